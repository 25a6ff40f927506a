using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>Developer button: opens the shop whatever the spawner is doing (not after the pause's card was taken).</summary>
public sealed class TestShop : Behaviour
{
    public World? world;

    public void TestShopTest() => world?.shop?.OpenShop();

    protected override void Start() => world = World.instance;
}
