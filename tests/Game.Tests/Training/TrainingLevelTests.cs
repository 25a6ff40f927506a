/*
 * Runs the training lessons in the real level scene and checks each stage's controls, text,
 * targets and way onward. Level 0 starts the training, and the lesson object holds the stage;
 * NextText moves one stage on, SkipTo goes to a given one, and the player's own actions do the
 * same once the lesson's wait is met. Small helpers find the lesson, the HUD parts and the live
 * dummy, while time passes through the scene's Run and RunSeconds. Later tests cover the full
 * course to the win, other levels, a later start and leaving halfway.
 */
using System.Numerics;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Tests.Shop;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Tests.Training;

/// <summary>The training level in the real level scene: what each lesson shows, what it waits for, and its end.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TrainingLevelTests
{
    /// <summary>The HUD's parts the lessons bring out, by a short name.</summary>
    private static readonly string[] Parts = ["fire", "stick", "item", "tactic", "settings"];

    /// <summary>
    /// Level 0 is what makes the scene a training; the fixed seed keeps its random numbers the same
    /// from run to run.
    /// </summary>
    private static ShopScene Training(int team = 0) => new(team, level: 0, difficulty: 1, seed: 7);

    private static TrainigLevel Lesson(ShopScene s) => s.Parts.World.trainigLevel!;

    /// <summary>
    /// Takes the names listed in Parts, and must stay in step with ControlOf, which maps the same
    /// names to their controls. Any name not listed gives the settings button.
    /// </summary>
    private static SceneObject Part(ShopScene s, string name) => name switch
    {
        "fire" => s.Parts.Hud.Action.SceneObject,
        "stick" => s.Parts.Hud.Joystick.SceneObject,
        "item" => s.Parts.Hud.Skill.SceneObject,
        "tactic" => s.Parts.Hud.TactikMode.SceneObject,
        _ => s.Parts.Hud.SettingsButton,
    };

    private static string ControlOf(string part) => part switch
    {
        "fire" => ControlNames.Action,
        "stick" => ControlNames.Move,
        "item" => ControlNames.Skill,
        "tactic" => ControlNames.TactikMode,
        _ => ControlNames.Settings,
    };

    private static Core CoreOf(ShopScene s) => s.Parts.Core.GetComponent<Core>()!;

    private static List<T> All<T>(ShopScene s)
        where T : class
    {
        var found = new List<T>();
        s.Host.FindObjectsOfType(found);
        return found;
    }

    /// <summary>
    /// A beaten dummy can still be found in the scene, so only living ones count; null means that
    /// none has come yet.
    /// </summary>
    private static StupidDude? LiveDummy(ShopScene s) => All<StupidDude>(s).FirstOrDefault(d => d.alive);

    /// <summary>
    /// Clicks where the next button lies even while it is hidden, so a test can also show that an
    /// early click does nothing.
    /// </summary>
    private static void ClickNext(ShopScene s) => s.Click(Lesson(s).nextButton!.GetComponent<RectTransform>()!.ScreenRect.Center);

    /// <summary>The lesson's text is typed out whole.</summary>
    private static void ReadLesson(ShopScene s, int stage)
    {
        // These 2.5 s are part of the lesson's own waiting time, so callers count them in when
        // they time the next button.
        s.RunSeconds(2.5f);
        Assert.Equal(TrainigLevel.Texts[stage], Lesson(s).typewriter!.Label!.text);
    }

    [Fact]
    public void TheTrainingOpensOnTheFirstLessonWithTheControlsHiddenAndTheNextButtonGreyForFiveSeconds()
    {
        using var s = Training();
        var lesson = Lesson(s);
        Assert.Equal(0, lesson.stage);
        foreach (var part in Parts)
        {
            Assert.False(Part(s, part).ActiveSelf, part + " is hidden");
            Assert.False(InputState.Of(s.Host).IsEnabled(ControlOf(part)), part + "'s keys are quiet");
        }

        Assert.False(s.Parts.Hud.Counters.ActiveSelf);
        Assert.False(s.Parts.Hud.AmmoCounter.ActiveSelf);
        // The jump differs from the other controls: its button stays in view while its keys are
        // quiet.
        Assert.True(s.Parts.Hud.Melee.SceneObject.ActiveSelf);
        Assert.False(InputState.Of(s.Host).IsEnabled(ControlNames.Melee));
        Assert.True(CoreOf(s).redLight!.ActiveSelf);
        Assert.False(CoreOf(s).greenLight!.ActiveSelf);

        // The greyed twin stands in for the next button, and a click there does nothing.
        s.RunSeconds(4.5f);
        Assert.False(lesson.nextButton!.ActiveSelf);
        Assert.True(lesson.nextButtonOff!.ActiveSelf);
        s.Click(lesson.nextButtonOff.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.Equal(0, lesson.stage);
        Assert.Equal(TrainigLevel.Texts[0], lesson.typewriter!.Label!.text);

        // Together with the 4.5 s above this makes 5.1 s, so the two checks stand on either side
        // of the five-second wait.
        s.RunSeconds(0.6f);
        Assert.True(lesson.NextAvailable);
        Assert.False(lesson.nextButtonOff.ActiveSelf);
        var home = lesson.allTextField!.Transform.LocalPosition.Y;
        Assert.Equal(90f, home, 0.5f);
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void TheNextButtonIsFramedAndPressedFromTheKeysOrThePadButNotByWalking(string device)
    {
        using var s = Training();
        var lesson = Lesson(s);
        s.RunSeconds(5.2f);
        Assert.True(lesson.NextAvailable);
        var focus = s.Host.FindObjectOfType<MenuFocus>()!;

        // W and S walk: they leave the frame off.
        s.Tap(Key.S);
        s.Tap(Key.W);
        Assert.Null(focus.Focused);
        Assert.Equal(0, lesson.stage);

        if (device == "pad")
        {
            s.Tap(PadButtons.Y);
        }
        else
        {
            s.Tap(Key.Tab);
        }

        // The first press only puts the frame on the button; a second press, with Enter or A, is
        // needed to move the lesson on.
        Assert.Same(lesson.nextButton!.GetComponent<Button>(), focus.Focused);
        if (device == "pad")
        {
            s.Tap(PadButtons.A);
        }
        else
        {
            s.Tap(Key.Enter);
        }

        Assert.Equal(1, lesson.stage);
    }

    /// <summary>By stage: the HUD parts shown (the others hidden), whether the jump works, and the line it logs.</summary>
    public static TheoryData<int, string[], bool, string> Reveals => new()
    {
        { 1, [], false, "stage 1, aim text" },
        { 2, ["fire"], false, "stage 2, shoot and kill" },
        { 3, ["fire", "stick"], false, "stage 3, move and take a loot" },
        { 4, ["stick"], true, "stage 4, melee" },
        { 5, ["fire", "stick", "item"], true, "stage 5, mine" },
        { 6, ["stick", "tactic"], false, "stage 6, tactic" },
        { 7, ["fire", "stick", "item", "tactic", "settings"], true, "stage 7, Shop" },
        { 8, ["fire", "stick", "item", "tactic", "settings"], true, "stage 8, in Shop" },
        { 9, ["fire", "stick", "item", "tactic", "settings"], true, "stage 10,well done" },
    };

    /// <summary>
    /// The log lines are compared whole, spacing and numbers included: stage 9 logs "stage 10,well
    /// done". Row 6 holds for team 0, which loses the gun in that lesson.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reveals))]
    public void EachLessonBringsOutItsControlsAndTypesItsText(int stage, string[] shown, bool jump, string logLine)
    {
        using var s = Training();
        var lesson = Lesson(s);
        // The item and tactic lessons count a dummy only after their tool was used, as a skip does.
        lesson.SkipTo(stage);

        s.Run(2);
        foreach (var part in Parts)
        {
            var on = shown.Contains(part);
            Assert.True(on == Part(s, part).ActiveSelf, $"stage {stage}: {part} shown {on}");
            // Button and keys are checked apart, as a hidden button whose keys still worked would
            // let the player run ahead of the lesson.
            Assert.True(on == InputState.Of(s.Host).IsEnabled(ControlOf(part)), $"stage {stage}: {part}'s keys work {on}");
        }

        Assert.Equal(jump, InputState.Of(s.Host).IsEnabled(ControlNames.Melee));
        Assert.Contains(s.Sandbox.Logged, l => l.Kind == LogKind.Message && l.Message == logLine);
        // The shop works in stages 7 and 8 alone. The Core's lights follow it: green while it
        // works, red otherwise, and never both.
        Assert.Equal(stage is 7 or 8, lesson.shopIsWorked);
        Assert.Equal(stage is 7 or 8, CoreOf(s).greenLight!.ActiveSelf);
        Assert.NotEqual(stage is 7 or 8, CoreOf(s).redLight!.ActiveSelf);
        ReadLesson(s, stage);
    }

    [Theory]
    [InlineData(2, 200f)]
    [InlineData(5, 150f)]
    [InlineData(6, 200f)]
    public void TheShootingAndDummyLessonsBringTheirTarget(int stage, float distance)
    {
        using var s = Training();
        var lesson = Lesson(s);
        var hero = s.Hero.Transform;
        // The hero's place and directions are copied before the skip, so the expected spot rests
        // on where the hero stood when the drone was called for.
        var (heroAt, forward, right) = (hero.Position, hero.Forward, hero.Right);
        lesson.SkipTo(stage);

        s.Run(2);
        if (stage == 2)
        {
            var drone = Assert.Single(All<StupidDrone>(s));
            // The drone belongs 200 ahead, 25 up and 50 to the right of the hero, in the hero's
            // own directions.
            var expected = heroAt + (forward * 200f) + (Vector3.UnitY * 25f) + (right * 50f);
            Assert.True(Vector3.Distance(expected, drone.Transform.Position) < 0.5f, $"the drone hangs at {drone.Transform.Position}, not {expected}");
            return;
        }

        // The dummy of the item lesson may still walk; the lesson's own is the last to come.
        var dummy = All<StupidDude>(s).Last();
        // The dummy's distance is measured from the spawner, not the hero, and on the ground only,
        // with height left out. The tolerance of 15 allows for its position not being exact.
        var fromSpawner = dummy.Transform.Position - s.Parts.Spawner.Transform.Position;
        Assert.Equal(distance, new Vector2(fromSpawner.X, fromSpawner.Z).Length(), 15f);
    }

    [Fact]
    public void AGrenadeLauncherGetsItsDroneWithinTheArcOfItsShots()
    {
        using var s = Training(team: 2);
        var lesson = Lesson(s);
        // Team 2 fires shots that fall, so its drone comes to 70 ahead, 12 up and 18 to the right
        // instead of 200, 25 and 50.
        Assert.True(TrainigLevel.FallingShots(s.Hero));
        var hero = s.Hero.Transform;
        var expected = hero.Position + (hero.Forward * 70f) + (Vector3.UnitY * 12f) + (hero.Right * 18f);
        lesson.NextText();
        lesson.NextText();
        s.Run(2);
        var drone = Assert.Single(All<StupidDrone>(s));
        Assert.True(Vector3.Distance(expected, drone.Transform.Position) < 0.5f);
    }

    [Theory]
    [InlineData(TrainigLevel.ExtraItemStage, Key.E)]
    [InlineData(TrainigLevel.TacticStage, Key.Q)]
    public void ADummyBeatenBeforeTheLessonsToolWasUsedDoesNotCountAndAnotherComes(int stage, Key tool)
    {
        using var s = Training();
        var lesson = Lesson(s);
        lesson.SkipTo(stage);

        // The skip counts the tool as used. Clearing the flag puts the lesson back to where a
        // player would meet it.
        lesson.toolUsed = false;
        s.Run(3);
        var first = LiveDummy(s)!;

        // Beaten by the gun (or anything) while the tool was never used: the lesson stays.
        first.GetHit(10_000);
        s.Run(3);
        Assert.Equal(stage, lesson.stage);
        var second = LiveDummy(s);
        Assert.NotNull(second);
        // A dummy beaten too early is replaced by a new one, so the lesson can still be finished.
        Assert.NotSame(first, second);

        s.RunSeconds(0.5f);
        s.Tap(tool);
        s.Run(3);
        Assert.True(lesson.toolUsed, "the lesson saw its tool used");
        // The same blow that did not count before now ends the lesson, since the tool was used in
        // between.
        second!.GetHit(10_000);
        s.Run(2);
        Assert.Equal(stage + 1, lesson.stage);
    }

    [Fact]
    public void TheWallHeroKeepsTheGunForTheTacticLesson()
    {
        using var s = Training(team: 3);
        var lesson = Lesson(s);
        // For team 3 the tactic weapon only shoves, so this lesson leaves the gun and its keys on,
        // where team 0 has them taken away.
        Assert.True(lesson.TacticOnlyShoves);
        lesson.SkipTo(TrainigLevel.TacticStage);

        s.Run(2);
        Assert.True(s.Parts.Hud.Action.SceneObject.ActiveSelf);
        Assert.True(InputState.Of(s.Host).IsEnabled(ControlNames.Action));
    }

    [Fact]
    public void TheDronesCoinDropsAgainWhenItWentAwayBeforeItWasPickedUp()
    {
        using var s = Training();
        var lesson = Lesson(s);
        lesson.NextText();
        lesson.NextText();
        s.Run(2);
        // The drone's death both moves the lesson to stage 3 and drops the coin that this stage
        // waits for.
        All<StupidDrone>(s).Single().GetHit(10_000);
        s.Run(2);
        Assert.Equal(3, lesson.stage);
        var coin = Assert.Single(All<StupidCoin>(s));
        var at = coin.Transform.Position;
        s.Host.Destroy(coin.SceneObject);
        // The lesson looks for its coin once in each CoinCheckPeriod; the extra 0.2 s makes sure
        // that one check has passed. There must then be exactly one coin, near the old place.
        s.RunSeconds(TrainigLevel.CoinCheckPeriod + 0.2f);
        var again = Assert.Single(All<StupidCoin>(s));
        Assert.True(Vector3.Distance(at, again.Transform.Position) < 10f);
    }

    /// <summary>
    /// From the first text to the win with the player's keys and clicks; the drone's and the
    /// dummies' deaths are dealt directly (aiming is the bot's), so each lesson's own wait is what
    /// is tried, with the wrong actions first.
    /// </summary>
    [Fact]
    public void TheWholeTrainingIsPlayedToTheWinWhichOpensLevelOneForEveryTeam()
    {
        using var s = Training();
        var lesson = Lesson(s);

        // 0 and 1: the next button, once it is there.
        ReadLesson(s, 0);
        // With the 2.5 s spent reading this makes 5.5 s, just past the wait for the next button.
        s.RunSeconds(3f);
        ClickNext(s);
        Assert.Equal(1, lesson.stage);
        // After 2 s the button is not there yet and the click must leave the stage at 1. Another
        // 3.5 s bring the total to 5.5 s, and the same click works.
        s.RunSeconds(2f);
        ClickNext(s);
        Assert.Equal(1, lesson.stage);
        s.RunSeconds(3.5f);
        ClickNext(s);
        Assert.Equal(2, lesson.stage);

        // 2: the drone; the jump does not work yet.
        s.Tap(Key.Space);
        // A press made before the jump lesson must not be counted towards its three jumps.
        Assert.Equal(0, s.Parts.Controller.trainingJump);
        All<StupidDrone>(s).Single().GetHit(10_000);
        s.Run(2);
        Assert.Equal(3, lesson.stage);

        // 3: walk into the drone's coin.
        var coin = All<StupidCoin>(s).Single();
        // The coin's place is read after these 3 s, so the hero is put where it lies by then and
        // not where it first dropped.
        s.RunSeconds(3f);
        var hero = s.Hero;
        var spot = coin.Transform.Position;
        // The hero keeps to the ground at the coin's X and Z. Transform and body get the same
        // position, so that physics does not go on from the old one.
        hero.Transform.Position = spot with { Y = 0f };
        hero.rb!.Position = hero.Transform.Position;
        s.RunSeconds(1f);
        Assert.Equal(4, lesson.stage);

        // 4: three jumps, landing between them; two are not enough.
        for (var jump = 1; jump <= 3; jump++)
        {
            // Checked at the head of each round, so it also proves that one or two jumps leave the
            // lesson where it is.
            Assert.Equal(4, lesson.stage);
            s.Tap(Key.Space);
            s.RunSeconds(3f);
            Assert.Equal(jump, s.Parts.Controller.trainingJump);
        }

        Assert.Equal(5, lesson.stage);

        // 5 and 6: the extra item, then the tactic weapon, each used before its dummy is beaten.
        foreach (var tool in (Key[])[Key.E, Key.Q])
        {
            // The stage is noted before the tool is used, so one loop serves both lessons: 5 goes
            // to 6 with E, then 6 to 7 with Q.
            var now = lesson.stage;
            s.RunSeconds(0.5f);
            s.Tap(tool);
            s.Run(2);
            LiveDummy(s)!.GetHit(10_000);
            s.Run(2);
            Assert.Equal(now + 1, lesson.stage);
        }

        Assert.Equal(7, lesson.stage);

        // 7: the firing button at the Core opens the shop.
        s.StandBeforeCore(10f);
        s.ClickFreeSpot();
        Assert.Equal(8, lesson.stage);
        Assert.NotEqual(CoreGuard.Game.Shop.ShopWindowState.Closed, s.Starter.State);
        s.RunSeconds(1f);

        // 8: the one card on offer.
        var card = Assert.Single(s.Manager.currentCards);
        s.Click(card);
        // Runs frame by frame and stops as soon as stage 8 ends, at most 120 frames on. The times
        // of 2.8 s and 0.4 s below thus count from the start of stage 9 and fall on either side of
        // 3 s.
        for (var i = 0; i < 120 && lesson.stage == 8; i++)
        {
            s.Run(1);
        }

        Assert.Equal(9, lesson.stage);
        Assert.False(lesson.shopIsWorked);

        // 9: the next button is back after 3 s; pressing it wins the level.
        s.RunSeconds(2.8f);
        Assert.False(lesson.NextAvailable);
        s.RunSeconds(0.4f);
        Assert.True(lesson.NextAvailable);
        ReadLesson(s, 9);
        ClickNext(s);
        s.Run(3);
        Assert.Equal(TrainigLevel.LastStage, lesson.stage);
        Assert.False(lesson.allTextField!.ActiveSelf);
        // The win shows in three places: the spawner has ended the level, the level logic has
        // ended the game, and the completed panel is up.
        Assert.True(s.Parts.Spawner.levelEnd);
        Assert.True(s.Parts.Levels.gameEnded);
        Assert.True(s.Parts.Config.levelСompleted!.ActiveSelf);
        Assert.Contains(s.Sandbox.Logged, l => l.Message == TrainigLevel.WellDoneLogLine);

        var levels = SaveFiles.Load<LevelsData>(s.Sandbox.Paths, SaveFiles.LevelsFile)!;
        // Level 0 stays open for team 0 alone. Level 1 lists 1, 2 and 3 and then 0, the team that
        // played; the order is part of the check.
        Assert.Equal([0, 1], levels.levels.Select(l => l.levelId));
        Assert.Equal([0], levels.levels[0].teamsOpened.Select(t => t.teamId));
        Assert.Equal([1, 2, 3, 0], levels.levels[1].teamsOpened.Select(t => t.teamId));

        // Past the end only the counter moves.
        lesson.NextText();
        s.Run(2);
        Assert.Equal(TrainigLevel.LastStage + 1, lesson.stage);
        // Two saved levels as before: another NextText must not open a further one.
        Assert.Equal(2, SaveFiles.Load<LevelsData>(s.Sandbox.Paths, SaveFiles.LevelsFile)!.levels.Count);
        Assert.Empty(s.Sandbox.Errors);
    }

    [Fact]
    public void InAnyOtherLevelTheTrainingOnlyHidesItsPanel()
    {
        using var s = new ShopScene(team: 1, level: 3);
        var lesson = Lesson(s);
        // Six seconds outlast the first lesson's five-second wait, so a lesson running by mistake
        // would have brought out its next button or logged a line.
        s.RunSeconds(6f);
        Assert.False(lesson.allTextField!.ActiveSelf);
        Assert.False(lesson.IsTraining);
        Assert.Equal(0, lesson.stage);
        foreach (var part in Parts)
        {
            Assert.True(Part(s, part).ActiveSelf, part + " is shown");
            Assert.True(InputState.Of(s.Host).IsEnabled(ControlOf(part)), part + "'s keys work");
        }

        Assert.True(InputState.Of(s.Host).IsEnabled(ControlNames.Melee));
        Assert.DoesNotContain(s.Sandbox.Logged, l => l.Message.StartsWith("stage ", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeveloperStartAtALaterLessonPassesTheOnesBeforeIt()
    {
        using var s = new ShopScene(team: 0, level: 0, developer: new CoreGuard.Game.Level.DeveloperOptions { TrainingStage = 4 });
        var lesson = Lesson(s);
        // This is far shorter than the five-second waits of the first two lessons, so stage 4 can
        // only have been reached by passing them over.
        s.RunSeconds(1.5f);
        Assert.Equal(4, lesson.stage);
        Assert.True(InputState.Of(s.Host).IsEnabled(ControlNames.Melee));

        // The aim lesson's wait does not bring the next button back into the jump lesson.
        s.RunSeconds(6f);
        Assert.False(lesson.NextAvailable);
        ReadLesson(s, 4);
    }

    [Fact]
    public void LeavingTheTrainingHalfwayGivesTheControlsBack()
    {
        using var s = Training();
        Assert.False(InputState.Of(s.Host).IsEnabled(ControlNames.Action));
        // Only the lesson's object is destroyed and the rest of the scene runs on, so the controls
        // must come back through its removal, not through a new scene. The list adds the jump to
        // the five HUD controls.
        s.Host.Destroy(Lesson(s).SceneObject);
        s.Run(2);
        foreach (var name in (string[])[ControlNames.Action, ControlNames.Move, ControlNames.Skill, ControlNames.TactikMode, ControlNames.Melee, ControlNames.Settings])
        {
            Assert.True(InputState.Of(s.Host).IsEnabled(name), name);
        }
    }
}
