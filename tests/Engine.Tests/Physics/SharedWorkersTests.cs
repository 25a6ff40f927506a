/*
 * Two hosts step on threads of their own while one keeps changing its worker count, to show that
 * neither stalls the other through the solver's worker pool. The stepper loops until the stop flag
 * is raised, and the changer runs a fixed number of rounds. The changer is joined with a time
 * limit, so a stall ends in a failed assertion instead of a run that hangs.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

[Collection(ProcessWideState.Name)]
public sealed class SharedWorkersTests
{
    [Fact]
    public void AHostSteppingOnOneThreadDoesNotStallAnotherChangingItsWorkers()
    {
        var quiet = Crowd(bodies: 5, out var quietWorld);
        quietWorld.MultiThreadFrom = int.MaxValue;
        var busy = Crowd(bodies: 120, out var busyWorld);

        var stop = false;
        var stepper = new Thread(() =>
        {
            while (!Volatile.Read(ref stop))
            {
                quiet.Frame(1f / 50f);
            }
        }) { IsBackground = true };

        // Each change of the worker count stops the old workers; a pause from the other host in
        // between used to leave one asleep, and the change waited for it for good.
        var changer = new Thread(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                // Cycles through 2, 3 and 4, so every round after the first really changes the
                // count.
                busyWorld.ThreadCount = 2 + (i % 3);
                busy.Frame(1f / 50f);
            }
        }) { IsBackground = true };

        stepper.Start();
        changer.Start();
        var finished = changer.Join(TimeSpan.FromSeconds(60));
        // Raised only once the changer has ended or timed out, so the other host keeps stepping
        // through all the changes.
        Volatile.Write(ref stop, true);
        stepper.Join(TimeSpan.FromSeconds(10));
        Assert.True(finished, "the host changing its workers stalled");
        quietWorld.Dispose();
        busyWorld.Dispose();
    }

    private static Host Crowd(int bodies, out PhysicsWorld world)
    {
        var host = new Host();
        world = PhysicsWorld.For(host);
        for (var i = 0; i < bodies; i++)
        {
            var ball = new SceneObject(host, "Ball" + i);
            ball.Transform.Position = new Vector3((i % 20) * 3f, 1f, (i / 20) * 3f);
            ball.AddComponent(new SphereCollider());
            ball.AddComponent(new Rigidbody { UseGravity = false });
        }

        return host;
    }
}
