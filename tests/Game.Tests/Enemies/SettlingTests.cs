/*
 * Steps a whole level by hand, frame by frame, and reads its rigid bodies to see whether they have
 * stopped. Both tests build a level with HeldLevel over the sandbox, spawn a walker facing the
 * origin, let time pass, and only then check for rest. Each goes on after that: one proves the
 * weapon does not creep, the other that resting loot can still be picked up. xUnit makes a new
 * instance for each test case, so the sandbox is fresh each time and Dispose releases it.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Tests.Persistence;
using CoreGuard.Game.Tests.Play;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>What falls in the real level (a walker's body, its weapon, its loot) comes to rest and stays out of the physics' work: the body pinned, the weapon and the loot's trigger asleep.</summary>
[Collection(ProcessWideState.Name)]
public sealed class SettlingTests : IDisposable
{
    /// <summary>
    /// Frame counts below are times at this step: 420 frames are 7 seconds, 120 are 2 and 60 are 1.
    /// </summary>
    private const float Dt = 1f / 60f;

    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    [Theory]
    [InlineData("Enemy")]
    [InlineData("EnemyBaseBall")]
    public void TheFallenBodyAndItsDroppedWeaponComeToRestWhereTheyFell(string kind)
    {
        var (host, parts, templates) = HeldLevel.Build(sandbox);
        var at = new Vector3(90f, 0f, 60f);
        var enemy = host.Spawn(templates.Enemy(kind), at, Rotations.LookRotation(-at)).GetComponent<WalkingEnemy>()!;
        for (var i = 0; i < 10; i++)
        {
            host.Frame(Dt);
        }

        // Weapon and position are taken before Die, because the later checks measure from where
        // the walker stood when it died.
        var weapon = enemy.weapon!;
        var diedAt = enemy.Transform.Position;
        enemy.Die();
        // A bat rocks on its long side for a few seconds before it lies still.
        for (var i = 0; i < 420; i++)
        {
            host.Frame(Dt);
        }

        var weaponBody = weapon.GetComponent<Rigidbody>()!;
        var body = enemy.SceneObject.GetComponent<Rigidbody>()!;
        Assert.True(weaponBody.IsSleeping, $"the weapon still moves ({weaponBody.Velocity})");
        Assert.True(body.IsKinematic && body.IsResting, $"the body still moves ({body.Velocity})");
        Assert.True(Vector3.Distance(weapon.Transform.Position, diedAt) < 15f, $"the weapon lies at {weapon.Transform.Position}, the enemy fell at {diedAt}");
        Assert.InRange(weapon.Transform.Position.Y, -0.5f, 3f);
        // Height is flattened out of both points, so sinking or toppling is allowed and only a
        // sideways slide of 1 or more fails.
        Assert.True(Vector3.Distance(enemy.Transform.Position with { Y = 0f }, diedAt with { Y = 0f }) < 1f, "the body slid away");

        // Resting, it stays put.
        var lies = weapon.Transform.Position;
        // The comparison after this second is exact, so even a tiny drift of a weapon reported as
        // asleep fails.
        for (var i = 0; i < 60; i++)
        {
            host.Frame(Dt);
        }

        Assert.Equal(lies, weapon.Transform.Position);
    }

    [Fact]
    public void TheLootOfAKillRestsUnderItsHoveringModelAndTheHeroWalkingUpTakesIt()
    {
        var (host, parts, templates) = HeldLevel.Build(sandbox);
        var at = new Vector3(60f, 0f, 40f);
        var enemy = host.Spawn(templates.Enemy("Enemy"), at, Rotations.LookRotation(-at)).GetComponent<WalkingEnemy>()!;
        host.Frame(Dt);
        enemy.MakeLoot(parts.Config.commonHeart!);
        for (var i = 0; i < 120; i++)
        {
            host.Frame(Dt);
        }

        var heart = host.FindObjectOfType<CoreGuard.Game.Items.Heart>()!;
        var trigger = heart.SceneObject.GetComponent<Rigidbody>()!;
        var model = heart.model!;
        var shown = model.Position.Y;
        // One extra frame shows both halves at once: the trigger rests while the model's height
        // still changes, so the hovering does not wake the body.
        host.Frame(Dt);
        Assert.True(trigger.IsResting, "the loot's trigger is still awake");
        Assert.NotEqual(shown, model.Position.Y);
        Assert.InRange(model.Position.Y, 5f - 1e-3f, 10f + 1e-3f);

        // The hero walks up to it through the level's own physics.
        var hero = parts.Config.currentHero!.Transform;
        // Health is set low so that the heart's healing shows as a rise above 10.
        var hp = parts.Config.heroHP = 10f;
        var to = heart.Transform.Position with { Y = hero.Position.Y };
        // At half a unit a frame the hero covers at most 200 units; the loop ends early once the
        // heart is destroyed.
        for (var i = 0; i < 400 && !heart.SceneObject.IsDestroyed; i++)
        {
            hero.Position += Vector3.Normalize(to - hero.Position) * 0.5f;
            host.Frame(Dt);
        }

        Assert.True(heart.SceneObject.IsDestroyed, "the hero never took it");
        Assert.True(parts.Config.heroHP > hp);
        Assert.Empty(sandbox.Errors);
    }
}
