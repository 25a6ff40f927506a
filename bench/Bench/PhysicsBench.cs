/*
 * Compares the engine's physics layer with bare Jitter2 on the same seeded scene. Setup fills
 * shared arrays of starting places, launches and rays, builds both worlds from them and steps each
 * 50 times. A step on either side steers the bodies, advances the world and the bullets, then
 * relaunches the bullets that hit something or left the arena. The bare side keeps its bullets as
 * plain arrays and does its own trigger bookkeeping, in a fixed order: world step, pair changes,
 * sweeps, crossings. Profile drives the same two step methods by hand and prints where their time
 * went.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoreGuard.Bench;

/// <summary>
/// One 50 Hz physics step of a level at its busiest: 200 capsule enemies steered across a ground
/// plane by their velocity, 100 more walked by writing their positions (as the game's walkers are),
/// 100 pickup-sized triggers they walk through, and 500 fast bullets, through the engine's physics
/// layer and through Jitter2 directly with the same bodies and the same sphere sweeps, each side's
/// walkers and bullets hearing the triggers they enter and leave (the baseline;
/// multithreaded, its sweeps run on Jitter2's workers as ours do, and a written pose goes straight
/// into the body's data, the cheapest move Jitter2 offers). Also 1,000 aiming rays.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PhysicsBench
{
    private const int Enemies = 200;
    private const int Walkers = 100;
    private const int Triggers = 100;
    private const float TriggerRadius = 3f;
    private const int Bullets = 500;
    private const int Rays = 1000;
    private const float Dt = 1f / 50f;
    /// <summary>
    /// Used both as the radius of the ring bullets start from and as the full width of the square
    /// that bodies are scattered over, which reaches 30 to each side.
    /// </summary>
    private const float Arena = 60f;
    /// <summary>
    /// At 50 steps a second a bullet covers 6 units a step, ten times its own diameter of 0.6, so
    /// testing only its end positions would miss bodies; hence the sweeps.
    /// </summary>
    private const float BulletSpeed = 300f;
    private const float BulletRadius = 0.3f;

    private readonly Vector3[] enemyStarts = new Vector3[Enemies];
    private readonly Vector3[] rayOrigins = new Vector3[Rays];
    private readonly Vector3[] rayDirections = new Vector3[Rays];
    /// <summary>
    /// Four launches per bullet: the first 500 are the starting shots, and relaunches take the rest
    /// in turn before wrapping round to the beginning.
    /// </summary>
    private readonly Vector3[] launchFrom = new Vector3[Bullets * 4];
    private readonly Vector3[] launchVelocity = new Vector3[Bullets * 4];
    private readonly Vector3[] walkerStarts = new Vector3[Walkers];
    private readonly Vector3[] triggerSpots = new Vector3[Triggers];

    // The engine's side.
    private Host host = null!;
    private PhysicsWorld physics = null!;
    private Rigidbody[] enemies = null!;
    private Transform[] walkers = null!;
    private Projectile[] bullets = null!;
    private int layerLaunch;

    // Jitter2 alone.
    private World raw = null!;
    private RigidBody[] rawEnemies = null!;
    private Vector3[] rawPositions = null!;
    private Vector3[] rawVelocities = null!;
    private RigidBody[] rawWalkers = null!;
    /// <summary>
    /// Filled in setup and only read afterwards, because the broad phase filter and the sweeps look
    /// things up in it from several threads without a lock.
    /// </summary>
    private readonly HashSet<IDynamicTreeProxy> rawTriggers = new();
    private readonly List<(IDynamicTreeProxy, IDynamicTreeProxy)> rawOverlaps = new();

    // The body-trigger overlaps going on (by shape ids, with the step last seen) and this step's enters and exits.
    private readonly Dictionary<(ulong, ulong), long> rawTriggerPairs = new();
    private readonly List<((ulong, ulong) Pair, bool Enter)> rawPairEvents = new();
    private readonly List<(ulong, ulong)> rawGone = new();
    private long rawStepIndex;
    private Action<Jitter2.Parallelization.Parallel.Batch> rawSweepBatch = null!;
    /// <summary>
    /// Sweep results by bullet index. Each bullet's entry is written by the one batch that holds
    /// it, and read only after the batches have finished.
    /// </summary>
    private bool[] rawHit = null!;
    private float[] rawLambda = null!;

    // The triggers each bullet crossed this step, those it is inside, and the enters and exits heard.
    private List<RawCrossing>?[] rawCrossed = null!;
    /// <summary>
    /// Carries over from step to step, unlike the crossings, which are gathered anew; comparing the
    /// two is what yields the enters and exits.
    /// </summary>
    private List<IDynamicTreeProxy>[] rawInside = null!;
    private readonly List<RawTriggerEvent> rawTriggerEvents = new();

    private int rawLaunch;

    // Where the bare side's steps went (ticks): the Jitter2 step, the sweeps, the crossings' bookkeeping.
    private long rawStepTicks;
    private long rawSweepTicks;
    private long rawCrossingTicks;
    private long rawTriggerTicks;

    /// <summary>
    /// One per thread because the bullet's start, move and crossing list are fields that change for
    /// each bullet; workers sharing one would overwrite each other's.
    /// </summary>
    [ThreadStatic]
    private static RawSweep? rawSweep;

    [Params(false, true)]
    public bool MultiThread { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed makes every run use the same scene. The draws come from one sequence, so
        // adding or reordering a loop here changes all the values drawn after it.
        var random = new Random(1234);
        for (var i = 0; i < Enemies; i++)
        {
            // The capsules are 4 tall and the ground's top is at 0, so a centre at 2.01 starts
            // them just clear of it.
            enemyStarts[i] = new Vector3(Spread(random), 2.01f, Spread(random));
        }

        for (var i = 0; i < launchFrom.Length; i++)
        {
            // From the arena's edge toward a point inside it, at body height.
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var from = new Vector3(MathF.Cos(angle) * Arena, 0.5f + ((float)random.NextDouble() * 3f), MathF.Sin(angle) * Arena);
            // The target keeps the start's height, so bullets fly level, and it lies within 15
            // units of the centre on each axis, so their paths run through the crowd.
            var to = new Vector3(Spread(random) * 0.5f, from.Y, Spread(random) * 0.5f);
            launchFrom[i] = from;
            launchVelocity[i] = Vector3.Normalize(to - from) * BulletSpeed;
        }

        for (var i = 0; i < Walkers; i++)
        {
            walkerStarts[i] = new Vector3(Spread(random), 2.01f, Spread(random));
        }

        for (var i = 0; i < Triggers; i++)
        {
            triggerSpots[i] = new Vector3(Spread(random), 1f, Spread(random));
        }

        for (var i = 0; i < Rays; i++)
        {
            rayOrigins[i] = new Vector3(Spread(random), 1.5f, -Arena);
            // The slope is so slight that over the 200 units of a ray it drops about 0.03 from its
            // height of 1.5, so rays end on bodies or nothing, not on the ground.
            rayDirections[i] = Vector3.Normalize(new Vector3(Spread(random) * 0.3f, -0.01f, Arena));
        }

        // Both read the arrays filled above, so they have to come after the loops.
        SetupLayer();
        SetupRaw();

        // Let both settle into steady walking before measuring.
        for (var i = 0; i < 50; i++)
        {
            LayerStep();
            RawStep();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        physics.Dispose();
        raw.Dispose();
    }

    [Benchmark(Baseline = true, Description = "Jitter2 step + sweeps")]
    [BenchmarkCategory("Step")]
    public void RawStep()
    {
        for (var i = 0; i < Enemies; i++)
        {
            var b = rawEnemies[i];
            var v = Steer(b.Position.X, b.Position.Z, i);
            // Only the horizontal part is steered; the vertical speed is kept so that gravity and
            // ground contact still decide it.
            b.Velocity = new JVector(v.X, b.Velocity.Y, v.Z);
        }

        for (var i = 0; i < Walkers; i++)
        {
            var b = rawWalkers[i];
            ref var data = ref b.Data;
            var v = Steer(data.Position.X, data.Position.Z, i);
            data.Position += new JVector(v.X, 0f, v.Z) * Dt;
            // The trigger filter skips a pair in which neither body is active, so a walker that
            // has fallen asleep must be woken or its triggers would go unheard.
            if (!b.IsActive)
            {
                b.SetActivationState(true);
            }
        }

        // The filter appends to this list during the step, so it is emptied just before and read
        // just after.
        rawOverlaps.Clear();
        var t = Stopwatch.GetTimestamp();
        raw.Step(Dt, MultiThread);
        var t2 = Stopwatch.GetTimestamp();
        rawStepTicks += t2 - t;
        t = t2;
        RawTriggerPairs();
        t2 = Stopwatch.GetTimestamp();
        rawTriggerTicks += t2 - t;
        t = t2;

        if (MultiThread)
        {
            var tasks = Math.Max(1, Jitter2.Parallelization.ThreadPool.Instance.ThreadCount);
            Jitter2.Parallelization.Parallel.ForBatch(0, Bullets, tasks, rawSweepBatch);
            // The rest of the step runs on this thread alone, so the workers are paused before it.
            Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
        }
        else
        {
            RawSweeps(0, Bullets);
        }

        t2 = Stopwatch.GetTimestamp();
        rawSweepTicks += t2 - t;
        t = t2;
        rawTriggerEvents.Clear();
        // Runs in bullet order on one thread: the event list and the launch counter are shared,
        // and a fixed order gives the same events and relaunches however the sweeps were split.
        for (var i = 0; i < Bullets; i++)
        {
            var p = rawPositions[i];
            var move = rawVelocities[i] * Dt;
            var hit = rawHit[i];
            RawCrossings(i, hit ? rawLambda[i] : 1f);
            // The fraction scales the whole move: a hit at 0.25 of a 6-unit move stops the bullet
            // after 1.5 units.
            p += move * (hit ? rawLambda[i] : 1f);
            if (hit || OutOfArena(p))
            {
                // Counting starts at 500, after the launches used in setup, and use number 2000
                // wraps to index 0. The list of triggers the bullet is inside isn't cleared here;
                // the next step's crossings, taken from the new place, report those exits.
                var k = rawLaunch++ % launchFrom.Length;
                rawPositions[i] = launchFrom[k];
                rawVelocities[i] = launchVelocity[k];
            }
            else
            {
                rawPositions[i] = p;
            }
        }

        rawCrossingTicks += Stopwatch.GetTimestamp() - t;
    }

    /// <summary>
    /// Sweeps bullets from start up to but not including end. It writes only to entries of those
    /// indices, which lets batches run side by side; anything shared is left to the loop that
    /// follows in RawStep.
    /// </summary>
    private void RawSweeps(int start, int end)
    {
        var tree = raw.DynamicTree;
        var sweep = rawSweep ??= new RawSweep();
        // Set on each call because the thread's sweep object outlives a benchmark instance, and
        // another instance has its own trigger set.
        sweep.Triggers = rawTriggers;
        for (var i = start; i < end; i++)
        {
            var p = rawPositions[i];
            var move = rawVelocities[i] * Dt;
            sweep.From = p;
            sweep.Move = move;
            // The list is reused to spare an allocation and stays null until the bullet first
            // crosses a trigger.
            rawCrossed[i]?.Clear();
            sweep.Crossed = rawCrossed[i];
            // The pre-filter keeps triggers out of the cast and notes their crossings on the way,
            // so a hit here means a solid body. The last output is the fraction of the move at
            // which it happens.
            rawHit[i] = tree.SweepCastSphere(BulletRadius, new JVector(p.X, p.Y, p.Z), new JVector(move.X, move.Y, move.Z), 1f, sweep.Pre, null, out _, out _, out _, out _, out rawLambda[i]);
            // Stored back because the filter may have created the list during the cast.
            rawCrossed[i] = sweep.Crossed;
        }
    }

    /// <summary>
    /// Enters and exits of the walkers and enemies in the triggers, as our layer hears them: the
    /// overlaps the filter noted this step against those going on, the changes in pair order (the
    /// filter runs on several threads), the cheapest way a bare Jitter2 game would hear them.
    /// </summary>
    private void RawTriggerPairs()
    {
        rawStepIndex++;
        rawPairEvents.Clear();
        foreach (var (a, b) in rawOverlaps)
        {
            var idA = ((RigidBodyShape)a).ShapeId;
            var idB = ((RigidBodyShape)b).ShapeId;
            // The smaller id goes first, so (7, 3) and (3, 7) count as the same pair whichever way
            // round the filter was given it.
            var pair = idA < idB ? (idA, idB) : (idB, idA);
            // One lookup both finds and adds the pair. The reference is valid only until the
            // dictionary next changes, so the stamp below is written before the loop moves on. A
            // pair listed twice in a step is found the second time and gives no second enter.
            ref var seen = ref CollectionsMarshal.GetValueRefOrAddDefault(rawTriggerPairs, pair, out var going);
            if (!going)
            {
                rawPairEvents.Add((pair, true));
            }

            seen = rawStepIndex;
        }

        rawGone.Clear();
        foreach (var (pair, seen) in rawTriggerPairs)
        {
            // A pair still overlapping was stamped in the loop above. With the step index at 42, a
            // pair whose stamp is 41 was last seen a step ago and has ended.
            if (seen != rawStepIndex)
            {
                rawGone.Add(pair);
            }
        }

        foreach (var pair in rawGone)
        {
            rawTriggerPairs.Remove(pair);
            rawPairEvents.Add((pair, false));
        }

        if (rawPairEvents.Count > 1)
        {
            // A pair appears at most once here, as an enter or as an exit, so sorting by pair
            // alone gives one definite order.
            rawPairEvents.Sort(static (x, y) => x.Pair.CompareTo(y.Pair));
        }
    }

    /// <summary>The enters and exits of bullet <paramref name="i"/>'s crossings before <paramref name="reach"/>, in the order it meets them, as our layer reports them.</summary>
    private void RawCrossings(int i, float reach)
    {
        var crossed = rawCrossed[i];
        var inside = rawInside[i];
        // The pattern holds for a missing list as well as an empty one. A bullet that crossed
        // nothing but was inside a trigger must go on, since that is how its exit is found.
        if (crossed is not { Count: > 0 } && inside.Count == 0)
        {
            return;
        }

        crossed ??= rawCrossed[i] = new List<RawCrossing>();
        // Walks backwards so that a removal doesn't shift entries still to be visited. With a hit
        // at 0.4, a trigger met at 0.7 is dropped, as the bullet never got there, while one met at
        // exactly 0.4 stays.
        for (var k = crossed.Count - 1; k >= 0; k--)
        {
            if (crossed[k].Lambda > reach)
            {
                crossed.RemoveAt(k);
            }
        }

        crossed.Sort(static (a, b) => a.Lambda.CompareTo(b.Lambda));
        // Exits are reported before enters. A bullet that starts a step inside a trigger gets a
        // crossing at 0, so one missing from the list has been left; a trigger flown through in
        // one step therefore gives its enter now and its exit in the next step.
        for (var k = inside.Count - 1; k >= 0; k--)
        {
            if (!Crossed(crossed, inside[k]))
            {
                rawTriggerEvents.Add(new RawTriggerEvent(i, inside[k], false, Vector3.Zero, Vector3.Zero));
                inside.RemoveAt(k);
            }
        }

        foreach (var c in crossed)
        {
            // Staying inside gives a crossing each step, and this check keeps it from being heard
            // as a new enter.
            if (!inside.Contains(c.Trigger))
            {
                inside.Add(c.Trigger);
                rawTriggerEvents.Add(new RawTriggerEvent(i, c.Trigger, true, c.Point, c.Normal));
            }
        }
    }

    private static bool Crossed(List<RawCrossing> crossed, IDynamicTreeProxy trigger)
    {
        foreach (var c in crossed)
        {
            if (c.Trigger == trigger)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Mirrors RawStep through the engine's own types: the same steering, walking and relaunch
    /// rule, with FixedStep doing the world step, sweeps and trigger work that the bare side spells
    /// out. A change to the load on one side has to be made on the other for the ratio to mean
    /// anything.
    /// </summary>
    [Benchmark(Description = "CoreGuard physics step")]
    [BenchmarkCategory("Step")]
    public void LayerStep()
    {
        for (var i = 0; i < Enemies; i++)
        {
            var rb = enemies[i];
            var p = rb.Position;
            var v = Steer(p.X, p.Z, i);
            rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Z);
        }

        for (var i = 0; i < Walkers; i++)
        {
            var t = walkers[i];
            var p = t.Position;
            var v = Steer(p.X, p.Z, i);
            t.Position = p + (new Vector3(v.X, 0f, v.Z) * Dt);
        }

        physics.FixedStep(Dt);

        for (var i = 0; i < Bullets; i++)
        {
            var bullet = bullets[i];
            // A bullet that hit something shows as stopped. The counter is separate from the bare
            // side's, so each side works through the same launch list at its own pace.
            if (bullet.IsStopped || OutOfArena(bullet.Transform.Position))
            {
                var k = layerLaunch++ % launchFrom.Length;
                bullet.Transform.Position = launchFrom[k];
                bullet.Velocity = launchVelocity[k];
            }
        }
    }

    [Benchmark(Baseline = true, Description = "Jitter2 1,000 rays")]
    [BenchmarkCategory("Rays")]
    public int RawRays()
    {
        var tree = raw.DynamicTree;
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            var o = rayOrigins[i];
            var d = rayDirections[i];
            // With no filters given, a ray can end on any shape in the tree, triggers included.
            if (tree.RayCast(new JVector(o.X, o.Y, o.Z), new JVector(d.X, d.Y, d.Z), 200f, null, null, out _, out _, out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark(Description = "CoreGuard 1,000 rays")]
    [BenchmarkCategory("Rays")]
    public int LayerRays()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            // The mask has every bit set but bit 10, so that one layer is left out.
            if (physics.Raycast(rayOrigins[i], rayDirections[i], out _, 200f, ~(1 << 10)))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>
    /// Where each side's step goes, outside BenchmarkDotNet: both sides step in turn, in blocks,
    /// so the machine's load falls on both alike; then our layer's stages and both worlds' Jitter2
    /// stages per step. Run: <c>physics --profile [--steps N]</c>.
    /// </summary>
    public static int Profile(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var blocks = 40;
        // Stops one short of the end so that a value can follow the option. A value that isn't a
        // whole number above zero is ignored, leaving 40 blocks of 25, or 1,000 steps a side in
        // each threading mode.
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--blocks" && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0)
            {
                blocks = n;
            }
        }

        const int Block = 25;
        foreach (var multiThread in new[] { false, true })
        {
            var bench = new PhysicsBench { MultiThread = multiThread };
            bench.Setup();
            var rawTicks = new List<long>();
            var ourTicks = new List<long>();
            var rawStages = new double[(int)World.Timings.Last];
            var ourStages = new double[(int)World.Timings.Last];
            // The counters only ever grow and already hold the 50 settling steps, so the report
            // subtracts these snapshots from the final values.
            var stagesBefore = bench.physics.StageTimes.Copy();
            var (rawStep, rawSweep, rawCrossing, rawTrigger) = (bench.rawStepTicks, bench.rawSweepTicks, bench.rawCrossingTicks, bench.rawTriggerTicks);
            for (var block = 0; block < blocks; block++)
            {
                for (var i = 0; i < Block; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    bench.RawStep();
                    rawTicks.Add(Stopwatch.GetTimestamp() - t);
                    AddTimings(bench.raw, rawStages);
                }

                for (var i = 0; i < Block; i++)
                {
                    var t = Stopwatch.GetTimestamp();
                    bench.LayerStep();
                    ourTicks.Add(Stopwatch.GetTimestamp() - t);
                    AddTimings(bench.physics.Jitter, ourStages);
                }
            }

            var steps = blocks * Block;
            // Turns a tick total into milliseconds per step: 2,000,000 ticks at 10,000,000 a
            // second over 1,000 steps is 0.2 ms.
            double PerStep(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / steps;
            // Sorts the list in place, which leaves the later sums unchanged. With an even count
            // it takes the upper of the two middle values: index 500 of 1,000.
            double Median(List<long> ticks)
            {
                ticks.Sort();
                return ticks[ticks.Count / 2] * 1000.0 / Stopwatch.Frequency;
            }

            var rawMs = Median(rawTicks);
            var ourMs = Median(ourTicks);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(multiThread ? "MT" : "ST")}: raw {rawMs:0.000} ms, ours {ourMs:0.000} ms a step (medians of {steps}), ours / raw {ourMs / rawMs:0.00}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  means: raw {PerStep(rawTicks.Sum()):0.000} ms, ours {PerStep(ourTicks.Sum()):0.000} ms (the stages below are means; the rest is moving and relaunching)"));
            output.WriteLine("  raw stages, ms a step:");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {PerStep(bench.rawStepTicks - rawStep),8:0.000}  Step"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {PerStep(bench.rawTriggerTicks - rawTrigger),8:0.000}  Triggers"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {PerStep(bench.rawSweepTicks - rawSweep),8:0.000}  Sweeps"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {PerStep(bench.rawCrossingTicks - rawCrossing),8:0.000}  Crossings"));
            output.WriteLine("  our stages, ms a step:");
            foreach (var (stage, ticks) in bench.physics.StageTimes.Since(stagesBefore))
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {PerStep(ticks),8:0.000}  {stage}"));
            }

            output.WriteLine("  Jitter2 stages, ms a step: raw / ours");
            for (var i = 0; i < rawStages.Length; i++)
            {
                // These sums are in milliseconds already, so they are only divided by the number
                // of steps.
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {rawStages[i] / steps,8:0.000} / {ourStages[i] / steps,8:0.000}  {(World.Timings)i}"));
            }

            bench.Cleanup();
        }

        return 0;
    }

    /// <summary>
    /// Adds the world's latest stage timings to a running sum, so it has to be called after each
    /// step. The shorter of the two lengths bounds the loop.
    /// </summary>
    private static void AddTimings(World world, double[] into)
    {
        var timings = world.DebugTimings;
        for (var i = 0; i < into.Length && i < timings.Length; i++)
        {
            into[i] += timings[i];
        }
    }

    /// <summary>
    /// Gives a value from -30 up to 30.
    /// </summary>
    private static float Spread(Random random) => ((float)random.NextDouble() - 0.5f) * Arena;

    /// <summary>
    /// The limit of 65 lies beyond the launch ring at 60, so a fresh bullet is never outside.
    /// Height isn't tested.
    /// </summary>
    private static bool OutOfArena(Vector3 p) => MathF.Abs(p.X) > Arena + 5f || MathF.Abs(p.Z) > Arena + 5f;

    /// <summary>Enemies walk in circles around the arena's centre, so they keep meeting each other.</summary>
    private static Vector3 Steer(float x, float z, int i)
    {
        var toCentre = new Vector3(-x, 0, -z);
        var around = new Vector3(-z, 0, x);
        // A weak pull inward plus a stronger push sideways, whose direction alternates with the
        // index so that neighbours in the array circle opposite ways. At x = 30, z = 0 an even
        // index gets (-1.5, 0, 3), a speed of about 3.35.
        var v = (toCentre * 0.05f) + (around * ((i % 2 == 0 ? 1f : -1f) * 0.1f));
        var speed = v.Length();
        // Only speeds above 6 are scaled, so the zero vector at the centre is returned as it is
        // and never divided by.
        return speed > 6f ? v * (6f / speed) : v;
    }

    private void SetupLayer()
    {
        host = new Host();
        physics = PhysicsWorld.For(host);
        // A threshold of 1 lets threads start with the first item, while the largest int is never
        // reached, which keeps the layer on one thread like the bare world's step.
        physics.MultiThreadFrom = MultiThread ? 1 : int.MaxValue;
        physics.ParallelSweepsFrom = MultiThread ? 1 : int.MaxValue;

        var ground = new SceneObject(host, "Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(Arena * 3, 1, Arena * 3) });

        var enemy = SceneObject.CreateTemplate("Enemy");
        enemy.AddComponent(new CapsuleCollider { Radius = 1f, Height = 4f });
        enemy.AddComponent(new Rigidbody { Mass = 80f, Constraints = RigidbodyConstraints.FreezeRotation });
        enemies = new Rigidbody[Enemies];
        for (var i = 0; i < Enemies; i++)
        {
            enemies[i] = host.Spawn(enemy, enemyStarts[i], Quaternion.Identity).GetComponent<Rigidbody>()!;
        }

        walkers = new Transform[Walkers];
        for (var i = 0; i < Walkers; i++)
        {
            walkers[i] = host.Spawn(enemy, walkerStarts[i], Quaternion.Identity).Transform;
        }

        for (var i = 0; i < Triggers; i++)
        {
            var trigger = new SceneObject(host, "Trigger");
            trigger.Transform.Position = triggerSpots[i];
            trigger.AddComponent(new SphereCollider { Radius = TriggerRadius, IsTrigger = true });
        }

        var bullet = SceneObject.CreateTemplate("Bullet");
        bullet.AddComponent(new Projectile { Radius = BulletRadius, UseGravity = false });
        bullets = new Projectile[Bullets];
        for (var i = 0; i < Bullets; i++)
        {
            var copy = host.Spawn(bullet, launchFrom[i], Quaternion.Identity);
            bullets[i] = copy.GetComponent<Projectile>()!;
            bullets[i].Velocity = launchVelocity[i];
        }

        // The first launches were handed out in the loop above, so relaunches begin after them.
        layerLaunch = Bullets;
    }

    private void SetupRaw()
    {
        raw = new World
        {
            EnableAuxiliaryContactPoints = false,
            SubstepCount = 1,
            SolverIterations = (4, 2),

            // The same solve mode as ours (which keeps the game repeatable), or the comparison would weigh that choice instead of the layer.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = new RawTriggerFilter(rawTriggers, rawOverlaps),
        };
        // Made once here, so that a step doesn't allocate a new delegate for its sweeps.
        rawSweepBatch = batch => RawSweeps(batch.Start, batch.End);
        rawHit = new bool[Bullets];
        rawLambda = new float[Bullets];
        rawCrossed = new List<RawCrossing>?[Bullets];
        rawInside = Enumerable.Range(0, Bullets).Select(_ => new List<IDynamicTreeProxy>()).ToArray();

        var ground = raw.CreateRigidBody();
        ground.AddShape(new BoxShape(Arena * 3, 1, Arena * 3));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;

        rawEnemies = enemyStarts.Select(RawCapsule).ToArray();
        rawWalkers = walkerStarts.Select(RawCapsule).ToArray();

        for (var i = 0; i < Triggers; i++)
        {
            var b = raw.CreateRigidBody();
            var shape = new SphereShape(TriggerRadius);
            b.AddShape(shape);
            var p = triggerSpots[i];
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.MotionType = MotionType.Static;
            // The filter and the sweeps recognise a trigger only by its shape being in this set; a
            // shape left out would act as a solid body.
            rawTriggers.Add(shape);
        }

        rawPositions = new Vector3[Bullets];
        rawVelocities = new Vector3[Bullets];
        // Copied because positions are overwritten every step, while the launch list must stay
        // intact for relaunches.
        Array.Copy(launchFrom, rawPositions, Bullets);
        Array.Copy(launchVelocity, rawVelocities, Bullets);
        rawLaunch = Bullets;
    }

    /// <summary>An enemy's capsule in the bare Jitter2 world, upright for good.</summary>
    private RigidBody RawCapsule(Vector3 at)
    {
        var b = raw.CreateRigidBody();
        // Jitter2 takes the length of the straight part, so 2 plus a radius of 1 at each end
        // matches the layer's total height of 4.
        b.AddShape(new CapsuleShape(1f, 2f));
        b.Position = new JVector(at.X, at.Y, at.Z);
        b.AllowedMotion = MotionAxes.Linear;
        // Comes after the shape, because adding a shape works the mass out afresh from it.
        b.SetMassInertia(80f);
        b.Damping = (0f, 0.001f);
        return b;
    }

    /// <summary>
    /// One bullet's sweep in the bare world: triggers are kept out of the cast and a crossed one is
    /// noted where the two balls first touch, the cheapest way a bare Jitter2 game would hear it
    /// (our layer does the same for round triggers). One per thread, shared by the benchmark's worlds.
    /// </summary>
    private sealed class RawSweep
    {
        public HashSet<IDynamicTreeProxy> Triggers = null!;
        public Vector3 From;
        public Vector3 Move;
        public List<RawCrossing>? Crossed;

        public RawSweep()
        {
            // The delegate is made once per sweep object, so passing it to each cast allocates
            // nothing.
            Pre = Accepts;
        }

        public DynamicTree.SweepCastFilterPre Pre { get; }

        /// <summary>
        /// Called by the cast for each candidate. A solid shape is let through; a trigger is turned
        /// away, and noted first if it is a ball the bullet touches during this move.
        /// </summary>
        private bool Accepts(IDynamicTreeProxy proxy)
        {
            if (!Triggers.Contains(proxy))
            {
                return true;
            }

            if (proxy is SphereShape { RigidBody: { } body } sphere)
            {
                var p = body.Position;
                var m = From - new Vector3(p.X, p.Y, p.Z);
                var reach = sphere.Radius + BulletRadius;
                // Treats the bullet as a point and the trigger as a ball of both radii, 3.3 here.
                // Above zero the bullet starts outside it; otherwise the crossing is at fraction
                // 0.
                var outside = Vector3.Dot(m, m) - (reach * reach);
                var lambda = 0f;
                if (outside > 0f)
                {
                    var b = Vector3.Dot(m, Move);
                    var a = Vector3.Dot(Move, Move);
                    var disc = (b * b) - (a * outside);
                    // No touch when the bullet is moving away or sideways, when its line passes
                    // the ball by, or when it isn't moving, which also keeps the division below
                    // from being by zero.
                    if (b >= 0f || disc < 0f || a <= 0f)
                    {
                        return false;
                    }

                    // The smaller root is the first touch. From 6 units away, moving 6 straight at
                    // the centre: outside is 25.11, b is -36, a is 36 and the root of disc is
                    // 19.8, so the fraction is 0.45; after 2.7 units the centres are 3.3 apart.
                    lambda = (-b - MathF.Sqrt(disc)) / a;
                    if (lambda > 1f)
                    {
                        return false;
                    }
                }

                var at = From + (Move * lambda);
                var toward = new Vector3(p.X, p.Y, p.Z) - at;
                // Points from the bullet to the trigger's centre. When the two centres coincide
                // there is no direction to normalise, so up is used.
                var normal = toward.LengthSquared() > 1e-12f ? Vector3.Normalize(toward) : Vector3.UnitY;
                (Crossed ??= new List<RawCrossing>()).Add(new RawCrossing(proxy, lambda, at + (normal * BulletRadius), normal));
            }

            return false;
        }
    }

    /// <summary>
    /// Lambda is the fraction of the step's move at the first touch; Point lies on the bullet's
    /// surface, on the side facing the trigger.
    /// </summary>
    private readonly record struct RawCrossing(IDynamicTreeProxy Trigger, float Lambda, Vector3 Point, Vector3 Normal);

    /// <summary>
    /// Exits carry zero vectors for Point and Normal, so those two mean something only when Enter
    /// is true.
    /// </summary>
    private readonly record struct RawTriggerEvent(int Bullet, IDynamicTreeProxy Trigger, bool Enter, Vector3 Point, Vector3 Normal);

    /// <summary>What a bare Jitter2 game would do for triggers: note an overlapping pair and keep it out of the solver.</summary>
    private sealed class RawTriggerFilter(HashSet<IDynamicTreeProxy> triggers, List<(IDynamicTreeProxy, IDynamicTreeProxy)> overlaps) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (!triggers.Contains(proxyA) && !triggers.Contains(proxyB))
            {
                return true;
            }

            // The broad phase only knows that bounding boxes meet, so the real shapes are tested
            // before the pair is noted.
            if (proxyA is RigidBodyShape { RigidBody: { } a } shapeA && proxyB is RigidBodyShape { RigidBody: { } b } shapeB
                && (a.IsActive || b.IsActive)
                && NarrowPhase.Overlap(shapeA, shapeB, a.Orientation, b.Orientation, a.Position, b.Position))
            {
                // The world step may call this from several threads at once, and a List can't take
                // concurrent adds.
                lock (overlaps)
                {
                    overlaps.Add((proxyA, proxyB));
                }
            }

            return false;
        }
    }
}
