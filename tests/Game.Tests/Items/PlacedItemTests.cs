/*
 * Runs placed items (barrel, trap, turret), the hero drone and the laser in a LootField arena,
 * then reads the state they leave behind. Each test builds its own field through Field, brings in
 * the item with Put or the Turret and Drone helpers, or by hand for the laser, and sets enemies,
 * hero or wall around it. Time moves only when a test calls Frames or Run, so values set between
 * two such calls are in place before the next step. The targeting tests depend on the order in
 * which enemies are added, because turret and drone choose by list order, not by nearness.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Items;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Items;

/// <summary>The extra items the hero sets down (barrel, trap, turret), the hero drone and the laser sight.</summary>
[Collection(ProcessWideState.Name)]
public class PlacedItemTests
{
    /// <summary>
    /// Parks the hero at z = -300, far from items set down near the origin, so they meet only what
    /// a test brings to them. The caller owns the field and must dispose it.
    /// </summary>
    private static LootField Field()
    {
        var f = new LootField();
        f.Hero.Transform.Position = new Vector3(0f, 0f, -300f);
        f.Arena.Frames(1);
        return f;
    }

    private static SceneObject Put(LootField f, string kind, Vector3 at, int damage = 0) =>
        f.Arena.Host.Spawn(f.Kit.ExtraItem(kind, damage), at, Quaternion.Identity);

    [Theory]
    [InlineData("a hero bullet")]
    [InlineData("an enemy bullet")]
    public void ABarrelStandsUntilAShotSetsItOffOnTheGroundWithTheExtraItemsPower(string by)
    {
        using var f = Field();
        // The fraction is cut, not rounded: 55.9 reaches the enemy as 55, where rounding would
        // give 56.
        f.Config.skillWeaponPower = 55.9f;
        var barrel = Put(f, "Barrel", new Vector3(0f, 0f, 0f));
        var near = f.Arena.AddEnemy(new Vector3(10f, 0f, 0f));
        f.Hero.Transform.Position = new Vector3(0f, 0f, -4f);
        f.Arena.Run(1f);
        Assert.False(barrel.IsDestroyed, "walking into a barrel does nothing");
        // Moved away again before the shot, so that only the bullet can account for the explosion.
        f.Hero.Transform.Position = new Vector3(0f, 0f, -300f);

        var bullet = by == "a hero bullet" ? Arena.BulletTemplate<Bullet>() : Arena.BulletTemplate<EnemyBullet>();
        f.Arena.Fire(bullet, new Vector3(-40f, 3f, 0f), new Vector3(0f, 3f, 0f));
        f.Arena.Frames(20);
        Assert.True(barrel.IsDestroyed);
        // The blast's own fixed damage is 0 on an extra item's blast; the power is what hurts.
        Assert.Equal(55, near.hits.Sum());
        // Together with the sum this means one hit carries the whole 55 and the others, if there
        // are any, add nothing.
        Assert.Contains(55, near.hits);
        // The shot flies at height 3, yet the blast must lie at exactly 0. Single also fails if a
        // second blast exists.
        Assert.Equal(0f, f.Arena.All<ExplodePhysics>().Single().Transform.Position.Y);
    }

    [Fact]
    public void ATrapSnapsOnTheFirstEnemyHurtsItByThePowerFreezesItAndIgnoresTheNext()
    {
        using var f = Field();
        f.Config.skillWeaponPower = 40.7f;
        var trap = Put(f, "Trap", Vector3.Zero).GetComponent<Trap>()!;
        f.Arena.Frames(1);
        var first = f.Arena.AddEnemy(new Vector3(0f, 12f, 0f));
        // Falling from 12 at 60 units a second, the enemy needs about a fifth of a second to reach
        // the trap; 20 frames at 60 a second give it a third.
        first.rb!.Velocity = new Vector3(0f, -60f, 0f);
        f.Arena.Frames(20);

        Assert.True(trap.claped);
        Assert.Equal([40], first.hits);
        Assert.True(first.freezed);
        Assert.Equal(Trap.HoldSeconds, first.freezeTime, 0.5f);
        Assert.True(trap.animator!.GetBool("Clap"));

        // Dropped exactly like the first, so the only difference is that the trap has already
        // snapped.
        var second = f.Arena.AddEnemy(new Vector3(0f, 12f, 0f));
        second.rb!.Velocity = new Vector3(0f, -60f, 0f);
        f.Arena.Frames(20);
        Assert.Empty(second.hits);
        Assert.False(second.freezed);
        f.Arena.Run(Trap.HoldSeconds);
        Assert.True(trap.SceneObject.IsDestroyed);
    }

    [Fact]
    public void AHeroSteppingIntoATrapTakesHalfItsStrengthAndIsThrownOff()
    {
        using var f = Field();
        // Set away from the origin so that "away from the world's middle" is a real direction for
        // the sideways throw checked at the end.
        var trap = Put(f, "Trap", new Vector3(50f, 0f, 50f)).GetComponent<Trap>()!;
        trap.damage = 25f;
        f.Arena.Frames(1);
        f.Hero.Transform.Position = new Vector3(50f, 12f, 50f);
        f.Hero.rb!.Velocity = new Vector3(0f, -60f, 0f);
        var hp = f.Config.heroHP;
        f.Arena.Frames(20);

        Assert.True(trap.claped);
        // Half of 25 is 12.5, and the hero loses 12: the half point is dropped.
        Assert.Equal(hp - 12f, f.Config.heroHP);
        Assert.True(f.Hero.rb.Velocity.Y > 0f, "thrown upward");
        Assert.True(new Vector2(f.Hero.rb.Velocity.X, f.Hero.rb.Velocity.Z).Length() > 1f, "and away from the world's middle");
    }

    private static LazerTurret Turret(LootField f, Vector3 at, float lifetime = 30f)
    {
        var turret = Put(f, "Turret", at).GetComponent<LazerTurret>()!;
        // Written before the turret's first frame, so no time has run on the template's own
        // lifetime.
        turret.destroyTime = lifetime;
        f.Arena.Frames(1);
        return turret;
    }

    [Fact]
    public void ATurretTakesTheFirstListedEnemyWithinItsTurnRadiusFiresOnlyInsideItsAttackRadiusAndDropsTheDeadAndTheDeparted()
    {
        using var f = Field();
        var turret = Turret(f, Vector3.Zero);
        // List order is far, between, close. The first is 20 units outside the turn radius and is
        // passed over; the second lies halfway between the two radii, so it is aimed at but not
        // fired on. It wins over the third, which is nearer but listed later.
        var far = f.Arena.AddEnemy(new Vector3(turret.toTurnRadius + 20f, 0f, 0f));
        var between = f.Arena.AddEnemy(new Vector3(0f, 0f, (turret.toTurnRadius + turret.toAttackRadius) / 2f));
        var close = f.Arena.AddEnemy(new Vector3(-30f, 0f, 0f));
        f.Arena.Frames(1);
        Assert.Same(between, turret.target);
        Assert.False(turret.fire);

        between.alive = false;
        f.Arena.Frames(2);
        Assert.Same(close, turret.target);
        f.Arena.Run(0.5f);
        Assert.True(turret.fire);
        Assert.True(Rotations.Angle(turret.turretTower!.Transform.Forward, -Vector3.UnitX) < 20f, "the tower turns to it");

        // Alive but 5 units outside the turn radius, so it is dropped. The far one is out of range
        // too, which leaves no target.
        close.Transform.Position = new Vector3(-turret.toTurnRadius - 5f, 0f, 0f);
        f.Arena.Frames(2);
        Assert.Null(turret.target);
        Assert.NotSame(far, turret.target);
    }

    [Fact]
    public void ATurretFiresFromItsTwoBarrelsInTurnTheSecondFirstAndIsGoneAfterItsLifetime()
    {
        using var f = Field();
        var turret = Turret(f, Vector3.Zero, lifetime: 3f);
        f.Arena.AddEnemy(new Vector3(0f, 0f, 60f));
        var barrels = new List<string>();
        var seen = new HashSet<SceneObject>();
        // Two seconds at 60 frames a second, inside the 3 second lifetime; the later 1.1 seconds
        // carry the turret past it.
        for (var i = 0; i < 60 * 2; i++)
        {
            f.Arena.Frames(1);
            foreach (var shot in f.Arena.All<TurretBullet>())
            {
                if (seen.Add(shot.SceneObject))
                {
                    // A shot is credited to the nearer muzzle on the first frame it is seen,
                    // before it has flown far. The seen set keeps later frames from counting it
                    // again.
                    var one = Vector3.Distance(shot.Transform.Position, turret.muzzleOne!.Transform.Position);
                    var two = Vector3.Distance(shot.Transform.Position, turret.muzzleTwo!.Transform.Position);
                    barrels.Add(one < two ? "one" : "two");
                }
            }
        }

        Assert.True(barrels.Count >= 4, $"{barrels.Count} shots");
        Assert.Equal(Enumerable.Range(0, barrels.Count).Select(i => i % 2 == 0 ? "two" : "one"), barrels);
        Assert.Contains(turret, f.Arena.Updater.turrets);
        f.Arena.Run(1.1f);
        Assert.True(turret.SceneObject.IsDestroyed);
        Assert.DoesNotContain(turret, f.Arena.Updater.turrets);
    }

    private static HeroDrone Drone(LootField f)
    {
        // Template and current hero go into Config before CreateFor is called. A second call on
        // the same field replaces the first drone.
        f.Config.bulletDrone = f.Kit.Drone(blaster: false);
        f.Config.currentHero = f.Hero;
        var drone = HeroDrone.CreateFor(f.Hero)!.GetComponent<HeroDrone>()!;
        f.Arena.Frames(1);
        return drone;
    }

    [Fact]
    public void TheDroneFliesBesideTheHeroCirclesItAndAnotherDroneReplacesIt()
    {
        using var f = Field();
        var drone = Drone(f);
        var hero = f.Hero.Transform.Position;
        Assert.Same(f.Hero.Transform, drone.Transform.Parent);
        Assert.Equal(HeroDrone.FlightHeight, drone.Transform.Position.Y, 0.5f);
        Assert.Equal(20f, Vector2.Distance(new Vector2(hero.X, hero.Z), new Vector2(drone.Transform.Position.X, drone.Transform.Position.Z)), 0.5f);
        var before = drone.Transform.Position;
        f.Arena.Run(1f);
        Assert.NotEqual(before, drone.Transform.Position);
        Assert.Equal(20f, Vector2.Distance(new Vector2(hero.X, hero.Z), new Vector2(drone.Transform.Position.X, drone.Transform.Position.Z)), 0.5f);

        var second = Drone(f);
        Assert.True(drone.SceneObject.IsDestroyed);
        Assert.Same(second.SceneObject, f.Config.currentDrone);
    }

    [Fact]
    public void TheDroneSwitchesAtItsNextLookToTheFirstListedEnemyCloserThanItsTargetAndFires()
    {
        using var f = Field();
        var drone = Drone(f);
        var at = drone.Transform.Position;
        // Distances from the drone are about 82 for held, 122 for farther, 54 for closer and 36
        // for closest. Going down the list, closer is the first to beat 82, so the search ends
        // there and never reaches closest.
        var held = f.Arena.AddEnemy(at + new Vector3(0f, -20f, 80f));
        drone.target = held;
        var farther = f.Arena.AddEnemy(at + new Vector3(0f, -20f, 120f));
        var closer = f.Arena.AddEnemy(at + new Vector3(0f, -20f, 50f));
        var closest = f.Arena.AddEnemy(at + new Vector3(-30f, -20f, 0f));
        // Shorter than one frame, so the next look falls within the two frames below.
        drone.scanTime = 0.01f;
        f.Config.droneBulletDamage = 9;
        f.Arena.Frames(2);
        Assert.Same(closer, drone.target);
        Assert.NotSame(farther, drone.target);
        Assert.NotSame(closest, drone.target);
        f.Arena.Run(1f);
        Assert.True(drone.fire);
        Assert.NotEmpty(closer.hits);
        Assert.Empty(held.hits);
    }

    [Fact]
    public void WhilePausedTheDroneNeitherTurnsScansFiresNorCircles()
    {
        using var f = Field();
        var drone = Drone(f);
        f.Arena.AddEnemy(drone.Transform.Position + new Vector3(0f, -20f, 40f));
        f.Arena.Updater.pause = true;
        // Taken after the pause is set and compared without tolerance, so even one frame of
        // movement or countdown would fail the test.
        var (p, r, scan) = (drone.Transform.Position, drone.Transform.Rotation, drone.scanTime);
        f.Arena.Run(2f);
        Assert.Equal(p, drone.Transform.Position);
        Assert.Equal(r, drone.Transform.Rotation);
        Assert.Equal(scan, drone.scanTime);
        Assert.Null(drone.target);
        Assert.DoesNotContain(f.Arena.All<Bullet>(), b => b.heroDroneBullet);
    }

    [Fact]
    public void TheLaserIsHiddenUntilHeldAndStopsAtTheFirstWall()
    {
        using var f = Field();
        var gun = new SceneObject(f.Arena.Host, "Gun");
        gun.Transform.Position = new Vector3(0f, 50f, 0f);
        var beam = gun.CreateChild("Beam");
        var held = false;
        // The lambda captures the variable, not its value, so setting held to true later acts as
        // pressing the trigger.
        var laser = gun.AddComponent(new Laser { laser = beam, gunPoint = gun, ignoreMask = ItemKit.LaserIgnore, held = () => held });
        var wall = new SceneObject(f.Arena.Host, "Wall");
        wall.Transform.Position = new Vector3(0f, 50f, 13f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 20f, 2f) });
        f.Arena.Frames(2);
        Assert.False(beam.ActiveSelf);

        held = true;
        f.Arena.Frames(2);
        Assert.True(beam.ActiveSelf);
        // The wall is 2 thick and centred at z = 13, so its near face is at 12. The beam is scaled
        // to half that distance and centred at 6, so it spans from the gun to the wall.
        Assert.Equal(12f, laser.dist, 0.01f);
        Assert.Equal(6f, beam.Transform.LocalScale.Z, 0.01f);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 6f), beam.Transform.LocalPosition) < 1e-3f);
    }
}
