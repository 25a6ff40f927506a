/*
 * Plays the end of each boss level by driving the host one frame at a time. Start stores the
 * chosen level, registers the option that jumps to the boss wave and builds the scene; the single
 * test then goes through the boss's arrival, its attack, its death and the win. Between frames the
 * test moves the hero, fires his bullets and refills his health and the Core's, so the level
 * cannot be lost on the way. The boss display is checked at each stage alongside the game state.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Play;

/// <summary>A boss level in the real level scene, from its boss's wave to the win.</summary>
[Collection(ProcessWideState.Name)]
public class BossLevelTests
{
    private const float Dt = 1f / 60f;

    // The level of the running test (the class runs alone, one test at a time).
    private static Host host = null!;

    private static LevelSceneParts Start(PersistenceSandbox sandbox, int level)
    {
        // The choice is saved before the scene is built, since the level is handed over through
        // this data. Level number and wave list must agree, because the test indexes levelConfigs
        // with the same number.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = level, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        host = sandbox.NewHost();
        // Registered before BuildParts, so the option is already there when the scene is put
        // together.
        host.SetService(new DeveloperOptions { BossWave = true });
        // The host has two sources of chance, Rng and Picks. Both get a fixed seed so that a fight
        // runs the same way each time.
        host.Rng.Seed(11);
        host.Picks = new Random(11);
        return LevelScene.BuildParts(host);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.Frame(Dt);
        }
    }

    [Theory]
    [InlineData(3, "THE MONK")]
    [InlineData(5, "THE SUMMONER")]
    [InlineData(6, "ROCKET TITAN")]
    [InlineData(4, "THE GRENADIER")]
    [InlineData(10, "RAIN TITAN")]
    [InlineData(7, "SPIDER QUEEN")]
    [InlineData(8, "SKY WARDEN")]
    [InlineData(9, "ROCKET HIVE")]
    [InlineData(11, "GOLDEN SPIDER")]
    public void TheBossOfTheLastWaveComesFightsTakesHitsDiesAndTheLevelIsWon(int level, string title)
    {
        using var sandbox = new PersistenceSandbox();
        var parts = Start(sandbox, level);
        var hud = host.Objects.Select(o => o.GetComponent<BossHud>()).First(h => h is not null)!;
        var waves = parts.Spawner.levelConfigs[level].wavesConfig;
        Frames(30);

        // The last wave runs and its boss is on the field, named across the top.
        Assert.Equal(waves.Count - 1, parts.Spawner.waveNumber);
        Assert.True(parts.Spawner.bossSpawned);
        var boss = Assert.IsAssignableFrom<BasicEnemy>(hud.Boss);
        Assert.True(hud.panel!.ActiveSelf);
        Assert.Equal(title, hud.nameText!.text);
        Assert.True(hud.banner!.SceneObject.ActiveSelf);

        // The hero stands in its way: it attacks him (blows, shots, grenades or rockets).
        var hero = Assert.IsAssignableFrom<Hero>(parts.Config.currentHero);
        var attacked = false;
        // Gives the boss up to 30 seconds of game time and stops at its first successful blow.
        for (var i = 0; i < 60 * 30 && !attacked; i++)
        {
            var hp = parts.Config.heroHP;
            var toBoss = boss.Transform.Position - hero.Transform.Position;
            var flat = Vector3.Normalize(toBoss with { Y = 0f });
            // The hero is put 15 units from the boss on the side he is already on. With him at x 0
            // and the boss at x 100, he lands at x 85.
            hero.Transform.Position = boss.Transform.Position with { Y = 0f } - (flat * 15f);
            // The physics body is moved along with the transform and stopped, so that it does not
            // carry him on from where he was.
            hero.rb!.Position = hero.Transform.Position;
            hero.rb.Velocity = Vector3.Zero;

            // Only the boss is left to hurt him: the others fall as they come.
            foreach (var other in parts.Updater.enemies.OfType<BasicEnemy>().Where(e => e != boss && e.alive).ToList())
            {
                other.GetHit(100_000);
            }

            Frames(1);
            // Compared before the refill below, which would otherwise hide the damage.
            attacked = parts.Config.heroHP < hp;
            parts.Config.heroHP = parts.Config.heroStartHP;
            parts.Config.orbaxHP = parts.Config.orbaxStartHP;
        }

        Assert.True(attacked, "the boss never hurt the hero");

        // The hero's own bullets take it down; the bar follows.
        var lives = boss.lives;
        for (var i = 0; i < 60 * 60 && boss.alive; i++)
        {
            var muzzle = hero.muzzle!.Transform.Position;
            var aim = boss.unitCollider!.Bounds.Center;
            // One bullet every fourth frame makes 15 a second, aimed at the middle of the boss's
            // collider from the muzzle's present position.
            if (i % 4 == 0)
            {
                host.Spawn(hero.bullet!, muzzle, Rotations.LookRotation(aim - muzzle));
            }

            hero.Transform.Position = boss.Transform.Position with { Y = 0f } - (Vector3.Normalize((boss.Transform.Position - hero.Transform.Position) with { Y = 0f }) * 20f);
            hero.rb!.Position = hero.Transform.Position;
            hero.rb.Velocity = Vector3.Zero;
            Frames(1);
            parts.Config.heroHP = parts.Config.heroStartHP;
            parts.Config.orbaxHP = parts.Config.orbaxStartHP;
            // The bar is compared only after the first loss of life and while the boss lives. It
            // must then match the remaining share within 0.01: half the lives left means a fill
            // between 0.49 and 0.51.
            if (boss.alive && boss.lives < lives)
            {
                Assert.InRange(hud.fill!.fillAmount, (float)boss.lives / boss.startLives - 0.01f, (float)boss.lives / boss.startLives + 0.01f);
            }
        }

        Assert.False(boss.alive, $"the hero's bullets did not kill the boss ({boss.lives} of {boss.startLives} left at {boss.Transform.Position}, hero at {hero.Transform.Position}, {boss.enemyState})");
        Assert.True(parts.Config.killedLevel > 0);
        // The display gets two frames to notice the death and change its text.
        Frames(2);
        Assert.Equal(title + " DEFEATED", hud.nameText.text);
        Assert.Contains(host.Objects, o => o.GetComponent<BossDeathShow>() is not null);

        // The rest of the wave falls; the level is won.
        for (var i = 0; i < 60 * 300 && !parts.Levels.gameEnded; i++)
        {
            Frames(1);
            parts.Updater.AllEnemiesHit(100_000);
            parts.Config.heroHP = parts.Config.heroStartHP;
            parts.Config.orbaxHP = parts.Config.orbaxStartHP;
        }

        Assert.True(parts.Levels.gameEnded);
        Assert.True(parts.Config.levelСompleted!.ActiveSelf);
        // The boss panel has to be gone by the time the level is won.
        Assert.False(hud.panel.ActiveSelf);
        Assert.Empty(sandbox.Errors);
    }

}
