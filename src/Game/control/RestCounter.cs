using CoreGuard.Engine.Core;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Control;

/// <summary>
/// The shopping pause's countdown in tenths of a second. It counts while the spawner pauses
/// between waves and the level itself is not paused; each new pause starts it again from what
/// is left of that pause, and when the wave starts the countdown goes blank.
/// </summary>
public sealed class RestCounter : HudTextIndicator
{
    public float count;

    private bool inPause;

    protected override void Start()
    {
        base.Start();
        count = PauseLeft(world?.unitSpawner);
    }

    protected override string? Read(World world)
    {
        var spawner = world.unitSpawner;
        if (spawner is null || spawner.levelEnd)
        {
            return null;
        }

        if (spawner.spawnerStatus != SpawnerStatus.Pause)
        {
            if (!inPause)
            {
                return null;
            }

            inPause = false;
            return string.Empty;
        }

        if (!inPause)
        {
            // A pause that began after this counter's start step: take its length now.
            inPause = true;
            count = PauseLeft(spawner);
        }

        if (world.updater?.pause == true)
        {
            return null;
        }

        count -= Time.DeltaTime;
        return Shown.Tenths(count);
    }

    /// <summary>What is left of the pause after the wave just ended (0 outside a pause's wave).</summary>
    private float PauseLeft(UnitSpawner? spawner)
    {
        var waves = Waves(spawner);
        var ended = (spawner?.waveNumber ?? 0) - 1;
        if (waves is null || ended < 0 || ended >= waves.Count)
        {
            return 0f;
        }

        return waves[ended].pauseafterWave - spawner!.pausedTime;
    }

    private List<WaveConfig>? Waves(UnitSpawner? spawner)
    {
        var level = world?.worldConfig?.currentLevel ?? -1;
        return spawner is not null && (uint)level < (uint)spawner.levelConfigs.Count ? spawner.levelConfigs[level].wavesConfig : null;
    }
}
