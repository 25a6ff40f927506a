using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>"5 / 2": the level's number of waves, then the current wave; left as it is once the last wave is over.</summary>
public sealed class WaveCouner : HudTextIndicator
{
    protected override string? Read(World world)
    {
        var spawner = world.unitSpawner;
        var config = world.worldConfig;
        if (spawner is null || config is null || (uint)config.currentLevel >= (uint)spawner.levelConfigs.Count)
        {
            return null;
        }

        var waves = spawner.levelConfigs[config.currentLevel].wavesConfig.Count;
        if (spawner.waveNumber >= waves)
        {
            return null;
        }

        return Shown.WholePair(waves, spawner.waveNumber + 1);
    }
}
