using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Bench;

/// <summary>One measured crowd: enemies alive (of which fliers), bullets in flight, physics threading.</summary>
public readonly record struct PlayLoad(int Enemies, int Bullets, bool MultiThread, int Fliers = 0);

/// <summary>What one crowd cost.</summary>
public sealed record PlayFigures(
    PlayLoad Load,
    double MedianMs,
    double P95Ms,
    double PhysicsMs,
    double LogicMs,
    double OtherMs,
    double SpawnMs,
    double SteadyBytesPerFrame,
    double AllBytesPerFrame,
    double SteadyFrameShare,
    double BulletsInFlight,
    double EnemiesAlive,
    double Bodies);

/// <summary>
/// The headless play benchmark: the real level scene with a held crowd of enemies walking in on
/// the Core and a held number of the hero's bullets crossing the field, one 1/60 s frame at a
/// time (game logic and physics, no drawing). The fallen lie as long as there are as many of
/// them as live enemies (see ClearOldBodies). Each crowd is measured twice: frame cost while
/// bullets keep striking and being replaced, then the managed bytes of steady frames in which
/// nothing is created (the bullets climb away over the crowd).
/// </summary>
/// <remarks>
/// Run: <c>dotnet run -c Release --project bench/Bench -- play [--quick] [--stand-ins] [--profile] [--enemies 25,100] [--bullets 500] [--threads st|mt|both]</c>.
/// </remarks>
public sealed class PlayBench : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private const float FieldRadius = 420f;
    private const float InnerRadius = 60f;
    private const float BulletRing = 450f;

    private readonly Random random = new(20261223);
    /// <summary>The ground enemies the early levels send, spawned in turn.</summary>
    private static readonly string[] EnemyKinds = ["Enemy", "EnemyKick", "EnemyBaseBall", "PistolRobot"];

    /// <summary>The drones the waves send, spawned in turn for the crowds with fliers.</summary>
    private static readonly string[] FlierKinds = ["EnemyDrone", "EnemyBlasterDrone", "EnemyIceDrone"];

    /// <summary>The row with drones: 50 of them among 100 walkers, under 500 bullets.</summary>
    public static readonly PlayLoad DroneCrowd = new(100, 500, false, Fliers: 50);

    private readonly SceneObject[] flierTemplates;
    private int nextFlier;

    private readonly List<SceneObject> bullets = new();

    /// <summary>When each frame of the last steady-wave measurement began, and whether it spawned.</summary>
    private readonly List<(DateTime Start, bool Spawned)> steadyFrameLog = new();
    private readonly Host host;
    private readonly LevelSceneParts parts;
    private readonly SceneObject bulletTemplate;
    private readonly SceneObject[] enemyTemplates;
    private int nextKind;
    private int pendingEnemies;
    private int pendingFliers;

    /// <summary>The crowd in the order it came, so the oldest fallen go first.</summary>
    private readonly Queue<BasicEnemy> spawnedEnemies = new();
    private readonly Queue<BasicEnemy> fallen = new();
    private bool disposed;

    /// <param name="standIns">Capsule walkers that never die instead of the game's enemies.</param>
    public PlayBench(bool standIns = false)
    {
        host = new Host();
        host.Rng.Seed(7);
        host.Picks = new Random(7);
        Silence(host);
        PhysicsWorld.For(host);
        parts = LevelScene.BuildParts(host);
        parts.Updater.unitSpawn = false;
        var hero = parts.Heroes.HeroOfTeam(0).GetComponent<Hero>() ?? throw new InvalidOperationException("The first hero template has no hero.");
        bulletTemplate = hero.bullet ?? throw new InvalidOperationException("The hero template has no bullet.");
        if (standIns)
        {
            enemyTemplates = [BenchWalker.Template()];
            flierTemplates = [];
        }
        else
        {
            // The level's own templates, readied for spawning as the level readies them.
            var waves = parts.Spawner.levelConfigs.SelectMany(l => l.wavesConfig).SelectMany(w => w.enemies).Distinct().ToList();
            enemyTemplates = EnemyKinds.Select(kind => waves.First(t => t.Name == kind)).ToArray();
            flierTemplates = FlierKinds.Select(kind => waves.First(t => t.Name == kind)).ToArray();
        }

        for (var i = 0; i < 5; i++)
        {
            Frame();
        }
    }

    public Host Host => host;

    /// <summary>
    /// Plays sound as the game's silent output does: without the headless log of every sound,
    /// whose growth over the first ten thousand sounds is no cost of the game's.
    /// </summary>
    internal static void Silence(Host host)
    {
        if (host.Audio.Backend is NullAudioBackend silent)
        {
            silent.LogLimit = 0;
        }
    }

    public PhysicsWorld Physics => PhysicsWorld.For(host);

    /// <summary>Runs the benchmark from the command line; prints a Markdown table.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        int[] enemies = [25, 100, 400, 1000];
        int[] bulletCounts = [100, 500, 2000];
        bool[] threads = [false, true];
        var quick = false;
        var standIns = false;
        var json = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--quick":
                    quick = true;
                    break;
                case "--stand-ins":
                    standIns = true;
                    break;
                case "--json":
                    json = true;
                    break;
                case "--ab" when i + 1 < args.Length:
                    return CompareSwitch(args[++i], enemies[^1], bulletCounts[^1], output);
                case "--profile":
                    return Profile(enemies[^1], bulletCounts[^1], standIns, output);
                case "--enemies" when i + 1 < args.Length:
                    enemies = Ints(args[++i]);
                    break;
                case "--bullets" when i + 1 < args.Length:
                    bulletCounts = Ints(args[++i]);
                    break;
                case "--threads" when i + 1 < args.Length:
                    threads = args[++i] switch
                    {
                        "st" => [false],
                        "mt" => [true],
                        _ => [false, true],
                    };
                    break;
                default:
                    output.WriteLine($"play: unknown argument '{args[i]}'");
                    output.WriteLine("usage: play [--quick] [--stand-ins] [--profile] [--enemies 25,100,...] [--bullets 100,500,...] [--threads st|mt|both] [--json]");
                    return 2;
            }
        }

        var (warm, measured) = quick ? (20, 30) : (120, 360);

        // The first crowd would otherwise pay for compiling the game's code; the runtime
        // recompiles hot code optimised only after a while, so this warm-up runs a few seconds.
        using (var first = new PlayBench(standIns))
        {
            first.Measure(new PlayLoad(100, 500, false), warm, quick ? warm : 600);
            first.Measure(new PlayLoad(100, 500, true), warm, quick ? warm : 300);
        }

        if (!json)
        {
            output.WriteLine("| enemies | bullets | physics | median ms | p95 ms | physics ms | logic ms | rest ms | spawning ms | bytes/frame, no spawn | bytes/frame, all | frames without spawns | enemies alive | bullets flying | bodies |");
            output.WriteLine("|---:|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        }

        var rows = new List<PlayFigures>();
        foreach (var mt in threads)
        {
            foreach (var e in enemies)
            {
                foreach (var b in bulletCounts)
                {
                    using var bench = new PlayBench(standIns);
                    var f = bench.Measure(new PlayLoad(e, b, mt), warm, measured);
                    rows.Add(f);
                    if (!json)
                    {
                        output.WriteLine(Row(f));
                        output.Flush();
                    }
                }
            }

            if (!standIns)
            {
                using var bench = new PlayBench(standIns);
                var load = DroneCrowd with { MultiThread = mt };
                var f = bench.Measure(load, warm, measured);
                rows.Add(f);
                if (!json)
                {
                    output.WriteLine(Row(f));
                    output.Flush();
                }
            }
        }

        if (json)
        {
            output.WriteLine(Json(rows));
        }
        else
        {
            output.WriteLine();
            output.WriteLine("median and p95: the whole frame as a player meets it, the spawning of the wave's replacements and new bullets included (spawning ms: that part alone, mean).");
        }

        return 0;
    }

    /// <summary>One row of the table; a crowd with drones names them beside the walkers.</summary>
    private static string Row(PlayFigures f)
    {
        var load = f.Load;
        var enemies = load.Fliers > 0 ? $"{load.Enemies} + {load.Fliers} drones" : $"{load.Enemies}";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"| {enemies} | {load.Bullets} | {(load.MultiThread ? "MT" : "ST")} | {f.MedianMs:0.00} | {f.P95Ms:0.00} | {f.PhysicsMs:0.00} | {f.LogicMs:0.00} | {f.OtherMs:0.00} | {f.SpawnMs:0.00} | {f.SteadyBytesPerFrame:0} | {f.AllBytesPerFrame:0} | {f.SteadyFrameShare:P0} | {f.EnemiesAlive:0} | {f.BulletsInFlight:0} | {f.Bodies:0} |");
    }

    /// <summary>One line of JSON: every row, and how the median grows from the largest crowd but one to the largest at each bullet count.</summary>
    private static string Json(List<PlayFigures> rows)
    {
        var b = new System.Text.StringBuilder("{\"rows\":[");
        for (var i = 0; i < rows.Count; i++)
        {
            var f = rows[i];
            b.Append(i == 0 ? string.Empty : ",");
            b.Append(CultureInfo.InvariantCulture, $"{{\"enemies\":{f.Load.Enemies},\"fliers\":{f.Load.Fliers},\"bullets\":{f.Load.Bullets},\"threads\":\"{(f.Load.MultiThread ? "mt" : "st")}\",\"medianMs\":{f.MedianMs:0.000},\"p95Ms\":{f.P95Ms:0.000},");
            b.Append(CultureInfo.InvariantCulture, $"\"physicsMs\":{f.PhysicsMs:0.000},\"logicMs\":{f.LogicMs:0.000},\"restMs\":{f.OtherMs:0.000},\"spawnMs\":{f.SpawnMs:0.000},");
            b.Append(CultureInfo.InvariantCulture, $"\"bytesPerFrameNoSpawn\":{f.SteadyBytesPerFrame:0},\"bytesPerFrameAll\":{f.AllBytesPerFrame:0},\"framesWithoutSpawns\":{f.SteadyFrameShare:0.000},");
            b.Append(CultureInfo.InvariantCulture, $"\"enemiesAlive\":{f.EnemiesAlive:0.0},\"bulletsFlying\":{f.BulletsInFlight:0.0},\"bodies\":{f.Bodies:0.0}}}");
        }

        b.Append("],\"growth\":[");
        var first = true;
        foreach (var group in rows.Where(r => r.Load.Fliers == 0).GroupBy(r => (r.Load.Bullets, r.Load.MultiThread)))
        {
            var crowds = group.OrderBy(r => r.Load.Enemies).ToList();
            if (crowds.Count < 2)
            {
                continue;
            }

            var (small, large) = (crowds[^2], crowds[^1]);
            b.Append(first ? string.Empty : ",");
            first = false;
            b.Append(CultureInfo.InvariantCulture, $"{{\"bullets\":{group.Key.Bullets},\"threads\":\"{(group.Key.MultiThread ? "mt" : "st")}\",\"from\":{small.Load.Enemies},\"to\":{large.Load.Enemies},\"medianRatio\":{large.MedianMs / small.MedianMs:0.000}}}");
        }

        b.Append("]}");
        return b.ToString();
    }

    /// <summary>
    /// The same crowd with one of the physics' savings off and on, in one process: a fresh level
    /// for each turn (one level at a time, as the game's records are shared), the two in
    /// alternation so both meet the same load. "rest": still scenery put to sleep; "quick": the
    /// walkers' capsule pairs met by a direct test.
    /// </summary>
    public static int CompareSwitch(string saving, int enemies, int bulletCount, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        Action<PhysicsWorld, bool> set = saving switch
        {
            "rest" => (p, on) => p.RestsScenery = on,
            "quick" => (p, on) => p.QuickContactsOn = on,
            _ => throw new ArgumentException($"play --ab: unknown saving '{saving}' (rest or quick)", nameof(saving)),
        };
        var load = new PlayLoad(enemies, bulletCount, MultiThread: false);
        var (off, on) = (new List<double>(), new List<double>());
        for (var turn = 0; turn < 10; turn++)
        {
            using var bench = new PlayBench();
            var saves = turn % 2 == 1;
            set(bench.Physics, saves);
            bench.Measure(load, 120, 30);

            // Processor time, not wall time: on a loaded machine the wall clock mostly measures the others.
            var frames = bench.host.Clock.FrameCount;
            var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
            bench.Measure(load, 0, 180);
            var ms = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds / (bench.host.Clock.FrameCount - frames);
            if (turn >= 2)
            {
                // The first pair only warms the code up.
                (saves ? on : off).Add(ms);
            }
        }

        off.Sort();
        on.Sort();
        static string List(List<double> values) => string.Join(" ", values.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{enemies} enemies, {bulletCount} bullets, ST, processor ms a frame in 4 levels each: {saving} off {List(off)}; on {List(on)}; on/off of the middle two {(on[1] + on[2]) / (off[1] + off[2]):0.000}"));
        return 0;
    }

    /// <summary>Where a frame of the given crowd goes: the host's phases and the types its steady frames allocate.</summary>
    public static int Profile(int enemies, int bulletCount, bool standIns, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var bench = new PlayBench(standIns);
        var load = new PlayLoad(enemies, bulletCount, MultiThread: false);
        bench.Measure(load, 60, 60);

        // Where the fixed steps go: the behaviours' own physics steps, our physics layer, and Jitter2's stages.
        var timed = new TimedPhysics(bench.host.Physics!, bench.Physics);
        bench.host.Physics = timed;
        var before = bench.host.PhaseTimes.Copy();
        var stagesBefore = bench.Physics.StageTimes.Copy();
        var framesBefore = bench.host.Clock.FrameCount;
        var figures = bench.Measure(load, 30, 300);
        var frames = bench.host.Clock.FrameCount - framesBefore;
        var phases = bench.host.PhaseTimes.Since(before);
        var stages = bench.Physics.StageTimes.Since(stagesBefore);
        bench.host.Physics = timed.Inner;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Host phases, ms a frame over {frames} frames:"));
        foreach (var (phase, ticks) in phases)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ticks * 1000.0 / Stopwatch.Frequency / frames,8:0.000}  {phase}"));
        }

        output.WriteLine("Physics stages, ms a frame:");
        foreach (var (stage, ticks) in stages)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ticks * 1000.0 / Stopwatch.Frequency / frames,8:0.000}  {stage}"));
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{enemies} enemies, {bulletCount} bullets: median {figures.MedianMs:0.00} ms, fixed phase {figures.PhysicsMs:0.00} ms a frame, of which the physics step {timed.StepMs / frames:0.00} ms; Jitter2 stages (ms a frame):"));
        foreach (var (stage, ms) in timed.JitterStages)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ms / frames,8:0.000}  {stage}"));
        }

        output.WriteLine(timed.Pairs());

        using var sampler = new AllocationSampler();
        sampler.Begin();
        var (steady, all, share) = bench.SteadyBytes(3000);
        sampler.End();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{enemies} enemies, {bulletCount} bullets: {steady:0} bytes per frame without spawns ({share:P0} of frames), {all:0} over all frames; sampled allocations by type, all frames:"));
        WriteTypes(output, sampler.BytesByType(_ => true));
        output.WriteLine("in frames without spawns:");
        WriteTypes(output, sampler.BytesByType(bench.IsSteadyMoment));

        return 0;
    }

    private static void WriteTypes(TextWriter output, IReadOnlyDictionary<string, long> bytesByType)
    {
        foreach (var (type, bytes) in bytesByType.OrderByDescending(p => p.Value).Take(15))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bytes / 1024.0,10:0} KB  {type}{Owner(type)}"));
        }
    }

    /// <summary>For a compiler-made closure or iterator type, the classes that declare one of that name.</summary>
    private static string Owner(string typeName)
    {
        if (!typeName.StartsWith('<'))
        {
            return string.Empty;
        }

        var owners = new List<string>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try
            {
                types = asm.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }

            foreach (var t in types)
            {
                if (t.Name == typeName && t.DeclaringType is { } d)
                {
                    owners.Add(d.FullName ?? d.Name);
                }
            }
        }

        return owners.Count == 0 ? string.Empty : " (in " + string.Join(", ", owners) + ")";
    }

    /// <summary>Holds the crowd for <paramref name="warmFrames"/>, then measures <paramref name="measuredFrames"/> frames of it.</summary>
    public PlayFigures Measure(PlayLoad load, int warmFrames, int measuredFrames)
    {
        Physics.MultiThreadFrom = load.MultiThread ? 0 : int.MaxValue;
        Physics.ParallelSweepsFrom = load.MultiThread ? 256 : int.MaxValue;
        Physics.ThreadCount = 4;
        for (var i = 0; i < warmFrames; i++)
        {
            Hold(load);
            Frame();
        }

        var times = new double[measuredFrames];
        var phases = host.PhaseTimes;
        long fixedBefore = phases.Fixed, updateBefore = phases.Update, totalBefore = phases.Total;
        double bulletsSum = 0, enemiesSum = 0, bodiesSum = 0;
        long spawnTicks = 0;
        for (var i = 0; i < measuredFrames; i++)
        {
            // The wave's replacements and the new bullets are part of the frame a player waits for.
            var t = Stopwatch.GetTimestamp();
            Hold(load);
            var held = Stopwatch.GetTimestamp();
            Frame();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            spawnTicks += held - t;
            bulletsSum += Physics.ProjectileCount;
            enemiesSum += AliveEnemies();
            bodiesSum += Physics.BodyCount;
        }

        var perFrame = 1000.0 / Stopwatch.Frequency / measuredFrames;
        var physicsMs = (phases.Fixed - fixedBefore) * perFrame;
        var logicMs = (phases.Update - updateBefore) * perFrame;
        var otherMs = ((phases.Total - totalBefore) * perFrame) - physicsMs - logicMs;
        Array.Sort(times);
        var (steady, all, share) = SteadyBytes(Math.Max(30, measuredFrames / 3));
        return new PlayFigures(
            load,
            Percentile(times, 0.5),
            Percentile(times, 0.95),
            physicsMs,
            logicMs,
            otherMs,
            spawnTicks * perFrame,
            steady,
            all,
            share,
            bulletsSum / measuredFrames,
            enemiesSum / measuredFrames,
            bodiesSum / measuredFrames);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        host.Scenes.Register(99, "empty", _ => { });
        host.Scenes.LoadNow(99);
        Physics.Dispose();
    }

    private static int[] Ints(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static Vector3 OnRing(Random r, float radius, float height)
    {
        var a = r.NextDouble() * Math.PI * 2;
        return new Vector3((float)Math.Cos(a) * radius, height, (float)Math.Sin(a) * radius);
    }

    private void Frame()
    {
        // Neither side may end the level while it is being measured.
        parts.Config.heroHP = 1e9f;
        parts.Config.orbaxHP = 1e9f;
        host.Frame(FrameTime);
    }

    /// <summary>Tops the crowd and the bullets up to the load, as a wave and a firing hero would.</summary>
    private void Hold(PlayLoad load)
    {
        var fliers = AliveFliers();
        var alive = AliveEnemies() - fliers;

        // Enemies spawned this frame register at their start step, next frame.
        alive += pendingEnemies;
        fliers += pendingFliers;
        pendingEnemies = 0;
        pendingFliers = 0;
        for (; fliers < load.Fliers && flierTemplates.Length > 0; fliers++)
        {
            // Drones come in at the waves' height and hold their band round the hero or hover at the Core.
            var at = OnRing(random, InnerRadius + ((float)random.NextDouble() * (FieldRadius - InnerRadius)), 25f);
            var drone = host.Spawn(flierTemplates[nextFlier++ % flierTemplates.Length], at, Rotations.LookRotation(-Flat(at))).GetComponent<BasicEnemy>();
            if (drone is not null)
            {
                spawnedEnemies.Enqueue(drone);
            }

            pendingFliers++;
        }

        for (; alive < load.Enemies; alive++)
        {
            var at = OnRing(random, InnerRadius + ((float)random.NextDouble() * (FieldRadius - InnerRadius)), 1f);
            var template = enemyTemplates[nextKind++ % enemyTemplates.Length];
            var enemy = host.Spawn(template, at, Rotations.LookRotation(-Flat(at))).GetComponent<BasicEnemy>();
            if (enemy is not null)
            {
                spawnedEnemies.Enqueue(enemy);
            }

            pendingEnemies++;
        }

        ClearOldBodies(load.Enemies);

        // A bullet that has crossed the field is out of play: it goes, and a new one is fired.
        bullets.RemoveAll(b =>
        {
            if (b.IsDestroyed || b.IsDestroyPending)
            {
                return true;
            }

            if (Flat(b.Transform.Position).Length() > BulletRing + 20f)
            {
                host.Destroy(b);
                return true;
            }

            return false;
        });
        while (bullets.Count < load.Bullets)
        {
            var from = OnRing(random, BulletRing, 3f + ((float)random.NextDouble() * 8f));
            var to = OnRing(random, (float)random.NextDouble() * 150f, from.Y);
            bullets.Add(host.Spawn(bulletTemplate, from, Rotations.LookRotation(to - from)));
        }
    }

    /// <summary>
    /// Keeps at most as many dead bodies (and the weapons they dropped) lying as the crowd has
    /// live enemies, the oldest going first, as bodies do in play once the camera has turned
    /// away from them; otherwise the kills of a long measurement would pile up without end.
    /// </summary>
    private void ClearOldBodies(int keep)
    {
        for (var n = spawnedEnemies.Count; n > 0; n--)
        {
            var e = spawnedEnemies.Dequeue();
            if (e.IsDestroyed)
            {
                continue;
            }

            if (e.alive)
            {
                spawnedEnemies.Enqueue(e);
            }
            else
            {
                fallen.Enqueue(e);
            }
        }

        while (fallen.Count > keep)
        {
            var body = fallen.Dequeue();
            if (body.IsDestroyed)
            {
                continue;
            }

            if (body.weapon is { } weapon && weapon.Transform.Parent is null)
            {
                host.Destroy(weapon);
            }

            host.Destroy(body.SceneObject);
        }
    }

    /// <summary>
    /// Managed bytes of a steady wave: the bullets are turned to climb away over the crowd and the
    /// crowd walks and fights on. Gives the mean over frames in which nothing was spawned, the
    /// mean over all frames, and the share of frames without a spawn.
    /// </summary>
    private (double Steady, double All, double SteadyShare) SteadyBytes(int frames)
    {
        foreach (var b in bullets)
        {
            if (!b.IsDestroyed && b.GetComponent<Projectile>() is { } p)
            {
                var outward = Vector3.Normalize(Flat(b.Transform.Position) + new Vector3(0.001f, 0f, 0f));
                p.Velocity = Vector3.Normalize(outward + new Vector3(0f, 0.35f, 0f)) * p.Velocity.Length();
            }
        }

        // A second for the last strikes to land and the bullets to climb clear of everything.
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        steadyFrameLog.Clear();

        // Physics on this thread, so the thread's own count sees every allocation of the frame.
        var (threshold, sweepThreshold) = (Physics.MultiThreadFrom, Physics.ParallelSweepsFrom);
        Physics.MultiThreadFrom = Physics.ParallelSweepsFrom = int.MaxValue;
        long steadyBytes = 0, allBytes = 0;
        var steadyFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var spawned = host.SpawnedCount;
            steadyFrameLog.Add((DateTime.UtcNow, false));
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            allBytes += bytes;
            if (host.SpawnedCount == spawned)
            {
                steadyBytes += bytes;
                steadyFrames++;
            }
            else
            {
                steadyFrameLog[^1] = (steadyFrameLog[^1].Start, true);
            }
        }

        (Physics.MultiThreadFrom, Physics.ParallelSweepsFrom) = (threshold, sweepThreshold);
        return (steadyFrames > 0 ? (double)steadyBytes / steadyFrames : double.NaN, (double)allBytes / frames, (double)steadyFrames / frames);
    }

    /// <summary>Whether the moment fell in a frame of the last steady-wave measurement that spawned nothing.</summary>
    private bool IsSteadyMoment(DateTime at)
    {
        var lo = 0;
        var hi = steadyFrameLog.Count - 1;
        if (hi < 0 || at < steadyFrameLog[0].Start)
        {
            return false;
        }

        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (steadyFrameLog[mid].Start <= at)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return !steadyFrameLog[lo].Spawned;
    }

    private int AliveFliers()
    {
        var alive = 0;
        foreach (var e in parts.Updater.enemies)
        {
            if (e.alive && e is BasicDrone)
            {
                alive++;
            }
        }

        return alive;
    }

    private int AliveEnemies()
    {
        var alive = 0;
        foreach (var e in parts.Updater.enemies)
        {
            if (e.alive)
            {
                alive++;
            }
        }

        return alive;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

/// <summary>
/// A stand-in ground enemy for the benchmark (--stand-ins): a hero-sized capsule body that walks
/// in on the Core and, near it, goes back out to the edge of the field, so the crowd keeps its
/// size. It takes hits without dying. It separates the engine's share of a frame from the
/// enemies' own logic.
/// </summary>
internal sealed class BenchWalker : BasicEnemy
{
    public float walkSpeed = 25f;
    public int hitsTaken;

    public static SceneObject Template()
    {
        var t = SceneObject.CreateTemplate("BenchWalker");
        t.AddComponent(new CapsuleCollider { Radius = 3f, Height = 11f });
        var body = t.AddComponent(new Rigidbody { Mass = 60f });
        body.FreezeRotation = true;
        t.AddComponent(new BenchWalker());
        return t;
    }

    public override void GetHit(int damage) => hitsTaken++;

    public override void Die()
    {
    }

    public override void UpdaterFunction()
    {
        if (rb is null || !alive)
        {
            return;
        }

        var p = Transform.Position;
        var flat = new Vector3(p.X, 0f, p.Z);
        if (flat.Length() < 40f)
        {
            var back = Vector3.Normalize(flat + new Vector3(0.01f, 0f, 0f)) * 420f;
            rb.Position = new Vector3(back.X, p.Y, back.Z);
            return;
        }

        var v = -Vector3.Normalize(flat) * walkSpeed;
        rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Z);
    }
}

