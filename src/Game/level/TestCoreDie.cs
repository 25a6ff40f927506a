namespace CoreGuard.Game.Level;

/// <summary>Developer button: the Core is destroyed at the next end check.</summary>
public sealed class TestCoreDie : PanelButton
{
    public void TestDietest()
    {
        if (world?.worldConfig is { } config)
        {
            config.orbaxHP = -1f;
        }
    }
}
