using System.Numerics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Physics;

/// <summary>
/// What a contact callback is told about the other side. The world reuses one instance for every
/// callback, so copy what you need instead of keeping the object.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider (a <see cref="Projectile"/> when a projectile struck).</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's rigid body, or null for static scenery and projectiles.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The first contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>The other side's velocity minus this side's, when the contact was measured.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal void Set(Collider other, Rigidbody? otherBody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Rigidbody = otherBody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }
}