/// <summary>
/// Samples what the steady frames allocate: the runtime reports the type of roughly every
/// 100 KB allocated, which over a few thousand frames points at the allocating code.
/// </summary>
internal sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    private const long GcKeyword = 0x1;

    private readonly List<(DateTime At, string Type, long Bytes)> samples = new();
    private bool enabled;

    public void Begin()
    {
        lock (samples)
        {
            samples.Clear();
            enabled = true;
        }
    }

    public void End()
    {
        lock (samples)
        {
            enabled = false;
        }
    }

    /// <summary>Sampled bytes by type over the moments <paramref name="counted"/> accepts (the runtime hands the samples over late, so they go by their own time stamps).</summary>
    public IReadOnlyDictionary<string, long> BytesByType(Func<DateTime, bool> counted)
    {
        var byType = new Dictionary<string, long>(StringComparer.Ordinal);
        lock (samples)
        {
            foreach (var (at, type, bytes) in samples)
            {
                if (counted(at))
                {
                    byType[type] = byType.GetValueOrDefault(type) + bytes;
                }
            }
        }

        return byType;
    }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is not { } payload || e.PayloadNames is not { } names)
        {
            return;
        }

        var ti = names.IndexOf("TypeName");
        var ai = names.IndexOf("AllocationAmount64");
        var type = ti >= 0 ? payload[ti] as string ?? "?" : "?";
        var amount = ai >= 0 ? Convert.ToInt64(payload[ai], CultureInfo.InvariantCulture) : 100_000L;
        lock (samples)
        {
            if (enabled)
            {
                samples.Add((e.TimeStamp.ToUniversalTime(), type, amount));
            }
        }
    }
}

