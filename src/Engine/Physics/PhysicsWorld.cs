using System.Numerics;
using CoreGuard.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace CoreGuard.Engine.Physics;

/// <summary>
/// The physics of one host: a Jitter2 world stepped at the host's fixed rate, the bodies and
/// colliders of the scene mapped onto it, the swept projectiles, the layer collision matrix,
/// the queries, and the contact and trigger callbacks (delivered on the main thread at the end
/// of each fixed step).
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsPhase, IDisposable
{
    /// <summary>Farther than this in one step, a pose set in the scene is a jump (see WritePose).</summary>
    private const float SmallMove = 2f;

    /// <summary>Cosine of half of the largest turn in one step that is still small (45 degrees).</summary>
    private static readonly float SmallTurnCos = MathF.Cos(MathF.PI / 8f);

    private readonly Host host;
    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> statics = new();
    private readonly Stack<RigidBody> parked = new();
    private readonly List<Collider> pendingAttach = new();
    private readonly List<Collider> colliderScratch = new();
    private readonly List<Collider> releaseScratch = new();
    private readonly uint[] layerCollisions = new uint[32];
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private int nextColliderId;
    private int kinematicCount;
    private long stepIndex;
    private bool disposed;

    public PhysicsWorld(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        world = new World
        {
            // Measured for the game's crowds of capsule enemies: fewer contact points and iterations
            // cost little stability at a 50 Hz step.
            EnableAuxiliaryContactPoints = false,
            SubstepCount = 1,
            SolverIterations = (4, 2),
            CcdIterations = 1,

            // The broad phase hands its pairs over in a per-process hash order: solved as they come,
            // the same seed would not play the same game twice.
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(layerCollisions, uint.MaxValue);
        world.BroadPhaseFilter = new LayerFilter(this);
        world.DynamicTree.Filter = MayMeet;
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        InitQueries();
        Calls = new Physics(this);
        host.SetService(this);
        host.Physics = this;
    }

    /// <summary>The same world as game code calls it.</summary>
    public Physics Calls { get; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set => world.Gravity = value.ToJ();
    }

    /// <summary>Whether queries report trigger colliders unless a query says otherwise. On by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>From this many simulated bodies on, steps run on worker threads (measured: a crowd of 100 enemies gains, 25 do not).</summary>
    public int MultiThreadFrom { get; set; } = 100;

    /// <summary>
    /// From this many projectiles on, their sweeps run on worker threads. Results are applied in
    /// list order, so a run is the same either way.
    /// </summary>
    public int ParallelSweepsFrom { get; set; } = 256;

    /// <summary>Threads a multithreaded step uses, the calling thread included.</summary>
    public int ThreadCount { get; set; } = 4;

    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    /// <summary>Dynamic and kinematic bodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Static colliders (scenery) in the simulation.</summary>
    public int StaticColliderCount => statics.Count;

    /// <summary>The fixed steps run so far.</summary>
    public long StepCount => stepIndex;

    internal World Jitter => world;

    /// <summary>How far the frame is between the last fixed step and the next, for drawing.</summary>
    internal float RenderAlpha => host.Clock.FixedInterpolation;

    /// <summary>The host's physics, created and installed on first use.</summary>
    public static PhysicsWorld For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<PhysicsWorld>() ?? new PhysicsWorld(host);
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (GetIgnoreLayerCollision(a, b) == ignore)
        {
            return;
        }

        if (ignore)
        {
            layerCollisions[a] &= ~(1u << b);
            layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            layerCollisions[a] |= 1u << b;
            layerCollisions[b] |= 1u << a;
        }

        // Pairs already found keep their verdict: the colliders of both layers are paired afresh.
        colliderScratch.Clear();
        colliderScratch.AddRange(statics);
        foreach (var rb in bodies)
        {
            colliderScratch.AddRange(rb.colliders!);
        }

        foreach (var c in colliderScratch)
        {
            if (c.layer == a || c.layer == b)
            {
                Refilter(c);
            }
        }

        colliderScratch.Clear();
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerCollisions[a] & (1u << b)) == 0;
    }

    /// <summary>One fixed step: transforms into bodies, the Jitter2 step, bodies into transforms, projectiles, then the callbacks.</summary>
    public void FixedStep(float fixedDeltaTime)
    {
        if (disposed || !(fixedDeltaTime > 0f))
        {
            return;
        }

        stepIndex++;
        var times = StageTimes;
        var t = PhaseClock.Now();
        FlushPendingAttach();
        SyncBodiesFromScene(fixedDeltaTime);
        t = PhaseClock.Mark(ref times.SceneToBodies, t);

        var firstContact = events.Count;
        var multiThread = bodies.Count >= MultiThreadFrom;
        if (multiThread)
        {
            // The solver's worker threads are one pool for the whole process: hosts take turns.
            lock (SharedWorkers)
            {
                if (Jitter2.Parallelization.ThreadPool.Instance.ThreadCount != ThreadCount)
                {
                    Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(Math.Max(1, ThreadCount));
                }

                world.Step(fixedDeltaTime, multiThread: true);
            }
        }
        else
        {
            // A step on one thread still pauses the shared workers when it ends: taken in turn too, or
            // it could pause them while another host changes their number, which then waits forever.
            lock (SharedWorkers)
            {
                world.Step(fixedDeltaTime, multiThread: false);
            }
        }

        RestScenery(fixedDeltaTime);
        t = PhaseClock.Mark(ref times.Solver, t);

        SyncSceneFromBodies();
        t = PhaseClock.Mark(ref times.BodiesToScene, t);

        // Contacts begin and end in the physics library's hash order, seeded anew by each process:
        // heard in pair order, the same seed plays the same game.
        SortByPair(firstContact);

        // The triggers and lasting contacts are collected beside the projectiles' sweeps when those
        // run on the workers (they share nothing), before them otherwise; their events come first.
        StepProjectiles(fixedDeltaTime);
        t = PhaseClock.Mark(ref times.Projectiles, t);

        DeliverEvents();
        PhaseClock.Mark(ref times.Callbacks, t);
    }

    /// <summary>Where the fixed steps' time went, in stopwatch ticks, for the benchmarks.</summary>
    public PhysicsStageTimes StageTimes { get; } = new();

    public void SceneUnloaded()
    {
        // Every object has been destroyed by now; what is left are the exits nobody can receive.
        pendingAttach.Clear();
        events.Clear();
        ClearContacts();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        world.Dispose();
    }

    internal static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is Rigidbody rb && rb.CanSimulate)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    internal bool LayersCollide(int a, int b) => (layerCollisions[a] & (1u << b)) != 0;

    /// <summary>
    /// Shapes whose layers never meet are not even paired by the broad phase: in a dense crowd
    /// each enemy's feeler overlaps many neighbours, and testing those pairs every step to throw
    /// them away cost more than the contacts that matter. A collider's layer change or a change
    /// of the matrix puts its shapes in afresh (see Refilter), so they are paired again.
    /// </summary>
    private bool MayMeet(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b)
        && (a is not IColliderShape ca || b is not IColliderShape cb || LayersCollide(ca.Collider.layer, cb.Collider.layer));

    internal uint LayerRow(int layer) => layerCollisions[layer];

    /// <summary>Whether still scenery is put to sleep (off only to measure what that saves).</summary>
    internal bool RestsScenery { get; set; } = true;

    /// <summary>
    /// Scenery never moves by itself, yet Jitter2 keeps it awake for as long as any contact with it
    /// begins or ends, and in a crowd some body lands on or leaves the floor every step: an awake
    /// floor is tested against every resting weapon lying on it, every step. Scenery that has kept
    /// its place and size for as long as a body must keep still to sleep is put to sleep; it still
    /// meets every body that moves or wakes, as any resting scenery does.
    /// </summary>
    private void RestScenery(float dt)
    {
        if (!RestsScenery)
        {
            return;
        }

        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.staticBody is not { IsActive: true } b || c.shape is not { } shape)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            if (box.Min != c.restBox.Min || box.Max != c.restBox.Max)
            {
                c.restBox = box;
                c.stillFor = 0f;
                continue;
            }

            c.stillFor += dt;
            if (c.stillFor >= (float)b.DeactivationTime.TotalSeconds)
            {
                world.ForceSleepIsland(b.Island);
            }
        }
    }
}
