/*
 * Checks how the level's settings window stops and restarts play, and how the player gets out of
 * the level with the controls working. The tests build the real level through MenuRig, open or
 * close the window by click, key, pad or direct call, and then run frames so that its slides can
 * finish. Two predicates, Running and Stopped, judge the level by its pause flag, unit control and
 * the host's input locks together. The last tests cover the level's end and the ways back to the
 * map.
 */
using CoreGuard.Engine.Input;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The level's settings window in the real level scene: pausing, the double tap, and leaving.</summary>
[Collection(ProcessWideState.Name)]
public class LevelSettingsWindowTests
{
    /// <summary>
    /// The controls that must go off and on together with the pause. The settings key is not among
    /// them, as it still has to close the window.
    /// </summary>
    private static readonly string[] Locked = [ControlNames.Move, ControlNames.Action, ControlNames.Skill, ControlNames.TactikMode, ControlNames.Melee, ControlNames.Reload];

    /// <summary>
    /// The frames let the scene start up before its window is looked for and used.
    /// </summary>
    private static (LevelSceneParts Parts, SettingsOpen Window) Level(MenuRig rig)
    {
        var parts = rig.EnterLevel();
        rig.Run(3);
        return (parts, rig.Host.FindObjectOfType<SettingsOpen>()!);
    }

    private static bool Running(LevelSceneParts p) =>
        !p.Updater.pause && p.Updater.unitControl && Locked.All(InputState.Of(p.World.Host).IsEnabled);

    /// <summary>
    /// Not simply the opposite of Running: a level with some controls locked and others free
    /// satisfies neither, so a half-finished pause or resume fails whichever check is made.
    /// </summary>
    private static bool Stopped(LevelSceneParts p) =>
        p.Updater.pause && !p.Updater.unitControl && Locked.All(n => !InputState.Of(p.World.Host).IsEnabled(n));

    /// <summary>
    /// Each way in must behave alike, and the same input that opens the window also closes it.
    /// </summary>
    [Theory]
    [InlineData("gear")]
    [InlineData("esc")]
    [InlineData("start")]
    public void OpeningPausesTheLevelAndClosingGivesControlBackWhenTheSlideEnds(string how)
    {
        using var rig = new MenuRig();
        var (parts, window) = Level(rig);
        void Toggle()
        {
            switch (how)
            {
                case "gear":
                    rig.Click(parts.Hud.Settings);
                    break;
                case "esc":
                    rig.Tap(Key.Escape);
                    break;
                default:
                    rig.Tap(PadButtons.Start);
                    break;
            }
        }

        Assert.True(Running(parts));
        Toggle();
        Assert.True(window.opened);
        Assert.True(Stopped(parts));
        Assert.False(parts.Controller.aim!.ActiveSelf);

        // Waits out the opening slide, so the second toggle is a plain close; a quick second tap
        // has its own test.
        rig.RunSeconds(0.6f);
        Toggle();
        // The closing slide takes 0.2 s: until it ends the level stays stopped.
        Assert.True(Stopped(parts));
        // Longer than the 0.2 s slide, so control must be back by now.
        rig.RunSeconds(0.3f);
        Assert.False(window.opened);
        Assert.True(Running(parts));
        Assert.True(parts.Controller.aim!.ActiveSelf);
    }

    /// <summary>
    /// The second call comes one frame after the first, while the window is still sliding in. It
    /// must not hand control back early: a few frames later the level is still stopped, and it runs
    /// again only once the window has gone.
    /// </summary>
    [Fact]
    public void ASecondQuickTapStartsClosingAndControlComesBackOnlyAfterTheSlide()
    {
        using var rig = new MenuRig();
        var (parts, window) = Level(rig);

        window.SettingsWindow();
        rig.Run(1);
        window.SettingsWindow();
        rig.Run(6);
        Assert.True(window.opened);
        Assert.True(Stopped(parts));

        rig.RunSeconds(0.25f);
        Assert.False(window.opened);
        Assert.True(Running(parts));
        Assert.True(window.settingsWindow!.Transform.LocalPosition.Y > 300f, "the window is back out of view");
    }

    /// <summary>
    /// Here the pause was on before the window opened, so it is not the window's to lift. Closing
    /// must leave it as it was found.
    /// </summary>
    [Fact]
    public void ClosingDuringTheShopsPauseLeavesThePauseOn()
    {
        using var rig = new MenuRig();
        var (parts, window) = Level(rig);
        parts.Updater.Pause();

        window.SettingsWindow();
        window.SettingsWindow();
        rig.RunSeconds(0.4f);

        Assert.False(window.opened);
        Assert.True(parts.Updater.pause);
    }

    /// <summary>
    /// Once the level has ended, unit control is already off. The key must neither open the window
    /// nor bring that control back.
    /// </summary>
    [Fact]
    public void AfterTheLevelsEndTheKeyOpensNothing()
    {
        using var rig = new MenuRig();
        var (parts, window) = Level(rig);
        parts.Spawner.levelEnd = true;
        rig.Run(2);
        Assert.True(parts.Levels.gameEnded);

        rig.Tap(Key.Escape);

        Assert.False(window.opened);
        Assert.False(parts.Updater.unitControl);
    }

    /// <summary>
    /// The input locks are looked up by host, not by scene, so locks left on by the open window
    /// would follow the player to the map.
    /// </summary>
    [Fact]
    public void TheMapButtonLeavesWithTheControlsOn()
    {
        using var rig = new MenuRig();
        var (_, window) = Level(rig);
        window.SettingsWindow();
        rig.RunSeconds(0.6f);
        var map = window.settingsWindow!.Transform.Find("Map")!.SceneObject.GetComponent<Engine.Ui.Button>()!;

        rig.Click(map);
        rig.Run(2);

        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
        Assert.True(Locked.All(InputState.Of(rig.Host).IsEnabled));
        Assert.True(SaveFiles.Exists(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void TheEndScreenIsReachableWithoutAMouse(string how)
    {
        using var rig = new MenuRig();
        var (parts, _) = Level(rig);
        parts.Spawner.levelEnd = true;
        // Gives the end screen time to appear and its buttons time to take focus.
        rig.RunSeconds(2.5f);
        var focus = rig.Host.FindObjectOfType<MenuFocus>()!;

        // Moves the focus until the named button has it, then confirms. The focus is checked
        // before each step, so a button already framed needs no tap, and the limit of 12 turns an
        // unreachable button into a failed check instead of an endless loop.
        void Press(string name)
        {
            for (var i = 0; i < 12 && focus.Focused?.SceneObject.Name != name; i++)
            {
                if (how == "keys")
                {
                    rig.Tap(Key.Tab);
                }
                else
                {
                    rig.Tap(PadButtons.Y);
                }
            }

            Assert.Equal(name, focus.Focused?.SceneObject.Name);
            if (how == "keys")
            {
                rig.Tap(Key.Enter);
            }
            else
            {
                rig.Tap(PadButtons.A);
            }
        }

        Press("Done");
        // The next button belongs to the following step of the end screen, which needs a moment to
        // come up.
        rig.RunSeconds(0.7f);
        Press("Game to menu");
        rig.Run(1);

        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
    }
}
