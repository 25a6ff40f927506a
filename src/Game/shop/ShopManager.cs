using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>Deals the shop's cards.</summary>
public class ShopManager : Behaviour
{
    /// <summary>The card-dealing timer's step, run by the frame loop unless paused.</summary>
    public virtual void UpdaterFunction()
    {
    }
}
