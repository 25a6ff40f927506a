namespace CoreGuard.Game.Level;

/// <summary>Developer buttons on the spawner: hold a pause, end the waves, kill the hero.</summary>
public sealed class TestButton : PanelButton
{
    /// <summary>The spawner these buttons act on, given by the scene.</summary>
    public UnitSpawner? unitSpawner;

    /// <summary>The spawner goes into its pause; nothing else of a pause (banner, music, lights) starts.</summary>
    public void Statuschange()
    {
        if (unitSpawner is not null)
        {
            unitSpawner.spawnerStatus = SpawnerStatus.Pause;
        }
    }

    /// <summary>The waves are over: the level is won at the next end check.</summary>
    public void FinishLive()
    {
        if (unitSpawner is not null)
        {
            unitSpawner.levelEnd = true;
        }
    }

    /// <summary>The hero dies at the next end check.</summary>
    public void Die()
    {
        if (world?.worldConfig is { } config)
        {
            config.heroHP = -1f;
        }
    }
}
