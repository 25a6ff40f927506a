/*
 * Checks that display settings survive bad input, take effect as soon as they are changed and
 * leave the HUD usable. The file tests need just a sandbox folder: they write JSON, load it
 * through DisplaySettings and compare a one-line summary of the result with a table. The other
 * tests run the real level scene on a MenuRig, where time passes only when the test runs frames,
 * so scene building, window slides and layout need their frames before anything is clicked or
 * measured. Settings reach the level either through the display tab's rows or through Apply on the
 * host before the level is built.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The display settings: the file read with bad values mended, the tab's changes used at once, the interface's size on the HUD.</summary>
[Collection(ProcessWideState.Name)]
public class DisplaySettingsTests
{
    // file; what is read back (mode, resolution, vsync, cap, ui, shake, numbers, colours); problems reported
    public static TheoryData<string, string, int> Files => new()
    {
        { "{}", "Windowed 0x0 True 0 100 100 True Standard", 0 },
        { """{"windowMode":"fullscreen","resolution":"1920x1080","vsync":false,"frameCap":144,"uiScale":125,"cameraShake":40,"damageNumbers":false}""", "Fullscreen 1920x1080 False 144 125 40 False Standard", 0 },
        { """{"windowMode":"borderless","resolution":"desktop"}""", "Borderless 0x0 True 0 100 100 True Standard", 0 },
        // Out of range: clamped, and each one named.
        { """{"uiScale":300,"cameraShake":-5}""", "Windowed 0x0 True 0 150 0 True Standard", 2 },
        { """{"uiScale":10}""", "Windowed 0x0 True 0 75 100 True Standard", 1 },
        // A cap between the offered ones: the nearest.
        { """{"frameCap":70}""", "Windowed 0x0 True 60 100 100 True Standard", 1 },
        // Wrong kinds and unknown names: the default for that value, the rest still read.
        { """{"windowMode":"huge","resolution":"12x9","vsync":"yes","uiScale":110}""", "Windowed 0x0 True 0 110 100 True Standard", 3 },
        { """{"windowMode":"1","damageNumbers":0,"colour":"red","cameraShake":50}""", "Windowed 0x0 True 0 100 50 True Standard", 3 },
        { """{"uiScale":NaN}""", "Windowed 0x0 True 0 100 100 True Standard", 1 },
        { "[1,2]", "Windowed 0x0 True 0 100 100 True Standard", 1 },
        { "not json", "Windowed 0x0 True 0 100 100 True Standard", 1 },
        // The palette: either name in any case, anything else is standard.
        { """{"colours":"colour-blind-safe"}""", "Windowed 0x0 True 0 100 100 True ColourBlindSafe", 0 },
        { """{"colours":"standard","uiScale":90}""", "Windowed 0x0 True 0 90 100 True Standard", 0 },
        { """{"colours":"1"}""", "Windowed 0x0 True 0 100 100 True Standard", 1 },
        { """{"colours":true,"cameraShake":75}""", "Windowed 0x0 True 0 100 75 True Standard", 1 },
        { """{"colours":"Colour-Blind-Safe"}""", "Windowed 0x0 True 0 100 100 True ColourBlindSafe", 0 },
    };

    /// <summary>
    /// Flattens the settings into the form the expected strings use, so the order of fields here
    /// must match the table's. A resolution of "desktop", or none at all, shows as 0x0.
    /// </summary>
    private static string Show(DisplaySettings s) =>
        $"{s.Mode} {s.Width}x{s.Height} {s.VSync} {s.FrameCap} {s.UiScale} {s.Shake} {s.DamageNumbers} {s.Colours}";

    /// <summary>
    /// Each row checks the mended values and the number of complaints together, so a value that is
    /// corrected silently fails too. For example, uiScale 300 and cameraShake -5 must come back as
    /// 150 and 0 with two problems, while "{}" gives the defaults with none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void TheFileIsReadWithBadValuesMendedAndReported(string json, string expected, int problemCount)
    {
        using var sandbox = new Persistence.PersistenceSandbox();
        // WriteAllText does not create missing folders, so the config folder has to exist first.
        Directory.CreateDirectory(sandbox.Paths.ConfigPath);
        File.WriteAllText(Path.Combine(sandbox.Paths.ConfigPath, DisplaySettings.FileName), json);
        var problems = new List<string>();

        var read = DisplaySettings.Load(sandbox.Paths, problems);

        Assert.Equal(expected, Show(read));
        Assert.Equal(problemCount, problems.Count);

        // What is saved reads back the same, with nothing to mend.
        Assert.True(read.Save(sandbox.Paths));
        // A fresh list, because the first one may still hold the complaints about the original
        // text. The comparison is by value, so a setting that Save drops or Load alters shows up
        // here.
        var again = new List<string>();
        Assert.Equal(read, DisplaySettings.Load(sandbox.Paths, again));
        Assert.Empty(again);
    }

    /// <summary>
    /// A missing file is an ordinary first start, not a damaged one: it gives the same defaults but
    /// must add nothing to the problem list.
    /// </summary>
    [Fact]
    public void WithoutAFileTheDefaultsAreUsedQuietly()
    {
        using var sandbox = new Persistence.PersistenceSandbox();
        var problems = new List<string>();
        Assert.Equal(new DisplaySettings(), DisplaySettings.Load(sandbox.Paths, problems));
        Assert.Empty(problems);
    }

    private sealed class FakeDisplay : IDisplayControl
    {
        public List<DisplayRequest> Requests { get; } = new();

        /// <summary>
        /// The order matters to the tab test: its RESOLUTION row at 2 must give 1920x1080, the
        /// second entry here, so the row's values run one ahead of this list's indexes.
        /// </summary>
        public IReadOnlyList<(int Width, int Height)> Resolutions => [(2560, 1440), (1920, 1080)];

        public void Request(DisplayRequest request) => Requests.Add(request);
    }

    [Fact]
    public void TheTabsChoicesAreUsedAtOnceAndSaved()
    {
        using var rig = new MenuRig();
        var display = new FakeDisplay();
        // Registered before the level is built, so the requests the tab makes land in the fake's
        // list.
        rig.Host.SetService<IDisplayControl>(display);
        var parts = rig.EnterLevel();
        rig.Run(3);
        var window = rig.Host.FindObjectOfType<SettingsOpen>()!;
        window.SettingsWindow();
        // Lets the window finish sliding in, so that the tab button is laid out and standing still
        // when it is clicked.
        rig.RunSeconds(0.6f);
        var tabs = window.settingsWindow!.GetComponent<SettingsTabs>()!;
        rig.Click(window.settingsWindow.Transform.Find("Tab DISPLAY")!.SceneObject.GetComponent<Button>()!);
        rig.Run(1);
        var tab = tabs.pages[2]!.GetComponent<DisplayTab>()!;

        // Setting a row's Value has to do all the work by itself: no frame runs and nothing is
        // saved by hand between here and the checks. The scale and the cap are looked up by value,
        // so the test holds if entries are added to those lists. VSync has no line here and must
        // keep its default of true.
        tab.rows["WINDOW"].Value = 2;
        tab.rows["RESOLUTION"].Value = 2;
        tab.rows["UI SCALE"].Value = Array.IndexOf(DisplayTab.UiScales, 125);
        tab.rows["CAMERA SHAKE"].Value = 0;
        tab.rows["DAMAGE NUMBERS"].Value = 1;
        tab.rows["FRAME CAP"].Value = Array.IndexOf(DisplaySettings.FrameCaps, 60);
        tab.rows["COLOURS"].Value = 1;

        // Several rows can send a request, so the last one is read; it must carry mode, size,
        // vsync and cap together, not just the row changed last.
        Assert.Equal(new DisplayRequest(WindowMode.Fullscreen, 1920, 1080, true, 60), display.Requests[^1]);
        Assert.Equal(1.25f, UiSystem.Of(rig.Host).UserScale);
        Assert.False(DamageNumbers.ShownOn(rig.Host));
        Assert.Equal(0f, parts.World.cameraShaker!.strength);
        // Read again from disk rather than from the tab, which proves that the changes were
        // written and not merely applied.
        var saved = DisplaySettings.Load(rig.Sandbox.Paths, new List<string>());
        Assert.Equal("Fullscreen 1920x1080 True 60 125 0 False ColourBlindSafe", Show(saved));
        Assert.Equal(MeaningColours.SkyBlue, parts.Hud.CoreHp.healthBar!.color);

        // Shake off: a blast moves the camera not at all.
        var shake = parts.World.cameraShaker.ShakeOnce(3f, 2f, 0f, 1f);
        Assert.Equal(0f, shake.Magnitude);
    }

    /// <summary>
    /// The settings are applied while no level exists yet, so they must be kept and picked up when
    /// the level is built. A shake of 25 % becomes a strength of 25 / 100 = 0.25.
    /// </summary>
    [Fact]
    public void ANewLevelTakesTheSavedShakeAndNumbers()
    {
        using var rig = new MenuRig();
        new DisplaySettings { Shake = 25, DamageNumbers = false }.Apply(rig.Host);
        var parts = rig.EnterLevel();
        rig.Run(2);

        Assert.Equal(0.25f, parts.World.cameraShaker!.strength);
        Assert.False(DamageNumbers.ShownOn(rig.Host));
    }

    // window, ui scale %
    [Theory]
    [InlineData(1280, 720, 75)]
    [InlineData(1280, 720, 100)]
    [InlineData(1280, 720, 150)]
    [InlineData(1600, 900, 75)]
    [InlineData(1600, 900, 150)]
    [InlineData(1280, 800, 150)]
    public void AtEveryInterfaceSizeTheHudStaysOnScreenAndItsPiecesApart(int width, int height, int percent)
    {
        using var rig = new MenuRig();
        // Size and scale are set before the level is built, and the frames run afterwards let the
        // layout settle before any rectangle is read.
        rig.Host.ScreenWidth = width;
        rig.Host.ScreenHeight = height;
        new DisplaySettings { UiScale = percent }.Apply(rig.Host, window: false);
        var hud = rig.EnterLevel().Hud;
        rig.Run(3);

        var pieces = new (string Name, SceneObject Obj)[]
        {
            ("lives", hud.LivesCounter), ("wave", hud.Counters.Transform.Find("Wave")!.SceneObject), ("coins", hud.Coins.SceneObject.Transform.Parent!.SceneObject),
            ("gear", hud.SettingsButton), ("ammo", hud.AmmoCounter), ("fire", hud.Action.SceneObject), ("melee", hud.Melee.SceneObject),
            ("skill", hud.Skill.SceneObject), ("tactic", hud.TactikMode.SceneObject), ("stick", hud.Joystick.background!.SceneObject),
        };
        var rects = pieces.Select(p => (p.Name, Rect: p.Obj.GetComponent<RectTransform>()!.ScreenRect)).ToArray();
        foreach (var (name, r) in rects)
        {
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f, $"{name} {r} is off the {width}x{height} screen");
        }

        for (var i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a piece with itself.
            for (var j = i + 1; j < rects.Length; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // Two rectangles overlap only if they do so on both axes. The comparisons are
                // strict, so pieces that merely touch pass: one ending at x = 100 and one starting
                // at 100 give 100 < 100, which is false.
                var overlap = ra.X < rb.X + rb.Width && rb.X < ra.X + ra.Width && ra.Y < rb.Y + rb.Height && rb.Y < ra.Y + ra.Height;
                Assert.False(overlap, $"{a} {ra} and {b} {rb} overlap at {percent} %");
            }
        }

        // The size really changes where there is room for it.
        var expected = percent / 100f;
        // Dividing by the canvas's own scale for this window size leaves just the player's share.
        var scale = hud.Canvas.ScaleFactor / hud.Canvas.ScaleFor(width, height);
        // Up to 100 % the share must match the setting, so 75 allows about 0.74 to 0.76. Above
        // that a small screen may hold it back: 150 passes with anything over 1.05 and up to 1.51,
        // but growing not at all fails.
        Assert.True(percent <= 100 ? MathF.Abs(scale - expected) < 0.01f : scale > 1.05f && scale <= expected + 0.01f, $"scale {scale} for {percent} %");
    }
}
