/*
 * Tests how a level ends and what follows: which outcome is taken, what the end screen shows, and
 * what goes into the saved statistics, the record of opened levels and the hand-off to the next
 * level. Most tests build a LevelRig through Scene, bring about an end by lowering heroHP or
 * orbaxHP or by setting the spawner's levelEnd, and then run frames so that the LevelsManager
 * notices it. Results are read mainly from the decoded save files, which shows that they were
 * written and not just held in memory. The last test creates a LevelsManager on the map instead,
 * without the rig, and so cleans up by itself.
 */
using System.Numerics;
using CoreGuard.Engine.Json;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Level;

/// <summary>
/// The level, team and statistics records are static, so these tests must not run at the same time
/// as others that use them.
/// </summary>
[Collection(ProcessWideState.Name)]
public class LevelsManagerTests
{
    /// <summary>
    /// Gives a running level that does not end by itself: its single wave has a spawn time of 1000
    /// seconds, far longer than a test plays, so the test decides what ends it. The team is set
    /// before the first frame.
    /// </summary>
    private static LevelRig Scene(int level = 1, int team = 0)
    {
        var s = new LevelRig(level);
        s.Config.currentTeam = team;
        s.Play(s.Wave(1, 1000f, 0f));
        s.Frames(1);
        return s;
    }

    /// <summary>
    /// Reads one team's statistics from the saved file. The team number is the index in the list,
    /// so it throws if that team has no entry.
    /// </summary>
    private static Stats TeamStats(LevelRig s, int team) =>
        JsonRecords.FromJson<AllStats>(s.Saved(SaveFiles.StatsFile)).allStats[team].stats;

    /// <summary>
    /// Adds a hero, either on a new object or spawned from a template, which must carry a
    /// FixtureHero. The animator is added before the frame runs, and that frame lets the hero's
    /// Start register it as the current hero.
    /// </summary>
    private static FixtureHero AddHero(LevelRig s, SceneObject? template = null)
    {
        var hero = template is null ? new SceneObject(s.Host, "Hero").AddComponent(new FixtureHero()) : s.Host.Spawn(template).GetComponent<FixtureHero>()!;
        hero.SceneObject.AddComponent(new Engine.Animation.Animator());
        s.Frames(1);
        return hero;
    }

