using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoreGuard.Engine.Physics;

internal enum ShapeKind : byte
{
    None,
    Box,
    Sphere,
    Capsule,
    Cylinder,
}

/// <summary>
/// The base of every collider shape. A collider belongs to the nearest rigid body on its object or
/// above it (several colliders make one compound body); with no rigid body it is static scenery.
/// Sizes follow the object's scale. Changes take effect at once.
/// </summary>
public abstract class Collider : Component, IWorldListed
{
    private bool enabled = true;
    private bool isTrigger;
    private Vector3 center;

    // Live simulation state, owned by the physics world; a spawn copy starts detached.
    [NotCloned]
    internal PhysicsWorld? world;

    [NotCloned]
    internal Rigidbody? owner;

    [NotCloned]
    internal RigidBody? staticBody;

    [NotCloned]
    internal RigidBodyShape? shape;

    [NotCloned]
    internal RigidBodyShape? primitive;

    // Scenery only: the box it was last seen with, and how long it has kept it (see RestScenery).
    [NotCloned]
    internal JBoundingBox restBox;

    [NotCloned]
    internal float stillFor;

    internal ShapePlan built;
    internal int id;
    internal int listIndex = -1;
    internal int layer;
    internal int contactCount;
    internal int triggerCount;
    internal bool removed;

    /// <summary>A disabled collider takes no part in contacts or queries; disabling ends its contacts.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            LiveWorld()?.ColliderStateChanged(this);
        }
    }

    /// <summary>A trigger reports overlaps (trigger callbacks) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            TriggerFlagChanged();
        }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    int IWorldListed.ListIndex { get => listIndex; set => listIndex = value; }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody =>
        owner ?? (shape is null && staticBody is null && this is not Projectile && HasOwner && !IsDestroyed ? SceneObject.GetComponentInParent<Rigidbody>() : null);

    /// <summary>The world-space box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shape is not null)
            {
                var body = shape.RigidBody;
                shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
            }

            return ComputeBounds();
        }
    }

    internal abstract ShapeKind Kind { get; }

    /// <summary>True while attached to a live object of a running scene and enabled.</summary>
    internal bool CanSimulate
    {
        get
        {
            if (removed || IsDestroyed || !enabled || !HasOwner)
            {
                return false;
            }

            var obj = SceneObject;
            return !obj.IsTemplate && obj.EnteredScene && !obj.IsDestroyed && obj.ActiveInHierarchy;
        }
    }

    /// <summary>Attached to an object (possibly one being destroyed), so <see cref="Component.SceneObject"/> is safe.</summary>
    internal bool HasOwner => removed || IsDestroyed || Exists(this);

    /// <summary>The primitive's dimensions with the object's scale applied, and the turn from Jitter2's y axis to the shape's own axis.</summary>
    internal abstract Vector3 ScaledDimensions(Vector3 absScale, out Quaternion axisTurn);

    internal virtual void TriggerFlagChanged()
    {
    }

    protected internal override void OnCloned(CloneMap map)
    {
        world = null;
        owner = null;
        staticBody = null;
        shape = null;
        primitive = null;
        built = default;
        id = 0;
        layer = 0;
        listIndex = -1;
        contactCount = 0;
        triggerCount = 0;
        removed = false;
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
            w.Attach(this);
        }
        else
        {
            w.Detach(this);
        }
    }

    internal override void OnRemoved()
    {
        removed = true;
        world?.Detach(this);
    }

    /// <summary>Re-reads the shape's settings into the simulation.</summary>
    protected void ShapeChanged() => LiveWorld()?.ShapeChanged(this);

    private PhysicsWorld? LiveWorld() => world ?? (HasOwner && !SceneObject.IsTemplate && SceneObject.EnteredScene ? World() : null);

    private PhysicsWorld? World()
    {
        if (world is not null)
        {
            return world;
        }

        var host = SceneObject.Host;
        return host is null || SceneObject.IsTemplate ? null : PhysicsWorld.For(host);
    }

    private Bounds ComputeBounds()
    {
        if (!HasOwner)
        {
            return default;
        }

        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var dims = ScaledDimensions(scale, out var axisTurn);
        var half = Kind switch
        {
            ShapeKind.Box => dims * 0.5f,
            ShapeKind.Sphere => new Vector3(dims.X),
            ShapeKind.Capsule => new Vector3(dims.X, (dims.Y * 0.5f) + dims.X, dims.X),
            ShapeKind.Cylinder => new Vector3(dims.X, dims.Y * 0.5f, dims.X),
            _ => Vector3.Zero,
        };
        var rotation = t.Rotation * axisTurn;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var extents = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        return new Bounds(t.TransformPoint(center), extents);
    }
}

/// <summary>What a collider's Jitter2 shape was built from, in its body's frame.</summary>
internal struct ShapePlan
{
    public ShapeKind Kind;
    public Vector3 Dimensions;
    public Vector3 Offset;
    public Quaternion Rotation;

    public readonly bool IsDirect => Offset.LengthSquared() < 1e-12f && MathF.Abs(Rotation.W) > 0.9999995f;

    public readonly bool Matches(in ShapePlan other) =>
        Kind == other.Kind
        && Near(Dimensions, other.Dimensions)
        && Near(Offset, other.Offset)
        && MathF.Abs(Quaternion.Dot(Rotation, other.Rotation)) > 0.9999995f;

    public readonly JMatrix RotationMatrix() => JMatrix.CreateFromQuaternion(Rotation.ToJ());

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
