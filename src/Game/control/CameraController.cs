using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Follows the hero's camera anchor and drifts to the end view.</summary>
public class CameraController : Behaviour
{
    /// <summary>The level is over; the camera leaves the anchor.</summary>
    public bool gameEnded;

    /// <summary>End view over the hero (a loss by the hero's death, and a win).</summary>
    public bool heroDie;

    /// <summary>End view over the Core (the Core was destroyed).</summary>
    public bool controllerDie;
}
