/*
 * Checks that a scene object's transform and its physics body follow each other in both
 * directions, and that colliders take up scale, rotation, child offsets and run-time resizing.
 * Each test builds its objects in the world that PhysicsTest supplies, then steps it or queries it
 * straight away with rays, whose hit points show where a shape really is. The expected positions
 * rest on a Dt of 0.02 seconds, so 25 steps make half a second.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

public sealed class TransformSyncTests : PhysicsTest
{
    [Fact]
    public void MovingTheTransformTeleportsTheBodyWhichCarriesOnFromThere()
    {
        var (ball, body) = Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        Step(10);

        ball.Transform.Position = new Vector3(0, 0, 50);
        ball.Transform.Rotation = Rotations.Euler(0, 90, 0);
        Step(1);

        // One step at speed 1 from x = 0 gives exactly Dt: the velocity survived the move, while
        // the distance covered in the ten steps before it did not.
        Assert.Equal(new Vector3(Dt, 0, 50), body.Position);
        Assert.Equal(0f, Rotations.Angle(Rotations.Euler(0, 90, 0), body.Rotation), 0.01f);
        Assert.True(World.Raycast(new Vector3(0, 10, 50), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.SceneObject);
        Assert.Equal(1f, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void TheBodysMotionMovesItsTransformAndChildren()
    {
        var (ball, body) = Ball("Ball", Vector3.Zero);
        var gun = ball.CreateChild("Gun", new Vector3(0, 0, 1));
        body.UseGravity = false;
        // Drag would slow the spin and leave it short of the quarter turn expected below.
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(0, 0, 2);
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);

        Step(25);

        Assert.Equal(1f, ball.Transform.Position.Z, 1e-3f);
        Assert.Equal(90f, Rotations.Angle(Quaternion.Identity, ball.Transform.Rotation), 1f);
        // Half a second turns the ball 90 degrees, which swings the gun's local (0, 0, 1) to (1,
        // 0, 0); added to the ball's own (0, 0, 1) that makes (1, 0, 1).
        Assert.Equal(new Vector3(1, 0, 1), gun.Transform.Position, new Vector3EqualityComparer(1e-3f));
        // The pose written back from the body must not leave the transform flagged as changed.
        Assert.False(ball.Transform.HasChanged);
    }

    [Fact]
    public void RenderingCanInterpolateBetweenTheLastTwoSteps()
    {
        var (ball, body) = Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(10, 0, 0);
        Step(3);

        var current = ball.Transform.Position.X;
        // Factor 0 is the pose before the last step and 1 the pose after it; at speed 10 they lie
        // 10 * Dt = 0.2 apart.
        Assert.Equal(current - (10f * Dt), body.InterpolatedPosition(0f).X, 1e-4f);
        Assert.Equal(current - (5f * Dt), body.InterpolatedPosition(0.5f).X, 1e-4f);
        Assert.Equal(current, body.InterpolatedPosition(1f).X, 1e-4f);

        // Half a step into the next frame the Host's interpolation factor reads one half.
        Host.Frame(Dt / 2f);
        Assert.Equal(0.5f, Host.Clock.FixedInterpolation, 1e-4f);
        Assert.Equal(current - (5f * Dt), body.RenderPosition.X, 1e-4f);

        ball.Transform.Position = new Vector3(100, 0, 0);
        Step(1);
        // The step carries the ball on to 100.2, yet factor 0 gives 100: a teleport resets the
        // earlier pose too, so interpolation does not sweep across the gap.
        Assert.Equal(100f, body.InterpolatedPosition(0f).X, 1e-4f);
    }

    [Fact]
    public void AScaledObjectScalesItsCollider()
    {
        var ball = new SceneObject(Host, "Ball");
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        var sphere = ball.AddComponent(new SphereCollider { Radius = 1f, Center = new Vector3(0, 0, 1) });

        // No step runs first, so the query itself has to see the scaled shape.
        Assert.True(World.Raycast(new Vector3(0, 0, -20), Vector3.UnitZ, out var hit));
        // Centre at z = 2 (scaled), radius 3 (largest axis).
        Assert.Equal(-1f, hit.Point.Z, 1e-3f);
        Assert.Equal(new Vector3(0, 0, 2), sphere.Bounds.Center, new Vector3EqualityComparer(1e-3f));
        Assert.Equal(new Vector3(3, 3, 3), sphere.Bounds.Extents, new Vector3EqualityComparer(1e-3f));
    }

    [Fact]
    public void SidewaysCapsulesAndOffsetChildrenSitWhereTheyAreDrawn()
    {
        var root = new SceneObject(Host, "Tank");
        root.Transform.Rotation = Rotations.Euler(0, 90, 0);
        // The body is on the root and the collider on its child, so the shape needs the child's
        // offset as well as the root's turn.
        root.AddComponent(new Rigidbody { UseGravity = false });
        var barrel = root.CreateChild("Barrel", new Vector3(0, 2, 0));
        barrel.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 6f, Direction = Axis.Z });

        // Turned 90 degrees about y, the barrel's z axis points along world x: it spans x in [-3, 3] at y = 2.
        Assert.True(World.Raycast(new Vector3(-10, 2, 0), Vector3.UnitX, out var hit));
        Assert.Equal(-3f, hit.Point.X, 1e-2f);
        // x = 2.5 is the centre of the end cap (3 - 0.5), where the surface is still a full radius
        // above the axis: 2 + 0.5.
        Assert.True(World.Raycast(new Vector3(2.5f, 10, 0), -Vector3.UnitY, out hit));
        Assert.Equal(2.5f, hit.Point.Y, 1e-2f);
        // A capsule still lying along world z would reach z = 3 and be hit here.
        Assert.False(World.Raycast(new Vector3(0, 10, 1.5f), -Vector3.UnitY, out _));

        var bounds = barrel.GetComponent<Collider>()!.Bounds;
        Assert.Equal(3f, bounds.Extents.X, 1e-2f);
        Assert.Equal(0.5f, bounds.Extents.Z, 1e-2f);
    }

    [Fact]
    public void CollidersResizedAtRunTimeTakeTheirNewSize()
    {
        var box = Block("Crate", Vector3.Zero, Vector3.One).GetComponent<BoxCollider>()!;
        box.Size = new Vector3(4, 4, 4);
        Assert.True(World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out var hit));
        Assert.Equal(-2f, hit.Point.Z, 1e-3f);

        box.Center = new Vector3(0, 0, 1);
        Assert.True(World.Raycast(new Vector3(0, 0, -10), Vector3.UnitZ, out hit));
        Assert.Equal(-1f, hit.Point.Z, 1e-3f);
        Assert.Equal(new Vector3(0, 0, 1), box.Bounds.Center, new Vector3EqualityComparer(1e-3f));

        // Off centre, growing again: the ray from the side sees the new size at once.
        box.Size = new Vector3(8, 8, 8);
        Assert.True(World.Raycast(new Vector3(-10, 0, 1), Vector3.UnitX, out hit));
        Assert.Equal(-4f, hit.Point.X, 1e-3f);
        Assert.Equal(-3f, box.Bounds.Min.Z, 1e-3f);
        // The grown box has its corner at (4, 4, 5); at size 4 it ended at (2, 2, 3) and would not
        // touch this sphere.
        Assert.True(World.CheckSphere(new Vector3(3.5f, 3.5f, 4.5f), 0.2f));
    }

    private sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
