using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>
/// Keeps a 3D text readable from the main camera, the way the game turns its floating texts:
/// look at the camera, then half a turn about the text's own up axis.
/// </summary>
internal sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.MainOf(Host);
        if (cam is null)
        {
            return;
        }

        Transform.LookAt(cam.Transform.Position);
        Transform.Rotate(0f, -180f, 0f, Space.Self);
    }
}
