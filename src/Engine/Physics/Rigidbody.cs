using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoreGuard.Engine.Physics;

/// <summary>
/// Makes an object a simulated body: dynamic (moved by forces, gravity and contacts) or kinematic
/// (moved only by code, pushing dynamic bodies aside). The colliders on the object and on its
/// children form the body's shape. Settings made on a template or before the object is in a
/// scene are kept and applied when the body is created.
/// </summary>
public sealed class Rigidbody : Component, IWorldListed
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool detectCollisions = true;
    private bool continuousCollision;
    private RigidbodyConstraints constraints;

    // Velocity while there is no simulated body (template, inactive, not yet created).
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    [NotCloned]
    internal RigidBody? body;

    [NotCloned]
    internal PhysicsWorld? world;

    [NotCloned]
    internal List<Collider>? colliders;

    internal int listIndex = -1;
    internal bool removed;

    // Accumulated over the frame and spent by the next physics step.
    internal Vector3 pendingForce;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularAcceleration;
    internal Vector3 pendingAngularImpulse;

    internal bool hasMovePosition;
    internal Vector3 movePosition;
    internal bool hasMoveRotation;
    internal Quaternion moveRotation = Quaternion.Identity;

    internal Vector3 previousPosition;
    internal Vector3 currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity;
    internal Quaternion currentRotation = Quaternion.Identity;
    internal float dampingStep = -1f;

    // A kinematic move borrows the velocity for one step; the body's own is put back after.
    internal JVector restoreVelocity;
    internal JVector restoreAngularVelocity;
    internal bool restoreMotion;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a positive number.");
            }

            mass = value;
            world?.MassChanged(this);
        }
    }

    /// <summary>Linear air resistance: the velocity loses about this fraction per second.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            dampingStep = -1f;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            dampingStep = -1f;
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
            {
                body.AffectedByGravity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>A kinematic body ignores forces and contacts; code moves it (<see cref="MovePosition"/>, velocity or its transform).</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            world?.MotionTypeChanged(this);
        }
    }

    /// <summary>When false the body passes through everything (queries still see its colliders).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
            {
                return;
            }

            detectCollisions = value;
            world?.DetectionChanged(this);
        }
    }

    /// <summary>Sweeps the body between steps so it cannot pass through thin or fast things (costs more).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body is not null)
            {
                body.EnableCcd = value;
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about. <see cref="RigidbodyConstraints.None"/> frees them all.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (body is not null)
            {
                body.AllowedMotion = AllowedMotion(constraints);
            }
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => body is null ? storedVelocity : body.Velocity.ToV();
        set
        {
            if (body is null)
            {
                storedVelocity = Frozen(value, constraints, rotation: false);
            }
            else
            {
                body.Velocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? storedAngularVelocity : body.AngularVelocity.ToV();
        set
        {
            if (body is null)
            {
                storedAngularVelocity = Frozen(value, constraints, rotation: true);
            }
            else
            {
                body.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The body's position; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => body is null ? Transform.Position : body.Position.ToV();
        set
        {
            Transform.Position = value;
            world?.Teleport(this);
        }
    }

    /// <summary>The body's rotation; setting it teleports the body and its object.</summary>
    public Quaternion Rotation
    {
        get => body is null ? Transform.Rotation : body.Orientation.ToQ();
        set
        {
            Transform.Rotation = value;
            world?.Teleport(this);
        }
    }

    int IWorldListed.ListIndex { get => listIndex; set => listIndex = value; }

    /// <summary>True while a dynamic body rests and is skipped by the simulation.</summary>
    public bool IsSleeping => body is not null && !isKinematic && !body.IsActive;

    /// <summary>True while the body, dynamic or kinematic, rests out of the simulation's active set.</summary>
    public bool IsResting => body is not null && !body.IsActive;

    /// <summary>The body's colliders (own object and children) as currently simulated.</summary>
    public IReadOnlyList<Collider> AttachedColliders => colliders is null ? Array.Empty<Collider>() : colliders;

    internal bool CanSimulate
    {
        get
        {
            if (removed || IsDestroyed || !Exists(this))
            {
                return false;
            }

            var obj = SceneObject;
            return !obj.IsTemplate && obj.EnteredScene && obj.ActiveInHierarchy;
        }
    }

    public void WakeUp() => body?.SetActivationState(true);

    public void Sleep()
    {
        if (body is not null && !isKinematic)
        {
            body.SetActivationState(false);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / mass);
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }

        body?.SetActivationState(true);
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>A torque about world axes (radians for the velocity modes).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                if (body is null)
                {
                    pendingAngularImpulse += torque;
                }
                else
                {
                    ChangeAngularVelocity(InverseInertiaWorld(torque));
                }

                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(torque);
                break;
        }

        body?.SetActivationState(true);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force applied at a world point: it pushes and, off the centre, also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - Position, force), mode);
    }

    /// <summary>
    /// Pushes the body away from a blast. The strength falls linearly from full at the centre to
    /// nothing at <paramref name="explosionRadius"/>, measured to the nearest point of the body's
    /// colliders (0 radius: no falloff). The direction runs from a point <paramref name="upwardsModifier"/>
    /// below the centre to the body, so a positive modifier lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var position = Position;
        var distance = DistanceToShape(explosionPosition, position);
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance > explosionRadius)
            {
                return;
            }

            falloff = 1f - (distance / explosionRadius);
        }

        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var direction = (position - from).Normalized();
        if (direction == Vector3.Zero)
        {
            direction = Rotations.Up;
        }

        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> by the next step: a kinematic body sweeps there (pushing what is in the way), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position)
    {
        hasMovePosition = true;
        movePosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Where to draw the body <paramref name="alpha"/> of the way from the previous physics step to the latest one.</summary>
    public Vector3 InterpolatedPosition(float alpha) =>
        body is null ? Transform.Position : Vector3.Lerp(previousPosition, currentPosition, Math.Clamp(alpha, 0f, 1f));

    /// <summary>Where to draw the body this frame, by the host's fixed-step interpolation.</summary>
    public Vector3 RenderPosition => InterpolatedPosition(world?.RenderAlpha ?? 1f);

    public Quaternion RenderRotation => InterpolatedRotation(world?.RenderAlpha ?? 1f);

    public Quaternion InterpolatedRotation(float alpha) =>
        body is null ? Transform.Rotation : Quaternion.Slerp(previousRotation, currentRotation, Math.Clamp(alpha, 0f, 1f));

    protected internal override void OnCloned(CloneMap map)
    {
        body = null;
        world = null;
        colliders = null;
        listIndex = -1;
        removed = false;
        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
        restoreMotion = false;
        dampingStep = -1f;
    }

    internal override void OnActiveChanged(bool active)
    {
        var w = World();
        if (w is null)
        {
            return;
        }

        if (active)
        {
            w.EnsureBody(this);
        }
        else
        {
            w.ReleaseBody(this);
        }
    }

    internal override void OnRemoved()
    {
        removed = true;
        world?.ReleaseBody(this);
    }

    internal PhysicsWorld? World()
    {
        if (world is not null)
        {
            return world;
        }

        var host = SceneObject.Host;
        return host is null || SceneObject.IsTemplate ? null : PhysicsWorld.For(host);
    }

    /// <summary>Copies the component's settings onto a freshly created Jitter2 body.</summary>
    internal void ConfigureBody(RigidBody b)
    {
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        b.EnableCcd = continuousCollision;
        b.AllowedMotion = AllowedMotion(constraints);
        b.Velocity = storedVelocity.ToJ();
        b.AngularVelocity = storedAngularVelocity.ToJ();
        dampingStep = -1f;
    }

    /// <summary>Keeps the body's motion on the component while the body is gone.</summary>
    internal void StoreMotion(RigidBody b)
    {
        storedVelocity = b.Velocity.ToV();
        storedAngularVelocity = b.AngularVelocity.ToV();
    }

    internal void ApplyDamping(RigidBody b, float dt)
    {
        if (dampingStep == dt)
        {
            return;
        }

        // Drag d removes d*dt of the velocity per step, the way it compounds at small steps.
        dampingStep = dt;
        b.Damping = (Math.Clamp(drag * dt / (1f + (drag * dt)), 0f, 1f), Math.Clamp(angularDrag * dt / (1f + (angularDrag * dt)), 0f, 1f));
    }

    /// <summary>Spends the forces gathered since the last step as velocity changes over <paramref name="dt"/>.</summary>
    internal void ApplyPendingForces(RigidBody b, float dt)
    {
        if (pendingAngularImpulse != Vector3.Zero)
        {
            ChangeAngularVelocity(InverseInertiaWorld(pendingAngularImpulse));
            pendingAngularImpulse = Vector3.Zero;
        }

        if (pendingForce != Vector3.Zero || pendingAcceleration != Vector3.Zero)
        {
            b.Velocity += (((pendingForce / mass) + pendingAcceleration) * dt).ToJ();
            pendingForce = pendingAcceleration = Vector3.Zero;
        }

        if (pendingTorque != Vector3.Zero || pendingAngularAcceleration != Vector3.Zero)
        {
            b.AngularVelocity += ((InverseInertiaWorld(pendingTorque) + pendingAngularAcceleration) * dt).ToJ();
            pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        }
    }

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            allowed &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            allowed &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            allowed &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            allowed &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            allowed &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            allowed &= ~MotionAxes.AngularZ;
        }

        return allowed;
    }

    private static Vector3 Frozen(Vector3 v, RigidbodyConstraints c, bool rotation)
    {
        var shift = rotation ? 4 : 1;
        var bits = (int)c >> shift;
        return new Vector3((bits & 1) != 0 ? 0f : v.X, (bits & 2) != 0 ? 0f : v.Y, (bits & 4) != 0 ? 0f : v.Z);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void ChangeVelocity(Vector3 delta)
    {
        if (body is null)
        {
            storedVelocity = Frozen(storedVelocity + delta, constraints, rotation: false);
        }
        else
        {
            body.Velocity += delta.ToJ();
        }
    }

    private void ChangeAngularVelocity(Vector3 delta)
    {
        if (body is null)
        {
            storedAngularVelocity = Frozen(storedAngularVelocity + delta, constraints, rotation: true);
        }
        else
        {
            body.AngularVelocity += delta.ToJ();
        }
    }

    /// <summary>The angular velocity change a torque impulse gives, through the body's inertia in world axes.</summary>
    private Vector3 InverseInertiaWorld(Vector3 torque)
    {
        if (body is null)
        {
            return torque / mass;
        }

        var q = body.Orientation;
        var local = JVector.ConjugatedTransform(torque.ToJ(), q);
        var inverseInertia = body.InverseInertia;
        var turned = JVector.Transform(local, inverseInertia);
        return JVector.Transform(turned, q).ToV();
    }

    private float DistanceToShape(Vector3 point, Vector3 fallback)
    {
        if (colliders is null || colliders.Count == 0)
        {
            return Vector3.Distance(point, fallback);
        }

        var best = float.PositiveInfinity;
        foreach (var c in colliders)
        {
            var b = c.Bounds;
            best = MathF.Min(best, Vector3.Distance(point, b.ClosestPoint(point)));
        }

        return best;
    }
}
