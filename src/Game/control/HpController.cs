using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The hero's health bar.</summary>
public class HpController : Behaviour
{
    /// <summary>Refreshes the hero health bar.</summary>
    public virtual void UpdateFunction()
    {
    }
}
