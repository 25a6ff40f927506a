using System.Numerics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Physics;

/// <summary>What a contact callback is told: the other collider and the first contact point.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public Vector3 RelativeVelocity { get; internal set; }
}
