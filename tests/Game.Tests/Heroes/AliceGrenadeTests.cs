using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Heroes;

/// <summary>Alice's grenades on the real level field: what their blast deals and whom it spares.</summary>
[Collection(ProcessWideState.Name)]
public class AliceGrenadeTests
{
    private const float Dt = 1f / 60f;

    /// <summary>Raise: what a damage card adds to the level's bullet damage before the shot (0: none).</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void AGrenadeDealsAlicesBulletDamageAndSparesHerAndTheCore(int raise)
    {
        using var sandbox = new PersistenceSandbox();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = (int)HeroName.Alice, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        host.Rng.Seed(5);
        var parts = LevelScene.BuildParts(host);
        parts.Updater.unitSpawn = false;
        host.Frame(Dt);

        var alice = Assert.IsType<Alice>(parts.Config.currentHero);
        var grenade = Assert.IsType<AliceBullet>(alice.bullet!.GetComponent<Bullet>());
        var blast = grenade.impact!.GetComponent<ExplodePhysics>()!;
        Assert.True(blast.bulletExplodeFX);

        // Alice, an enemy and the blast all beside the Core.
        alice.Transform.Position = new Vector3(0f, 0f, 9f);
        var templates = EnemyTemplates.Build(LevelScene.Content, ExplosionTemplates.BuildAll(LevelScene.Content.Sounds));
        var enemy = host.Spawn(templates.Enemy("Enemy"), new Vector3(7f, 0f, 4f), Rotations.LookRotation(-Vector3.UnitX)).GetComponent<BasicEnemy>()!;
        host.Frame(Dt);
        enemy.lives = 1000;
        Assert.Equal(grenade.damage, parts.Config.bulletDamage);
        parts.Config.bulletDamage += raise;
        var (heroHp, coreHp) = (parts.Config.heroHP, parts.Config.orbaxHP);

        // The grenade lands on the enemy: its own hit spawns the blast.
        var shot = host.Spawn(alice.bullet, enemy.Transform.Position + new Vector3(0f, 14f, 0f), Rotations.LookRotation(-Vector3.UnitY));
        for (var i = 0; i < 30 && !shot.IsDestroyed; i++)
        {
            host.Frame(Dt);
        }

        Assert.True(shot.IsDestroyed, "the grenade never burst");
        Assert.Equal(1000 - (grenade.damage + raise), enemy.lives);
        Assert.Equal(heroHp, parts.Config.heroHP);
        Assert.Equal(coreHp, parts.Config.orbaxHP);
        Assert.Empty(sandbox.Errors);
    }
}
