/*
 * Checks where a transform is drawn when a frame falls between two physics steps. The tests step
 * the physics, call Host.Frame with a fraction of Dt, and compare RenderPose.LocalToWorld with
 * either the body's render pose or the transform's own matrix. Bodies in motion, and the children
 * below them, must follow the render pose; objects that no moving dynamic body carries must be
 * drawn exactly where they stand.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Tests.Physics;

namespace CoreGuard.Engine.Tests.Rendering;

public sealed class RenderPoseTests : PhysicsTest
{
    [Fact]
    public void A_moving_body_and_its_children_are_drawn_between_the_last_two_steps()
    {
        var (ball, body) = Ball("Ball", Vector3.Zero);
        // The starting tilt and the later spin make rotation matter, so a pose that interpolated
        // position alone would fail.
        ball.Transform.Rotation = Rotations.Euler(30, 0, 0);
        var gun = ball.CreateChild("Gun", new Vector3(0, 0, 1));
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Velocity = new Vector3(10, 0, 0);
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        Step(3);

        // Half a step on: no physics step runs, the frame falls between two of them.
        Host.Frame(Dt / 2f);
        var drawn = RenderPose.LocalToWorld(ball.Transform);
        // System.Numerics multiplies row vectors, so rotation comes first and translation second;
        // swapped, the translation itself would be rotated.
        var expected = Matrix4x4.CreateFromQuaternion(body.RenderRotation) * Matrix4x4.CreateTranslation(body.RenderPosition);
        AssertNear(expected, drawn);
        Assert.True(drawn.Translation.X < ball.Transform.Position.X - 0.05f, "the body must be drawn behind where its last step put it");

        var gunDrawn = RenderPose.LocalToWorld(gun.Transform);
        // The gun's local offset goes through the drawn body matrix, not the stepped one, which is
        // what keeps it attached on screen.
        AssertNear(Vector3.Transform(gun.Transform.LocalPosition, expected), gunDrawn.Translation);
        Assert.True(Vector3.Distance(gunDrawn.Translation, gun.Transform.Position) > 0.05f, "children must follow the drawn body");
    }

    [Fact]
    public void Scale_under_a_moving_body_is_kept()
    {
        var (ball, body) = Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        var shell = ball.CreateChild("Shell", new Vector3(1, 0, 0));
        shell.Transform.LocalScale = new Vector3(2, 3, 4);
        Step(2);
        Host.Frame(Dt / 4f);

        var drawn = RenderPose.LocalToWorld(shell.Transform);
        var stands = shell.Transform.LocalToWorld;
        // TransformNormal ignores translation, so this compares the scaled Y axis alone, of length
        // 3 for this shell.
        AssertNear(Vector3.TransformNormal(Vector3.UnitY, stands), Vector3.TransformNormal(Vector3.UnitY, drawn));
        // The shell is offset along X and the body does not turn, so both share one Z.
        Assert.Equal(body.RenderPosition.Z, drawn.Translation.Z, 1e-4f);
    }

    public static TheoryData<string> StillCases => new() { "no body", "kinematic", "moved by the game", "resting" };

    [Theory]
    [MemberData(nameof(StillCases))]
    public void Objects_not_carried_by_a_moving_dynamic_body_are_drawn_where_they_stand(string situation)
    {
        var (ball, body) = Ball("Ball", new Vector3(0, 5, 0));
        var child = ball.CreateChild("Child", new Vector3(0, 1, 0));
        body.UseGravity = situation != "resting";
        // Resting means no gravity and no velocity; the other cases start at 3 units per second,
        // so standing still must come from their own condition.
        body.Velocity = situation == "resting" ? Vector3.Zero : new Vector3(3, 0, 0);
        if (situation == "kinematic")
        {
            body.IsKinematic = true;
        }

        if (situation == "no body")
        {
            Host.Destroy(body);
        }

        Step(3);
        Host.Frame(Dt / 2f);
        if (situation == "moved by the game")
        {
            // Set after the frame, so no physics step has seen the new position and a pose blended
            // from earlier steps would show up as an error.
            ball.Transform.Position = new Vector3(40, 5, 0);
        }

        AssertNear(ball.Transform.LocalToWorld, RenderPose.LocalToWorld(ball.Transform));
        AssertNear(child.Transform.LocalToWorld, RenderPose.LocalToWorld(child.Transform));
    }

    private static void AssertNear(in Matrix4x4 expected, in Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                Assert.True(MathF.Abs(expected[r, c] - actual[r, c]) < 1e-4f, $"expected\n{expected}\ngot\n{actual}");
            }
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
