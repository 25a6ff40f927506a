/*
 * Checks that a trigger reports each overlap with one enter and one exit, however the overlap
 * begins or ends: by motion, sleep, removal, growth or the trigger turning solid. The tests attach
 * a ContactLog to one or both objects, step the world and compare the recorded entries in order,
 * so a repeated or missing report fails as surely as a wrong one. Several also check the motion,
 * since a trigger must not push or slow what passes through it.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

[Collection(ProcessWideState.Name)]
public sealed class TriggerTests : PhysicsTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyFallingThroughATriggerIsReportedOnceEachWayAndNotSlowed(bool multiThread)
    {
        // The two extremes send the same scene through the threaded and the single-threaded step,
        // which must report alike.
        World.MultiThreadFrom = multiThread ? 1 : int.MaxValue;
        var zone = Block("Zone", new Vector3(0, 5, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        var (ball, body) = Ball("Ball", new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.Velocity = new Vector3(0, -10, 0);
        var ballLog = ball.AddComponent(new ContactLog());

        Step(100);

        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerExit:Ball" }, zoneLog.Entries);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, ballLog.Entries);
        Assert.Equal(-10f, body.Velocity.Y, 1e-3f);
        // 100 steps of 0.02 seconds at speed 10 cover 20 units, from y = 10 to -10, right through
        // the zone between y = 4 and 6.
        Assert.Equal(10f - (100 * Dt * 10f), ball.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void ABodyRestingInsideATriggerStaysInsideWhileItSleeps()
    {
        Ground();
        var zone = Block("Shop", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        var (_, body) = Ball("Hero", new Vector3(0, 0.5f, 0));

        Step(200);
        Assert.True(body.IsSleeping);
        // Falling asleep must neither end the overlap nor report it again.
        Assert.Equal(new[] { "TriggerEnter:Hero" }, zoneLog.Entries);

        // Fast enough to cover up to 12 units in 30 steps, well past the zone's edge at x = 3; the
        // new velocity also has to wake the sleeping body.
        body.Velocity = new Vector3(20, 0, 0);
        Step(30);
        Assert.Equal(new[] { "TriggerEnter:Hero", "TriggerExit:Hero" }, zoneLog.Entries);
    }

    [Theory]
    [InlineData("destroy the body")]
    [InlineData("deactivate the body")]
    [InlineData("disable the trigger")]
    public void ABodyTakenAwayFromATriggerLeavesIt(string removal)
    {
        Ground();
        var zone = Block("Pickup", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        var (hero, _) = Ball("Hero", new Vector3(0, 0.5f, 0));
        Step(5);

        if (removal == "destroy the body")
        {
            Host.Destroy(hero);
        }
        else if (removal == "deactivate the body")
        {
            hero.SetActive(false);
        }
        else
        {
            zone.GetComponent<Collider>()!.Enabled = false;
        }

        Step(3);
        // Whichever side goes away, the zone gets its exit, and the entry still carries the hero's
        // name after the hero was destroyed.
        Assert.Equal(new[] { "TriggerEnter:Hero", "TriggerExit:Hero" }, zoneLog.Entries);
    }

    [Fact]
    public void AKinematicTriggerSweptThroughSceneryMeetsIt()
    {
        var wall = Block("Wall", new Vector3(0, 0, 0), new Vector3(1, 4, 4));
        var wallLog = wall.AddComponent(new ContactLog());
        var sphere = new SceneObject(Host, "Vortex");
        sphere.Transform.Position = new Vector3(-6, 0, 0);
        sphere.AddComponent(new SphereCollider { IsTrigger = true });
        var body = sphere.AddComponent(new Rigidbody { IsKinematic = true });
        var log = sphere.AddComponent(new ContactLog());

        body.Velocity = new Vector3(10, 0, 0);
        // 120 steps at speed 10 sweep 24 units, from x = -6 to 18, so the sphere both reaches the
        // wall and leaves it behind.
        Step(120);

        Assert.Equal(new[] { "TriggerEnter:Wall", "TriggerExit:Wall" }, log.Entries);
        Assert.Equal(new[] { "TriggerEnter:Vortex", "TriggerExit:Vortex" }, wallLog.Entries);
        Assert.True(sphere.Transform.Position.X > 6f);
    }

    /// <param name="before">Steps the zone stands before it grows: at 100 it has gone to sleep.</param>
    [Theory]
    [InlineData(5)]
    [InlineData(100)]
    public void ATriggerGrowingOverABodyMeetsIt(int before)
    {
        var zone = new SceneObject(Host, "Sphere");
        var trigger = zone.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        var log = zone.AddComponent(new ContactLog());
        var (_, body) = Ball("Enemy", new Vector3(4, 0, 0));
        body.UseGravity = false;

        // Drifting past at the same distance, so it stays awake.
        body.Velocity = new Vector3(0, 0, 0.5f);
        Step(before);
        Assert.Empty(log.Entries);

        // The radius becomes 0.5 * 8 = 4. After 105 steps the enemy has drifted to z = 1.05, about
        // 4.14 from the centre, still within the 4.5 at which the two spheres touch.
        zone.Transform.LocalScale = new Vector3(8, 8, 8);
        Step(5);
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, log.Entries);
        Assert.True(trigger.Bounds.Extents.X > 3.9f);
    }

    [Fact]
    public void TurningATriggerSolidEndsTheOverlapAndStartsTouching()
    {
        Ground();
        var pad = Block("Pad", new Vector3(0, 0.25f, 0), new Vector3(4, 0.5f, 4), trigger: true);
        var padLog = pad.AddComponent(new ContactLog());
        var (ball, _) = Ball("Ball", new Vector3(0, 0.5f, 0));
        Step(10);
        Assert.Equal(new[] { "TriggerEnter:Ball" }, padLog.Entries);

        ball.GetComponent<Rigidbody>()!.WakeUp();
        pad.GetComponent<Collider>()!.IsTrigger = false;
        ball.Transform.Position = new Vector3(0, 1.5f, 0);
        Step(30);

        // The exit has to come straight after the first enter, before any touching is reported.
        Assert.Equal("TriggerExit:Ball", padLog.Entries[1]);
        // Matches a whole entry, so the earlier "TriggerEnter:Ball" does not satisfy it.
        Assert.Contains("Enter:Ball", padLog.Entries);
        // The pad's top is at 0.5 and the ball's radius is 0.5, so a ball held up by the pad rests
        // at 1 instead of 0.5.
        Assert.Equal(1f, ball.Transform.Position.Y, 0.06f);
    }
}
