/*
 * Checks projectiles, which move by fixed steps and report what they meet on the way, by firing
 * them at colliders and reading the outcome. A test builds its scene through the inherited Host,
 * World and Block, puts a ContactLog on the objects of interest, advances the world, then compares
 * positions and log entries such as "Enter:Wall" or "TriggerExit:Zone". The expected distances
 * rest on a step of 0.02 s, so a shot at 300 units per second covers 6 units a step and could jump
 * over a target. A log has to be attached before the steps whose contacts it should hold.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Physics;

public sealed class ProjectileTests : PhysicsTest
{
    /// <summary>
    /// Together with the bullet's radius this makes 2.3: a bullet flying along Z touches the
    /// upright enemy only if its X offset from the axis is no more than that.
    /// </summary>
    private const float EnemyRadius = 2f;
    private const float BulletRadius = 0.3f;

    [Fact]
    public void FastBulletsNeverPassThroughAnEnemy()
    {
        // An enemy capsule standing at the origin, 8 tall, rotation locked.
        var enemy = new SceneObject(Host, "Enemy");
        enemy.Transform.Position = new Vector3(0, 4, 0);
        enemy.AddComponent(new CapsuleCollider { Radius = EnemyRadius, Height = 8f });
        enemy.AddComponent(new Rigidbody { Mass = 80f, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        var enemyLog = enemy.AddComponent(new ContactLog());

        // Shots across the enemy at 300 units per second, from 7.3 units out (a little over one
        // step's travel), so that the enemy lies between two of a bullet's steps for many offsets.
        var shots = new List<(Projectile Bullet, ContactLog Log, float Offset)>();
        var template = SceneObject.CreateTemplate("Bullet");
        template.AddComponent(new Projectile { Radius = BulletRadius, UseGravity = false });
        template.AddComponent(new ContactLog());
        // The 121 offsets run from -3 to 3, so hits and misses both occur. Heights stay between 4
        // and 5.8, on the straight part of the capsule (2 to 6), which leaves the decision to the
        // X offset. The five starting distances shift where the steps end: from -9.1 a bullet
        // would stand at -3.1, then at 2.9, clearing the whole 4.6 of depth in one step.
        for (var i = 0; i <= 120; i++)
        {
            var offset = -3f + (i * 0.05f);
            var start = new Vector3(offset, 4f + (i % 7 * 0.3f), -7.3f - (i % 5 * 0.9f));
            var copy = Host.Spawn(template, start, Quaternion.Identity);
            // The "Bullet" prefix has to stay, because the count on the enemy's log matches by it.
            copy.Name = "Bullet" + i;
            var bullet = copy.GetComponent<Projectile>()!;
            bullet.Velocity = new Vector3(0, 0, 300);
            shots.Add((bullet, copy.GetComponent<ContactLog>()!, offset));
        }

        // Thirty units of travel would take even the farthest start, -10.9, to 19.1, well past the
        // enemy.
        Step(5);

        // Offsets within 0.01 of 2.3 count neither as a miss nor as a ghost: i = 14 and i = 106
        // land on that edge, where rounding decides. The count must be exactly 1, so a second
        // Enter for the same bullet fails too.
        var misses = shots.Where(s => MathF.Abs(s.Offset) < EnemyRadius + BulletRadius - 0.01f && s.Log.Count("Enter:Enemy") != 1).Select(s => s.Offset).ToList();
        var ghosts = shots.Where(s => MathF.Abs(s.Offset) > EnemyRadius + BulletRadius + 0.01f && s.Log.Entries.Count > 0).Select(s => s.Offset).ToList();
        Assert.True(misses.Count == 0, "missed at offsets " + string.Join(", ", misses));
        Assert.True(ghosts.Count == 0, "hit at offsets " + string.Join(", ", ghosts));

        var hits = shots.Count(s => s.Log.Count("Enter:Enemy") == 1);
        // Both sides hear of a contact, so the enemy's log must hold as many bullets as logged the
        // enemy. Offsets from -2.25 to 2.25 give 91 hits; the floor of 80 keeps the comparison
        // from passing with nothing hit.
        Assert.Equal(hits, enemyLog.Entries.Count(e => e.StartsWith("Enter:Bullet", StringComparison.Ordinal)));
        Assert.True(hits > 80);

        // A bullet stops on the enemy's surface and stays put; the others flew on.
        var struck = shots.First(s => s.Offset == 0f || MathF.Abs(s.Offset) < 0.01f);
        Assert.True(struck.Bullet.IsStopped);
        Assert.Equal(-EnemyRadius - BulletRadius, struck.Bullet.Transform.Position.Z, 0.02f);
        // This picks i = 0, fired from z = -7.3, which is at 22.7 after 30 units.
        var clear = shots.First(s => s.Offset < -2.5f);
        Assert.False(clear.Bullet.IsStopped);
        Assert.True(clear.Bullet.Transform.Position.Z > 20f);
    }

    [Fact]
    public void TheStruckSideHearsTheHitWithThePointAndNormal()
    {
        // The wall's near face is at 9.5, so a ball of radius 0.2 has to stop with its centre at
        // 9.3. Unhindered, ten steps of 2 units would carry it to 20.
        var wall = Block("Wall", new Vector3(0, 0, 10), new Vector3(10, 10, 1));
        var wallLog = wall.AddComponent(new ContactLog());
        var shot = new SceneObject(Host, "Shot");
        var bullet = shot.AddComponent(new Projectile { Radius = 0.2f, UseGravity = false, Velocity = new Vector3(0, 0, 100) });
        var shotLog = shot.AddComponent(new ContactLog());

        Step(10);

        var hit = Assert.Single(shotLog.Collisions);
        Assert.Equal("Enter", hit.Kind);
        Assert.Equal(9.5f, hit.Point.Z, 0.02f);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"normal {hit.Normal}");
        // Relative velocity is the other side's minus the shot's own, here 0 - 100.
        Assert.Equal(-100f, hit.RelativeVelocity.Z, 1e-3f);

        var felt = Assert.Single(wallLog.Collisions);
        // The wall is handed the projectile component itself as the other collider, and the normal
        // is turned round for its side.
        Assert.Same(bullet, felt.Other);
        Assert.True(Vector3.Dot(felt.Normal, Vector3.UnitZ) > 0.99f);
        Assert.Equal(9.3f, shot.Transform.Position.Z, 0.02f);

        // Sent off again it flies on from there.
        bullet.Velocity = new Vector3(0, 0, -50);
        Step(10);
        // Ten steps of 1 unit lead from 9.3 to -0.7. A new velocity is enough to end the stop, and
        // leaving the wall must not log a second collision.
        Assert.Equal(9.3f - (10 * Dt * 50f), shot.Transform.Position.Z, 0.02f);
        Assert.Single(shotLog.Collisions);
    }

    [Fact]
    public void APiercingShotMeetsEachEnemyOnItsPathOnceInOrderUntilTheGround()
    {
        // The shot covers 3 units a step. Step one ends at z = 3, already touching Enemy0 (from
        // 2.9); step two leaves it at 5.1 and enters Enemy1 at 5.9, so one step can hold both an
        // exit and an entry.
        for (var i = 0; i < 3; i++)
        {
            var enemy = new SceneObject(Host, "Enemy" + i);
            enemy.Transform.Position = new Vector3(0, 1, 4 + (i * 3));
            enemy.AddComponent(new SphereCollider { Radius = 1f });
            enemy.AddComponent(new Rigidbody { UseGravity = false });
            enemy.AddComponent(new ContactLog());
        }

        // Despite its tag the hill does not stop a trigger shot: it is logged once like the
        // enemies, and the flight goes on past z = 25.
        Block("Hill", new Vector3(0, 1, 20), new Vector3(4, 4, 1)).Tag = "Ground";
        var shot = new SceneObject(Host, "Shot");
        shot.Transform.Position = new Vector3(0, 1, 0);
        var bullet = shot.AddComponent(new Projectile { Radius = 0.1f, UseGravity = false, IsTrigger = true, Velocity = new Vector3(0, 0, 150) });
        var log = shot.AddComponent(new ContactLog());

        Step(10);

        // Exits and the hill are filtered out, which leaves the order of entry to compare.
        Assert.Equal(new[] { "TriggerEnter:Enemy0", "TriggerEnter:Enemy1", "TriggerEnter:Enemy2" }, log.Entries.Where(e => e.Contains("Enemy", StringComparison.Ordinal) && e.StartsWith("TriggerEnter", StringComparison.Ordinal)));
        Assert.Equal(3, log.Entries.Count(e => e.StartsWith("TriggerExit:Enemy", StringComparison.Ordinal)));
        Assert.Equal(1, log.Count("TriggerEnter:Hill"));
        // A trigger shot yields trigger events and no collisions, even on solid colliders.
        Assert.Empty(log.Collisions);
        Assert.False(bullet.IsStopped);
        Assert.True(shot.Transform.Position.Z > 25f);
        Assert.Equal(new[] { "TriggerEnter:Shot", "TriggerExit:Shot" }, Host.Find("Enemy1")!.GetComponent<ContactLog>()!.Entries);
    }

    [Fact]
    public void ASolidShotCrossesTriggersOnItsWayAndStopsAtTheWall()
    {
        // At 8 units a step the first step alone reaches over the mine (4 to 6) and the wall (from
        // 6.75) up to Beyond (from 8). The contacts have to be put in order of distance, and
        // whatever lies behind the first solid one dropped.
        var mine = Block("Mine", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var mineLog = mine.AddComponent(new ContactLog());
        Block("Wall", new Vector3(0, 0, 7), new Vector3(4, 4, 0.5f));
        Block("Beyond", new Vector3(0, 0, 9), new Vector3(2, 2, 2), trigger: true).AddComponent(new ContactLog());
        var shot = new SceneObject(Host, "Shot");
        shot.AddComponent(new Projectile { UseGravity = false, Velocity = new Vector3(0, 0, 400) });
        var log = shot.AddComponent(new ContactLog());

        Step(3);

        // Only the first entries are pinned; whether an exit from the mine follows is left open,
        // as the shot stops close behind it.
        Assert.Equal(new[] { "TriggerEnter:Mine", "Enter:Wall" }, log.Entries.Take(2));
        Assert.Equal(new[] { "TriggerEnter:Shot" }, mineLog.Entries.Take(1));
        Assert.Empty(Host.Find("Beyond")!.GetComponent<ContactLog>()!.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShotsCrossARoundTriggerJustWhereTheirBallMeetsIt(bool offCentreOnATurnedBody)
    {
        // A ball trigger of radius 2 at (0, 4, 0): its own object's origin, or off the centre of a turned body.
        const float Reach = 2f + BulletRadius;
        var zone = new SceneObject(Host, "Zone");
        var ball = zone.AddComponent(new SphereCollider { Radius = 2f, IsTrigger = true });
        if (offCentreOnATurnedBody)
        {
            var turn = Quaternion.CreateFromYawPitchRoll(1.1f, 0.4f, 0f);
            ball.Center = new Vector3(1.5f, -2f, 3f);
            // Subtracting the turned centre puts the ball's middle at (0, 4, 0) whatever the turn,
            // so both cases can expect the same offsets.
            zone.Transform.SetPositionAndRotation(new Vector3(0, 4, 0) - Vector3.Transform(ball.Center, turn), turn);
            zone.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        }
        else
        {
            zone.Transform.Position = new Vector3(0, 4, 0);
        }

        var template = SceneObject.CreateTemplate("Bullet");
        template.AddComponent(new Projectile { Radius = BulletRadius, UseGravity = false });
        template.AddComponent(new ContactLog());
        var shots = new List<(ContactLog Log, float Offset)>();
        // The shots fly at the height of the ball's middle, so their closest approach equals the
        // offset. At 2.25 the stretch in contact is only about 0.95 long, twice the root of 2.3² -
        // 2.25², against a step of 6.
        for (var i = 0; i <= 120; i++)
        {
            // Across the ball at 300 units a second, some passing it between two steps' ends.
            var offset = -3f + (i * 0.05f);
            var copy = Host.Spawn(template, new Vector3(offset, 4f, -7.3f - (i % 5 * 0.9f)), Quaternion.Identity);
            copy.GetComponent<Projectile>()!.Velocity = new Vector3(0, 0, 300);
            shots.Add((copy.GetComponent<ContactLog>()!, offset));
        }

        // One fired from inside it.
        var inside = Host.Spawn(template, new Vector3(0.5f, 4.5f, 0f), Quaternion.Identity);
        // It starts about 0.71 from the middle, touching from the outset, and must still log an
        // entry before its exit.
        inside.GetComponent<Projectile>()!.Velocity = new Vector3(0, 0, 300);

        Step(5);

        // The list pattern asks for exactly these two entries in this order, so a repeated entry
        // or a lost exit counts as a miss.
        var misses = shots.Where(s => MathF.Abs(s.Offset) < Reach - 0.01f && s.Log.Entries is not ["TriggerEnter:Zone", "TriggerExit:Zone"]).Select(s => s.Offset).ToList();
        var ghosts = shots.Where(s => MathF.Abs(s.Offset) > Reach + 0.01f && s.Log.Entries.Count > 0).Select(s => s.Offset).ToList();
        Assert.True(misses.Count == 0, "missed at offsets " + string.Join(", ", misses));
        Assert.True(ghosts.Count == 0, "met at offsets " + string.Join(", ", ghosts));
        Assert.Equal(["TriggerEnter:Zone", "TriggerExit:Zone"], inside.GetComponent<ContactLog>()!.Entries);
    }

    [Fact]
    public void LayersDecideWhatAShotCanMeet()
    {
        // Friend passes the shot's own mask and is ruled out by this pair of layers; Glass is
        // ruled out by the mask, which has bit 4 cleared. If either rule failed, the shot would
        // stop there and never log Target.
        World.IgnoreLayerCollision(11, 9);
        Block("Friend", new Vector3(0, 0, 5), Vector3.One, layer: 9);
        Block("Glass", new Vector3(0, 0, 10), Vector3.One, layer: 4);
        Block("Target", new Vector3(0, 0, 15), Vector3.One);
        var shot = new SceneObject(Host, "Shot") { Layer = 11 };
        shot.AddComponent(new Projectile { UseGravity = false, LayerMask = ~(1 << 4), Velocity = new Vector3(0, 0, 100) });
        var log = shot.AddComponent(new ContactLog());

        Step(20);

        Assert.Equal(new[] { "Enter:Target" }, log.Entries);
    }

    [Fact]
    public void GravityBendsAShotAndItsTransformFollows()
    {
        var shot = new SceneObject(Host, "Grenade");
        shot.Transform.Position = new Vector3(0, 10, 0);
        var grenade = shot.AddComponent(new Projectile { Velocity = new Vector3(5, 0, 0) });

        Step(50);

        Assert.Equal(5f, shot.Transform.Position.X, 1e-3f);
        // After one second the exact height is 10 - 4.905 = 5.095. Adding gravity once a step can
        // stray from that by about half of 9.81 * 0.02, or 0.1, which the tolerance allows.
        Assert.Equal(10f - (0.5f * 9.81f), shot.Transform.Position.Y, 0.15f);
        Assert.Equal(-9.81f, grenade.Velocity.Y, 1e-3f);
        Assert.Equal(shot.Transform.Position, grenade.InterpolatedPosition(1f));
        // Factor 1 gives the current position and 0 an earlier one, from which a renderer can
        // blend.
        Assert.True(grenade.InterpolatedPosition(0f).X < 5f);

        // A move from outside has to be taken over by the projectile. Had it written its own
        // position back, Y would be near 5; from 100, one step at about 9.8 units a second falls
        // only 0.2.
        shot.Transform.Position = new Vector3(0, 100, 0);
        Step(1);
        Assert.True(shot.Transform.Position.Y > 99f);
    }

    [Fact]
    public void ADestroyedShotStopsAndEndsWhatItWasCrossing()
    {
        // The zone reaches from z = 0 to 6, so the shot meets it at once and is still within it at
        // the frame's end: five steps of 0.4 make 2 at most.
        var zone = Block("Zone", new Vector3(0, 0, 3), new Vector3(2, 2, 6), trigger: true);
        var zoneLog = zone.AddComponent(new ContactLog());
        Block("Wall", new Vector3(0, 0, 12), Vector3.One);
        var shot = new SceneObject(Host, "Shot");
        shot.AddComponent(new Projectile { UseGravity = false, Velocity = new Vector3(0, 0, 20) });
        shot.AddComponent(new DestroyOnTrigger());
        var log = shot.AddComponent(new ContactLog());

        // Several fixed steps in one frame: the destroy waits for the frame's end, the shot stops at once.
        Host.Frame(Dt * 5f);
        Assert.True(shot.IsDestroyed);
        Assert.Equal(new[] { "TriggerEnter:Zone" }, log.Entries);
        Step(2);
        // The zone must still be told of the exit once the shot is gone, or it would go on
        // counting the shot as present.
        Assert.Equal(new[] { "TriggerEnter:Shot", "TriggerExit:Shot" }, zoneLog.Entries);
        Assert.Equal(0, World.ProjectileCount);
    }

    [Fact]
    public void SpawnedShotsEachFlyOnTheirOwn()
    {
        var template = SceneObject.CreateTemplate("Bullet");
        template.AddComponent(new Projectile { UseGravity = false, Velocity = new Vector3(0, 0, 10) });
        // A template takes no part in the simulation; only its spawned copies are counted.
        Assert.Equal(0, World.ProjectileCount);

        var a = Host.Spawn(template, Vector3.Zero, Quaternion.Identity);
        var b = Host.Spawn(template, new Vector3(5, 0, 0), Quaternion.Identity);
        // Changing one copy must leave the other copy and the template as they were.
        b.GetComponent<Projectile>()!.Velocity = new Vector3(0, 0, -10);
        Step(10);

        Assert.Equal(2, World.ProjectileCount);
        Assert.Equal(2f, a.Transform.Position.Z, 1e-3f);
        Assert.Equal(-2f, b.Transform.Position.Z, 1e-3f);
        Assert.Equal(new Vector3(0, 0, 10), template.GetComponent<Projectile>()!.Velocity);

        // An inactive shot stands still but keeps its velocity, so ten steps after it is switched
        // on again add another 2 units.
        a.SetActive(false);
        Step(10);
        Assert.Equal(2f, a.Transform.Position.Z, 1e-3f);
        a.SetActive(true);
        Step(10);
        Assert.Equal(4f, a.Transform.Position.Z, 1e-3f);
    }

    private sealed class DestroyOnTrigger : Behaviour
    {
        /// <summary>
        /// The call comes from within a physics step, so the destroy is asked for in mid-flight.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Destroy(SceneObject);
    }
}