/// <summary>Times each physics step and adds up Jitter2's own stage timings (read from its world by reflection: a profiling aid only).</summary>
internal sealed class TimedPhysics(IPhysicsPhase inner, PhysicsWorld physics) : IPhysicsPhase
{
    private readonly Jitter2.World? jitter = typeof(PhysicsWorld).GetProperty("Jitter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(physics) as Jitter2.World;
    private readonly Dictionary<string, double> stages = new(StringComparer.Ordinal);

    public IPhysicsPhase Inner => inner;

    public double StepMs { get; private set; }

    public IEnumerable<(string Stage, double Ms)> JitterStages => stages.Select(p => (p.Key, p.Value));

    public void FixedStep(float fixedDeltaTime)
    {
        var t = Stopwatch.GetTimestamp();
        inner.FixedStep(fixedDeltaTime);
        StepMs += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        if (jitter is null)
        {
            return;
        }

        var timings = jitter.DebugTimings;
        for (var i = 0; i < timings.Length && i < (int)Jitter2.World.Timings.Last; i++)
        {
            var name = ((Jitter2.World.Timings)i).ToString();
            stages[name] = stages.GetValueOrDefault(name) + timings[i];
        }
    }

    public void SceneUnloaded() => inner.SceneUnloaded();

    /// <summary>How many shape pairs the broad phase hands on, how many contacts are alive, and what the proxies are.</summary>
    public string Pairs()
    {
        if (jitter is null)
        {
            return string.Empty;
        }

        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var proxy in jitter.DynamicTree.Proxies)
        {
            var kind = proxy is IColliderShape { Collider: { } c } && proxy is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody: { } body }
                ? $"{c.SceneObject.Name} ({c.GetType().Name}{(c.IsTrigger ? ", trigger" : string.Empty)}, layer {c.SceneObject.Layer}, {body.MotionType}{(body.IsActive ? string.Empty : ", asleep")})"
                : proxy.GetType().Name;
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
        }

