using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>The shop window at the Core.</summary>
public class ShopStarter : Behaviour
{
    /// <summary>Whether the one card of the current pause was taken.</summary>
    public bool shopUsed;

    /// <summary>Opens the shop window (called by the hero controller at the Core); the window comes with the shop.</summary>
    public virtual void OpenShop()
    {
    }
}
