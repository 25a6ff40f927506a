using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>Turns the player's touches and buttons into the hero's actions.</summary>
public class UnitController : Behaviour
{
    /// <summary>The hero controller's step, run by the frame loop while controls are on.</summary>
    public virtual void UpdateFunction()
    {
    }
}
