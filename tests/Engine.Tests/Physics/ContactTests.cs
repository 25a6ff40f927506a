/*
 * Checks which contact callbacks the physics world sends, to whom, and when they end. A test
 * builds a small scene with the PhysicsTest helpers, attaches ContactLog components, advances with
 * Step, changes something and steps again. It then reads the logs, whose entries look like
 * "Enter:Ball", where the name is that of the other object. The changes include moving, removing
 * or disabling things, switching layers and loading another scene. Contacts are worked out during
 * steps, so an effect is looked for only after stepping, except after a scene switch.
 */
using System.Numerics;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

/// <summary>
/// Classes in one xUnit collection do not run alongside each other. This one adds a receiver to the
/// static Log, which other tests could otherwise write to at the same time.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ContactTests : PhysicsTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALandingBodyEntersStaysAndExitsOnBothSides(bool multiThread)
    {
        // The threshold of 1 lets even this tiny scene use the threaded path, while int.MaxValue
        // keeps it on one thread. The callbacks must be the same either way.
        World.MultiThreadFrom = multiThread ? 1 : int.MaxValue;
        var groundLog = Ground().AddComponent(new ContactLog());
        var (ball, body) = Ball("Ball", new Vector3(0, 3, 0));
        var ballLog = ball.AddComponent(new ContactLog());

        // The ball's underside starts 2.5 above the ground. At earth-like gravity it lands after
        // about 36 steps, which leaves some 24 steps of contact for the count of more than 20
        // below.
        Step(60);
        // Lifting the ball ends the contact. Its velocity is cleared too, and from this height it
        // cannot be back within the 5 steps.
        ball.Transform.Position = new Vector3(0, 10, 0);
        body.Velocity = Vector3.Zero;
        Step(5);

        foreach (var (log, other) in new[] { (ballLog, "Ground"), (groundLog, "Ball") })
        {
            var kinds = log.Kinds.ToList();
            Assert.Equal("Enter", kinds[0]);
            Assert.Equal("Exit", kinds[^1]);
            Assert.All(kinds.Skip(1).SkipLast(1), k => Assert.Equal("Stay", k));
            Assert.True(kinds.Count > 20, $"only {kinds.Count} callbacks");
            Assert.All(log.Entries, e => Assert.EndsWith(":" + other, e));
        }

        // The first snapshot is the Enter. Seen from the ball, the other side is the ground, which
        // has no Rigidbody, so OtherBody is null. The normal points from the other object towards
        // the listener.
        var landing = ballLog.Collisions[0];
        Assert.Null(landing.OtherBody);
        Assert.Equal(0f, landing.Point.Y, 0.1f);
        Assert.True(Vector3.Dot(landing.Normal, Vector3.UnitY) > 0.99f, $"ball's normal {landing.Normal}");
        // Relative velocity is the other side's minus the listener's own: 0 - (-v) is positive for
        // the falling ball, and -v - 0 is negative for the ground below.
        Assert.True(landing.RelativeVelocity.Y > 3f, $"relative velocity {landing.RelativeVelocity}");

        var felt = groundLog.Collisions[0];
        Assert.Same(body, felt.OtherBody);
        Assert.True(Vector3.Dot(felt.Normal, -Vector3.UnitY) > 0.99f, $"ground's normal {felt.Normal}");
        Assert.True(felt.RelativeVelocity.Y < -3f);
    }

    [Fact]
    public void TheBodysObjectAlsoHearsItsChildCollidersContacts()
    {
        Ground();
        var root = new SceneObject(Host, "Robot");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent(new Rigidbody());
        var rootLog = root.AddComponent(new ContactLog());
        var foot = root.CreateChild("Foot", new Vector3(0, -1, 0));
        // The only collider is on the child while the Rigidbody is on the root, so one contact has
        // to reach two objects, once each.
        foot.AddComponent(new SphereCollider());
        var footLog = foot.AddComponent(new ContactLog());

        Step(40);

        Assert.Equal(1, rootLog.Count("Enter:Ground"));
        Assert.Equal(1, footLog.Count("Enter:Ground"));
    }

    /// <summary>
    /// The first three take the whole ball out, with its ContactLog. The last two take only its
    /// collider, so the ball is still there to hear the Exit, hence the expected 0 and 1 in the
    /// rows.
    /// </summary>
    public enum Removal
    {
        DestroyObject,
        DestroyImmediate,
        Deactivate,
        DisableCollider,
        DestroyCollider,
    }

    [Theory]
    [InlineData(Removal.DestroyObject, 0)]
    [InlineData(Removal.DestroyImmediate, 0)]
    [InlineData(Removal.Deactivate, 0)]
    [InlineData(Removal.DisableCollider, 1)]
    [InlineData(Removal.DestroyCollider, 1)]
    public void TakingABodyAwayEndsItsContacts(Removal removal, int exitsTheBallHears)
    {
        var groundLog = Ground().AddComponent(new ContactLog());
        // At radius 0.5 and height 0.5 the ball touches the ground from the start, so a few steps
        // are enough for the Enter.
        var (ball, _) = Ball("Ball", new Vector3(0, 0.5f, 0));
        var ballLog = ball.AddComponent(new ContactLog());
        Step(10);
        Assert.Equal(1, groundLog.Count("Enter:Ball"));

        switch (removal)
        {
            case Removal.DestroyObject:
                Host.Destroy(ball);
                break;
            case Removal.DestroyImmediate:
                Host.DestroyImmediate(ball);
                break;
            case Removal.Deactivate:
                ball.SetActive(false);
                break;
            case Removal.DisableCollider:
                ball.GetComponent<Collider>()!.Enabled = false;
                break;
            case Removal.DestroyCollider:
                Host.Destroy(ball.GetComponent<Collider>());
                break;
        }

        Step(3);
        Assert.Equal(1, groundLog.Count("Exit:Ball"));
        Assert.Equal(exitsTheBallHears, ballLog.Count("Exit:Ground"));
        // Exit must be the last word: a Stay after it would mean the pair was still tracked.
        Assert.Equal("Exit:Ball", groundLog.Entries[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyMadeKinematicOnTheGroundLeavesItAndLandsAgainWhenDynamic(bool multiThread)
    {
        // The simulation drops a kinematic body's contacts with scenery without a word.
        World.MultiThreadFrom = multiThread ? 1 : int.MaxValue;
        var groundLog = Ground().AddComponent(new ContactLog());
        var (ball, body) = Ball("Ball", new Vector3(0, 0.5f, 0));
        Step(10);
        Assert.Equal(1, groundLog.Count("Enter:Ball"));

        // The ball does not move here, so the Exit has to come from the change of kind alone.
        body.IsKinematic = true;
        Step(5);
        Assert.Equal(1, groundLog.Count("Exit:Ball"));
        Assert.Equal("Exit:Ball", groundLog.Entries[^1]);

        body.IsKinematic = false;
        // The ball falls 1.5 before touching, about 28 steps at earth-like gravity, so 40 steps
        // cover the second Enter and some Stays.
        ball.Transform.Position = new Vector3(0, 2, 0);
        Step(40);
        Assert.Equal(2, groundLog.Count("Enter:Ball"));
        Assert.Equal("Stay:Ball", groundLog.Entries[^1]);
    }

    [Fact]
    public void AFaultInOneCallbackIsLoggedAndTheOthersStillRun()
    {
        var receiver = new Receiver();
        Log.AddReceiver(receiver);
        try
        {
            Ground();
            var (ball, _) = Ball("Ball", new Vector3(0, 1, 0));
            ball.AddComponent(new Throws());
            // This log sits on the same object as Throws, so its Enter shows that the exception
            // did not cut off the object's other components.
            var log = ball.AddComponent(new ContactLog());
            Step(30);

            Assert.Equal(1, log.Count("Enter:Ground"));
            Assert.Contains(receiver.Messages, m => m.Contains("on landing", StringComparison.Ordinal));
        }
        finally
        {
            // Receivers are held by the static Log, so one left behind would go on collecting
            // messages from later tests.
            Log.RemoveReceiver(receiver);
        }
    }

    [Fact]
    public void IgnoredLayersPassThroughEachOther()
    {
        World.IgnoreLayerCollision(8, 9);
        // The pair is set as (8, 9) and asked for as (9, 8), because the rule holds in both
        // directions.
        Assert.True(World.GetIgnoreLayerCollision(9, 8));
        Ground(layer: 9);
        var (ghost, _) = Ball("Ghost", new Vector3(0, 2, 0));
        ghost.Layer = 8;
        // The control: it stays on the default layer and must come to rest at its radius, which
        // proves the ground is solid. It stands 3 to the side so the two balls do not touch.
        var (solid, _) = Ball("Solid", new Vector3(3, 2, 0));
        var log = ghost.AddComponent(new ContactLog());

        Step(60);

        Assert.True(ghost.Transform.Position.Y < -2f, $"ghost at {ghost.Transform.Position}");
        Assert.Equal(0.5f, solid.Transform.Position.Y, 0.05f);
        Assert.Empty(log.Entries);

        World.IgnoreLayerCollision(8, 9, ignore: false);
        Assert.False(World.GetIgnoreLayerCollision(8, 9));
    }

    /// <summary>
    /// Ways to stop a ball and the ground from colliding while they already touch: on the body, by
    /// the ball's layer, or in the layer table.
    /// </summary>
    public enum Rule
    {
        DetectNothing,
        MoveToIgnoredLayer,
        IgnoreTheLayers,
    }

    [Theory]
    [InlineData(Rule.DetectNothing)]
    [InlineData(Rule.MoveToIgnoredLayer)]
    [InlineData(Rule.IgnoreTheLayers)]
    public void ChangingWhoCollidesLetsARestingBodyFallThrough(Rule rule)
    {
        var groundLog = Ground(layer: 9).AddComponent(new ContactLog());
        var (ball, body) = Ball("Ball", new Vector3(0, 0.5f, 0));
        ball.Layer = 8;
        Step(20);
        Assert.Equal(1, groundLog.Count("Enter:Ball"));

        switch (rule)
        {
            case Rule.DetectNothing:
                body.DetectCollisions = false;
                break;
            case Rule.MoveToIgnoredLayer:
                // The rule for 7 and 9 does nothing while the ball is on layer 8. It is the layer
                // change on the next line that ends the contact.
                World.IgnoreLayerCollision(7, 9);
                ball.Layer = 7;
                break;
            case Rule.IgnoreTheLayers:
                World.IgnoreLayerCollision(8, 9);
                break;
        }

        // 30 steps are 0.6 seconds, a free fall of about 1.8 from 0.5, which takes the ball below
        // -1 only if it is let go almost at once.
        Step(30);
        Assert.True(ball.Transform.Position.Y < -1f, $"ball at {ball.Transform.Position}");
        Assert.Equal(1, groundLog.Count("Exit:Ball"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABallSunkInAGroundItIgnoresIsPushedOutOnceTheyMeet(bool byMatrix)
    {
        // Asleep, partly in the ground: nothing moves it in the broad phase, so only the change
        // itself can pair the two.
        World.IgnoreLayerCollision(8, 9);
        var groundLog = Ground(layer: 9).AddComponent(new ContactLog());
        // With radius 0.5 the underside is 0.2 below the ground's top. Gravity is turned off so
        // the ball stays there and can fall asleep.
        var (ball, body) = Ball("Ball", new Vector3(0, 0.3f, 0));
        body.UseGravity = false;
        ball.Layer = 8;
        Step(100);
        Assert.Empty(groundLog.Entries);
        Assert.True(body.IsSleeping);

        if (byMatrix)
        {
            // One case lifts the ban on the pair in the table. The other moves the ball to layer
            // 10, which has no ban with 9.
            World.IgnoreLayerCollision(8, 9, ignore: false);
        }
        else
        {
            ball.Layer = 10;
        }

        Step(30);
        Assert.Equal(1, groundLog.Count("Enter:Ball"));
        // Pushed out, the centre goes from 0.3 to about the radius, 0.5.
        Assert.True(ball.Transform.Position.Y > 0.45f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void DisabledBehavioursStillHearContactsButInactiveObjectsDoNot()
    {
        var groundLog = Ground().AddComponent(new ContactLog());
        var (ball, _) = Ball("Ball", new Vector3(0, 1, 0));
        var ballLog = ball.AddComponent(new ContactLog());
        // Two different switches: the ball's log is only disabled as a component, while the
        // ground's whole object is made inactive.
        ballLog.Enabled = false;
        groundLog.SceneObject.SetActive(false);

        Step(30);

        // The ground went inactive and left the simulation, so the ball fell through.
        Assert.Empty(groundLog.Entries);
        Assert.Empty(ballLog.Entries);

        groundLog.SceneObject.SetActive(true);
        // The ball has been falling for 0.6 seconds, so both its place and its speed are reset
        // before it can land properly. Its log is still disabled and must hear the Enter all the
        // same.
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Step(30);
        Assert.Equal(1, ballLog.Count("Enter:Ground"));
        Assert.Equal(1, groundLog.Count("Enter:Ball"));
    }

    [Fact]
    public void ASceneSwitchLeavesAnEmptyWorldAndTheNextSceneSimulates()
    {
        ContactLog? groundLog = null;
        // Each load of scene 0 runs this again and puts a new log into groundLog, so the first one
        // is kept in firstLog below.
        Host.Scenes.Register(0, "Level", _ =>
        {
            groundLog = Ground().AddComponent(new ContactLog());
            Ball("Ball", new Vector3(0, 0.5f, 0));
            Block("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
            new SceneObject(Host, "Shot").AddComponent(new Projectile { Velocity = Vector3.UnitX });
        });
        Host.Scenes.Register(1, "Map", _ => { });

        Host.Scenes.LoadNow(0);
        Step(10);
        var firstLog = groundLog!;
        Assert.Equal(1, firstLog.Count("Enter:Ball"));

        Host.Scenes.LoadNow(1);
        // There is no Step between the switch and these checks: LoadNow itself must leave the
        // world empty, queued events included.
        Assert.Equal(0, World.BodyCount);
        Assert.Equal(0, World.StaticColliderCount);
        Assert.Equal(0, World.ProjectileCount);
        Assert.Equal(0, World.PendingEventCount);
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));

        Host.Scenes.LoadNow(0);
        Step(10);
        Assert.Equal(1, groundLog!.Count("Enter:Ball"));
        // Tearing a scene down is silent: the old ground hears no Exit for the ball that went with
        // it.
        Assert.Equal(0, firstLog.Count("Exit:Ball"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("on landing");
    }

    private sealed class Receiver : ILogReceiver
    {
        public List<string> Messages { get; } = new();

        public void Receive(LogKind kind, string message, string stackTrace) => Messages.Add(message);
    }
}
