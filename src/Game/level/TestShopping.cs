namespace CoreGuard.Game.Level;

/// <summary>Developer button: the shopping banner rises as at the start of a pause, and nothing else happens.</summary>
public sealed class TestShopping : PanelButton
{
    public void TestPauseShoppingtest()
    {
        if (world?.unitSpawner is not { } spawner)
        {
            return;
        }

        spawner.shoppingTime?.SetActive(true);
        spawner.TestShoppingTime();
    }
}
