using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Autoplay;

/// <summary>How far a level has got, read the way the HUD and the end screen read it.</summary>
internal static class AutoplayProbe
{
    /// <summary>The spawner holds a shopping pause (the shop may open).</summary>
    public static bool IsShoppingPause(UnitSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        return spawner.spawnerStatus == SpawnerStatus.Pause && !spawner.levelEnd;
    }

    /// <summary>The wave being played (1-based, the last once all are over) and the level's number of waves; null while the scene has no waves.</summary>
    public static (int Reached, int Total)? Waves(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.unitSpawner is not { } spawner || world.worldConfig is not { } config)
        {
            return null;
        }

        var level = config.currentLevel;
        if (level < 0 || level >= spawner.levelConfigs.Count || spawner.levelConfigs[level]?.wavesConfig is not { Count: > 0 } waves)
        {
            return null;
        }

        return (Math.Min(spawner.waveNumber + 1, waves.Count), waves.Count);
    }
}
