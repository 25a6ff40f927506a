using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>The shipped drones and crawlers, built from enemies.json, against a hero and a Core: what they fire arrives and does its damage.</summary>
[Collection(ProcessWideState.Name)]
public sealed class RosterFireTests : IDisposable
{
    private static readonly Lazy<EnemyContent> Built = new(() => EnemyTemplates.Build(LevelScene.Content));

    private readonly EnemyField field = new();

    public RosterFireTests()
    {
        EnemyLayers.Apply(field.Host);
        GameLayers.Apply(field.Host);
        field.Config.heroSpeed = 40f;
        field.Config.shootMultiplay = 1f;
        field.Config.reloadSpeedMultiplay = 1f;
        field.Arena.Physics.Gravity = new Vector3(0f, -LevelScene.LevelGravity, 0f);
    }

    /// <summary>A hero on the ground, falling back to it when a blow throws him.</summary>
    private CoreGuard.Game.Heroes.John Hero(Vector3 at)
    {
        var hero = field.AddHero(at);
        hero.rb!.UseGravity = true;
        hero.rb.Drag = 4f;
        return hero;
    }

    public void Dispose() => field.Dispose();

    // Ground, the hero far out of reach, and a Core with a body to be hit: the enemy's only target is the Core.
    private void CoreOnlyInReach()
    {
        field.Arena.AddGround(size: 1200f);
        field.AddHero(new Vector3(0f, 0f, -900f));
        field.Core.SceneObject.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(14f, 14f, 14f), Center = new Vector3(0f, 10f, 0f) });
    }

    private BasicEnemy Spawn(string name, Vector3 at)
    {
        var copy = field.Host.Spawn(Built.Value.Enemy(name), at, Quaternion.Identity);
        field.Frames(1);
        return copy.GetComponent<BasicEnemy>()!;
    }

    // A drone 105 from the hero (in its band), facing him: within a few shots he is hurt by
    // whole bullets, or frozen without damage by the ice drone.
    [Theory]
    [InlineData("EnemyDrone", "bullet")]
    [InlineData("EnemyBlasterDrone", "bullet")]
    [InlineData("RocketDrone", "blast")]
    [InlineData("EnemyIceDrone", "freeze")]
    public void EachDronesShotsReachTheHero(string name, string effect)
    {
        field.Arena.AddGround(size: 1200f);
        var hero = Hero(new Vector3(0f, 0f, 300f));
        var drone = Spawn(name, new Vector3(0f, 25f, 405f));
        drone.enemyState = BasicEnemy.EnemyState.GoFromHero;
        drone.Transform.Rotation = Rotations.LookRotation(hero.Transform.Position + new Vector3(0f, 10f, 0f) - drone.Transform.Position);
        var hp = field.Config.heroHP;
        var bullet = Built.Value.Tuning.Projectile(Built.Value.Tuning.Enemy(name)!.Bullet!)!;

        field.Run(drone.shootTime * 3f + 2f);

        var lost = hp - field.Config.heroHP;
        switch (effect)
        {
            case "bullet":
                Assert.True(lost > 0f, $"{name} never hit the hero");
                Assert.Equal(0f, lost % bullet.Damage);
                break;
            case "blast":
                Assert.True(lost > 0f, $"{name}'s missiles never hurt the hero");
                break;
            case "freeze":
                Assert.Equal(0f, lost);
                Assert.True(field.Arena.Controller.freezed, "the ice shot froze the hero");
                break;
        }
    }

    [Fact]
    public void ADroneHoveringAtTheCoreShootsItDown()
    {
        CoreOnlyInReach();
        var drone = Spawn("EnemyDrone", new Vector3(0f, 25f, 70f));
        var hp = field.Config.orbaxHP;
        field.Run(8f);
        Assert.Equal(BasicEnemy.EnemyState.KickCore, drone.enemyState);
        Assert.True(field.Config.orbaxHP < hp, "the Core was hit");
    }

    [Fact]
    public void TheSpiderRunsDownTheHeroAndItsBitesHurtHim()
    {
        field.Arena.AddGround(size: 1200f);
        Hero(new Vector3(0f, 0f, 200f));
        var spider = Spawn("EnemySpider", new Vector3(0f, 2f, 320f));
        var hp = field.Config.heroHP;
        field.Run(8f);
        Assert.Equal(BasicEnemy.EnemyState.Kick, spider.enemyState);
        Assert.True(field.Config.heroHP < hp, "the bites landed");
    }

    [Fact]
    public void TheJumpingBombHopsInAndItsBlastHurtsTheCore()
    {
        CoreOnlyInReach();
        var bomb = Spawn("JumpingBomb", new Vector3(0f, 3f, 60f));
        var hp = field.Config.orbaxHP;
        field.Run(12f);
        Assert.False(bomb.alive);
        Assert.True(field.Config.orbaxHP < hp, "its blast reached the Core");
    }
}
