/*
 * Opens the settings window of the level, start and map screens through its gear button and checks
 * what is drawn behind it. Screen builds one of the three and returns the gear with a probe for
 * the open state, so one theory serves windows that keep that state in different fields. The other
 * theory reads the overlay's draw list between the level window's tabs. Simulated time must pass
 * after each click before the result is compared.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>An open settings window dims what lies behind it and its row of tabs hides the HUD under it.</summary>
[Collection(ProcessWideState.Name)]
public class SettingsBackdropTests
{
    /// <summary>Opens the screen's settings through its gear; returns the gear and whether the window is open.</summary>
    private static (Button Gear, Func<bool> Open) Screen(MenuRig rig, string screen)
    {
        switch (screen)
        {
            case "level":
                var level = rig.EnterLevel();
                rig.Run(3);
                var window = rig.Host.FindObjectOfType<SettingsOpen>()!;
                // The lambda reads the flag at each call, so the same probe answers before and
                // after a click.
                return (level.Hud.Settings, () => window.opened);
            case "start":
                var start = StartScreenScene.BuildParts(rig.Host);
                rig.Run(3);
                return (start.SettingsButton, () => start.Settings.showed);
            default:
                var map = PlanetMapScene.BuildParts(rig.Host);
                rig.Run(3);
                return (map.SettingsButton, () => map.Settings.showed);
        }
    }

    [Theory]
    [InlineData("level")]
    [InlineData("start")]
    [InlineData("map")]
    public void TheScreenDimsWhileTheWindowIsOpenAndTheGearStillClosesIt(string screen)
    {
        using var rig = new MenuRig();
        var (gear, open) = Screen(rig, screen);
        var backdrop = rig.Host.FindObjectOfType<PauseBackdrop>()!;
        Assert.Equal(0f, backdrop.Alpha);

        rig.Click(gear);
        rig.RunSeconds(0.8f);
        Assert.True(open());
        Assert.Equal(PauseBackdrop.Shade, backdrop.Alpha);

        // The veil lets the touch through to the gear under it.
        rig.Click(gear);
        rig.RunSeconds(0.8f);
        Assert.False(open());
        Assert.Equal(0f, backdrop.Alpha);
        // Zero alpha is not enough once the window is closed: the image itself must be off too.
        Assert.False(backdrop.SceneObject.GetComponent<Image>()!.Enabled);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(900, 1400)]
    public void NothingOfTheHudShowsBetweenTheLevelWindowsTabs(int width, int height)
    {
        using var rig = new MenuRig();
        rig.Host.ScreenWidth = width;
        rig.Host.ScreenHeight = height;
        var (gear, _) = Screen(rig, "level");
        rig.Click(gear);
        rig.RunSeconds(0.8f);
        var tabs = rig.Host.FindObjectOfType<SettingsTabs>()!;
        var row = new[] { "AUDIO", "CONTROLS", "DISPLAY" }.Select(n => tabs.SceneObject.Transform.Find("Tab " + n)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect).ToArray();

        var list = new DrawList2D();
        UiSystem.Of(rig.Host).BuildOverlay(list, width, height);
        // Needs the names above in left-to-right order. Tabs at X 100 and 320, each 200 wide, give
        // (100 + 200 + 320) / 2 = 310, the middle of the gap from 300 to 320.
        for (var i = 0; i + 1 < row.Length; i++)
        {
            // Half-way between two tabs, in the draw list's top-down pixels.
            var gap = new Vector2((row[i].X + row[i].Width + row[i + 1].X) / 2f, height - (row[i].Y + (row[i].Height / 2f)));
            // Later items paint over earlier ones, so the last rectangle holding the point
            // decides. With none there the value stays 0 and the assertion fails.
            var top = 0f;
            foreach (var c in list.Items)
            {
                if (c.Kind is Draw2DKind.Rect or Draw2DKind.RoundedRect && gap.X >= c.X && gap.X <= c.X + c.Width && gap.Y >= c.Y && gap.Y <= c.Y + c.Height)
                {
                    top = c.Color.a;
                }
            }

            Assert.True(top >= 0.999f, $"between tab {i} and {i + 1} at {gap} the top drawing has alpha {top}: the HUD shows through");
        }
    }
}
