using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Level;

/// <summary>The spawner's phase.</summary>
public enum SpawnerStatus
{
    /// <summary>A wave is running.</summary>
    Spawn = 0,

    /// <summary>The shopping pause after a wave is running.</summary>
    Pause = 1,
}

/// <summary>
/// Plays the level's waves in order: during a wave one enemy at a fixed period at a random point
/// far out on a circle, maybe a boss; after a wave either straight on, or, once the field is clear,
/// a timed shopping pause. When the last wave is over and no enemy is left, it raises
/// <see cref="levelEnd"/>. The frame loop calls <see cref="SpawnerWork"/> while the level is not paused.
/// </summary>
/// <remarks>
/// Its start step reads the difficulty and the Core, so in the level scene it has to start after
/// the Core and the level entry (start steps run in the order the components were added).
/// </remarks>
public class UnitSpawner : Behaviour
{
    // Where enemies and bosses appear: distance from the spawner's rest point and height.
    public const float EnemyDistance = 500f;
    public const float EnemyHeight = 25f;
    public const float BossDistance = 300f;
    public const float BossHeight = 25f;

    public World? world;

    /// <summary>Seconds since the last enemy was created; carried over from one wave to the next.</summary>
    public float passedTime;

    /// <summary>Seconds the current pause has lasted.</summary>
    public float pausedTime;

    public SpawnerStatus spawnerStatus;

    /// <summary>One entry per level index; entry <c>WorldConfig.currentLevel</c> is being played.</summary>
    public List<LevelConfig> levelConfigs = new();

    public int totalInWaveSpawned;

    /// <summary>The current wave, from 0; equals the number of waves once the last is over.</summary>
    public int waveNumber;

    /// <summary>The level's waves are over; nothing runs in the spawner any more.</summary>
    public bool levelEnd;

    /// <summary>A level has at most one boss: the first wave that names one brings it.</summary>
    public bool bossSpawned;

    /// <summary>Banner shown when a shopping pause begins.</summary>
    public SceneObject? shoppingTime;

    /// <summary>Banner shown when a wave begins after a pause.</summary>
    public SceneObject? waveStarted;

    /// <summary>Difficulty factor on the number of enemies of a wave with a pause.</summary>
    public float unitsDifficult = 1f;

    private bool reportedMissingLevel;

    protected override void Start()
    {
        spawnerStatus = SpawnerStatus.Spawn;
        world = World.instance;
        bossSpawned = false;
        SetCoreLights(pause: false);
        if (world?.worldConfig is { } config && DifficultyPresets.TryGet(config.currentDifficult, out var preset))
        {
            unitsDifficult = preset.SpawnFactor;
        }

        ReserveForLargestWave();
    }

    /// <summary>Readies the physics for the level's largest wave, so its crowd grows no contact storage in play.</summary>
    private void ReserveForLargestWave()
    {
        var largest = 0;
        foreach (var wave in CurrentWaves() ?? [])
        {
            largest = Math.Max(largest, (int)(unitsDifficult * wave.enemyInWave));
        }

        PhysicsWorld.For(Host).ReserveForCrowd(largest);
    }

    /// <summary>The same step as <see cref="SpawnerWork"/>.</summary>
    public void UpdateFunction() => SpawnerWork();

    /// <summary>One frame of the spawner.</summary>
    public virtual void SpawnerWork()
    {
        if (levelEnd)
        {
            return;
        }

        var waves = CurrentWaves();
        if (waves is null)
        {
            return;
        }

        if (spawnerStatus == SpawnerStatus.Pause)
        {
            PauseTimer(waves);
            return;
        }

        if (waveNumber >= waves.Count)
        {
            // The training level is ended by its own script, never here.
            if (EnemiesCleared() && world?.worldConfig?.currentLevel != 0)
            {
                levelEnd = true;
            }

            return;
        }

        var wave = waves[waveNumber];
        var quota = (int)(unitsDifficult * wave.enemyInWave);
        var created = false;
        if (totalInWaveSpawned < quota)
        {
            passedTime += Time.DeltaTime;
            if (passedTime >= wave.spawnTime)
            {
                created = CreateEnemy(wave);
                passedTime = 0f;
            }

            if (!bossSpawned && wave.boss is not null)
            {
                CreateBoss(wave);
                created = true;
            }
        }

        // The base number decides when a wave may end; the factored quota only how many may come.
        if (totalInWaveSpawned < wave.enemyInWave)
        {
            return;
        }

        if (wave.pauseafterWave == 0f)
        {
            NextWaveAndPause();
            return;
        }

        // An enemy created this frame joins the field's list only at its start step, next frame:
        // until then the field only looks clear.
        if (!created && EnemiesCleared())
        {
            NextWaveAndPause();
            ShoppingPause();
        }
    }

    public void EndLevel() => levelEnd = true;

    /// <summary>One copy of <paramref name="unit"/> <paramref name="range"/> units out in a random direction at height <paramref name="yPos"/>, facing the Core.</summary>
    public SceneObject SpawnThisUnit(SceneObject unit, float yPos, float range)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var copy = Spawn(unit, SpawnPoint(range, yPos), Quaternion.Identity);
        var core = CoreOf();
        if (core is not null)
        {
            copy.Transform.LookAt(core.Transform.Position);
        }

