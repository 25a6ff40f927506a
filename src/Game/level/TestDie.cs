namespace CoreGuard.Game.Level;

/// <summary>Developer button: the hero dies at the next end check.</summary>
public sealed class TestDie : PanelButton
{
    public void TestDietest()
    {
        if (world?.worldConfig is { } config)
        {
            config.heroHP = -1f;
        }
    }
}
