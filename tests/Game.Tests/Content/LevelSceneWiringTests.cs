/*
 * Plays short stretches of the real level to check what the scene hands to its objects: footstep
 * clips for the hero, hit sounds for bullet impacts and the damage of an enemy's death blast.
 * Level does the shared set-up and returns the host and scene parts after one frame, with unit
 * spawning off so that no wave disturbs the results. The tests then drive the scene through
 * scripted input, spawned copies or direct calls, and step frames by hand.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Content;

/// <summary>Sounds and start values the real level scene hands its hero, its effects and its level state.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelSceneWiringTests : IDisposable
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own sandbox and
    /// input, and Dispose runs after it.
    /// </summary>
    private readonly PersistenceSandbox sandbox = new();

    public void Dispose() => sandbox.Dispose();

    private readonly ScriptedInput input = new();

    /// <summary>
    /// The order matters: the choice is saved before the scene is built from it, input is installed
    /// and the generator seeded before BuildParts, and spawning is switched off before the first
    /// frame. The hero can be read from the Config once that frame has run.
    /// </summary>
    private (Host Host, LevelSceneParts Parts) Level(int team)
    {
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = team, currentLevel = 1, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        InputSystem.Install(host, input, GameControls.CreateDefault());
        host.Rng.Seed(5);
        var parts = LevelScene.BuildParts(host);
        parts.Updater.unitSpawn = false;
        host.Frame(Dt);
        return (host, parts);
    }

    [Theory]
    [InlineData(0, Key.W)]
    [InlineData(3, Key.S)]
    [InlineData(1, Key.A)]
    [InlineData(2, Key.D)]
    public void TheHeroStepsWhileMoving(int team, Key direction)
    {
        var (host, parts) = Level(team);
        var hero = Assert.IsAssignableFrom<Hero>(parts.Config.currentHero);
        var steps = hero.GetComponent<FootSteps>()!;
        Assert.NotEmpty(steps.footstepsStart);

        // Standing still: no steps.
        for (var i = 0; i < 60; i++)
        {
            host.Frame(Dt);
        }

        // One second without input must leave the source without a clip, so a clip found after the
        // key press can only come from walking.
        Assert.Null(steps.source!.clip);

        input.Press(direction);
        for (var i = 0; i < 60; i++)
        {
            host.Frame(Dt);
        }

        Assert.NotNull(steps.source.clip);
        Assert.Contains(steps.source.clip, steps.footstepsStart);
        Assert.Empty(sandbox.Errors);
    }

    [Fact]
    public void ABulletImpactSoundsAHitAtAPitchOfItsOwn()
    {
        var (host, parts) = Level(0);
        var hero = Assert.IsAssignableFrom<Hero>(parts.Config.currentHero);
        var impact = hero.bullet!.GetComponent<Bullet>()!.impact!;

        // A set keeps only distinct values, so its count shows whether the pitch varied over the
        // six impacts.
        var pitches = new HashSet<float>();
        for (var i = 0; i < 6; i++)
        {
            // The copies are placed 5 units apart, and each gets one frame to choose its clip and
            // pitch before they are read.
            var copy = host.Spawn(impact, new Vector3(i * 5f, 1f, 30f), Quaternion.Identity);
            host.Frame(Dt);
            var source = copy.GetComponent<AudioSource>()!;
            Assert.Contains(source.clip, hero.hitSounds);
            Assert.InRange(source.pitch, 0.8f, 1.3f);
            pitches.Add(source.pitch);
        }

        Assert.True(pitches.Count > 1, "every hit sounds at the same pitch");
    }

    [Fact]
    public void AnEnemyDeathBlastNearTheCoreCostsItTheLevelsExplodeDamage()
    {
        var (host, parts) = Level(0);
        Assert.Equal(LevelScene.SceneExplodeDamage, parts.Config.explodeDamage);
        Assert.True(parts.Config.explodeDamage > 0f);

        // Within the death blast's reach of the Core, outside the blast's own radius.
        var templates = EnemyTemplates.Build(LevelScene.Content, ExplosionTemplates.BuildAll(LevelScene.Content.Sounds));
        var at = new Vector3(21f, 0f, 0f);
        // Turned to face the Core at the origin: from (21, 0, 0) the direction is (-21, 0, 0).
        var enemy = host.Spawn(templates.Enemy("Enemy"), at, Rotations.LookRotation(-at)).GetComponent<BasicEnemy>()!;
        host.Frame(Dt);
        parts.Config.enemyBombs = true;
        // Read just before the death, so that anything which touched the Core's health during the
        // earlier frames does not enter the difference.
        var before = parts.Config.orbaxHP;

        enemy.Die();
        host.Frame(Dt);

        // The product is cut to a whole number, not rounded: a damage of 12.5 with a factor of 1.5
        // gives 18.75 and costs 18.
        Assert.Equal(before - (int)(parts.Config.explodeDamage * parts.Config.meleeMultiplay), parts.Config.orbaxHP);
    }
}