        return copy;
    }

    /// <summary>Advance to the next wave, into a pause when the wave just ended asks for one.</summary>
    public void NextWaveAndPause()
    {
        var waves = CurrentWaves();
        waveNumber += 1;
        if (waves is null || waveNumber >= waves.Count)
        {
            return;
        }

        totalInWaveSpawned = 0;
        if (waves[waveNumber - 1].pauseafterWave == 0f)
        {
            spawnerStatus = SpawnerStatus.Spawn;
            shoppingTime?.SetActive(false);
        }
        else
        {
            spawnerStatus = SpawnerStatus.Pause;
            SetCoreLights(pause: true);
        }
    }

    /// <summary>The shopping pause begins: the battle music gives way and the banner rises.</summary>
    public void ShoppingPause()
    {
        var audio = world?.audioManager;
        Fade(audio?.attackMusicAnimator, fadein: true);
        Fade(audio?.shoppingMusicAnimator, fadein: false);
        RaiseBanner(shoppingTime);
    }

    /// <summary>Developer hook: the shopping banner's rise on its own (the caller shows it).</summary>
    public void TestShoppingTime()
    {
        if (shoppingTime is not null && !shoppingTime.IsDestroyed)
        {
            shoppingTime.Transform.DoLocalMoveY(300f, 2f).SetEase(Ease.InBack).OnComplete(SetMSGOnStart);
        }
    }

    /// <summary>Hides both banners and puts them back at their start place.</summary>
    public void SetMSGOnStart()
    {
        foreach (var banner in (ReadOnlySpan<SceneObject?>)[shoppingTime, waveStarted])
        {
            if (banner is not null && !banner.IsDestroyed)
            {
                banner.SetActive(false);
                banner.Transform.LocalPosition = new Vector3(0f, 80f, 0f);
            }
        }
    }

    private void PauseTimer(List<WaveConfig> waves)
    {
        // A pause held before the first wave ended (the developer panel can) lasts as the first wave's.
        pausedTime += Time.DeltaTime;
        if (pausedTime < waves[Math.Max(0, waveNumber - 1)].pauseafterWave)
        {
            return;
        }

        var audio = world?.audioManager;
        Fade(audio?.attackMusicAnimator, fadein: false);
        Fade(audio?.shoppingMusicAnimator, fadein: true);
        audio?.uiSource?.PlayOneShot(world?.worldConfig?.waveStartedClip);
        spawnerStatus = SpawnerStatus.Spawn;
        SetCoreLights(pause: false);
        pausedTime = 0f;
        if (world?.worldConfig?.shop is { } shop)
        {
            // The next pause offers a card again.
            shop.shopUsed = false;
        }

        if (world?.unitController is { shopImage: { } image } controller)
        {
            image.sprite = controller.actionSprite;
        }

        RaiseBanner(waveStarted);
    }

    private bool CreateEnemy(WaveConfig wave)
    {
        if (wave.enemies.Count == 0)
        {
            Log.Error($"Level {world?.worldConfig?.currentLevel}, wave {waveNumber}: the wave has no enemies to send.");
            return false;
        }

        wave.enemies.Shuffle(Picks);
        Spawn(wave.enemies[0], SpawnPoint(EnemyDistance, EnemyHeight), Quaternion.Identity);
        totalInWaveSpawned += 1;
        return true;
    }

    private void CreateBoss(WaveConfig wave)
    {
        Spawn(wave.boss!, SpawnPoint(BossDistance, BossHeight), Quaternion.Identity);
        bossSpawned = true;
    }

    /// <summary>A random whole heading, <paramref name="distance"/> out from the rest point, at <paramref name="height"/>.</summary>
    private Vector3 SpawnPoint(float distance, float height)
    {
        var t = Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
        var p = t.Position + (t.Forward * distance);
        t.LocalPosition = Vector3.Zero;
        return new Vector3(p.X, height, p.Z);
    }

    private List<WaveConfig>? CurrentWaves()
    {
        var level = world?.worldConfig?.currentLevel ?? 0;
        if (level >= 0 && level < levelConfigs.Count)
        {
            return levelConfigs[level].wavesConfig;
        }

        if (!reportedMissingLevel)
        {
            // Said once: the frame loop would otherwise repeat it every frame.
            reportedMissingLevel = true;
            Log.Error($"The spawner has no waves for level {level} ({levelConfigs.Count} levels are configured); no enemies come.");
        }

        return null;
    }

    private bool EnemiesCleared() => world?.updater is not { } updater || updater.enemies.Count == 0;

    private Core? CoreOf() => world?.worldConfig?.core ?? world?.updater?.core;

    private void SetCoreLights(bool pause)
    {
        var core = CoreOf();
        core?.greenLight?.SetActive(pause);
        core?.redLight?.SetActive(!pause);
    }

    private void RaiseBanner(SceneObject? banner)
    {
        if (banner is null || banner.IsDestroyed)
        {
            return;
        }

        banner.SetActive(true);
        banner.Transform.DoLocalMoveY(300f, 2f).SetEase(Ease.InBack).OnComplete(SetMSGOnStart);
    }

    private static void Fade(Engine.Animation.Animator? animator, bool fadein)
    {
        if (animator is null)
        {
            return;
        }

        animator.SetBool("fadein", fadein);
        animator.SetBool("fadeout", !fadein);
    }
}
