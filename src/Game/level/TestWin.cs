namespace CoreGuard.Game.Level;

/// <summary>Developer button: the level is won at the next end check, whoever is still on the field.</summary>
public sealed class TestWin : PanelButton
{
    public void TestWintest()
    {
        if (world?.unitSpawner is { } spawner)
        {
            spawner.levelEnd = true;
        }
    }
}
