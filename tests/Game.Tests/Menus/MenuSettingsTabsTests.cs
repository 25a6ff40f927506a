using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The start screen's and the map's settings panels carry the controls and display pages too, and a key being bound stays the page's.</summary>
[Collection(ProcessWideState.Name)]
public class MenuSettingsTabsTests
{
    private static (StartConfig Settings, Button Gear, Button? Quit) Screen(MenuRig rig, string screen)
    {
        if (screen == "start")
        {
            var start = StartScreenScene.BuildParts(rig.Host);
            rig.Run(3);
            return (start.Settings, start.SettingsButton, start.QuitButton);
        }

        var map = PlanetMapScene.BuildParts(rig.Host);
        rig.Run(3);
        return (map.Settings, map.SettingsButton, null);
    }

    private static void AssertOnScreen(MenuRig rig, SceneObject obj)
    {
        var r = obj.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= rig.Host.ScreenWidth + 0.5f && r.Y + r.Height <= rig.Host.ScreenHeight + 0.5f, $"{obj.Name} {r} is off the screen");
    }

    [Theory]
    [InlineData("start", 1280, 800)]
    [InlineData("start", 1600, 900)]
    [InlineData("map", 1280, 800)]
    [InlineData("map", 1600, 900)]
    public void BothPagesOpenOnScreenAndABindingTakesTheKeysTheScreenWouldUse(string screen, int width, int height)
    {
        using var rig = new MenuRig();
        rig.Host.ScreenWidth = width;
        rig.Host.ScreenHeight = height;
        var (settings, gear, quit) = Screen(rig, screen);
        rig.Click(gear);
        rig.RunSeconds(0.8f);
        Assert.True(settings.showed);
        var tabs = rig.Host.FindObjectOfType<SettingsTabs>()!;
        AssertOnScreen(rig, tabs.SceneObject.Transform.Find("Tab CONTROLS")!.SceneObject);

        foreach (var (index, name) in new[] { (2, "DISPLAY"), (1, "CONTROLS") })
        {
            var page = tabs.pages[index]!;
            // The row in view: the window's own, or the open page's.
            var row = tabs.Open == 0 ? tabs.SceneObject : tabs.pages[tabs.Open]!;
            rig.Click(row.Transform.Find("Tab " + name)!.SceneObject.GetComponent<Button>()!);
            rig.Run(1);
            Assert.True(page.ActiveInHierarchy, name + " page shown");
            AssertOnScreen(rig, page);
            AssertOnScreen(rig, page.Transform.Find("Tab AUDIO")!.SceneObject);
        }

        // The start screen's corner buttons give way to the big page.
        Assert.False(quit?.SceneObject.ActiveSelf ?? false);

        // Backspace and Esc are this screen's own keys (back, close); while a key is awaited they are the binding.
        var tab = tabs.pages[1]!.GetComponent<ControlsTab>()!;
        rig.Click(tab.slots[Rebinding.IndexOf("SKILL")].Keys);
        rig.Tap(Key.Backspace);
        Assert.Equal("Key:Backspace,Pad:RightBumper", string.Join(",", rig.Host.GetService<InputSystem>()!.Map.Buttons[ControlNames.Skill]));
        Assert.True(settings.showed, "the panel stays open");
        Assert.True(tab.SceneObject.ActiveInHierarchy);

        rig.Click(tab.SceneObject.Transform.Find("Tab AUDIO")!.SceneObject.GetComponent<Button>()!);
        rig.Run(1);
        Assert.True(quit?.SceneObject.ActiveSelf ?? true, "the corner buttons are back under the audio tab");
    }

    public static TheoryData<string, string> ScreensAndSides => new()
    {
        { "level", "arrows" }, { "level", "letters" }, { "level", "pad" },
        { "start", "arrows" }, { "start", "letters" }, { "start", "pad" },
        { "map", "pad" },
    };

    [Theory]
    [MemberData(nameof(ScreensAndSides))]
    public void LeftAndRightOnTheTabRowOpenTheNextTabAndKeepItFramed(string screen, string sides)
    {
        using var rig = new MenuRig();
        if (screen == "level")
        {
            rig.EnterLevel();
            rig.Run(3);
            rig.Tap(Key.Escape);
        }
        else
        {
            rig.Click(Screen(rig, screen).Gear);
        }

        rig.RunSeconds(0.8f);
        var tabs = rig.Host.FindObjectOfType<SettingsTabs>()!;
        var all = new List<MenuFocus>();
        rig.Host.FindObjectsOfType(all);
        var focus = all.Single(f => f.rows.Contains(tabs));
        void Side(int way)
        {
            switch (sides)
            {
                case "arrows":
                    rig.Tap(way > 0 ? Key.Right : Key.Left);
                    break;
                case "letters":
                    rig.Tap(way > 0 ? Key.D : Key.A);
                    break;
                default:
                    rig.Tap(way > 0 ? PadButtons.DpadRight : PadButtons.DpadLeft);
                    break;
            }
        }

        // The frame comes to the row as it does today: Tab, or Y on the pad.
        void Next()
        {
            if (sides == "pad")
            {
                rig.Tap(PadButtons.Y);
            }
            else
            {
                rig.Tap(Key.Tab);
            }
        }

        for (var i = 0; i < 30 && (focus.Focused as Button)?.SceneObject.Name != "Tab AUDIO"; i++)
        {
            Next();
        }

        // The framed tab is the shown page's own, and the row stops at its ends.
        foreach (var (way, open) in new[] { (1, 1), (1, 2), (1, 2), (-1, 1), (-1, 0), (-1, 0) })
        {
            Side(way);
            Assert.Equal(open, tabs.Open);
            var framed = Assert.IsType<Button>(focus.Focused);
            Assert.Equal("Tab " + SettingsTabs.Names[open], framed.SceneObject.Name);
            Assert.True(framed.SceneObject.ActiveInHierarchy, "the framed tab is in view");
        }

        // Off the row, left and right still move a value: the music slider under the audio tab.
        var music = tabs.SceneObject.GetComponentInChildren<Slider>()!;
        for (var i = 0; i < 30 && focus.Focused != music; i++)
        {
            Next();
        }

        var before = music.Value;
        Side(music.NormalizedValue > 0.5f ? -1 : 1);
        Assert.NotEqual(before, music.Value);
        Assert.Equal(0, tabs.Open);
    }
}
