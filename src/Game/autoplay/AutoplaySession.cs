using System.Diagnostics;
using System.Globalization;
using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Autoplay;

/// <summary>Live things of a running level, counted by kind, to see that none of them piles up.</summary>
public readonly record struct AutoplayCensus(
    int Objects,
    int Projectiles,
    int Bodies,
    int Effects,
    int Texts,
    int Enemies,
    int DelayedActions,
    int Routines,
    int Tweens,
    int Voices);

/// <summary>
/// One level played by the bot in a headless host: the real level scene, the desktop control
/// mapping fed by a scripted device, a fixed frame time of 1/60 s and seeded chance, so the same
/// options give the same game. Drive it with <see cref="Step"/> (or <see cref="Play"/> for a whole
/// run) and read the summary from <see cref="Finish"/>.
/// </summary>
public sealed class AutoplaySession : IDisposable, ILogReceiver
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Simulated seconds the run goes on after the level ends, so the end screen and the saves happen.</summary>
    public const float AfterEnd = 1f;

    /// <summary>Enemies come in from 500 out; one this far away, or this far under the ground, has left the game.</summary>
    public const float OffFieldDistance = 1500f;

    private const int ProblemsKept = 5;

    /// <summary>Frames of the first simulated second, whose cost is reported apart from the rest.</summary>
    private const int StartupFrames = 60;

    /// <summary>Frames between two placement samples: one simulated second.</summary>
    private const int PlacementEvery = 60;

    /// <summary>An empty scene the session switches to when it is done.</summary>
    private const int LeftScene = 99;

    private readonly AutoplayOptions options;
    private readonly List<double> frameMs = new();
    private readonly List<string> problems = new();
    private IAnalyticsSink? previousSink;
    private string? tempFolder;
    private long allocated;
    private int exceptions;
    private int errors;
    private int peakObjects;
    private ulong placement = 14695981039346656037ul;
    private bool sawEnemy;
    private double? endedAt;
    private AutoplayOutcome outcome = AutoplayOutcome.TimeUp;
    private bool started;
    private bool disposed;

    public AutoplaySession(AutoplayOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        Host = new Host();
        Input = new ScriptedInput();
        Bot = new AutoplayBot(Host, Input, options.Seed, options.Shop);
    }

    public Host Host { get; }

    public ScriptedInput Input { get; }

    public AutoplayBot Bot { get; }

    public long Frames { get; private set; }

    public double SimulatedSeconds { get; private set; }

    /// <summary>The level has ended (won or lost) and the time after the end has run.</summary>
    public bool IsOver { get; private set; }

    public int LoggedExceptions => exceptions;

    public IReadOnlyList<string> Problems => problems;

    /// <summary>Plays a whole run and returns its summary.</summary>
    public static AutoplayResult Play(AutoplayOptions options)
    {
        using var session = new AutoplaySession(options);
        session.Start();
        while (session.Step())
        {
        }

        return session.Finish();
    }

    /// <summary>Seeds chance, points the saves at the run's folder, hands the choice over and loads the level scene.</summary>
    public void Start()
    {
        if (started)
        {
            throw new InvalidOperationException("The session has already started.");
        }

        started = true;
        Log.AddReceiver(this);
        UseDataFolder();
        Config.Apply();
        Host.Rng.Seed(options.Seed);
        Host.Picks = new Random(options.Seed);
        Host.ScreenWidth = 1600;
        Host.ScreenHeight = 900;
        var physics = PhysicsWorld.For(Host);
        if (!options.ThreadedPhysics)
        {
            physics.MultiThreadFrom = int.MaxValue;
        }

        InputSystem.Install(Host, Input, GameControls.CreateDefault());
        HandOver();
        GameScenes.Register(Host);
        Host.Scenes.LoadNow(GameScenes.Level);
    }

    /// <summary>One frame: the bot decides, the host runs. False once the run is over.</summary>
    public bool Step()
    {
        if (!started)
        {
            Start();
        }

        if (IsOver)
        {
            return false;
        }

        Bot.Think(FrameTime);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
#pragma warning disable RS0030 // The frame's cost for the report; play runs on the fixed frame time.
        var t = Stopwatch.GetTimestamp();
        Host.Frame(FrameTime);
        var elapsed = Stopwatch.GetElapsedTime(t);
#pragma warning restore RS0030
        allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        frameMs.Add(elapsed.TotalMilliseconds);
        Frames++;
        SimulatedSeconds += FrameTime;
        peakObjects = Math.Max(peakObjects, Host.ObjectCount);
        if (Frames % PlacementEvery == 0)
        {
            TakePlacement();
        }

        Watch();
        if (endedAt is { } at ? SimulatedSeconds >= at + AfterEnd : SimulatedSeconds >= options.Seconds)
        {
            IsOver = true;
        }

        return !IsOver;
    }

    /// <summary>Folds where every living object stands into the run's placement hash (FNV-1a of the bits).</summary>
    private void TakePlacement()
    {
        foreach (var o in Host.Objects)
        {
            if (o.IsDestroyed)
            {
                continue;
            }

            var p = o.Transform.Position;
            Fold(BitConverter.SingleToUInt32Bits(p.X));
            Fold(BitConverter.SingleToUInt32Bits(p.Y));
            Fold(BitConverter.SingleToUInt32Bits(p.Z));
        }
    }

    private void Fold(uint bits) => placement = (placement ^ bits) * 1099511628211ul;

    /// <summary>Counts what is alive now.</summary>
    public AutoplayCensus Census()
    {
        int effects = 0, texts = 0;
        foreach (var o in Host.Objects)
        {
            if (o.GetComponent<ParticleSystem>() is not null)
            {
                effects++;
            }

            if (o.GetComponent<TextMesh3D>() is not null)
            {
                texts++;
            }
        }

        var physics = Host.GetService<PhysicsWorld>();
        return new AutoplayCensus(
            Host.ObjectCount,
            physics?.ProjectileCount ?? 0,
            physics?.BodyCount ?? 0,
            effects,
            texts,
            World.instance?.updater?.enemies.Count ?? 0,
            Host.Scheduler.PendingActions,
            Host.Scheduler.RunningRoutines,
            (Host.Tweens as TweenRunner)?.Count ?? 0,
            Host.Audio.PlayingCount);
    }

    public AutoplayResult Finish()
    {
        var world = World.instance;
        var config = world?.worldConfig;
        var waves = world is null ? null : AutoplayProbe.Waves(world);
        var notes = new List<string>();
        if (world is null)
        {
            notes.Add("the level scene has no registry: nothing was played");
        }
        else
        {
            if (world.unitController is null)
            {
                notes.Add("the scene has no hero controller yet: the bot's keys and mouse move nothing");
            }

            if (world.unitSpawner is null)
            {
                notes.Add("the scene has no wave spawner yet: waves are not counted");
            }

            if (world.levelsmanager is null)
            {
                notes.Add("the scene has no level-end checker yet: a run ends only when its time is up");
            }

            if (!sawEnemy)
            {
                notes.Add("no enemy appeared");
            }
        }

        var offField = EnemiesOffField(world);
        if (offField > 0)
        {
            notes.Add($"{offField} living enemies are off the field (over {OffFieldDistance:0} from the Core or under the ground): their wave cannot end");
        }

        return new AutoplayResult
        {
            Options = options,
            Outcome = started && world is not null ? outcome : AutoplayOutcome.NotStarted,
            WaveReached = waves?.Reached,
            WaveCount = waves?.Total,
            Kills = config?.killedLevel ?? 0,
            BossesSeen = bosses.Count,
            BossKills = bosses.Count(b => !b.alive),
            PickupsCollected = (config?.currentHero as Heroes.Hero)?.pickupsTaken ?? 0,
            TacticUses = config?.tacticWeaponLevel ?? 0,
            ExtraItemUses = Bot.Counters.ExtraItemsPlaced,
            Shots = config?.shootsLevel ?? 0f,
            Hits = config?.shootsHitsLevel ?? 0f,
            HeroHp = config?.heroHP ?? 0f,
            HeroStartHp = config?.heroStartHP ?? 0f,
            CoreHp = config?.orbaxHP ?? 0f,
            CoreStartHp = config?.orbaxStartHP ?? 0f,
            Frames = Frames,
            SimulatedSeconds = SimulatedSeconds,
            EndedAt = endedAt,
            // The first second starts the scene (every start step, the first sounds, code compiled on first use): given apart.
            Cost = FrameCost.Of(frameMs.Count > StartupFrames ? frameMs.GetRange(StartupFrames, frameMs.Count - StartupFrames) : frameMs),
            StartupMaxMs = frameMs.Count > 0 ? frameMs.GetRange(0, Math.Min(StartupFrames, frameMs.Count)).Max() : 0,
            BytesPerFrame = Frames > 0 ? (double)allocated / Frames : 0,
            PeakEnemies = Bot.Counters.PeakEnemies,
            EnemiesOffField = offField,
            PeakObjects = peakObjects,
            Placement = placement.ToString("x16", CultureInfo.InvariantCulture),
            Bot = Bot.Counters,
            LoggedExceptions = exceptions,
            LoggedErrors = errors,
            Problems = problems.ToArray(),
            Notes = notes,
        };
    }

    public void Receive(LogKind kind, string message, string stackTrace)
    {
        if (kind is LogKind.Exception or LogKind.Assert)
        {
            Interlocked.Increment(ref exceptions);
        }
        else if (kind == LogKind.Error)
        {
            Interlocked.Increment(ref errors);
        }
        else
        {
            return;
        }

        lock (problems)
        {
            if (problems.Count < ProblemsKept)
            {
                var firstFrame = stackTrace.Split('\n', 2)[0].Trim();
                problems.Add(firstFrame.Length > 0 ? $"{kind}: {message} ({firstFrame})" : $"{kind}: {message}");
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Log.RemoveReceiver(this);

        // Leaving the level, as the end screen's buttons do: every object goes, and with it the registry.
        if (started)
        {
            Host.Scenes.Register(LeftScene, "left", _ => { });
            Host.Scenes.LoadNow(LeftScene);
        }

        Host.GetService<PhysicsWorld>()?.Dispose();
        if (previousSink is not null)
        {
            Analytics.Sink = previousSink;
        }

        if (tempFolder is not null)
        {
            try
            {
                Directory.Delete(tempFolder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private void UseDataFolder()
    {
        if (options.DataDir is { } dir)
        {
            Host.DataPaths = DataPaths.FromDataDirFlag(dir);
        }
        else
        {
            // The bot's games must never land in the player's statistics or progress.
            tempFolder = Path.Combine(Path.GetTempPath(), "coreguard-autoplay-" + Guid.NewGuid().ToString("N"));
            Host.DataPaths = new DataPaths(Path.Combine(tempFolder, "data"), Path.Combine(tempFolder, "config"));
        }

        // Nor in the player's analytics.
        previousSink = Analytics.Sink;
        Analytics.Sink = new JsonLinesAnalyticsSink(Host.DataPaths);
    }

    /// <summary>Writes the choice the way the map does, so the level entry picks it up.</summary>
    private void HandOver()
    {
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(options.Team, options.Level, options.Difficulty);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Host.DataPaths);
    }

    private static int EnemiesOffField(World? world)
    {
        if (world?.updater is not { } updater)
        {
            return 0;
        }

        var count = 0;
        foreach (var e in updater.enemies)
        {
            if (!e.alive || !Engine.Scene.Component.Exists(e))
            {
                continue;
            }

            var p = e.Transform.Position;
            if (new System.Numerics.Vector2(p.X, p.Z).Length() > OffFieldDistance || p.Y < -100f)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The bosses that came on the field.</summary>
    private readonly HashSet<Enemies.BasicEnemy> bosses = new();

    private void Watch()
    {
        var world = World.instance;
        if (world?.updater is { } updater && updater.enemies.Count > 0)
        {
            sawEnemy = true;
            if (Frames % 15 == 0)
            {
                foreach (var e in updater.enemies)
                {
                    if (e is Enemies.BasicEnemy { alive: true } enemy && enemy.GetComponent<Enemies.BossPresence>() is not null)
                    {
                        bosses.Add(enemy);
                    }
                }
            }
        }

        if (endedAt is not null || world?.levelsmanager is not { gameEnded: true } || world.worldConfig is not { } config)
        {
            return;
        }

        // The end checker's order: the hero's death first, then the Core's, then the win.
        endedAt = SimulatedSeconds;
        outcome = config.heroHP <= 0f ? AutoplayOutcome.HeroDied
            : config.orbaxHP <= 0f ? AutoplayOutcome.CoreDestroyed
            : AutoplayOutcome.Won;
    }
}
