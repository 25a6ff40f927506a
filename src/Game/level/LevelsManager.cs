using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>Ends the level by a win or a loss and shows what follows.</summary>
public class LevelsManager : Behaviour
{
    /// <summary>The level is over (won or lost).</summary>
    public bool gameEnded;

    /// <summary>The level-end check, run by the frame loop every frame.</summary>
    public virtual void UpdateFunction()
    {
    }
}
