/*
 * Drives mine, rocket, vortex and rolling wall one at a time and checks trigger, path, damage and
 * end. Field sets the tactic power and moves the hero out of the way, and Place spawns a weapon
 * from its kit template at a given spot. Tests then step the arena in short runs that stop just
 * before and just after an expected moment, so the timings below are tied to each weapon's speed,
 * countdown or lifetime. Changing one of those values means recomputing the runs.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Items;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Items;

/// <summary>The four tactic weapons on their own: what sets them off, where they go, whom they hurt and when they end.</summary>
[Collection(ProcessWideState.Name)]
public class TacticWeaponTests
{
    private const int Power = 77;

    private static LootField Field()
    {
        var f = new LootField();
        f.Config.tacticPower = Power;
        f.Hero.Transform.Position = new Vector3(0f, 0f, -300f);
        return f;
    }

    /// <summary>
    /// The weapon comes back typed, so a test can set its fields before the first frame is stepped.
    /// Without a rotation it keeps the identity facing.
    /// </summary>
    private static T Place<T>(LootField f, string kind, Vector3 at, Quaternion? rotation = null)
        where T : BasicTacticWeapon
    {
        var template = f.Kit.TacticWeapon(kind, Power).SceneObject;
        return f.Arena.Host.Spawn(template, at, rotation ?? Quaternion.Identity).GetComponent<T>()!;
    }

    private static int Blasts(LootField f) => f.Arena.All<ExplodePhysics>().Count(b => !b.SceneObject.IsDestroyed);

    public static TheoryData<string> Triggers => new() { "a hero bullet", "an enemy bullet", "a live enemy" };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void ALyingMineGoesOffWhenTouchedAndItsBlastOnTheGroundDealsTheTacticPower(string by)
    {
        using var f = Field();
        var mine = Place<Mine>(f, "Mine", new Vector3(0f, 0.2f, 0f));
        // About 11 units from the mine: too far to set it off during the waiting second, yet close
        // enough to be hurt by the blast.
        var near = f.Arena.AddEnemy(new Vector3(8f, 0f, 8f));
        f.Arena.Run(1f);
        Assert.False(mine.SceneObject.IsDestroyed, "a mine waits");

        switch (by)
        {
            case "a hero bullet":
                f.Arena.Fire(Arena.BulletTemplate<Bullet>(), new Vector3(-40f, 1f, 0f), new Vector3(0f, 1f, 0f));
                break;
            case "an enemy bullet":
                f.Arena.Fire(Arena.BulletTemplate<EnemyBullet>(), new Vector3(-40f, 1f, 0f), new Vector3(0f, 1f, 0f));
                break;
            default:
                // Added 30 units away and then moved onto the mine, so the touch comes from a live
                // enemy arriving, not from one spawned there.
                f.Arena.AddEnemy(new Vector3(0f, 0f, 30f)).Transform.Position = new Vector3(0f, -4f, 0f);
                break;
        }

        f.Arena.Frames(20);
        Assert.True(mine.SceneObject.IsDestroyed);
        Assert.Contains(Power, near.hits);
        var blast = Assert.Single(f.Arena.All<ExplodePhysics>());
        Assert.Equal(0f, blast.Transform.Position.Y);
    }

    [Fact]
    public void ADeadEnemyDoesNotSetAMineOff()
    {
        using var f = Field();
        var mine = Place<Mine>(f, "Mine", new Vector3(0f, 0.2f, 0f));
        var dead = f.Arena.AddEnemy(new Vector3(0f, 0f, 40f));
        // Cleared before the move, so the enemy is already dead when it first touches the mine.
        dead.alive = false;
        dead.Transform.Position = new Vector3(0f, -4f, 0f);
        f.Arena.Frames(10);
        Assert.False(mine.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ABlastArmsTheMinesAroundItWhichGoOffOneAfterAnotherHalfASecondToASecondLater()
    {
        using var f = Field();
        var first = Place<Mine>(f, "Mine", new Vector3(0f, 0.2f, 0f));
        var others = new[] { Place<Mine>(f, "Mine", new Vector3(6f, 0.2f, 0f)), Place<Mine>(f, "Mine", new Vector3(-6f, 0.2f, 0f)) };
        f.Arena.Frames(2);
        first.Explode();
        f.Arena.Frames(1);
        Assert.All(others, m => Assert.True(m.explodeTimer));
        // One frame has already been taken off, so a countdown that began at 0.5 reads about 0.48;
        // the lower bound of 0.45 allows for that.
        Assert.All(others, m => Assert.InRange(m.countdoun, 0.45f, 1f));

        // The shortest countdown still has time left after 0.45 seconds, and the longest is over
        // after 1.05 in all.
        f.Arena.Run(0.45f);
        Assert.All(others, m => Assert.False(m.SceneObject.IsDestroyed));
        f.Arena.Run(0.6f);
        Assert.All(others, m => Assert.True(m.SceneObject.IsDestroyed));
    }

    [Fact]
    public void TheRocketFallsOntoItsPointInDistanceOverSpeedSecondsAndItsTrailLingers()
    {
        using var f = Field();
        var rocket = Place<RocketBlast>(f, "Rocket", new Vector3(0f, 300f, 0f));
        rocket.speed = 100;
        rocket.ToTargetPoint(Vector3.Zero);
        Assert.True(Rotations.Angle(rocket.Transform.Forward, -Vector3.UnitY) < 0.5f, "it faces its target");
        var trail = rocket.rocketrail!;
        var enemy = f.Arena.AddEnemy(new Vector3(10f, 0f, 0f));

        // A fall of 300 at speed 100 takes 3 seconds, so the two runs stop at 2.9 and 3.1, on
        // either side of the impact.
        f.Arena.Run(2.9f);
        Assert.False(rocket.exploded);
        Assert.Empty(enemy.hits);
        f.Arena.Run(0.2f);
        Assert.True(rocket.exploded);
        Assert.Equal([Power], enemy.hits);
        Assert.Equal(Vector3.Zero, f.Arena.All<ExplodePhysics>().Single().Transform.Position);
        Assert.Null(trail.Transform.Parent);
        // The trail has left its parent and outlives the rocket: it is still there about 4.6
        // seconds after impact and gone by about 5.6.
        f.Arena.Run(4.5f);
        Assert.False(trail.IsDestroyed);
        f.Arena.Run(1f);
        Assert.True(trail.IsDestroyed);
    }

    [Fact]
    public void TheVortexGrowsPullsEnemiesInEverySecondHurtsEachOnceOnEntryAndIsGoneAtSixSeconds()
    {
        using var f = Field();
        f.Arena.Physics.Gravity = Vector3.Zero;
        var sphere = Place<VacumSphere>(f, "VacumSphere", new Vector3(0f, 10f, 0f), Rotations.LookRotation(Vector3.UnitZ));
        var inside = f.Arena.AddEnemy(new Vector3(40f, 5f, 0f));
        var dead = f.Arena.AddEnemy(new Vector3(-40f, 5f, 0f));
        dead.alive = false;
        f.Arena.Frames(1);
        // 40 away: an impulse of 40 × 150 on a body of 80.
        Assert.Equal(-75f, inside.rb!.Velocity.X, 1f);
        Assert.Equal(0f, dead.rb!.Velocity.X, 1e-3f);

        // Held still: the growing sphere reaches it, hurts it once and pulls it every second.
        inside.rb.Velocity = Vector3.Zero;
        var pulls = 0;
        for (var i = 0; i < 60 * 5; i++)
        {
            // Pins the enemy 20 units to the side of the drifting sphere. By the sum above, each
            // pull there gives 20 × 150 / 80 = 37.5 towards the centre, well past the threshold of
            // 20. Clearing the velocity every frame keeps one pull from being counted twice.
            inside.Transform.Position = new Vector3(20f, 10f, 0f) + sphere.Transform.Position - new Vector3(0f, 10f, 0f);
            inside.rb.Velocity = Vector3.Zero;
            f.Arena.Frames(1);
            if (inside.rb.Velocity.X < -20f)
            {
                pulls++;
            }
        }

        Assert.Equal([Power], inside.hits);
        Assert.InRange(pulls, 4, 6);
        Assert.InRange(sphere.Transform.LocalScale.X, 20f, 25f);
        Assert.True(sphere.Transform.Position.Z > 10f, "it drifts forward");
        // Just over 5 seconds have passed, so this run ends beyond the sixth.
        f.Arena.Run(1.1f);
        Assert.True(sphere.SceneObject.IsDestroyed);
    }

    [Fact]
    public void TheWallRollsForwardSpinningThrowsEnemiesAheadAndUpBreaksPropsForFiftyAndEnds()
    {
        using var f = Field();
        // Far above the power given to the template, so a wall that used it would show: the enemy
        // must take no hit and the crate only PropDamage.
        f.Config.tacticPower = 999;
        var wall = Place<TacticWall>(f, "TacticWall", new Vector3(0f, 20f, 0f), Rotations.LookRotation(Vector3.UnitX));
        var enemy = f.Arena.AddEnemy(new Vector3(40f, 15f, 0f));
        var crate = f.Arena.AddCrate(new Vector3(80f, 18f, 0f));
        var start = wall.Transform.Rotation;
        f.Arena.Run(2.5f);

        Assert.True(wall.Transform.Position.X > 60f, $"rolled to {wall.Transform.Position}");
        Assert.NotEqual(start, wall.Transform.Rotation);
        Assert.Empty(enemy.hits);
        // And binds tighter than or: the enemy is either still flying ahead and upward, or has
        // already risen from 15 to above 20.
        Assert.True(enemy.rb!.Velocity.X > 50f && enemy.rb.Velocity.Y > 0f || enemy.Transform.Position.Y > 20f, "thrown ahead and up");
        Assert.Equal([TacticWall.PropDamage], crate.blows);
        f.Arena.Run(wall.timer + 0.1f);
        Assert.True(wall.SceneObject.IsDestroyed);
        Assert.NotEmpty(f.Arena.All<ExplodePhysics>());
    }
}
