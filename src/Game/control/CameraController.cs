using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Follows the hero's camera anchor and drifts to the end view.</summary>
public class CameraController : Behaviour
{
    public BasicUnit? currentUnit;

    /// <summary>The anchor the camera follows.</summary>
    public SceneObject? cameraPosition;

    /// <summary>Takes its place behind <paramref name="newCurrentUnit"/>.</summary>
    public virtual void SetNewCameraPostition(BasicUnit newCurrentUnit)
    {
        ArgumentNullException.ThrowIfNull(newCurrentUnit);
        currentUnit = newCurrentUnit;
        cameraPosition = newCurrentUnit.cameraPosition;
    }
}
