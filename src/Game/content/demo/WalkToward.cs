/*
 * Each frame turns the object along the flattened direction to the target and steps that way,
 * until it is within stopDistance.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Walks its object toward a point and stops short of it.</summary>
internal sealed class WalkToward : Behaviour
{
    public Vector3 target;

    public float speed = 8f;

    public float stopDistance = 40f;

    protected override void Update()
    {
        var flat = (target - Transform.Position).Flat();
        // Also keeps a zero vector from LookRotation and Normalized, provided stopDistance is not
        // negative.
        if (flat.Length() <= stopDistance)
        {
            return;
        }

        Transform.Rotation = Rotations.LookRotation(flat);
        Transform.Position += flat.Normalized() * speed * Time.DeltaTime;
    }
}
