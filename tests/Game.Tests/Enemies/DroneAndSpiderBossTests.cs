/*
 * Checks four bosses in a simulated field, two that fly and two spiders. Each test adds a hero and
 * a boss with short timers, then either runs frames so that the boss acts by itself or calls its
 * shoot or bite method directly. Projectiles, summoned units and effects are clones of named
 * templates that carry a Marker, and the tests find them by the start of their name. Where a state
 * is set by hand just before a direct call, no frame runs between the two, so the call sees that
 * state.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using State = CoreGuard.Game.Enemies.BasicEnemy.EnemyState;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The drone and spider bosses: the great drone's bands and salvos, the rocket hive's summons, the spiders' throws, bites and fans.</summary>
[Collection(ProcessWideState.Name)]
public sealed class DroneAndSpiderBossTests : IDisposable
{
    private static readonly Vector3 Aloft = new(0f, 25f, 400f);

    private readonly EnemyField field = new();

    public void Dispose() => field.Dispose();

    /// <summary>
    /// The hero starts at the drone's own height and 1300 away, far beyond the detection radius of
    /// 300, so he plays no part until a test moves him or forces the state.
    /// </summary>
    private EnemyDroneBoss Warden()
    {
        field.AddHero(new Vector3(0f, 25f, -900f));
        return field.AddEnemy<EnemyDroneBoss>(Aloft, d =>
        {
            d.detectionRadius = 300f;
            d.speed = 20f;
            d.shootTime = 1.2f;
            d.enemyBullet = EnemyField.ShotTemplate("Bullet");
            d.rocketsNumber = 3;
            d.rocketShootTime = 0.2f;
            d.EnemyRocket = Rocket();
            // One muzzle serves the whole salvo of three.
            d.rocketMuzzles = [d.SceneObject.CreateChild("RocketMuzzle0")];
        });
    }

    /// <summary>
    /// Gravity is off so that a rocket keeps its launch speed and the upward velocity can still be
    /// checked after the salvo.
    /// </summary>
    private static SceneObject Rocket()
    {
        var t = EnemyField.ShotTemplate("Rocket");
        t.AddComponent(new Rigidbody { UseGravity = false });
        return t;
    }

    // The hero's distance and what the great drone does: backs off at twice its speed firing
    // every 0.3 s, hovers at its normal rate, or closes in; at exactly 150 it holds still.
    [Theory]
    [InlineData(120f, "away", 0.3f)]
    [InlineData(170f, "none", 1.2f)]
    [InlineData(150f, "none", 1.2f)]
    [InlineData(250f, "toward", 1.2f)]
    public void TheGreatDroneKeeps150To200FromTheHeroAndFiresFastWhenHeComesNearer(float distance, string move, float interval)
    {
        var boss = Warden();
        // The chase is forced so that the single frame below is spent on keeping the distance and
        // not on noticing the hero.
        boss.enemyState = State.GotoHero;
        field.HeroAt(boss, distance);
        var before = Vector3.Distance(boss.Transform.Position, field.Hero!.Transform.Position);
        var p = boss.Transform.Position;
        field.Frames(1);
        var after = Vector3.Distance(boss.Transform.Position, field.Hero.Transform.Position);
        Assert.Equal(State.GotoHero, boss.enemyState);
        // The interval field itself is rewritten: the configured 1.2 becomes 0.3 while the hero is
        // nearer than 150, with exactly 150 not included.
        Assert.Equal(interval, boss.shootTime);
        Assert.Equal(p.Y, boss.Transform.Position.Y, 3);
        switch (move)
        {
            case "away":
                // The gap grows by the boss's whole step only because it moves straight away from
                // the hero; a sideways part would make the difference smaller.
                Assert.Equal(2f * boss.startSpeed * EnemyField.Dt, after - before, 3);
                break;
            case "toward":
                Assert.Equal(boss.startSpeed * EnemyField.Dt, before - after, 3);
                break;
            default:
                Assert.Equal(p, boss.Transform.Position);
                break;
        }
    }

    [Fact]
    public void ShotsAtTheCoreDoNotBringTheSalvoCloserTheFifthShotAtTheHeroStartsIt()
    {
        var boss = Warden();
        boss.enemyState = State.GotoHero;
        // Calling Shoot directly leaves the timer out of it. Each of these shots at the hero
        // raises shootNum by one.
        for (var i = 0; i < 4; i++)
        {
            boss.Shoot();
        }

        Assert.Equal(4, boss.shootNum);
        // Shots made in KickCore leave the count at 4, neither adding to it nor clearing it.
        boss.enemyState = State.KickCore;
        boss.Shoot();
        boss.Shoot();
        Assert.Equal(4, boss.shootNum);
        Assert.False(boss.rocketShoot);

        boss.enemyState = State.GotoHero;
        // The fifth counted shot turns rocketShoot on and sets the count back to 0, so counting
        // begins anew.
        boss.Shoot();
        Assert.True(boss.rocketShoot);
        Assert.Equal(0, boss.shootNum);

        // The salvo: its rockets one by one, thrown up and ahead, then it stops.
        field.HeroAt(boss, 170f);
        // Three rockets 0.2 s apart need about 0.6 s, so 0.75 s is enough for the salvo to finish.
        // At 170 the drone hovers meanwhile.
        field.Run(0.75f);
        Assert.False(boss.rocketShoot);
        var rockets = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Rocket", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, rockets.Count);
        Assert.All(rockets, r => Assert.True(r.SceneObject.GetComponent<Rigidbody>()!.Velocity.Y > 20f));
    }

    [Fact]
    public void TheGreatDroneHoversAtTheCoreFrom80()
    {
        var boss = Warden();
        // The drone is 75 from the Core across the ground and, with its height of 25, about 79 in
        // a straight line, so it is within 80 either way.
        boss.Transform.Position = new Vector3(0f, 25f, 75f);
        field.Frames(1);
        Assert.Equal(State.KickCore, boss.enemyState);
        Assert.Equal(0f, boss.speed);
    }

    [Fact]
    public void TheRocketHiveCallsTwoMinionsOnItsTimerAndFiresThreeRocketsNoseUp()
    {
        field.AddHero(new Vector3(0f, 25f, -900f));
        var hive = field.AddEnemy<RocketDroneBoss>(Aloft, d =>
        {
            d.spawnTime = 1f;
            d.units = [EnemyField.ShotTemplate("MinionA"), EnemyField.ShotTemplate("MinionB")];
            d.droneSpawnFx = EnemyField.ShotTemplate("SpawnFx");
            d.enemyBullet = EnemyField.ShotTemplate("Rocket");
        });
        // The timer starts at spawnTime and counts down; the range allows for up to 0.05 s already
        // gone once the hive has been added.
        Assert.InRange(hive.timeAfterSpawn, 0.95f, 1f);
        field.Run(0.9f);
        Assert.Equal(0, Count("Minion"));
        // The checks at 0.9 s and 1.1 s lie on either side of the one-second timer, which ties the
        // summons to it.
        field.Run(0.2f);
        var minions = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Minion", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, minions.Count);
        Assert.Equal(2, Count("SpawnFx"));
        // The minions appear 30 to either side of the hive. Sorting makes the order in which they
        // were made irrelevant.
        Assert.Equal([-30f, 30f], minions.Select(m => MathF.Round(m.Transform.Position.X - hive.Transform.Position.X, 1)).Order().ToList());

        // With no rotation the hive faces along +Z, so the rockets' world yaws are their turns off
        // its heading.
        hive.Transform.Rotation = Quaternion.Identity;
        hive.Shoot();
        var rockets = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Rocket", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, rockets.Count);
        // The sine of 5 degrees is about 0.087, so a forward Y above 0.08 fits that tilt and
        // leaves a little room.
        Assert.All(rockets, r => Assert.True(r.Transform.Forward.Y > 0.08f, "nose up by 5 degrees"));
        var yaws = rockets.Select(r => MathF.Round(MathF.Atan2(r.Transform.Forward.X, r.Transform.Forward.Z) * Rotations.Rad2Deg)).Order().ToList();
        Assert.Equal([-15f, 0f, 15f], yaws);
    }

    private EnemySpiderBoss Queen()
    {
        field.AddHero(new Vector3(0f, 0f, -900f));
        return field.AddEnemy<EnemySpiderBoss>(EnemyField.FarFromCore, s =>
        {
            s.kickHeroRadius = 30f;
            s.shootTime = 1f;
            s.spider = SpiderTemplate();
            s.enemyBullet = EnemyField.ShotTemplate("Bullet");
            s.canKick = false;
        });
    }

    /// <summary>
    /// Without gravity a thrown spider still has its upward speed when the test reads it.
    /// </summary>
    private static SceneObject SpiderTemplate()
    {
        var t = EnemyField.ShotTemplate("Spider");
        t.AddComponent(new Rigidbody { Mass = 60f, UseGravity = false });
        return t;
    }

    [Fact]
    public void TheSpiderQueenThrowsASpiderAndFiresABulletWhileSheChases()
    {
        var queen = Queen();
        // 100 is well outside the bite radius of 30, so she stays in the chase, and 1.05 s lets
        // the one-second timer run out once.
        field.HeroAt(queen, 100f);
        field.Run(1.05f);
        Assert.Equal(State.GotoHero, queen.enemyState);
        var spider = Assert.Single(field.Arena.All<Marker>(), m => m.SceneObject.Name.StartsWith("Spider", StringComparison.Ordinal));
        // The spider appears about 15 above her and may have risen up to 2 since the throw.
        Assert.InRange(spider.Transform.Position.Y - queen.Transform.Position.Y, 14.9f, 17f);
        Assert.True(spider.SceneObject.GetComponent<Rigidbody>()!.Velocity.Y > 10f, "thrown up");
        Assert.Equal(1, Count("Bullet"));
    }

    // She bites within 30 and keeps at it until the hero is more than 70 away.
    [Theory]
    [InlineData(29f, State.Kick, true)]
    [InlineData(69f, State.Kick, false)]
    [InlineData(71f, State.GotoHero, false)]
    public void TheSpiderQueenHoldsOnUntil70ButHerBitesLandOnlyWithin30(float distance, State expected, bool bites)
    {
        var queen = Queen();
        // Kick is reached by a real frame at 20 first, because the limit of 70 is for letting go
        // of a hero she is already biting.
        field.HeroAt(queen, 20f);
        field.Frames(1);
        Assert.Equal(State.Kick, queen.enemyState);
        field.HeroAt(queen, distance);
        field.Frames(1);
        Assert.Equal(expected, queen.enemyState);

        // At 71 she has let go, so Kick is forced back; a missed bite then comes from the distance
        // and not from the state.
        queen.enemyState = State.Kick;
        var hp = field.Config.heroHP;
        queen.KickFromAnimation();
        Assert.Equal(bites, field.Config.heroHP < hp);
    }

    [Fact]
    public void TheGoldenSpiderStopsToFireSevenBulletsSymmetricAboutItsHeading()
    {
        field.AddHero(new Vector3(0f, 0f, -900f));
        var gold = field.AddEnemy<EnemySpiderGold>(EnemyField.FarFromCore, s =>
        {
            s.shootTime = 1f;
            s.timeBetweenShoot = 0.05f;
            s.enemyBullet = EnemyField.ShotTemplate("Bullet");
        });
        // Straight ahead of it, so the fan is not bent by its turning.
        field.Hero!.Transform.Position = gold.Transform.Position + (gold.Transform.Forward * 100f);
        // Just past the one-second timer the volley is under way: the spider stands still, though
        // its state remains GotoHero.
        field.Run(1.02f);
        Assert.True(gold.shooting);
        Assert.Equal(0f, gold.speed);
        Assert.Equal(State.GotoHero, gold.enemyState);
        var heading = gold.Transform.Rotation;
        // Seven bullets 0.05 s apart take about 0.35 s, so by now the volley is over and the
        // walking speed is back.
        field.Run(0.45f);
        Assert.False(gold.shooting);
        Assert.Equal(gold.startSpeed, gold.speed);
        var bullets = field.Arena.All<Marker>().Where(m => m.SceneObject.Name.StartsWith("Bullet", StringComparison.Ordinal)).ToList();
        Assert.Equal(7, bullets.Count);
        Assert.Equal(0, Count("Spider"));
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var baseYaw = MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
        // The difference of two headings can pass the half-turn, so it is wrapped: a bullet at
        // -175 with a base of 175 gives -350, which becomes 10.
        var yaws = bullets.Select(b => MathF.Round(Wrap(MathF.Atan2(b.Transform.Forward.X, b.Transform.Forward.Z) * Rotations.Rad2Deg - baseYaw))).Order().ToList();
        Assert.Equal([-30f, -20f, -10f, 0f, 10f, 20f, 30f], yaws);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180. Adding 540 makes the
    /// value positive before the second remainder: 190 becomes 730, then 10, then -170.
    /// </summary>
    private static float Wrap(float d) => ((d % 360f) + 540f) % 360f - 180f;

    /// <summary>
    /// Goes by prefix because a clone's name carries a suffix after the template's name.
    /// </summary>
    private int Count(string name) => field.Arena.All<Marker>().Count(m => m.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));
}
