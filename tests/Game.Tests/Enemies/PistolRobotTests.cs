/*
 * Checks when the robot's shots leave and which way they point, with a marker as the bullet so
 * that shots can be counted. A chase timer of one second starts a burst, and the burst then runs
 * on its own pause of 0.1 seconds, even through a change of state. The final test uses the plain
 * Enemy for comparison: its shots spread and depend on its state.
 */
using System.Numerics;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The pistol robot fires bursts of four, started by its chase timer and finished whatever it does meanwhile.</summary>
[Collection(ProcessWideState.Name)]
public sealed class PistolRobotTests : IDisposable
{
    private readonly EnemyField field = new();
    private readonly PistolRobot robot;

    public PistolRobotTests()
    {
        field.AddHero(new Vector3(900f, 0f, 0f));
        robot = field.AddEnemy<PistolRobot>(EnemyField.FarFromCore, r =>
        {
            r.enemyBullet = EnemyField.ShotTemplate();
            r.shootTime = 1f;
            r.timeBetweenShoot = 0.1f;
            // Standing still keeps the robot at the distance from the hero that a test sets.
            r.speed = 0f;
        });
    }

    public void Dispose() => field.Dispose();

    [Fact]
    public void ABurstIsFourShotsTheFirstAtOnceThenOneEveryTimeBetweenShoot()
    {
        field.HeroAt(robot, 40f);
        var shotFrames = new List<int>();
        // Shots fall near frames 60, 66, 73 and 80, with the next burst's first near 127. Stopping
        // at 130 leaves out its second shot, so five are counted.
        for (var frame = 0; frame < 130; frame++)
        {
            var before = field.Count<Marker>();
            field.Frames(1);
            if (field.Count<Marker>() > before)
            {
                shotFrames.Add(frame);
            }
        }

        // A burst a second into the chase, its shots a tenth of a second apart (within a frame),
        // then nothing until the timer, which ran on meanwhile, starts the next burst; that one's
        // first shot waits out the pause left over from the last shot of the first.
        Assert.InRange(shotFrames[0], 58, 62);
        // Pairs each of shots two to four with the one before it and measures the gap in frames.
        Assert.All(shotFrames.Skip(1).Take(3).Zip(shotFrames), g => Assert.InRange(g.First - g.Second, 6, 7));
        Assert.InRange(shotFrames[4] - shotFrames[0], 66, 68);
        Assert.Equal(5, shotFrames.Count);
        Assert.True(robot.shooting);
    }

    [Fact]
    public void ABurstStartedWhileChasingGoesOnWhileItKicks()
    {
        field.HeroAt(robot, 40f);
        field.Frames(1);
        // Sets the timer just short of its one second, so the next frame starts a burst without a
        // second of waiting.
        robot.timeAfteShoot = 0.999f;
        field.Frames(1);
        Assert.True(robot.shooting);
        Assert.Equal(1, field.Count<Marker>());

        field.HeroAt(robot, 5f);
        field.Frames(1);
        Assert.Equal(State.Kick, robot.enemyState);
        // Three shots at 0.1 seconds apart are still owed; 0.4 seconds is enough for them and too
        // short for a new burst.
        field.Run(0.4f);
        Assert.Equal(4, field.Count<Marker>());
    }

    [Fact]
    public void ItsShotsFlyStraightAlongItsFacing()
    {
        robot.Transform.Rotation = Engine.Mathx.Rotations.Euler(0f, 30f, 0f);
        var facing = robot.Transform.Rotation;
        robot.Shoot();
        var shot = Assert.Single(field.Arena.All<Marker>());
        Assert.Equal(0f, Engine.Mathx.Rotations.Angle(facing, shot.Transform.Rotation), 3);
    }

    [Fact]
    public void TheReferenceWalkersShotsSpreadByLessThanTwoDegrees()
    {
        var gunner = field.AddEnemy<Enemy>(EnemyField.FarFromCore + new Vector3(50f, 0f, 0f), g => g.enemyBullet = EnemyField.ShotTemplate());
        // Set by hand because Shoot depends on the state: it fires here while chasing, but adds
        // nothing once the state is Kick below.
        gunner.enemyState = State.GotoHero;
        gunner.Transform.Rotation = Engine.Mathx.Rotations.Euler(0f, 120f, 0f);
        for (var i = 0; i < 30; i++)
        {
            gunner.Shoot();
        }

        field.Frames(1);
        var shots = field.Arena.All<Marker>();
        Assert.Equal(30, shots.Count);
        Assert.All(shots, s => Assert.InRange(Engine.Mathx.Rotations.Angle(gunner.Transform.Rotation, s.Transform.Rotation), 0f, 2f));
        // At least one shot must be off by more than 0.1 degrees; without this, a gunner with no
        // spread at all would pass.
        Assert.Contains(shots, s => Engine.Mathx.Rotations.Angle(gunner.Transform.Rotation, s.Transform.Rotation) > 0.1f);

        gunner.enemyState = State.Kick;
        gunner.Shoot();
        field.Frames(1);
        Assert.Equal(30, field.Count<Marker>());
    }
}
