using System.Diagnostics;
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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
        };
        Array.Fill(layerCollisions, uint.MaxValue);
        world.BroadPhaseFilter = new LayerFilter(this);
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
        var t = Stopwatch.GetTimestamp();
        FlushPendingAttach();
        SyncBodiesFromScene(fixedDeltaTime);
        t = PhaseClock.Mark(ref times.SceneToBodies, t);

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
            world.Step(fixedDeltaTime, multiThread: false);
        }
        t = PhaseClock.Mark(ref times.Solver, t);

        SyncSceneFromBodies();
        t = PhaseClock.Mark(ref times.BodiesToScene, t);

        CollectTriggers();
        CollectStays();
        t = PhaseClock.Mark(ref times.Contacts, t);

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

    internal uint LayerRow(int layer) => layerCollisions[layer];

    // ---- Bodies ----

    internal void EnsureBody(Rigidbody rb)
    {
        if (rb.body is not null || disposed || !rb.CanSimulate)
        {
            return;
        }

        var b = Rent();
        rb.world = this;
        rb.body = b;
        b.Tag = rb;
        rb.ConfigureBody(b);
        var t = rb.Transform;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        t.HasChanged = false;
        rb.previousPosition = rb.currentPosition = t.Position;
        rb.previousRotation = rb.currentRotation = t.Rotation;
        b.SetMassInertia(rb.Mass);
        b.SetActivationState(true);
        rb.colliders ??= new List<Collider>();
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        if (rb.IsKinematic)
        {
            kinematicCount++;
        }

        // Colliders below that were scenery (or another body's) now move with this body.
        Gather(rb.Transform, rb);
    }

    internal void ReleaseBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null)
        {
            return;
        }

        if (disposed)
        {
            rb.body = null;
            return;
        }

        rb.StoreMotion(b);
        if (rb.colliders is { Count: > 0 } list)
        {
            releaseScratch.Clear();
            releaseScratch.AddRange(list);
            foreach (var c in releaseScratch)
            {
                DetachShape(c);
                if (c.CanSimulate)
                {
                    // The colliders stay in the scene as scenery or under a body further up.
                    pendingAttach.Add(c);
                }
            }

            releaseScratch.Clear();
            list.Clear();
        }

        var i = rb.listIndex;
        var last = bodies.Count - 1;
        if (i >= 0 && i <= last && bodies[i] == rb)
        {
            bodies[i] = bodies[last];
            bodies[i].listIndex = i;
            bodies.RemoveAt(last);
        }

        if (rb.IsKinematic)
        {
            kinematicCount--;
        }

        rb.listIndex = -1;
        rb.body = null;
        Park(b);
    }

    internal void MassChanged(Rigidbody rb)
    {
        if (rb.body is { } b && !rb.IsKinematic)
        {
            b.SetMassInertia(rb.Mass);
        }
    }

    internal void MotionTypeChanged(Rigidbody rb)
    {
        if (rb.body is not { } b)
        {
            return;
        }

        kinematicCount += rb.IsKinematic ? 1 : -1;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            b.SetMassInertia(rb.Mass);
        }

        b.SetActivationState(true);
    }

    /// <summary>A body stopped (or started) detecting collisions: its colliders are paired afresh.</summary>
    internal void DetectionChanged(Rigidbody rb)
    {
        if (rb.colliders is not { } list)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            Refilter(list[i]);
        }

        rb.body?.SetActivationState(true);
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.body is not { } b)
        {
            return;
        }

        var t = rb.Transform;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        rb.previousPosition = rb.currentPosition = t.Position;
        rb.previousRotation = rb.currentRotation = t.Rotation;
    }

    // ---- Colliders ----

    internal void Attach(Collider c)
    {
        if (disposed || c.shape is not null || c.listIndex >= 0 || !c.CanSimulate)
        {
            return;
        }

        c.world = this;
        if (c.id == 0)
        {
            c.id = ++nextColliderId;
        }

        if (c is Projectile p)
        {
            RegisterProjectile(p);
            return;
        }

        var rb = FindOwner(c);
        if (rb is not null)
        {
            EnsureBody(rb);
            if (c.shape is not null)
            {
                return;
            }

            AttachShape(c, rb.body!, rb.Transform);
            c.owner = rb;
            rb.colliders!.Add(c);
            MassChanged(rb);
        }
        else
        {
            var b = Rent();
            var t = c.Transform;
            b.Tag = c;
            b.Position = t.Position.ToJ();
            b.Orientation = t.Rotation.ToJ();
            AttachShape(c, b, t);
            t.HasChanged = false;
            c.staticBody = b;
            c.listIndex = statics.Count;
            statics.Add(c);
        }
    }

    internal void Detach(Collider c)
    {
        if (c is Projectile p)
        {
            UnregisterProjectile(p);
            return;
        }

        DetachShape(c);
    }

    internal void ColliderStateChanged(Collider c)
    {
        if (c.Enabled && c.CanSimulate)
        {
            Attach(c);
        }
        else
        {
            Detach(c);
        }
    }

    /// <summary>A size, centre or scale changed: the shape is updated in place where it can be, rebuilt otherwise.</summary>
    internal void ShapeChanged(Collider c)
    {
        if (c.shape is null || c is Projectile)
        {
            return;
        }

        var body = c.shape.RigidBody;
        var root = c.owner?.Transform ?? c.Transform;
        var plan = Describe(c, root);
        if (plan.Matches(c.built))
        {
            return;
        }

        if (plan.IsDirect == c.built.IsDirect)
        {
            Resize(c.primitive!, plan);
            if (!plan.IsDirect)
            {
                var wrapper = (TransformedShape)c.shape;
                wrapper.Translation = plan.Offset.ToJ();
                wrapper.Transformation = plan.RotationMatrix();
            }

            c.built = plan;
        }
        else
        {
            // The shape changes kind (centred or not): its contacts end and start again.
            EndContactsOf(c);
            body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.shape = null;
            AttachShape(c, body, root, plan);
        }

        if (c.owner is { } rb)
        {
            MassChanged(rb);
        }
    }

    /// <summary>
    /// The simulation asks the layer filter only when two shapes first come near each other, so a
    /// change of layer, of the matrix or of a body's detection re-registers the shape: its contacts
    /// end, and it is paired again under the new rules.
    /// </summary>
    private void Refilter(Collider c)
    {
        if (c.shape is not { } shape)
        {
            return;
        }

        EndContactsOf(c);
        c.layer = c.SceneObject.Layer;
        var body = shape.RigidBody;
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.owner is { } rb)
        {
            MassChanged(rb);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }
    }

    private static ShapePlan Describe(Collider c, Transform root)
    {
        var t = c.Transform;
        var dims = c.ScaledDimensions(Vector3.Abs(t.LossyScale), out var axisTurn);
        var inverseRoot = Quaternion.Inverse(root.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - root.Position, inverseRoot);
        var rotation = Quaternion.Normalize(inverseRoot * t.Rotation * axisTurn);
        if (rotation.W < 0f)
        {
            rotation = -rotation;
        }

        return new ShapePlan { Kind = c.Kind, Dimensions = dims, Offset = offset, Rotation = rotation };
    }

    private static RigidBodyShape CreatePrimitive(Collider c, in ShapePlan s)
    {
        const float Tiny = 1e-4f;
        var d = s.Dimensions;
        return s.Kind switch
        {
            ShapeKind.Box => new BoxColliderShape(c, Vector3.Max(d, new Vector3(Tiny)).ToJ()),
            ShapeKind.Sphere => new SphereColliderShape(c, MathF.Max(d.X, Tiny)),
            ShapeKind.Capsule => new CapsuleColliderShape(c, MathF.Max(d.X, Tiny), MathF.Max(d.Y, Tiny)),
            ShapeKind.Cylinder => new CylinderColliderShape(c, MathF.Max(d.Y, Tiny), MathF.Max(d.X, Tiny)),
            _ => throw new InvalidOperationException($"{c.GetType().Name} has no simulated shape."),
        };
    }

    private static void Resize(RigidBodyShape primitive, in ShapePlan s)
    {
        const float Tiny = 1e-4f;
        var d = s.Dimensions;
        switch (primitive)
        {
            case BoxShape box:
                box.Size = Vector3.Max(d, new Vector3(Tiny)).ToJ();
                break;
            case SphereShape sphere:
                sphere.Radius = MathF.Max(d.X, Tiny);
                break;
            case CapsuleShape capsule:
                capsule.Radius = MathF.Max(d.X, Tiny);
                capsule.Length = MathF.Max(d.Y, Tiny);
                break;
            case CylinderShape cylinder:
                cylinder.Radius = MathF.Max(d.X, Tiny);
                cylinder.Height = MathF.Max(d.Y, Tiny);
                break;
        }
    }

    private void AttachShape(Collider c, RigidBody body, Transform root) => AttachShape(c, body, root, Describe(c, root));

    private void AttachShape(Collider c, RigidBody body, Transform root, in ShapePlan plan)
    {
        var primitive = CreatePrimitive(c, plan);
        var shape = plan.IsDirect ? primitive : new OffsetColliderShape(c, primitive, plan.Offset.ToJ(), plan.RotationMatrix());
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.primitive = primitive;
        c.shape = shape;
        c.built = plan;
        c.layer = c.SceneObject.Layer;
        if (c.Transform != root)
        {
            // The offset was just read; the root's own flag still tells whether its body must follow.
            c.Transform.HasChanged = false;
        }
    }

    /// <summary>Takes a collider's shape out of the simulation, ending its contacts and triggers.</summary>
    private void DetachShape(Collider c)
    {
        if (c.shape is null)
        {
            return;
        }

        if (disposed)
        {
            c.shape = c.primitive = null;
            c.owner = null;
            c.staticBody = null;
            return;
        }

        EndContactsOf(c);
        EndTriggersOf(c);
        if (c.owner is { } rb)
        {
            rb.body?.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            rb.colliders?.Remove(c);
            c.owner = null;
            MassChanged(rb);
        }
        else if (c.staticBody is { } b)
        {
            b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            var i = c.listIndex;
            var last = statics.Count - 1;
            if (i >= 0 && i <= last && statics[i] == c)
            {
                statics[i] = statics[last];
                statics[i].listIndex = i;
                statics.RemoveAt(last);
            }

            c.listIndex = -1;
            c.staticBody = null;
            Park(b);
        }

        c.shape = null;
        c.primitive = null;
        c.built = default;
    }

    private void Gather(Transform t, Rigidbody rb)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Collider c && c.shape is not null && c.owner != rb)
            {
                DetachShape(c);
                AttachShape(c, rb.body!, rb.Transform);
                c.owner = rb;
                rb.colliders!.Add(c);
                MassChanged(rb);
            }
        }

        var children = t.Children;
        for (var k = 0; k < children.Count; k++)
        {
            var child = children[k];
            if (!HasSimulatedBody(child.SceneObject, rb))
            {
                Gather(child, rb);
            }
        }
    }

    private static bool HasSimulatedBody(SceneObject obj, Rigidbody except)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Rigidbody other && other != except && other.CanSimulate)
            {
                return true;
            }
        }

        return false;
    }

    private void FlushPendingAttach()
    {
        if (pendingAttach.Count == 0)
        {
            return;
        }

        colliderScratch.Clear();
        colliderScratch.AddRange(pendingAttach);
        pendingAttach.Clear();
        foreach (var c in colliderScratch)
        {
            Attach(c);
        }

        colliderScratch.Clear();
    }

    private RigidBody Rent()
    {
        if (parked.TryPop(out var b))
        {
            return b;
        }

        b = world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.BeginCollide += beginCollide;
        b.EndCollide += endCollide;
        return b;
    }

    /// <summary>Keeps a body for reuse: shapeless and static it costs the simulation nothing.</summary>
    private void Park(RigidBody b)
    {
        if (b.Shapes.Count > 0)
        {
            b.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.MotionType = MotionType.Static;
        }

        b.AllowedMotion = MotionAxes.All;
        b.AffectedByGravity = true;
        b.EnableCcd = false;
        b.Tag = null;
        parked.Push(b);
    }

    // ---- Transform sync ----

    private void SyncBodiesFromScene(float dt)
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.layer != c.SceneObject.Layer)
            {
                Refilter(c);
            }

            var t = c.Transform;
            if (!t.HasChanged)
            {
                continue;
            }

            t.HasChanged = false;
            if (FindOwner(c) is not null)
            {
                // Parented under a body since the last step.
                DetachShape(c);
                pendingAttach.Add(c);
                i--;
                continue;
            }

            var b = c.staticBody!;
            b.Position = t.Position.ToJ();
            b.Orientation = t.Rotation.ToJ();
            ShapeChanged(c);
        }

        FlushPendingAttach();

        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.Transform;
            var rootMoved = t.HasChanged;
            if (rootMoved)
            {
                t.HasChanged = false;
                WritePose(rb, b, t.Position, t.Rotation);
            }

            var list = rb.colliders!;
            for (var k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.layer != c.SceneObject.Layer)
                {
                    Refilter(c);
                }

                var ct = c.Transform;
                if (ct == t ? rootMoved : ct.HasChanged)
                {
                    ct.HasChanged = false;
                    if (ct != t && FindOwner(c) != rb)
                    {
                        // Moved out from under this body.
                        DetachShape(c);
                        pendingAttach.Add(c);
                        k--;
                        continue;
                    }

                    ShapeChanged(c);
                }
            }

            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                ApplyMoves(rb, b, dt);
            }

            if (!rb.IsKinematic)
            {
                rb.ApplyDamping(b, dt);
                rb.ApplyPendingForces(b, dt);
            }
        }

        FlushPendingAttach();
    }

    /// <summary>
    /// Puts a pose set in the scene onto the body. Walkers are moved by their transforms every
    /// frame; Jitter2's setters refit the broad phase at once and drop the cached contacts on each
    /// write, which cost more than the step itself for a crowd. A small move goes straight into
    /// the body's data instead: the step refits moved bodies before any query runs, and a new
    /// pair waits at most one step. A jump (placing, teleporting, a sudden turn) still goes
    /// through the setters, so nothing is missed where it lands.
    /// </summary>
    private static void WritePose(Rigidbody rb, RigidBody b, Vector3 position, Quaternion rotation)
    {
        var moved = position != rb.currentPosition;
        var turned = rotation != rb.currentRotation;
        if (!moved && !turned)
        {
            return;
        }

        var jump = Vector3.DistanceSquared(position, rb.currentPosition) > SmallMove * SmallMove
            || MathF.Abs(Quaternion.Dot(rotation, rb.currentRotation)) < SmallTurnCos;
        if (jump)
        {
            if (moved)
            {
                b.Position = position.ToJ();
            }

            if (turned)
            {
                b.Orientation = rotation.ToJ();
            }
        }
        else
        {
            ref var data = ref b.Data;
            data.Position = position.ToJ();
            data.Orientation = rotation.ToJ();
            if (!b.IsActive)
            {
                b.SetActivationState(true);
            }
        }

        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
    }

    private static void ApplyMoves(Rigidbody rb, RigidBody b, float dt)
    {
        if (rb.IsKinematic)
        {
            // A kinematic body travels to its target during the step, so what it meets is pushed.
            rb.restoreVelocity = b.Velocity;
            rb.restoreAngularVelocity = b.AngularVelocity;
            rb.restoreMotion = true;
            if (rb.hasMovePosition)
            {
                b.Velocity = ((rb.movePosition - b.Position.ToV()) / dt).ToJ();
            }

            if (rb.hasMoveRotation)
            {
                var delta = rb.moveRotation * Quaternion.Inverse(b.Orientation.ToQ());
                if (delta.W < 0f)
                {
                    delta = -delta;
                }

                var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
                var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = sinHalf > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
                b.AngularVelocity = (axis * (angle / dt)).ToJ();
            }
        }
        else
        {
            if (rb.hasMovePosition)
            {
                b.Position = rb.movePosition.ToJ();
            }

            if (rb.hasMoveRotation)
            {
                b.Orientation = rb.moveRotation.ToJ();
            }
        }

        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    private void SyncSceneFromBodies()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (rb.restoreMotion)
            {
                b.Velocity = rb.restoreVelocity;
                b.AngularVelocity = rb.restoreAngularVelocity;
                rb.restoreMotion = false;
            }

            var position = b.Position.ToV();
            var rotation = b.Orientation.ToQ();
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            if (position == rb.currentPosition && rotation == rb.currentRotation)
            {
                continue;
            }

            rb.currentPosition = position;
            rb.currentRotation = rotation;
            var t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            t.HasChanged = false;
            foreach (var c in rb.colliders!)
            {
                c.Transform.HasChanged = false;
            }
        }
    }
}