        var lines = kinds.OrderByDescending(k => k.Value).Take(24).Select(k => string.Create(CultureInfo.InvariantCulture, $"    {k.Value,6}  {k.Key}"));
        return string.Create(CultureInfo.InvariantCulture, $"  broad-phase pairs {jitter.DynamicTree.HashSetInfo}, contacts {jitter.RawData.ActiveContacts.Length}, proxies {jitter.DynamicTree.Proxies.Count} (active {jitter.DynamicTree.Proxies.ActiveCount}):{Environment.NewLine}") + string.Join(Environment.NewLine, lines)
            + Environment.NewLine + PairKinds();
    }

    /// <summary>
    /// The pairs the narrow phase is handed (one side awake), by the kinds of the two shapes, with
    /// what testing each kind once costs: the overlap test for a trigger, the contact test otherwise.
    /// </summary>
    private string PairKinds()
    {
        static string Kind(Jitter2.Collision.IDynamicTreeProxy p) =>
            p is IColliderShape { Collider: { } c } && p is Jitter2.Collision.Shapes.RigidBodyShape { RigidBody: { } body }
                ? $"{c.SceneObject.Name}{(c.IsTrigger ? "*" : string.Empty)}{(body.MotionType == Jitter2.Dynamics.MotionType.Dynamic ? string.Empty : "/" + body.MotionType.ToString()[0])}{(body.IsActive ? string.Empty : "/z")}"
                : p.GetType().Name;

        var pairs = new List<(string Kind, Jitter2.Collision.Shapes.RigidBodyShape A, Jitter2.Collision.Shapes.RigidBodyShape B, bool Trigger)>();
        jitter!.DynamicTree.EnumerateOverlaps(
            (a, b) =>
            {
                if (a is not Jitter2.Collision.Shapes.RigidBodyShape sa || b is not Jitter2.Collision.Shapes.RigidBodyShape sb
                    || (!sa.RigidBody.IsActive && !sb.RigidBody.IsActive))
                {
                    return;
                }

                var (ka, kb) = (Kind(a), Kind(b));
                var trigger = a is IColliderShape { Collider.IsTrigger: true } || b is IColliderShape { Collider.IsTrigger: true };
                pairs.Add((string.CompareOrdinal(ka, kb) <= 0 ? $"{ka} + {kb}" : $"{kb} + {ka}", sa, sb, trigger));
            },
            false);

        var cost = new Dictionary<string, (int Count, long Ticks)>(StringComparer.Ordinal);

        // The first pass compiles and warms the tests; the second is the one kept.
        for (var pass = 0; pass < 2; pass++)
        {
            cost.Clear();
            foreach (var (kind, a, b, trigger) in pairs)
            {
                var (ra, rb) = (a.RigidBody, b.RigidBody);
                var t = Stopwatch.GetTimestamp();
                for (var i = 0; i < 8; i++)
                {
                    if (trigger)
                    {
                        Jitter2.Collision.NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
                    }
                    else
                    {
                        Jitter2.Collision.NarrowPhase.Collision(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position, out _, out _, out _, out _);
                    }
                }

                var (n, ticks) = cost.GetValueOrDefault(kind);
                cost[kind] = (n + 1, ticks + ((Stopwatch.GetTimestamp() - t) / 8));
            }
        }

        var total = cost.Values.Sum(v => v.Ticks);
        var rows = cost.OrderByDescending(k => k.Value.Ticks).Take(20).Select(k => string.Create(
            CultureInfo.InvariantCulture,
            $"    {k.Value.Count,6}  {k.Value.Ticks * 1000.0 / Stopwatch.Frequency,7:0.000} ms  {k.Key}"));
        return string.Create(CultureInfo.InvariantCulture, $"  pairs with one side awake: {pairs.Count}, tested once each in {total * 1000.0 / Stopwatch.Frequency:0.000} ms (* trigger, /K kinematic, /S static, /z asleep):{Environment.NewLine}")
            + string.Join(Environment.NewLine, rows);
    }
}
