using System.Numerics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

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
        if (flat.Length() <= stopDistance)
        {
            return;
        }

        Transform.Rotation = Rotations.LookRotation(flat);
        Transform.Position += flat.Normalized() * speed * Time.DeltaTime;
    }
}
