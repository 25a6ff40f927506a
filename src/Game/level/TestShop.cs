namespace CoreGuard.Game.Level;

/// <summary>Developer button: opens the shop whatever the spawner is doing (not after the pause's card was taken).</summary>
public sealed class TestShop : PanelButton
{
    public void TestShopTest() => world?.shop?.OpenShop();
}
