using CoreGuard.Engine.Scene;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>For looking at a boss: the level skips straight to the first wave that brings one.</summary>
public sealed class StartAtBossWave : Behaviour
{
    public UnitSpawner? spawner;

    /// <summary>Runs after the spawner's and the level entry's start steps (it was added after them).</summary>
    protected override void Start()
    {
        var level = World.instance?.worldConfig?.currentLevel ?? -1;
        if (spawner is null || level < 0 || level >= spawner.levelConfigs.Count)
        {
            return;
        }

        var waves = spawner.levelConfigs[level].wavesConfig;
        var boss = waves.FindIndex(w => w.boss is not null);
        if (boss >= 0)
        {
            spawner.waveNumber = boss;
        }
    }
}
