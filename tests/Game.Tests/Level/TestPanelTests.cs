/*
 * Drives the developer panel inside a full ShopScene and reads the result from the spawner, the
 * level state, the shop and the enemy list. Each test builds its own scene, with the panel
 * switched on through DeveloperOptions where it is needed, and clicks at positions that Centre
 * reads from the button's current screen rectangle. The window therefore has to be slid in through
 * the DEV tab before one of its buttons is clicked. The button theory also listens to the
 * process-wide log during the press, so a right outcome with a message caught by that receiver
 * still fails.
 */
using System.Numerics;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Level;
using CoreGuard.Game.Tests.Shop;

namespace CoreGuard.Game.Tests.Level;

/// <summary>The developer panel: only when asked for, and each button does what it says.</summary>
[Collection(ProcessWideState.Name)]
public sealed class TestPanelTests
{
    private static readonly DeveloperOptions WithPanel = new() { TestPanel = true };

    [Fact]
    public void ANormalStartHasNoPanel()
    {
        using var s = new ShopScene();
        Assert.Null(s.Parts.TestPanel);
        // The scene is searched by name too, so a panel that was built but not handed out in Parts
        // would still fail here.
        Assert.DoesNotContain(s.Host.Objects, o => o.Name is "TestPanel" or "DevTab");
    }

    [Fact]
    public void TheTabSlidesTheWindowInAndOutAndASecondQuickPressTurnsItBack()
    {
        using var s = new ShopScene(developer: WithPanel);
        var panel = s.Parts.TestPanel!;
        var window = panel.Setting.testWindow!.Transform;
        Assert.Equal(TestSetting.HiddenY, window.LocalPosition.Y);
        s.Click(Centre(panel.Buttons["DEV"]));
        s.RunSeconds(0.5f);
        Assert.True(panel.Setting.showed);
        // The last argument is a number of decimals, not a tolerance: the slide has to have
        // settled on 0 to one decimal place.
        Assert.Equal(0f, window.LocalPosition.Y, 1);

        s.Click(Centre(panel.Buttons["DEV"]));
        s.RunSeconds(0.3f);
        Assert.False(panel.Setting.showed);
        Assert.Equal(TestSetting.HiddenY, window.LocalPosition.Y, 1);

        // In, and out again before the move in is over: the way out starts where the window got to.
        panel.Setting.TestSettingsClick();
        // Six frames must stop the slide partway. The range check on midway proves it, because at
        // either end the second press would not interrupt anything.
        s.Run(6);
        var midway = window.LocalPosition.Y;
        Assert.InRange(midway, 1f, TestSetting.HiddenY - 1f);
        panel.Setting.TestSettingsClick();
        s.Run(1);
        // After one frame the window may have moved on by up to 80 units or started back up, but
        // it may not jump away from where it was.
        Assert.InRange(window.LocalPosition.Y, midway - 80f, TestSetting.HiddenY);
        s.RunSeconds(0.3f);
        Assert.Equal(TestSetting.HiddenY, window.LocalPosition.Y, 1);
    }

    /// <summary>Each button, pressed with the mouse in the panel, during a wave.</summary>
    [Theory]
    [InlineData("WIN", "won")]
    [InlineData("WIN AT ONCE", "won")]
    [InlineData("HERO DIES", "hero died")]
    [InlineData("HERO DIES AT ONCE", "hero died")]
    [InlineData("CORE DIES", "core died")]
    [InlineData("HOLD A PAUSE", "pause")]
    [InlineData("OPEN THE SHOP", "shop")]
    [InlineData("SHOPPING BANNER", "banner")]
    [InlineData("SEND", "enemy")]
    public void EachButtonDoesWhatItSays(string label, string outcome)
    {
        var faults = new CoreGuard.Game.Tests.Control.Faults();
        // The receiver list is shared by the whole process, so the finally block takes this one
        // out even when an assertion in Press throws.
        CoreGuard.Engine.Diagnostics.Log.AddReceiver(faults);
        try
        {
            Press(label, outcome);
        }
        finally
        {
            CoreGuard.Engine.Diagnostics.Log.RemoveReceiver(faults);
        }

        Assert.Empty(faults.Messages);
    }

    private static void Press(string label, string outcome)
    {
        using var s = new ShopScene(developer: WithPanel);
        var panel = s.Parts.TestPanel!;
        s.Click(Centre(panel.Buttons["DEV"]));
        s.RunSeconds(0.5f);
        // The SEND button's key goes on after the word, so it is found by its prefix; First throws
        // if there is none. The other labels are exact keys.
        var button = label == "SEND" ? panel.Buttons.First(b => b.Key.StartsWith("SEND ", StringComparison.Ordinal)).Value : panel.Buttons[label];
        // Counted before the click, because the SEND case compares against it.
        var enemies = s.Parts.Updater.enemies.Count;
        var config = s.Parts.Config;
        s.Click(Centre(button));
        s.Run(3);
        switch (outcome)
        {
            case "won":
                Assert.True(s.Parts.Spawner.levelEnd);
                Assert.True(s.Parts.Levels.gameEnded);
                Assert.True(config.levelСompleted!.ActiveSelf);
                break;
            case "hero died":
                Assert.True(s.Parts.Levels.gameEnded);
                Assert.True(config.youDied!.ActiveSelf);
                break;
            case "core died":
                Assert.True(s.Parts.Levels.gameEnded);
                Assert.True(config.coreDied!.ActiveSelf);
                break;
            case "pause":
                Assert.Equal(SpawnerStatus.Pause, s.Parts.Spawner.spawnerStatus);
                Assert.False(s.Parts.Spawner.shoppingTime!.ActiveSelf);
                // Two more seconds show that the held pause does not run on into the end of the
                // level.
                s.RunSeconds(2f);
                Assert.False(s.Parts.Levels.gameEnded);
                break;
            case "shop":
                Assert.True(s.Starter.IsOpen);
                Assert.True(s.Parts.Updater.pause);
                break;
            case "banner":
                Assert.True(s.Parts.Spawner.shoppingTime!.ActiveSelf);
                // The banner has to hide itself and return to its starting place, while the
                // spawner stays in Spawn: showing it does not begin a pause.
                s.RunSeconds(2.2f);
                Assert.False(s.Parts.Spawner.shoppingTime.ActiveSelf);
                Assert.Equal(new Vector3(0f, 80f, 0f), s.Parts.Spawner.shoppingTime.Transform.LocalPosition);
                Assert.Equal(SpawnerStatus.Spawn, s.Parts.Spawner.spawnerStatus);
                break;
            default:
                Assert.Equal(enemies + 1, s.Parts.Updater.enemies.Count);
                // The newest enemy is the last in the list. Its distance is taken over X and Z
                // only, and 5f is a tolerance here: a range of 100 would accept 95 to 105.
                var sent = s.Parts.Updater.enemies[^1].Transform.Position;
                Assert.Equal(Testforce.Range, new Vector2(sent.X, sent.Z).Length(), 5f);
                break;
        }
    }

    [Fact]
    public void TheShopButtonDoesNothingOnceThePausesCardIsTaken()
    {
        using var s = new ShopScene(developer: WithPanel);
        s.Starter.shopUsed = true;
        // The handler is called directly, so neither the tab nor the window has to be open.
        s.Parts.TestPanel!.Shop.TestShopTest();
        Assert.False(s.Starter.IsOpen);
        Assert.False(s.Parts.Updater.pause);
    }

    private static Vector2 Centre(Button b) => b.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
}
