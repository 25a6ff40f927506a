/*
 * Checks what each kind of bullet does on impact: the damage it deals, whether the hit is counted
 * in shootsHitsLevel, whether the shot ends there and whether it leaves its impact object. A test
 * builds a template with Arena.BulletTemplate, launches it with Arena.Fire, advances time and then
 * reads what the targets and the config recorded. The constructor gives the hero's normal,
 * critical and drone damage different values, so a recorded number tells which one was used. xUnit
 * makes a new instance for every case, so the arena and its counters start afresh.
 */
using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Tests.Heroes;

namespace CoreGuard.Game.Tests.Combat;

[Collection(ProcessWideState.Name)]
public sealed class BulletTests : IDisposable
{
    /// <summary>
    /// A shot from here aimed at (0, 5, 0) flies level along +z and has 30 units to go to the
    /// origin.
    /// </summary>
    private static readonly Vector3 Gun = new(0f, 5f, -30f);
    private readonly Arena arena = new();
    private readonly SceneObject impact = SceneObject.CreateTemplate("Impact");

    public BulletTests()
    {
        impact.AddComponent(new ImpactMark());
        arena.Config.bulletDamage = 10;
        arena.Config.criticalDamageValue = 25;
        arena.Config.droneBulletDamage = 4;
    }

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// The drone row keeps the critical chance at 100 and still expects 4, so a drone bullet must
    /// ignore that chance; its hits also leave shootsHitsLevel at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 10, 1f)]
    [InlineData(100f, false, 25, 1f)]
    [InlineData(100f, true, 4, 0f)]
    public void AHitDealsTheHerosDamageOrItsCriticalOrTheDronesAndIsCounted(float critPercent, bool drone, int damage, float countedPerHit)
    {
        arena.Config.criticalDamagePerc = critPercent;
        // 10,000 lives outlast the largest total, 12 × 25 = 300, so every shot meets a living
        // enemy.
        var enemy = arena.AddEnemy(Vector3.Zero, lives: 10_000);
        var template = Arena.BulletTemplate<Bullet>(impact: impact);
        template.GetComponent<Bullet>()!.heroDroneBullet = drone;
        for (var i = 0; i < 12; i++)
        {
            // Start and aim rise together by 0.2, which keeps the twelve paths parallel, from y =
            // 5 up to y = 7.2.
            arena.Fire(template, Gun + new Vector3(0f, i * 0.2f, 0f), new Vector3(0f, 5f + (i * 0.2f), 0f));
        }

        arena.Run(0.3f);

        Assert.Equal(12, enemy.hits.Count);
        Assert.All(enemy.hits, h => Assert.Equal(damage, h));
        Assert.Equal(12 * countedPerHit, arena.Config.shootsHitsLevel);
        Assert.Equal(0, arena.Count<Bullet>());
        Assert.Equal(12, arena.Count<ImpactMark>());
    }

    [Fact]
    public void CriticalHitsComeAtTheirChance()
    {
        arena.Config.criticalDamagePerc = 30f;
        var enemy = arena.AddEnemy(Vector3.Zero, lives: 100_000);
        var template = Arena.BulletTemplate<Bullet>();
        for (var i = 0; i < 400; i++)
        {
            arena.Fire(template, Gun, new Vector3(0f, 5f, 0f));
        }

        arena.Run(0.3f);

        var critical = enemy.hits.Count(h => h == 25);
        Assert.Equal(400, enemy.hits.Count);
        // The mean is 400 × 0.3 = 120 with a standard deviation of about 9.2, so the bounds lie a
        // little over three deviations to either side.
        Assert.InRange(critical, 90, 150);
    }

    /// <summary>
    /// The shot deals 10: that uses up 5 lives but leaves an enemy with 1000 standing, and a
    /// survivor's body must keep a velocity of exactly zero.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1000, false)]
    public void OnlyAKillingShotKnocksTheBodyAlongItsFlight(int lives, bool pushed)
    {
        var enemy = arena.AddEnemy(Vector3.Zero, lives: lives);
        arena.Fire(Arena.BulletTemplate<Bullet>(damage: 10), Gun, new Vector3(0f, 5f, 0f));
        arena.Run(0.2f);

        var v = enemy.rb!.Velocity;
        Assert.Equal(!pushed, enemy.alive);
        if (pushed)
        {
            // Along +z, 10 × 200 over 80 kg.
            Assert.Equal(25f, v.Z, 1);
            Assert.Equal(0f, v.X, 2);
        }
        else
        {
            Assert.Equal(Vector3.Zero, v);
        }
    }

