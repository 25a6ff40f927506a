using System.Numerics;
using CoreGuard.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoreGuard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Guards the solver's process-wide worker pool: one host at a time steps or sweeps on it.</summary>
    private static readonly Lock SharedWorkers = new();

    [ThreadStatic]
    private static SweepContext? sweepContext;

    private static readonly List<SweepTouch> noTouches = new();

    private static readonly Action<PhysicsWorld> CollectContactsTask = static world => world.CollectContacts();

    private Projectile[] projectiles = new Projectile[64];
    private SweepJob[] sweeps = new SweepJob[64];
    private ProjectileState[] projectileStates = new ProjectileState[64];
    private List<Collider>?[] projectileTouching = new List<Collider>?[64];
    private int projectileCount;
    private float sweepDt;

    private Action<Jitter2.Parallelization.Parallel.Batch> sweepBatch = null!;

    /// <summary>Projectiles in flight (or stopped) in the simulation.</summary>
    public int ProjectileCount => projectileCount;

    internal ref ProjectileState ProjectileState(int slot) => ref projectileStates[slot];

    private void InitProjectileFilters()
    {
        sweepBatch = SweepBatch;
    }

    private void RegisterProjectile(Projectile p)
    {
        if (projectileCount == projectiles.Length)
        {
            var size = projectiles.Length * 2;
            Array.Resize(ref projectiles, size);
            Array.Resize(ref projectileStates, size);
            Array.Resize(ref projectileTouching, size);
        }

        var slot = projectileCount++;
        projectiles[slot] = p;
        projectileStates[slot] = p.CaptureState();
        projectileTouching[slot]?.Clear();
        p.listIndex = slot;
        p.Transform.HasChanged = false;
    }

    private void UnregisterProjectile(Projectile p)
    {
        var slot = p.listIndex;
        if (slot < 0 || slot >= projectileCount || projectiles[slot] != p)
        {
            return;
        }

        p.StoreState(projectileStates[slot]);

        // Leaving ends what it was passing through.
        var touching = projectileTouching[slot];
        if (touching is { Count: > 0 })
        {
            foreach (var c in touching)
            {
                Queue(EventKind.TriggerExit, p, c, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            }

            touching.Clear();
        }

        var last = --projectileCount;
        if (slot != last)
        {
            projectiles[slot] = projectiles[last];
            projectileStates[slot] = projectileStates[last];
            (projectileTouching[slot], projectileTouching[last]) = (projectileTouching[last], projectileTouching[slot]);
            projectiles[slot].listIndex = slot;
        }

        projectiles[last] = null!;
        p.listIndex = -1;
    }

    /// <summary>
    /// Moves every projectile by one sphere sweep against the tree and queues what each one met.
    /// The sweeps only read the tree and a projectile without a parent touches only its own state
    /// and transform when it is readied and moved, so with many projectiles (see ParallelSweepsFrom)
    /// all of that runs on the physics workers; what it struck or crossed is queued afterwards in
    /// list order, so the events keep their order.
    /// </summary>
    private void StepProjectiles(float dt)
    {
        var onWorkers = projectileCount > 0 && projectileCount >= ParallelSweepsFrom;
        if (!onWorkers)
        {
            CollectContacts();
        }

        if (projectileCount == 0)
        {
            return;
        }

        if (sweeps.Length < projectileCount)
        {
            Array.Resize(ref sweeps, Math.Max(projectileCount, sweeps.Length * 2));
        }

        sweepDt = dt;
        for (var i = 0; i < projectileCount; i++)
        {
            // One under a parent reads the parent's placement, which others may share: readied here.
            ref var job = ref sweeps[i];
            job.Ready = false;
            if (projectiles[i].Transform.Parent is not null)
            {
                Prepare(i, ref job, dt);
                job.Ready = true;
            }
        }

        if (onWorkers)
        {
            lock (SharedWorkers)
            {
                var pool = Jitter2.Parallelization.ThreadPool.Instance;

                // The contacts go first, as one task; the sweeps in twice as many batches as threads,
                // so the others take over the share of the thread that collects them.
                pool.AddTask(CollectContactsTask, this);
                var batches = Math.Max(1, pool.ThreadCount) * 2;
                Jitter2.Parallelization.Parallel.ForBatch(0, projectileCount, batches, sweepBatch, execute: false);
                pool.Execute();

                // The workers would otherwise keep polling for work until the next step.
                pool.PauseWorkers();
            }
        }
        else
        {
            SweepRange(0, projectileCount);
        }

        for (var i = 0; i < projectileCount; i++)
        {
            ref var job = ref sweeps[i];
            if (job.Active)
            {
                Apply(i, ref job);
            }
        }
    }

    /// <summary>Takes a projectile's moves from the scene and works out this step's move; inactive when it stays put.</summary>
    private void Prepare(int i, ref SweepJob job, float dt)
    {
        var p = projectiles[i];
        ref var s = ref projectileStates[i];
        job.Active = false;
        job.Settled = false;
        var t = p.Transform;
        if (t.HasChanged)
        {
            s.Position = t.Position;
            s.RestingOn = null;
        }

        s.Previous = s.Position;
        if (s.Stopped || p.SceneObject.IsDestroyPending)
        {
            t.HasChanged = false;
            return;
        }

        if (s.UseGravity)
        {
            s.Velocity += Gravity * dt;
        }

        var move = s.Velocity * dt;
        if (move.LengthSquared() < 1e-14f)
        {
            t.HasChanged = false;
            return;
        }

        job.Active = true;
        job.Move = move;
    }

    private void SweepBatch(Jitter2.Parallelization.Parallel.Batch batch) => SweepRange(batch.Start, batch.End);

    private void SweepRange(int start, int end)
    {
        var context = sweepContext ??= new SweepContext();
        var tree = world.DynamicTree;
        var dt = sweepDt;
        for (var i = start; i < end; i++)
        {
            ref var job = ref sweeps[i];
            if (!job.Ready)
            {
                Prepare(i, ref job, dt);
            }

            if (!job.Active)
            {
                continue;
            }

            ref var s = ref projectileStates[i];
            var p = projectiles[i];
            var obj = p.SceneObject;
            context.Mask = s.LayerMask;
            context.Layers = layerCollisions[obj.Layer];
            context.Owner = obj;
            context.PassThrough = s.PassThrough;
            context.RestingOn = s.RestingOn;
            context.Leaving = s.RestingOn is not null && Vector3.Dot(job.Move, s.RestNormal) >= 0f;
            job.Touches?.Clear();
            context.Touches = job.Touches;
            context.From = s.Position;
            context.Move = job.Move;
            context.Radius = s.Radius;
            job.Hit = tree.SweepCastSphere(MathF.Max(s.Radius, 1e-4f), s.Position.ToJ(), job.Move.ToJ(), 1f, context.Pre, context.Post, out job.Proxy, out _, out job.PointB, out job.Normal, out job.Lambda);
            job.Touches = context.Touches;
            context.Owner = null;
            context.RestingOn = null;
            context.Touches = null;

            // Without a parent its move is its own business: settled here, only the events wait for list order.
            if (p.Transform.Parent is null)
            {
                Settle(i, ref job);
            }
        }
    }

    /// <summary>
    /// Moves projectile <paramref name="i"/> by what its sweep found and puts what it crossed in the
    /// order it met them; the events are queued afterwards by <see cref="Apply"/>. Inactive when
    /// there is nothing to hear.
    /// </summary>
    private void Settle(int i, ref SweepJob job)
    {
        ref var s = ref projectileStates[i];
        var move = job.Move;
        job.Velocity = s.Velocity;
        job.Settled = true;
        if (job.Hit && job.Proxy is IColliderShape cs)
        {
            var n = job.Normal.ToV();
            if (n.LengthSquared() < 1e-12f)
            {
                n = Vector3.Normalize(move);
            }

            job.Struck = cs.Collider;
            job.Normal = n.ToJ();
            s.Position += move * job.Lambda;
            s.Velocity = Vector3.Zero;
            s.Stopped = true;
            s.RestingOn = job.Struck;
            s.RestNormal = -n;
        }
        else
        {
            job.Hit = false;
            s.Position += move;
            s.RestingOn = null;
        }

        job.Proxy = null;
        if (job.Touches is { Count: > 0 } touches)
        {
            OrderCrossings(touches, job.Hit ? job.Lambda : 1f);
        }

        var t = projectiles[i].Transform;
        t.Position = s.Position;
        t.HasChanged = false;

        // Met nothing and was passing through nothing: it only flies on.
        job.Active = job.Hit || job.Touches is { Count: > 0 } || projectileTouching[i] is { Count: > 0 };
    }

    /// <summary>Queues what projectile <paramref name="i"/>'s settled move crossed and struck, settling it first if that waited for list order.</summary>
    private void Apply(int i, ref SweepJob job)
    {
        if (!job.Settled)
        {
            Settle(i, ref job);
            if (!job.Active)
            {
                return;
            }
        }

        var p = projectiles[i];
        UpdateTouching(p, i, job.Velocity, job.Touches);
        if (job.Hit)
        {
            var struck = job.Struck!;
            Queue(EventKind.CollisionEnter, p, struck, job.PointB.ToV(), job.Normal.ToV(), VelocityOf(struck) - job.Velocity);
            job.Struck = null;
        }
    }

    /// <summary>Keeps the crossings met before <paramref name="reach"/>, in the order the projectile meets them.</summary>
    private static void OrderCrossings(List<SweepTouch> sweepTouches, float reach)
    {
        for (var k = sweepTouches.Count - 1; k >= 0; k--)
        {
            if (sweepTouches[k].Lambda > reach)
            {
                sweepTouches.RemoveAt(k);
            }
        }

        for (var k = 1; k < sweepTouches.Count; k++)
        {
            var item = sweepTouches[k];
            var j = k - 1;
            while (j >= 0 && Later(sweepTouches[j], item))
            {
                sweepTouches[j + 1] = sweepTouches[j];
                j--;
            }

            sweepTouches[j + 1] = item;
        }
    }

    /// <summary>Trigger enters for what the settled move crossed and is new, exits for what it no longer touches.</summary>
    private void UpdateTouching(Projectile p, int slot, Vector3 velocity, List<SweepTouch>? crossed)
    {
        var touching = projectileTouching[slot];
        if ((crossed is null || crossed.Count == 0) && (touching is null || touching.Count == 0))
        {
            return;
        }

        var sweepTouches = crossed ?? noTouches;
        touching ??= projectileTouching[slot] = new List<Collider>();
        for (var k = touching.Count - 1; k >= 0; k--)
        {
            var c = touching[k];
            if (!Touches(sweepTouches, c))
            {
                touching.RemoveAt(k);
                Queue(EventKind.TriggerExit, p, c, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            }
        }

        foreach (var touch in sweepTouches)
        {
            if (!touching.Contains(touch.Collider))
            {
                touching.Add(touch.Collider);
                Queue(EventKind.TriggerEnter, p, touch.Collider, touch.Point, touch.Normal, VelocityOf(touch.Collider) - velocity);
            }
        }
    }

    // Met at the same point, the lower id first: the tree's order is not the same in two runs.
    private static bool Later(in SweepTouch a, in SweepTouch b) => a.Lambda > b.Lambda || (a.Lambda == b.Lambda && a.Collider.id > b.Collider.id);

    private static bool Touches(List<SweepTouch> sweepTouches, Collider c)
    {
        foreach (var touch in sweepTouches)
        {
            if (touch.Collider == c)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What one sweep looks for, with the tree's filters bound to it; one per thread.</summary>
    private sealed class SweepContext
    {
        public int Mask;
        public uint Layers;
        public SceneObject? Owner;
        public bool PassThrough;
        public Collider? RestingOn;
        public bool Leaving;

        /// <summary>This sweep's start, move and ball radius, for crossing round triggers without a shape cast.</summary>
        public Vector3 From;
        public Vector3 Move;
        public float Radius;

        /// <summary>Triggers (or everything, passing through) crossed on the way; made when first needed.</summary>
        public List<SweepTouch>? Touches;

        public SweepContext()
        {
            Pre = Accepts;
            Post = Result;
        }

        public DynamicTree.SweepCastFilterPre Pre { get; }

        public DynamicTree.SweepCastFilterPost Post { get; }

        private bool Accepts(IDynamicTreeProxy proxy)
        {
            if (proxy is not IColliderShape cs)
            {
                return false;
            }

            var c = cs.Collider;
            var obj = c.SceneObject;
            var bit = 1 << obj.Layer;
            if ((Mask & bit) == 0 || (Layers & (uint)bit) == 0 || obj == Owner || c.owner is { DetectCollisions: false })
            {
                return false;
            }

            if ((PassThrough || c.IsTrigger) && RoundShape(proxy, out var centre, out var radius))
            {
                // A crossing only needs where along the move it begins: cheaper worked out here
                // than by the general shape cast, and most of what bullets cross is round.
                CrossBall(c, centre, radius);
                return false;
            }

            return true;
        }

        private static bool RoundShape(IDynamicTreeProxy proxy, out Vector3 centre, out float radius)
        {
            switch (proxy)
            {
                case SphereColliderShape { RigidBody: { } body } sphere:
                    centre = body.Position.ToV();
                    radius = sphere.Radius;
                    return true;
                case OffsetColliderShape { OriginalShape: SphereShape sphere, RigidBody: { } body } offset:
                    centre = body.Position.ToV() + Vector3.Transform(offset.Translation.ToV(), body.Orientation.ToQ());
                    radius = sphere.Radius;
                    return true;
                default:
                    centre = Vector3.Zero;
                    radius = 0f;
                    return false;
            }
        }

        /// <summary>Notes the ball at <paramref name="centre"/> as crossed if this move's ball meets it, at the share of the move where they first touch.</summary>
        private void CrossBall(Collider c, Vector3 centre, float radius)
        {
            var reach = radius + Radius;
            var m = From - centre;
            var outside = Vector3.Dot(m, m) - (reach * reach);
            float lambda;
            if (outside <= 0f)
            {
                lambda = 0f;
            }
            else
            {
                var b = Vector3.Dot(m, Move);
                var a = Vector3.Dot(Move, Move);
                var disc = (b * b) - (a * outside);
                if (b >= 0f || disc < 0f || a <= 0f)
                {
                    return;
                }

                lambda = (-b - MathF.Sqrt(disc)) / a;
                if (lambda > 1f)
                {
                    return;
                }
            }

            var at = From + (Move * lambda);
            var toward = centre - at;
            var normal = toward.LengthSquared() > 1e-12f ? Vector3.Normalize(toward) : Vector3.UnitY;
            (Touches ??= new List<SweepTouch>()).Add(new SweepTouch(c, lambda, centre - (normal * radius), normal));
        }

        private bool Result(DynamicTree.SweepCastResult result)
        {
            if (result.Entity is not IColliderShape cs)
            {
                return false;
            }

            var c = cs.Collider;
            if (Leaving && c == RestingOn && result.Lambda <= 0f)
            {
                // Starting on the surface it stopped against and moving off it.
                return false;
            }

            if (PassThrough || c.IsTrigger)
            {
                (Touches ??= new List<SweepTouch>()).Add(new SweepTouch(c, result.Lambda, result.PointB.ToV(), result.Normal.ToV()));
                return false;
            }

            return true;
        }
    }

    /// <summary>Where one projectile's sweep of this step goes and what it found.</summary>
    private struct SweepJob
    {
        /// <summary>Readied before the sweeps (it has a parent); the others are readied with their sweep.</summary>
        public bool Ready;
        public bool Active;

        /// <summary>Moved already, on the worker that swept it (it has no parent); only its events wait.</summary>
        public bool Settled;

        /// <summary>Its velocity before the move, which a hit stops; what it struck.</summary>
        public Vector3 Velocity;
        public Collider? Struck;
        public Vector3 Move;
        public bool Hit;
        public IDynamicTreeProxy? Proxy;
        public JVector PointB;
        public JVector Normal;
        public float Lambda;
        public List<SweepTouch>? Touches;
    }

    private readonly record struct SweepTouch(Collider Collider, float Lambda, Vector3 Point, Vector3 Normal);
}
