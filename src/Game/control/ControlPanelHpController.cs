using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>The Core's health bar.</summary>
public class ControlPanelHpController : Behaviour
{
    /// <summary>Refreshes the Core health bar.</summary>
    public virtual void UpdateFunction()
    {
    }
}
