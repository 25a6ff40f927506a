using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Walks its object round a circle, facing the way it goes.</summary>
internal sealed class CircleWalk : Behaviour
{
    public Vector3 centre;

    public float radius = 8f;

    /// <summary>Units per second along the circle.</summary>
    public float speed = 7f;

    /// <summary>Where on the circle it is, in degrees.</summary>
    public float angle;

    protected override void Start() => Place();

    protected override void Update()
    {
        angle += speed / MathF.Max(radius, 0.01f) * Rotations.Rad2Deg * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * Rotations.Deg2Rad;
        var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        Transform.Position = centre + (outward * radius);

        // The way ahead as the angle grows.
        Transform.Rotation = Rotations.LookRotation(new Vector3(outward.Z, 0f, -outward.X));
    }
}
