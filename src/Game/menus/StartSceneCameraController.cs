using CoreGuard.Engine.Core;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>The start screen's camera rig: it turns slowly about the vertical axis while the camera keeps looking at one point.</summary>
public class StartSceneCameraController : Behaviour
{
    /// <summary>What the camera looks at.</summary>
    public SceneObject? heroSpire;

    /// <summary>Degrees per second.</summary>
    public float speed = 4f;

    protected override void Update()
    {
        Transform.Rotate(0f, speed * Time.DeltaTime, 0f);
        if (heroSpire is not null && Camera.MainOf(Host) is { } cam)
        {
            cam.Transform.LookAt(heroSpire.Transform.Position);
        }
    }
}
