/*
 * Follows the choice of team, level and difficulty from the saved record into a running level
 * scene. HandOver stores a choice through TeamAndLevelSitter, Entry builds a scene with a
 * TeamAndLevelLoader, and the first frame turns the record into hero, health, refill time and
 * Config values. A test must therefore hand over before it steps that frame. The remaining tests
 * cover the record itself and what is played when it is missing or names something that does not
 * exist.
 */
using System.Numerics;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Level;

/// <summary>
/// TeamAndLevelSitter keeps its data in static members, so this class shares a collection whose
/// tests do not run in parallel with each other.
/// </summary>
[Collection(ProcessWideState.Name)]
public class HandOffTests
{
    /// <summary>A level scene with a level entry of three teams whose heroes have 100, 120 and 60 base health.</summary>
    private static (LevelRig Scene, TeamAndLevelLoader Loader) Entry(int levels = 17)
    {
        // The rig is returned undisposed; each caller takes it over with a using declaration.
        var s = new LevelRig();
        s.Spawner.levelConfigs = Enumerable.Range(0, levels).Select(_ => LevelRig.Level(s.Wave(1, 1000f, 0f))).ToList();
        var loader = new SceneObject(s.Host, "Level entry").AddComponent(new TeamAndLevelLoader { center = new Vector3(0f, 1f, 0f) });
        foreach (var hp in new[] { 100, 120, 60 })
        {
            var hero = SceneObject.CreateTemplate("Hero " + hp);
            hero.AddComponent(new FixtureHero { heroHp = hp });
            loader.heroes.Add(hero);
        }

        return (s, loader);
    }

    private static void HandOver(LevelRig s, int team, int level, int difficulty)
    {
        // The save method takes no choice as an argument, so the static data has to be set first.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(team, level, difficulty);
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(s.Sandbox.Paths);
    }

    [Fact]
    public void TheHandOffIsWrittenAsCompactJsonInFieldOrder()
    {
        using var s = new LevelRig();
        HandOver(s, 2, 5, 1);

        Assert.Equal("""{"currentTeam":2,"currentLevel":5,"difficulty":1}""", s.Saved(SaveFiles.CurrentTeamAndLevelFile));
    }

    [Fact]
    public void TheSavedDifficultyIs100UntilAChoiceIsSavedAndReadingLeavesTheRecordAlone()
    {
        using var s = new LevelRig();
        Assert.Equal(100, TeamAndLevelSitter.LoadCurrentDifficulty(s.Sandbox.Paths));

        HandOver(s, 3, 9, 2);
        // Memory now differs from the file. The difficulty must come from the file (2, not 0),
        // dataAsJson must hold the file's text, and data must stay as set here.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(1, 1, 0);

        Assert.Equal(2, TeamAndLevelSitter.LoadCurrentDifficulty(s.Sandbox.Paths));
        Assert.Equal("""{"currentTeam":3,"currentLevel":9,"difficulty":2}""", TeamAndLevelSitter.dataAsJson);
        Assert.Equal((1, 1, 0), (TeamAndLevelSitter.data.currentTeam, TeamAndLevelSitter.data.currentLevel, TeamAndLevelSitter.data.difficulty));
    }

    [Theory]
    [InlineData(0, 140f, 140f, 0.5f)]
    [InlineData(1, 100f, 140f, 1f)]
    [InlineData(2, 80f, 80f, 20.5f)]
    public void TheDifficultyPresetsHeroAndCoreHealthAndTheFirstRefill(int difficulty, float heroHp, float coreHp, float firstRefill)
    {
        var (s, _) = Entry();
        using var scene = s;
        // Team 0 has 100 base health, so the table shows it raised to 140, left alone, and lowered
        // to 80.
        HandOver(s, 0, 3, difficulty);

        s.Frames(1);

        Assert.Equal((heroHp, heroHp), (s.Config.heroHP, s.Config.heroStartHP));
        Assert.Equal((coreHp, coreHp), (s.Config.orbaxHP, s.Config.orbaxStartHP));
        Assert.Equal(firstRefill, s.Controller.addAmmoTime);
        Assert.Equal((0, 3, difficulty), (s.Config.currentTeam, s.Config.currentLevel, s.Config.currentDifficult));
    }

    [Fact]
    public void AnUnknownDifficultyKeepsTheScenesValues()
    {
        var (s, _) = Entry();
        using var scene = s;
        s.Controller.startAddAmoTime = 4f;
        s.Controller.addAmmoTime = 4f;
        HandOver(s, 1, 2, 7);

        s.Frames(1);

        // Team 1's hero has 120 base health, yet heroHP stays at the scene's 100: with an unknown
        // difficulty the hero's own value is not applied either. The number 7 is still recorded.
        Assert.Equal((100f, 140f, 4f), (s.Config.heroHP, s.Config.orbaxHP, s.Controller.addAmmoTime));
        Assert.Equal(7, s.Config.currentDifficult);
    }

    [Fact]
    public void TheChosenTeamsHeroAppears50UnitsFromTheCentre()
    {
        var (s, loader) = Entry();
        using var scene = s;
        HandOver(s, 1, 2, 1);

        s.Frames(1);

        var hero = loader.Hero!;
        Assert.Same(loader.heroes[1], hero.SourceTemplate);
        Assert.Equal(120f, s.Config.heroHP);
        // Only the distance and the level height are fixed, not the point itself, so the hero may
        // stand anywhere the facing check allows on a circle of radius 50.
        var offset = hero.Transform.Position - loader.center;
        Assert.Equal(50f, offset.Length(), 3);
        Assert.Equal(0f, offset.Y, 3);
        Assert.InRange(hero.Transform.EulerAngles.Y, 0f, 178.01f);
        Assert.Equal(loader.center, loader.Transform.LocalPosition);
        Assert.Equal("""{"currentTeam":1,"currentLevel":2,"difficulty":1}""", loader.dataAsJson);
    }

    // A hand-off the game cannot play is said in the log and replaced by a playable choice.
    [Theory]
    // A missing file is a plain first start straight into the level: a warning, not an error.
    [InlineData(true, 9, 4, 0, 4, LogKind.Error, "team 9")]
    [InlineData(true, -1, 4, 0, 4, LogKind.Error, "team -1")]
    [InlineData(true, 2, 40, 2, 1, LogKind.Error, "level 40")]
    [InlineData(true, 2, -3, 2, 1, LogKind.Error, "level -3")]
    [InlineData(false, 0, 0, 0, 1, LogKind.Warning, "missing")]
    public void AHandOffNamingWhatDoesNotExistFallsBackToTeam0Level1(bool write, int team, int level, int playedTeam, int playedLevel, LogKind kind, string said)
    {
        var (s, loader) = Entry();
        using var scene = s;
        if (write)
        {
            HandOver(s, team, level, 1);
        }

        s.Frames(1);

        // Only the bad half is replaced: team 9 with level 4 plays team 0 on level 4, while team 2
        // with level 40 keeps its team and plays level 1. Without a file, difficulty is 1 as well.
        Assert.Equal((playedTeam, playedLevel, 1), (s.Config.currentTeam, s.Config.currentLevel, s.Config.currentDifficult));
        Assert.Same(loader.heroes[playedTeam], loader.Hero!.SourceTemplate);
        // Exactly one entry may match both kind and text, so reporting the same problem twice
        // fails too.
        Assert.Single(s.Sandbox.Logged, l => l.Kind == kind && l.Message.Contains(said, StringComparison.Ordinal));
    }
}