    [Fact]
    public void JennysBoltPassesThroughEveryEnemyAndEndsOnTheGround()
    {
        var enemies = new[] { 0f, 20f, 40f }.Select(z => arena.AddEnemy(new Vector3(0f, 0f, z))).ToList();
        var wall = new SceneObject(arena.Host, "Ground") { Tag = "Ground" };
        wall.Transform.Position = new Vector3(0f, 5f, 75f);
        wall.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(40f, 40f, 2f) });
        var bolt = arena.Fire(Arena.BulletTemplate<JennyBullet>(), Gun, Gun + Vector3.UnitZ);

        // Time enough for the 70 units to the last enemy, but not for the 104 to the wall's near
        // face at z = 74; the second run covers the rest.
        arena.Run(0.3f);
        Assert.False(bolt.IsDestroyed);
        // Exactly one blow each, although the bolt goes on through the body.
        Assert.All(enemies, e => Assert.Equal([10], e.hits));
        Assert.Equal(3f, arena.Config.shootsHitsLevel);

        arena.Run(0.2f);
        Assert.True(bolt.IsDestroyed);
    }

    [Fact]
    public void AlicesGrenadeDealsNothingItselfAndCountsOnlyEnemyHits()
    {
        arena.AddGround();
        var enemy = arena.AddEnemy(new Vector3(0f, 0f, 0f));
        var grenade = Arena.BulletTemplate<AliceBullet>(impact: impact);

        // Into the ground beside the enemy: the blast is spawned, no hit is counted.
        arena.Fire(grenade, new Vector3(20f, 5f, -30f), new Vector3(20f, 0f, 0f));
        arena.Run(0.5f);
        Assert.Equal(1, arena.Count<ImpactMark>());
        Assert.Equal(0f, arena.Config.shootsHitsLevel);

        arena.Fire(grenade, Gun, new Vector3(0f, 5f, 0f));
        arena.Run(0.3f);
        // The mark from the ground shot is still there, so the total is 2.
        Assert.Equal(2, arena.Count<ImpactMark>());
        Assert.Equal(1f, arena.Config.shootsHitsLevel);
        Assert.Empty(enemy.hits);
        Assert.Equal(0, arena.Count<AliceBullet>());
    }

    [Theory]
    [InlineData(typeof(Bullet), true)]
    [InlineData(typeof(TurretBullet), true)]
    [InlineData(typeof(AliceBullet), true)]
    [InlineData(typeof(JennyBullet), false)]
    public void AShotIntoACrateDamagesItByItsPropDamage(Type kind, bool stops)
    {
        var crate = arena.AddCrate(new Vector3(0f, 5f, 0f));
        // A type argument must be known at compile time, so the row's Type is matched by hand,
        // with JennyBullet as the last branch.
        var template = kind == typeof(Bullet) ? Arena.BulletTemplate<Bullet>(impact: impact)
            : kind == typeof(TurretBullet) ? Arena.BulletTemplate<TurretBullet>(impact: impact)
            : kind == typeof(AliceBullet) ? Arena.BulletTemplate<AliceBullet>(impact: impact)
            : Arena.BulletTemplate<JennyBullet>(impact: impact);
        var shot = arena.Fire(template, Gun, new Vector3(0f, 5f, 0f));
        arena.Run(0.2f);

        // The grenade strikes no blow itself yet still stops and leaves its impact; Jenny's bolt
        // strikes the crate but flies on and leaves none.
        Assert.Equal(kind == typeof(AliceBullet) ? [] : [3], crate.blows);
        Assert.Equal(stops, shot.IsDestroyed);
        Assert.Equal(stops ? 1 : 0, arena.Count<ImpactMark>());
    }

    [Fact]
    public void TurretShotsDealTheirOwnDamageAndAreNotCounted()
    {
        // With a certain critical, a turret shot that used the hero's numbers would record 25
        // instead of its own 12.
        arena.Config.criticalDamagePerc = 100f;
        var enemy = arena.AddEnemy(Vector3.Zero);
        arena.Fire(Arena.BulletTemplate<TurretBullet>(damage: 12), Gun, new Vector3(0f, 5f, 0f));
        arena.Run(0.2f);
        Assert.Equal([12], enemy.hits);
        Assert.Equal(0f, arena.Config.shootsHitsLevel);
    }

    [Theory]
    [InlineData(typeof(Bullet), 20f)]
    [InlineData(typeof(AliceBullet), 5f)]
    [InlineData(typeof(JennyBullet), 5f)]
    public void AShotThatHitsNothingIsRemovedAfterItsTime(Type kind, float lifetime)
    {
        var template = kind == typeof(Bullet) ? Arena.BulletTemplate<Bullet>()
            : kind == typeof(AliceBullet) ? Arena.BulletTemplate<AliceBullet>()
            : Arena.BulletTemplate<JennyBullet>();
        var shot = arena.Fire(template, Vector3.Zero, Vector3.UnitY);
        // The two runs bracket the lifetime by half a second: a 20 s bullet must exist at 19.5 s
        // and be gone by 20.5 s.
        arena.Run(lifetime - 0.5f, 0.25f);
        Assert.False(shot.IsDestroyed);
        arena.Run(1f, 0.25f);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void TheLaunchSpeedIsTheSpeedTimesTheFrameTime()
    {
        // The frame is run directly to fix its length: 600 over 1/30 s corresponds to a speed of
        // 18000, and a 1/60 s frame would launch at 300.
        var shot = arena.Fire(Arena.BulletTemplate<Bullet>(), Vector3.Zero, Vector3.UnitX);
        arena.Host.Frame(1f / 30f);
        Assert.Equal(600f, shot.GetComponent<Engine.Physics.Projectile>()!.Velocity.X, 1);
    }

    /// <summary>
    /// Makes spawned impact objects countable through arena.Count; it deals no damage, so a
    /// recorded hit comes from the bullet itself.
    /// </summary>
    private sealed class ImpactMark : Behaviour
    {
    }
}
