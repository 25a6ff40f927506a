using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Follows the hero's camera anchor and drifts to the end view.</summary>
public class CameraController : Behaviour
{
    public BasicUnit? currentUnit;

    /// <summary>The anchor the camera follows.</summary>
    public SceneObject? cameraPosition;

    /// <summary>The level is over; the camera leaves the anchor.</summary>
    public bool gameEnded;

    /// <summary>End view over the hero (a loss by the hero's death, and a win).</summary>
    public bool heroDie;

    /// <summary>End view over the Core (the Core was destroyed).</summary>
    public bool controllerDie;

    /// <summary>Takes its place behind <paramref name="newCurrentUnit"/>.</summary>
    public virtual void SetNewCameraPostition(BasicUnit newCurrentUnit)
    {
        ArgumentNullException.ThrowIfNull(newCurrentUnit);
        currentUnit = newCurrentUnit;
        cameraPosition = newCurrentUnit.cameraPosition;
    }
}
