/*
 * Builds the whole level scene in a sandbox and checks two things: that the saved choice of team,
 * level and difficulty reaches the running scene, and that a used damage number returns fresh for
 * the next hit. Both tests seed the random generator before building, so that their runs repeat.
 * They also end by checking that the sandbox caught no errors.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Content;

[Collection(ProcessWideState.Name)]
public class LevelSceneTests
{
    [Theory]
    [InlineData(0, 1, 1, HeroName.John)]
    [InlineData(3, 4, 2, HeroName.Jenny)]
    public void TheLevelStartsFromTheHandOffWithItsCoreAndTheChosenHero(int team, int level, int difficulty, HeroName expected)
    {
        using var sandbox = new PersistenceSandbox();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = team, currentLevel = level, difficulty = difficulty };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(sandbox.Paths);
        var host = sandbox.NewHost();
        host.Rng.Seed(5);
        var parts = LevelScene.BuildParts(host);
        host.Frame(1f / 60f);

        var hero = Assert.IsAssignableFrom<Hero>(parts.Config.currentHero);
        Assert.Equal(expected, hero.heroname);
        Assert.Equal((team, level, difficulty), (parts.Config.currentTeam, parts.Config.currentLevel, parts.Config.currentDifficult));
        // The same hero object must be known to the updater, the controller and the Config, since
        // each holds its own reference to it.
        Assert.Contains(hero, parts.Updater.units);
        Assert.Same(hero, parts.Controller.hero);
        Assert.Same(parts.Core.GetComponent<Core>(), parts.Config.core);
        // Measured on the ground plane only, so the hero's height does not count towards the
        // distance. The comparison below is rounded to one decimal place.
        var fromMiddle = new System.Numerics.Vector2(hero.Transform.Position.X, hero.Transform.Position.Z).Length();
        Assert.Equal(TeamAndLevelLoader.HeroDistance, fromMiddle, 1);
        Assert.Same(parts.World, CoreGuard.Game.Runtime.World.instance);
        Assert.Empty(sandbox.Errors);
    }

    [Fact]
    public void TheCoresSpentDamageNumberIsMadeNewForTheNextHit()
    {
        using var sandbox = new PersistenceSandbox();
        var host = sandbox.NewHost();
        host.Rng.Seed(5);
        var parts = LevelScene.BuildParts(host);
        // Stops unit spawning before the first frame, so that the hits made by this test are the
        // only ones expected.
        parts.Updater.unitSpawn = false;
        host.Frame(1f / 60f);
        var core = parts.Core.GetComponent<Core>()!;
        parts.Config.imortalityCoreTime = 0f;

        core.GetHit(5);
        var first = Assert.Single(host.Objects, o => o.GetComponent<Hit>() is not null).GetComponent<Hit>()!;
        // 180 frames of a sixtieth of a second are 3 seconds, enough for the first number to run
        // its course and be destroyed.
        for (var i = 0; i < 180; i++)
        {
            host.Frame(1f / 60f);
        }

        Assert.True(first.SceneObject.IsDestroyed);
        core.GetHit(7);
        var second = Assert.Single(host.Objects, o => o.GetComponent<Hit>() is not null);
        // The destroyed object itself comes back into use, so a reference kept from the first hit
        // now points at the second one. State left from earlier use has to be reset, which the
        // text and alpha checks below confirm: neither the old "5" nor a faded colour may remain.
        Assert.Same(first.SceneObject, second);
        var mesh = second.GetComponentInChildren<TextMesh3D>()!;
        Assert.Equal("7", mesh.text);
        Assert.Equal(1f, mesh.color.a);
        host.Frame(1f / 60f);
        Assert.Null(second.Transform.Parent);
        Assert.Empty(sandbox.Errors);
    }
}
