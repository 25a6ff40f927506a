/*
 * Checks how rigid bodies answer to gravity, forces, constraints and blasts, and how they are tied
 * to scene objects, colliders and templates. Tests build bodies through the inherited Ball and
 * Block or by hand, act on them, call Step and compare the transform or velocity with simple
 * mechanics. Fifty steps make one second, which the expected values rely on. Where a result should
 * show at once, as with impulses and blasts, the velocity is read before any step.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

public sealed class RigidbodyTests : PhysicsTest
{
    [Theory]
    [InlineData(-9.81f)]
    [InlineData(-30f)]
    public void FallsUnderGravityAndComesToRestOnTheGround(float gravity)
    {
        World.Gravity = new Vector3(0, gravity, 0);
        Ground();
        var (ball, body) = Ball("Ball", new Vector3(0, 20, 0));

        Step(25);
        var fallen = 20f - ball.Transform.Position.Y;
        // Half a second of free fall: 1.23 units at 9.81, 3.75 at 30. Adding up velocity step by
        // step can overshoot this by up to 26/25 over 25 steps, so the range allows 7 percent.
        var expected = -0.5f * gravity * 0.5f * 0.5f;
        Assert.InRange(fallen, expected * 0.93f, expected * 1.07f);
        Assert.Equal(gravity * 0.5f, body.Velocity.Y, 0.05f * -gravity);

        // The fall takes about 2 seconds at 9.81, which leaves some 3 of these 5 for the ball to
        // settle. It rests at its radius, 0.5, above the ground.
        Step(250);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.05f);
        Assert.True(body.Velocity.Length() < 0.1f, $"still moving at {body.Velocity}");
        Assert.Equal(0f, ball.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void WithoutGravityABodyFloats()
    {
        var (ball, body) = Ball("Ball", new Vector3(0, 5, 0));
        body.UseGravity = false;
        Step(50);
        Assert.Equal(5f, ball.Transform.Position.Y, 0.001f);
    }

    /// <summary>
    /// With a push of 4 on a mass of 2: an impulse gives 4 / 2 = 2, a velocity change ignores the
    /// mass and gives 4, a force gives 4 / 2 * 0.02 = 0.04 and an acceleration 0.08. The first two
    /// show at once, the others only after the next step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 0, 2f)]
    [InlineData(ForceMode.VelocityChange, 0, 4f)]
    [InlineData(ForceMode.Force, 1, 4f / 2f * Dt)]
    [InlineData(ForceMode.Acceleration, 1, 4f * Dt)]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, int stepsBeforeItShows, float expectedSpeed)
    {
        var (_, body) = Ball("Ball", new Vector3(0, 5, 0), mass: 2f);
        body.UseGravity = false;
        // Drag would wear the speed down between the steps and blur the exact comparison.
        body.Drag = 0f;

        body.AddForce(new Vector3(4, 0, 0), mode);
        if (stepsBeforeItShows == 0)
        {
            Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);
        }

        Step(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);

        // A force lasts one step only.
        Step(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void ImpulseGivenBeforeTheBodyExistsIsKept()
    {
        var template = SceneObject.CreateTemplate("Shell");
        // Added ahead of the Rigidbody, so that its push can arrive before the body is set up. The
        // impulse of 6 has to be held until then and gives 6 / 2 = 3.
        template.AddComponent(new PushOnAwake());
        template.AddComponent(new SphereCollider());
        template.AddComponent(new Rigidbody { Mass = 2f, UseGravity = false });

        var copy = Host.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity);
        Step(1);

        Assert.Equal(3f, copy.GetComponent<Rigidbody>()!.Velocity.Z, 1e-4f);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndGravityButMoveWhereTheyAreSent()
    {
        var (ball, body) = Ball("Mover", new Vector3(0, 5, 0));
        body.IsKinematic = true;
        body.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        Step(10);
        // Compared exactly: neither the impulse nor gravity may move a kinematic body by the
        // smallest amount.
        Assert.Equal(new Vector3(0, 5, 0), ball.Transform.Position);

        body.MovePosition(new Vector3(1, 5, 0));
        Step(1);
        Assert.Equal(1f, ball.Transform.Position.X, 1e-3f);
        // The target is reached within one step, and the speed needed to get there must not carry
        // the body on in the next.
        Step(1);
        Assert.Equal(1f, ball.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void AKinematicSweepPushesDynamicBodiesOutOfTheWay()
    {
        World.Gravity = Vector3.Zero;
        var (pusher, body) = Ball("Pusher", new Vector3(-3, 0, 0));
        body.IsKinematic = true;
        var (ball, _) = Ball("Ball", Vector3.Zero);

        // The pusher goes from -3 to 1 in strides of 0.1, about 5 units per second. Small strides
        // let it meet the ball and push it along, where a single jump could pass over it.
        for (var i = 1; i <= 40; i++)
        {
            body.MovePosition(new Vector3(-3 + (i * 0.1f), 0, 0));
            Step(1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 1e-3f);
        // Two balls of radius 0.5 touch at centres 1 apart, so a pusher ending at 1 must have
        // driven the ball to about 2.
        Assert.True(ball.Transform.Position.X > 1.9f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// After the lock come three flags: whether the body may still turn about X, Y and Z.
    /// </summary>
    public static TheoryData<RigidbodyConstraints, bool, bool, bool> RotationLocks => new()
    {
        { RigidbodyConstraints.None, true, true, true },
        { RigidbodyConstraints.FreezeRotationX, false, true, true },
        { RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ, true, false, false },
        { RigidbodyConstraints.FreezeRotation, false, false, false },
        { RigidbodyConstraints.FreezeAll, false, false, false },
    };

    [Theory]
    [MemberData(nameof(RotationLocks))]
    public void FrozenRotationAxesDoNotTurn(RigidbodyConstraints constraints, bool turnsX, bool turnsY, bool turnsZ)
    {
        var obj = new SceneObject(Host, "Crate");
        obj.AddComponent(new BoxCollider());
        var body = obj.AddComponent(new Rigidbody { UseGravity = false, Constraints = constraints });

        // The same twist goes on all three axes at once, so a lock that leaks into its neighbour
        // or lets its own axis through shows up.
        body.AddTorque(new Vector3(1, 1, 1), ForceMode.Impulse);
        Step(5);

        var w = body.AngularVelocity;
        Assert.Equal(turnsX, MathF.Abs(w.X) > 1e-3f);
        Assert.Equal(turnsY, MathF.Abs(w.Y) > 1e-3f);
        Assert.Equal(turnsZ, MathF.Abs(w.Z) > 1e-3f);
        // The orientation can only be expected to stay put when no axis is free.
        if (!turnsX && !turnsY && !turnsZ)
        {
            Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, obj.Transform.Rotation), 0.01f);
        }
    }

    [Fact]
    public void FrozenRotationSurvivesOffCentreHitsAndFreeingItLetsTheBodyTurn()
    {
        var obj = new SceneObject(Host, "Enemy");
        obj.AddComponent(new CapsuleCollider { Radius = 2f, Height = 6f });
        var body = obj.AddComponent(new Rigidbody { UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });

        // The push lands on the top of the capsule, 3 above its centre, and would spin a free
        // body. The lock may remove the turning but not the shove along X.
        body.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(0, 3, 0), ForceMode.Impulse);
        Step(10);
        Assert.True(body.Velocity.X > 0f);
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, obj.Transform.Rotation), 0.01f);

        // Changed on a live body: the same push as before must now turn it.
        body.Constraints = RigidbodyConstraints.None;
        body.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(0, 3, 0), ForceMode.Impulse);
        Step(10);
        Assert.True(Rotations.Angle(Quaternion.Identity, obj.Transform.Rotation) > 1f);
    }

    [Fact]
    public void FrozenPositionAxisHoldsAgainstGravity()
    {
        var (ball, body) = Ball("Ball", new Vector3(0, 5, 0));
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        // The upward half of this push has to be blocked along with gravity, while the X half
        // still moves the body about 0.4 in 0.4 seconds.
        body.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        Step(20);
        Assert.Equal(5f, ball.Transform.Position.Y, 1e-3f);
        Assert.True(ball.Transform.Position.X > 0.3f);
    }

    /// <summary>
    /// The third and fourth rows differ only in the modifier: level with the blast the body gets no
    /// lift without it, and with it an upward push on top of the sideways one.
    /// </summary>
    public static TheoryData<Vector3, float, int, int> Blasts => new()
    {
        // Offset from the blast, upward modifier, expected sign of the x and y push.
        { new Vector3(0, 2, 0), 0f, 0, 1 },
        { new Vector3(1, 2, 0), 0f, 1, 1 },
        { new Vector3(3, 0, 0), 0f, 1, 0 },
        { new Vector3(3, 0, 0), 5f, 1, 1 },
        { new Vector3(-3, 0, 0), 5f, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void ExplosionsThrowBodiesAwayFromTheirCentre(Vector3 offset, float upwards, int signX, int signY)
    {
        var centre = new Vector3(10, 1, 10);
        var (_, body) = Ball("Crate", centre + offset, radius: 0.25f);
        body.UseGravity = false;

        body.AddExplosionForce(100f, centre, 10f, upwards, ForceMode.Impulse);

        var v = body.Velocity;
        Assert.Equal(signX, Sign(v.X));
        Assert.Equal(signY, Sign(v.Y));
        // None of the offsets has a Z part, so a push along Z would be an error in direction.
        Assert.Equal(0, Sign(v.Z));
    }

    [Fact]
    public void ExplosionStrengthFallsOffToNothingAtItsRadius()
    {
        var centre = Vector3.Zero;
        var speeds = new List<float>();
        foreach (var distance in new[] { 1f, 3f, 5f, 8f })
        {
            // Moving the centre out by the ball's radius puts its nearest surface point exactly at
            // the listed distance, which is what the falloff is measured by: at 1 of 6 it leaves
            // 83.3 of 100. Measured to the centre it would be 79.2.
            var (_, body) = Ball("Crate" + distance, new Vector3(distance + 0.25f, 0, 0), radius: 0.25f);
            body.UseGravity = false;
            body.AddExplosionForce(100f, centre, 6f, 0f, ForceMode.Impulse);
            speeds.Add(body.Velocity.Length());
        }

        Assert.Equal(100f * (1f - (1f / 6f)), speeds[0], 0.01f);
        Assert.True(speeds[0] > speeds[1] && speeds[1] > speeds[2] && speeds[2] > 0f);
        // Exact zero, because beyond the radius no push may be given at all.
        Assert.Equal(0f, speeds[3]);
    }

    [Fact]
    public void ARestingBodySleepsAndAPushWakesIt()
    {
        Ground();
        var (ball, body) = Ball("Ball", new Vector3(0, 0.5f, 0));
        // Placed already touching the ground, the ball has nothing to do but come to rest, and
        // four seconds are enough for it to fall asleep.
        Step(200);
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        Step(5);
        Assert.False(body.IsSleeping);
        Assert.True(ball.Transform.Position.X > 0.2f);
    }

    [Fact]
    public void DragSlowsABodyDown()
    {
        var (_, body) = Ball("Ball", Vector3.Zero);
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10, 0, 0);
        Step(50);
        // A drag of 1 leaves 10 / e, about 3.68, after one second; the range leaves room for the
        // way drag is applied per step.
        Assert.InRange(body.Velocity.X, 3.3f, 4.1f);
    }

    [Fact]
    public void TemplatesMakeNoBodiesAndEachSpawnGetsItsOwn()
    {
        var template = SceneObject.CreateTemplate("Enemy");
        template.AddComponent(new CapsuleCollider());
        template.AddComponent(new Rigidbody { UseGravity = false });
        Assert.Equal(0, World.BodyCount);

        var a = Host.Spawn(template, new Vector3(0, 0, 0), Quaternion.Identity);
        var b = Host.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Equal(2, World.BodyCount);
        // Nor may the template's colliders attach themselves to its Rigidbody.
        Assert.Null(template.GetComponent<Rigidbody>()!.AttachedColliders.FirstOrDefault());

        // Set on one copy only; the other copy and the template must keep a velocity of zero.
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 1);
        Step(50);
        Assert.Equal(1f, a.Transform.Position.Z, 1e-3f);
        Assert.Equal(0f, b.Transform.Position.Z, 1e-3f);
        Assert.Equal(Vector3.Zero, template.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void ChildCollidersBelongToTheParentsBody()
    {
        Ground();
        var root = new SceneObject(Host, "Robot");
        root.Transform.Position = new Vector3(0, 5, 0);
        var body = root.AddComponent(new Rigidbody());
        var foot = root.CreateChild("Foot", new Vector3(0, -1, 0));
        var footCollider = foot.AddComponent(new BoxCollider { Size = new Vector3(1, 0.5f, 1) });

        // The child's collider finds the Rigidbody on its parent as soon as it is added, without a
        // step. The counts confirm it: one body for the robot, and only the ground counted as
        // static.
        Assert.Same(body, footCollider.AttachedRigidbody);
        Assert.Equal(1, World.BodyCount);
        Assert.Equal(1, World.StaticColliderCount);

        Step(150);
        // The foot's sole (1.25 below the root) stands on the ground.
        Assert.Equal(1.25f, root.Transform.Position.Y, 0.06f);
        Assert.Equal(0.25f, foot.Transform.Position.Y, 0.06f);
    }

    [Fact]
    public void AddingABodyToSceneryMakesItFallAndRemovingItLeavesSceneryAgain()
    {
        Ground();
        var crate = Block("Crate", new Vector3(0, 5, 0), Vector3.One);
        Step(10);
        // A block without a Rigidbody is scenery, so its height is compared exactly.
        Assert.Equal(5f, crate.Transform.Position.Y);

        var body = crate.AddComponent(new Rigidbody());
        Assert.Same(body, crate.GetComponent<Collider>()!.AttachedRigidbody);
        Step(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);

        Host.Destroy(body);
        // The steps give the destroy time to take effect before the links and counts are read.
        Step(2);
        Assert.Null(crate.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(0, World.BodyCount);
        // The crate must still be found as scenery. The ray comes from above and would report the
        // ground if the collider had gone with its body.
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.SceneObject.Name);
    }

    /// <summary>
    /// Anything within 0.001 of zero counts as no push, so rounding noise such as -0.0005 gives 0
    /// and not -1. A NaN is not caught by this and makes MathF.Sign throw.
    /// </summary>
    private static int Sign(float v) => MathF.Abs(v) < 1e-3f ? 0 : MathF.Sign(v);

    private sealed class PushOnAwake : Behaviour
    {
        /// <summary>
        /// Needs a Rigidbody on the same object, whether or not that one has been woken yet.
        /// </summary>
        protected internal override void Awake() => SceneObject.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 6), ForceMode.Impulse);
    }
}