    /// <summary>
    /// Each row gives the hero's and the Core's remaining strength, whether the waves are over, and
    /// the outcome expected. Zero already counts as lost, as do values below it such as -1 and -5.
    /// </summary>
    public static TheoryData<string, float, float, bool, string> Outcomes => new()
    {
        { "hero dies", 0f, 140f, false, "hero" },
        { "core destroyed", 100f, -5f, false, "core" },
        { "waves over", 100f, 140f, true, "win" },
        // Several conditions in one frame: the first in the order hero, Core, waves is the only one taken.
        { "hero and core", 0f, 0f, false, "hero" },
        { "last enemy and hero", -1f, 140f, true, "hero" },
        { "core and last enemy", 100f, 0f, true, "core" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void OneFrameTakesOneOutcomeInItsOrder(string why, float heroHp, float coreHp, bool wavesOver, string outcome)
    {
        using var s = Scene();
        var hero = AddHero(s);
        s.Config.heroHP = heroHp;
        s.Config.orbaxHP = coreHp;
        // Set by hand, which spares the test from playing the waves to their end.
        s.Spawner.levelEnd = wavesOver;

        // One frame would be enough to end the level. The two further ones show that the end is
        // not counted again, as gamesPlayed must still be 1.
        s.Frames(3);

        var stats = TeamStats(s, 0);
        Assert.True(s.Levels.gameEnded, why);
        Assert.Equal(1, stats.gamesPlayed);
        // Just one of the three counters may rise, even when several conditions hold in the same
        // frame.
        Assert.Equal((outcome == "hero" ? 1 : 0, outcome == "core" ? 1 : 0, outcome == "win" ? 1 : 0), (stats.gamesLoose, stats.coreLoose, stats.gamesWon));
        Assert.Equal(outcome == "hero", s.Screen.youDied.ActiveSelf);
        Assert.Equal(outcome == "core", s.Screen.coreDied.ActiveSelf);
        Assert.Equal(outcome == "win", s.Screen.levelСompleted.ActiveSelf);
        Assert.Equal(outcome == "win", s.Screen.nextLevelButton.ActiveSelf);
        // Both halves of the end picture must show the same sprite, the one that belongs to the
        // outcome.
        var picture = outcome switch { "hero" => s.Screen.dieSprite, "core" => s.Screen.coreDieSprite, _ => s.Screen.winSprite };
        Assert.Same(picture, s.Screen.endgameImage1.sprite);
        Assert.Same(picture, s.Screen.endgameImage2.sprite);

        // Everything freezes; the camera looks down on the Core only when the Core was lost.
        Assert.False(s.Updater.unitControl);
        Assert.True(s.Camera.gameEnded);
        // This flag is also set after a win, so it must not be read as proof that the hero died.
        Assert.Equal(outcome != "core", s.Camera.heroDie);
        Assert.Equal(outcome == "core", s.Camera.controllerDie);
        Assert.All(new[] { s.Controller.AllUI, s.Controller.aim, s.Controller.ammoCounter, s.Controller.settingsButton, s.Controller.counters, s.Controller.livesCounter }, o => Assert.False(o!.ActiveSelf));
        // When the Core falls or the level is won the hero stays alive and its death animation is
        // not started.
        Assert.Equal(outcome != "hero", hero.alive);
        Assert.Equal(outcome == "hero", hero.animator!.GetBool("Die"));
        Assert.True(s.Screen.stats.ActiveSelf);
        Assert.Contains(s.Audio.Played, p => p.Clip == outcome switch { "hero" => "hero died", "core" => "core died", _ => "win" });
    }

    [Fact]
    public void TheStatisticsPanelShowsTheLevelsNumbersAndAddsThemToTheTeam()
    {
        using var s = Scene(team: 2);
        (s.Config.shootsLevel, s.Config.shootsHitsLevel) = (3f, 2f);
        (s.Config.secondWeaponLevel, s.Config.tacticWeaponLevel, s.Config.killedLevel, s.Config.bonusesUsedLevel) = (4, 5, 6, 7);
        // The clock is set to 125.4 seconds just before the win, to see that it does not run on
        // afterwards.
        s.Levels.gameTime = 125.4f;
        s.Spawner.levelEnd = true;

        s.Frames(1);
        var panelTexts = new[]
        {
            s.Screen.shootsLevelText, s.Screen.shootsHitsLevelText, s.Screen.shootsRateLevelText, s.Screen.secondWeaponLevelText,
            s.Screen.tacticWeaponLevelText, s.Screen.killedLevelText, s.Screen.raisedMoneyLevelText, s.Screen.bonusesUsedLevelText, s.Screen.TimeLevelText,
        }.Select(t => t.text);
        // The hit rate is 2 of 3, 66.7 rounded to 67%, and 125.4 seconds are 2 minutes and 5
        // seconds. No money was raised in this level, hence the 0.
        Assert.Equal(["3", "2", "67%", "4", "5", "6", "0", "7", "2:05"], panelTexts);

        // The panel rises into view; the clock stops with the level.
        s.Seconds(3f);
        // By now the panel has come to rest at its final height.
        Assert.Equal(-26.5f, s.Screen.stats.Transform.LocalPosition.Y, 3);
        // Twelve more frames have passed, and the frame that ended the level has not added its
        // quarter second either.
        Assert.Equal(125.4f, s.Levels.gameTime, 3);

        var stats = TeamStats(s, 2);
        // Mind the order at the end: tacticUses comes from tacticWeaponLevel (5) and secondUses
        // from secondWeaponLevel (4).
        Assert.Equal((1, 1, 3f, 2f, 5, 4), (stats.gamesPlayed, stats.gamesWon, stats.shoots, stats.shootsHits, stats.tacticUses, stats.secondUses));
        // The numbers go to the team that played, and team 0 keeps its zero.
        Assert.Equal(0, TeamStats(s, 0).gamesPlayed);
    }

    /// <summary>
    /// Whole hours are dropped: 3725 seconds are 1 hour, 2 minutes and 5 seconds and show as 2:05,
    /// and exactly one hour shows as 0:00.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "2:05")]
    [InlineData(9f, "0:09")]
    [InlineData(70f, "1:10")]
    [InlineData(3599f, "59:59")]
    [InlineData(3600f, "0:00")]
    [InlineData(3725f, "2:05")]
    public void TheDurationShowsMinutesBeyondWholeHoursAndTwoDigitSeconds(float seconds, string expected) =>
        Assert.Equal(expected, LevelsManager.DurationText(seconds));

    /// <summary>
    /// Halves show the rounding: 1 of 8 is 12.5 and becomes 12, 3 of 8 is 37.5 and becomes 38. With
    /// no shots the rate is 0% instead of a division by zero, even if hits were counted.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, "67%")]
    [InlineData(8f, 1f, "12%")]
    [InlineData(8f, 3f, "38%")]
    [InlineData(4f, 4f, "100%")]
    [InlineData(0f, 0f, "0%")]
    [InlineData(5f, 0f, "0%")]
    [InlineData(0f, 3f, "0%")]
    public void TheHitRateIsWholePercentHalvesToEven(float shoots, float hits, string expected) =>
        Assert.Equal(expected, LevelsManager.HitRateText(shoots, hits));

    [Fact]
    public void AFirstStartWritesOnlyTheTrainingLevelForTeam0AndTheNumberOfLevels()
    {
        using var s = Scene();

        // Compares the whole text, so the names and order of the fields are fixed as well. The 17
        // levels are numbered 0 to 16.
        Assert.Equal("""{"levels":[{"levelId":0,"teamsOpened":[{"teamId":0}]}],"totalLevels":17}""", s.Saved(SaveFiles.LevelsFile));
    }

    [Fact]
    public void WinningTheTrainingLevelOpensLevel1ForTeams123AndThePlayingTeam()
    {
        using var s = Scene(level: 0, team: 0);
        LevelsManager.data.totalLevels = 17;
        s.Spawner.levelEnd = true;

        s.Frames(1);

        // The playing team comes last in the list because it is added after teams 1, 2 and 3.
        Assert.Equal(
            """{"levels":[{"levelId":0,"teamsOpened":[{"teamId":0}]},{"levelId":1,"teamsOpened":[{"teamId":1},{"teamId":2},{"teamId":3},{"teamId":0}]}],"totalLevels":17}""",
            s.Saved(SaveFiles.LevelsFile));
    }

    [Fact]
    public void ALaterWinOpensTheNextLevelForTheWinningTeamOnlyAndAgainChangesNothing()
    {
        using var s = Scene(level: 3, team: 2);
        LevelsManager.data.totalLevels = 17;
        // Levels 0 to 3 are recorded as open for teams 0 and 2, and level 4 has no record yet, so
        // the win has to create it.
        LevelsManager.data.levels = Enumerable.Range(0, 4).Select(i => new LevelSave(i) { teamsOpened = [new Team(0), new Team(2)] }).ToList();
        s.Spawner.levelEnd = true;
        s.Frames(1);
        var level4 = Assert.Single(LevelsManager.data.levels, l => l.levelId == 4);
        // Team 0 had level 3 open too, but it did not win here, so level 4 stays closed to it.
        Assert.Equal([2], level4.teamsOpened.Select(t => t.teamId));

        // The same win again keeps the record as it is, and still writes it.
        File.Delete(SaveFiles.SavePath(s.Sandbox.Paths, SaveFiles.LevelsFile));
        // Called directly, because the level has already ended and further frames would not finish
        // it again. The file was deleted just before, so finding it again proves a new write.
        s.Levels.FinishLevel();
        Assert.Equal([2], level4.teamsOpened.Select(t => t.teamId));
        // Five records as before, so no second one was made for level 4.
        Assert.Equal(5, LevelsManager.data.levels.Count);
        Assert.True(File.Exists(SaveFiles.SavePath(s.Sandbox.Paths, SaveFiles.LevelsFile)));
    }

    /// <summary>A win with the record as the level scene loads it: which level opens for whom (null: none).</summary>
    public static TheoryData<int, int, int?, int[]> WinsAtTheEnds => new()
    {
        { 0, 0, 1, [1, 2, 3, 0] },
        { 15, 2, 16, [2] },
        { LevelsManager.LastLevel, 2, null, [] },
    };

    [Theory]
    [MemberData(nameof(WinsAtTheEnds))]
    public void TheRecordKnowsHowManyLevelsThereAreSoTheTrainingWinOpensLevel1AndTheLastWinOpensNothing(int level, int team, int? opened, int[] teams)
    {
        // The test does not set totalLevels: the number has to come from what the LevelsManager
        // does at the start of the level.
        using var s = Scene(level, team);
        s.Spawner.levelEnd = true;

        s.Frames(1);

        var saved = JsonRecords.FromJson<LevelsData>(s.Saved(SaveFiles.LevelsFile));
        Assert.Equal(17, saved.totalLevels);
        // A first record holds just level 0, so a win in level 15 leaves 0 and 16, with no entries
        // for the levels between. After the last level nothing is added.
        Assert.Equal(opened is null ? [0] : [0, opened.Value], saved.levels.Select(l => l.levelId));
        if (opened is not null)
        {
            Assert.Equal(teams, saved.levels[1].teamsOpened.Select(t => t.teamId));
        }
    }

    /// <summary>A team's counters at their top before a level ends, read back from the saved statistics.</summary>
    public static TheoryData<string, Stats, bool, Func<Stats, object>> CountersAtTheTop => new()
    {
        { "games played", new Stats { gamesPlayed = int.MaxValue }, true, st => st.gamesPlayed },
        { "wins", new Stats { gamesWon = int.MaxValue }, true, st => st.gamesWon },
        { "losses", new Stats { gamesLoose = int.MaxValue }, false, st => st.gamesLoose },
        { "tactic uses", new Stats { tacticUses = int.MaxValue }, true, st => st.tacticUses },
        { "mines", new Stats { secondUses = int.MaxValue }, true, st => st.secondUses },
        { "shots", new Stats { shoots = float.MaxValue }, true, st => st.shoots },
    };

    [Theory]
    [MemberData(nameof(CountersAtTheTop))]
    public void ACounterAtItsTopStaysThereInsteadOfWrapping(string why, Stats before, bool win, Func<Stats, object> counter)
    {
        // Starts team 1 with one counter at its highest value and ends a level that would add to
        // it. Adding 5 to int.MaxValue would wrap to a negative number, and adding 3e38 shots to
        // float.MaxValue, about 3.4e38, would give infinity.
        using var s = Scene(team: 1);
        SaveFiles.Save(s.Sandbox.Paths, SaveFiles.StatsFile, new AllStats { allStats = { new TeamStats(), new TeamStats { stats = before }, new TeamStats(), new TeamStats() } });
        // Emptied first, so that what the level adds to is what was just loaded from the file.
        StatsManager.data = new AllStats();
        new StatsManager().CreateAndLoadLevelData(s.Sandbox.Paths);
        // Noted before the level ends. The value is boxed, so the same comparison serves whole
        // numbers and floats.
        var top = counter(before);
        (s.Config.shootsLevel, s.Config.tacticWeaponLevel, s.Config.secondWeaponLevel) = (3e38f, 5, 5);
        AddHero(s);
        // The loss counter moves only when the level is lost; the other rows use a win.
        if (win)
        {
            s.Spawner.levelEnd = true;
        }
        else
        {
            s.Config.heroHP = 0f;
        }

        s.Frames(2);

        Assert.True(s.Levels.gameEnded, why);
        Assert.Equal(top, counter(TeamStats(s, 1)));
    }

    [Fact]
    public void WinningTheLastLevelOffersNoNextLevel()
    {
        using var s = Scene(level: LevelsManager.LastLevel);
        s.Spawner.levelEnd = true;

        s.Frames(1);

        // The win itself is shown as usual, and only the way onward is missing.
        Assert.True(s.Screen.levelСompleted.ActiveSelf);
        Assert.False(s.Screen.nextLevelButton.ActiveSelf);
    }

    /// <summary>
    /// Level 15 leads to 16, and 16, the last one, stays at 16 instead of pointing to a level that
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData(7, 8)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    public void NextLevelMovesTheHandOffOnAndKeepsTeamAndDifficulty(int level, int expected)
    {
        using var s = Scene(level, team: 2);
        s.Config.currentDifficult = 1;
        // The hand-off as the map would have left it: team 2, this level, difficulty 1.
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData(2, level, 1);

        s.Levels.NextLevel();
        // The file is written by the call itself, but the requested scene is loaded when the next
        // frame runs.
        s.Frames(1);

        Assert.Equal($$"""{"currentTeam":2,"currentLevel":{{expected}},"difficulty":1}""", s.Saved(SaveFiles.CurrentTeamAndLevelFile));
        Assert.Equal([LevelsManager.LevelScene], s.LoadedScenes);
    }

    /// <summary>
    /// The hand-off record still has the rig's fresh values here, so team 3 and difficulty 2 can
    /// come only from the config of the running level, and level 4 becomes 5.
    /// </summary>
    [Fact]
    public void NextLevelKeepsTheTeamPlayedEvenWhenTheRunNeverPassedTheMap()
    {
        using var s = Scene(level: 4, team: 3);
        s.Config.currentDifficult = 2;

        s.Levels.NextLevel();

        Assert.Equal("""{"currentTeam":3,"currentLevel":5,"difficulty":2}""", s.Saved(SaveFiles.CurrentTeamAndLevelFile));
    }

    [Fact]
    public void ALevelStartedWithoutTheMapAddsToTheSavedStatisticsInsteadOfWipingThem()
    {
        using var s = Scene(team: 1);
        var saved = new AllStats();
        // Four teams, so that the entries 1 and 3 used below exist.
        for (var i = 0; i < 4; i++)
        {
            saved.allStats.Add(new TeamStats());
        }

        saved.allStats[1].stats.gamesPlayed = 9;
        saved.allStats[3].stats.gamesWon = 4;
        SaveFiles.Save(s.Sandbox.Paths, SaveFiles.StatsFile, saved);
        // Leaves memory empty while the file holds earlier results, as when the level starts
        // directly. The level's end must then load the file before adding to it.
        StatsManager.data = new AllStats();
        s.Config.heroHP = 0f;

        s.Frames(1);

        // The 9 saved games plus this one make 10, and the lost game is counted once.
        Assert.Equal((10, 1), (TeamStats(s, 1).gamesPlayed, TeamStats(s, 1).gamesLoose));
        Assert.Equal(4, TeamStats(s, 3).gamesWon);
    }

    [Fact]
    public void AfterTheEndTheScreenFadesToBlackInThreeSeconds()
    {
        using var s = Scene();
        // The black picture lies over the screen from the start and must not catch touches, or
        // nothing beneath it could be pressed.
        Assert.True(s.Screen.blackScreen.IgnoreTouches);
        s.Config.orbaxHP = 0f;

        s.Seconds(1.5f);
        // Six frames at a twelfth of full opacity each give 0.5.
        Assert.Equal(0.5f, s.Screen.blackScreen.color.a, 3);
        s.Seconds(2f);
        var alpha = s.Screen.blackScreen.color.a;
        // The last step may overshoot by one frame's share, 0.25 / 3 or about 0.083, so slightly
        // more than 1 is accepted.
        Assert.InRange(alpha, 1f, 1f + (LevelRig.Dt / 3f) + 1e-4f);
        s.Seconds(1f);
        // Compared exactly, because once it is black the fade must stop adding.
        Assert.Equal(alpha, s.Screen.blackScreen.color.a);
    }

    [Fact]
    public void ReviveReturnsToPlayAndTheLevelCanEndAgain()
    {
        using var s = Scene();
        var hero = AddHero(s);
        s.Config.heroHP = -3f;
        s.Frames(1);

        // Undoes what the end did: strength returns to the starting values of hero and Core,
        // control and the hidden controls come back, and the end screen's parts disappear.
        s.Levels.Revive();
        s.Frames(1);

        Assert.False(s.Levels.gameEnded);
        Assert.Equal((100f, 140f), (s.Config.heroHP, s.Config.orbaxHP));
        Assert.True(s.Updater.unitControl);
        Assert.False(s.Camera.gameEnded || s.Camera.heroDie || s.Camera.controllerDie);
        Assert.True(s.Controller.AllUI!.ActiveSelf && s.Controller.livesCounter!.ActiveSelf);
        Assert.True(hero.alive);
        Assert.False(hero.animator!.GetBool("Die"));
        Assert.False(s.Screen.youDied.ActiveSelf);
        Assert.False(s.Screen.stats.ActiveSelf);

        s.Config.orbaxHP = 0f;
        s.Frames(1);
        // The revived level counts as two games: the hero's death stays recorded as gamesLoose,
        // and the second end adds a coreLoose.
        Assert.Equal((2, 1, 1), (TeamStats(s, 0).gamesPlayed, TeamStats(s, 0).gamesLoose, TeamStats(s, 0).coreLoose));
    }

    [Fact]
    public void WinningStopsAutomaticFire()
    {
        using var s = Scene();
        var bob = new SceneObject(s.Host, "Bob").AddComponent(new Bob { fire = true });
        s.Frames(1);
        // Set by hand so that Bob is sure to be the hero the win acts on.
        s.Config.currentHero = bob;
        s.Spawner.levelEnd = true;

        s.Frames(1);

        Assert.False(bob.fire);
    }

    [Fact]
    public void TheEndButtonsSlideTheirAnswersInAndOut()
    {
        using var s = Scene();
        // The rig leaves these two clips unset, so the test supplies them under names it can
        // search for.
        s.Config.openSettingClip = LevelRig.Clip("open");
        s.Config.closeSettingClip = LevelRig.Clip("close");
        s.Config.orbaxHP = 0f;
        s.Frames(1);

        s.Screen.retryButton.GetComponent<Engine.Ui.Button>()!.Click();
        s.Seconds(1f);
        // After four frames the answers have arrived at 200 to either side.
        Assert.Equal(new Vector3(200, 60, 0), s.Screen.retryYes.Transform.LocalPosition);
        Assert.Equal(new Vector3(-200, 60, 0), s.Screen.retryNo.Transform.LocalPosition);

        s.Screen.doneButton.GetComponent<Engine.Ui.Button>()!.Click();
        s.Seconds(1f);
        Assert.Equal((200f, -200f), (s.Screen.GameOut.Transform.LocalPosition.X, s.Screen.GameToMenu.Transform.LocalPosition.X));
        // Opening the second pair of answers sends the first back out to 700 on either side, so
        // the two pairs do not overlap.
        Assert.Equal((700f, -700f), (s.Screen.retryYes.Transform.LocalPosition.X, s.Screen.retryNo.Transform.LocalPosition.X));
        // Two clicks give two opening sounds. Sliding the first pair out does not play the closing
        // one.
        Assert.Equal(["open", "open"], s.Audio.Played.Select(p => p.Clip).Where(c => c is "open" or "close"));

        s.Screen.GameOut.GetComponent<Engine.Ui.Button>()!.Click();
        Assert.True(s.Host.QuitRequested);
    }

    /// <summary>
    /// A map with a chosen number of teams that counts how often it is asked to open the camera
    /// positions.
    /// </summary>
    private sealed class PlanetMap(int teams) : IPlanetMap
    {
        public int TeamCount => teams;

        public int Opened { get; private set; }

        public void OpenAllTeamCamPosition() => Opened++;
    }

    [Fact]
    public void OnTheMapAPlayerPastTrainingGetsTheTeamsALaterVersionAdds()
    {
        using var sandbox = new PersistenceSandbox();
        var record = new LevelsData { totalLevels = 17 };
        record.levels.Add(new LevelSave(0) { teamsOpened = [new Team(0)] });
        // The record of a player who has won the training while there were four teams. The map
        // below has six, so teams 4 and 5 are missing here.
        record.levels.Add(new LevelSave(1) { teamsOpened = [new Team(1), new Team(2), new Team(3), new Team(0)] });
        SaveFiles.Save(sandbox.Paths, SaveFiles.LevelsFile, record);
        var host = sandbox.NewHost();
        var map = new PlanetMap(teams: 6);
        var hint = new SceneObject(host, "Play the training first");

        // The record is extended while the component is being added, so no frame has to run before
        // the checks.
        var levels = new SceneObject(host, "Levels").AddComponent(new LevelsManager { teamPlanetLevelSwaper = map, trainingReq = hint });
        // Taken out by hand, since no rig is there to do it and the handler would outlast this
        // test.
        Engine.Diagnostics.Log.RemoveReceiver(levels.LogFile!);

        // The new teams are added at the end, and the order of those already there is kept.
        Assert.Equal([1, 2, 3, 0, 4, 5], LevelsManager.data.levels[1].teamsOpened.Select(t => t.teamId));
        Assert.Contains("\"teamId\":5", CryptExtention.Decode(File.ReadAllText(SaveFiles.SavePath(sandbox.Paths, SaveFiles.LevelsFile))), StringComparison.Ordinal);
        Assert.Contains(sandbox.Logged, l => l.Message == "more");
        Assert.Equal(1, map.Opened);
        Assert.False(hint.ActiveSelf);
        // Leaves the static record empty for the next test, as the rig does when it is disposed.
        LevelsManager.data = new LevelsData();
    }
}
