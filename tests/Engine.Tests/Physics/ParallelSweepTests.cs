/*
 * Checks that sweeping many projectiles on worker threads gives exactly the results of sweeping
 * them on one thread. Fire builds the same scene from a fixed seed, runs it for 20 frames and
 * returns what the objects heard, with the shots' end positions. The test runs it once each way
 * and compares the two lists entry by entry. Since callbacks are logged in order, a difference in
 * order fails as surely as a different hit.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

[Collection(ProcessWideState.Name)]
public sealed class ParallelSweepTests
{
    [Fact]
    public void ManyShotsMeetTheSameThingsInTheSameOrderOnTheWorkersAsOnOneThread()
    {
        var single = Fire(multiThread: false);
        var parallel = Fire(multiThread: true);

        Assert.Equal(single.Count, parallel.Count);
        // These four checks make sure the scene produces solid hits, trigger hits and logs that
        // mix balls with shots. Without them two empty runs would count as equal.
        Assert.Contains(single, s => s.Log.Contains("Enter:", StringComparison.Ordinal));
        Assert.Contains(single, s => s.Log.Contains("TriggerEnter:", StringComparison.Ordinal));
        Assert.Contains(single, s => s.Log.Contains("Stay:Ball", StringComparison.Ordinal) && s.Log.Contains(":Shot", StringComparison.Ordinal));
        Assert.Contains(single, s => s.Log.Contains("TriggerEnter:Ball", StringComparison.Ordinal) && s.Log.Contains("TriggerEnter:Shot", StringComparison.Ordinal));
        for (var i = 0; i < single.Count; i++)
        {
            Assert.Equal(single[i].Log, parallel[i].Log);
            // Positions are compared without a tolerance, so the threaded sweep must give the very
            // same floats.
            Assert.Equal(single[i].End, parallel[i].End);
        }
    }

    /// <summary>Posts, walls and trigger zones on a ring with a ball dropped on each, and 600 shots (some piercing) fired across it.</summary>
    private static List<(string Log, Vector3 End)> Fire(bool multiThread)
    {
        var host = new Host();
        using var world = PhysicsWorld.For(host);
        // Held at one thread in both runs, so that only the sweep threshold on the next line
        // differs between them.
        world.MultiThreadFrom = int.MaxValue;
        world.ParallelSweepsFrom = multiThread ? 0 : int.MaxValue;
        var random = new Random(11);
        var ring = new List<ContactLog>();
        // Every third object is a trigger zone and every odd one has a kinematic body, which gives
        // all four mixes: 0 is a static zone, 1 a kinematic post, 2 a static post and 3 a
        // kinematic zone.
        for (var i = 0; i < 40; i++)
        {
            var angle = i * MathF.Tau / 40f;
            var at = new Vector3(MathF.Cos(angle) * 30f, 2f, MathF.Sin(angle) * 30f);
            var obj = new SceneObject(host, i % 3 == 0 ? "Zone" + i : "Post" + i);
            obj.Transform.Position = at;
            obj.AddComponent(new BoxCollider { Size = new Vector3(3, 4, 3), IsTrigger = i % 3 == 0 });
            if (i % 2 == 1)
            {
                obj.AddComponent(new Rigidbody { UseGravity = false, IsKinematic = true });
            }

            // What a post or zone hears, in order, shows the order across all the shots.
            ring.Add(obj.AddComponent(new ContactLog()));

            // A ball dropped on each: resting on a post or falling through a zone, it is heard in
            // the same steps as the shots, its contacts first.
            var ball = new SceneObject(host, "Ball" + i);
            // Half the box height plus the ball's radius is 2.5, so at 2.45 the ball starts 0.05
            // deep and touches from the first step.
            ball.Transform.Position = at + new Vector3(0f, 2.45f, 0f);
            ball.AddComponent(new SphereCollider { Radius = 0.5f });
            ball.AddComponent(new Rigidbody());
            ring.Add(ball.AddComponent(new ContactLog()));
        }

        var shots = new List<(Projectile Shot, ContactLog Log)>();
        for (var i = 0; i < 600; i++)
        {
            var shot = new SceneObject(host, "Shot" + i);
            // Shots start within 5 of the middle on x and z and between 1 and 3 in height, inside
            // the ring and level with the boxes, which span 0 to 4. The order of the random calls
            // must stay the same for both runs.
            shot.Transform.Position = new Vector3(((float)random.NextDouble() * 10f) - 5f, 2f + ((float)random.NextDouble() * 2f) - 1f, ((float)random.NextDouble() * 10f) - 5f);
            var angle = (float)random.NextDouble() * MathF.Tau;
            // At 200 per second a shot covers 4 units in one step, more than the 3 of a box's
            // side, so checking only end points could miss a box.
            var projectile = shot.AddComponent(new Projectile
            {
                Radius = 0.2f,
                UseGravity = false,
                IsTrigger = i % 4 == 0,
                Velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 200f,
            });
            shots.Add((projectile, shot.AddComponent(new ContactLog())));
        }

        // 20 frames carry an unstopped shot 80 units, well past the ring at 30.
        for (var i = 0; i < 20; i++)
        {
            host.Frame(1f / 50f);
        }

        // Ring objects get a zero position because only their logs matter; the row number pairs
        // the same object in both runs.
        return shots.Select(s => (string.Join(",", s.Log.Entries), s.Shot.Transform.Position))
            .Concat(ring.Select(r => (string.Join(",", r.Entries), Vector3.Zero)))
            .ToList();
    }
}
