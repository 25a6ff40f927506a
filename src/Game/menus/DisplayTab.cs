/*
 * Builds the display page of the settings window and keeps its dropdowns in step with the stored
 * display settings. Build creates the page and one dropdown for each entry in a static table,
 * whose delegates turn settings into a choice index and an index back into settings. A player's
 * pick runs through Change, which derives new settings, applies them and saves them. Enabling the
 * page runs Refresh, which goes the other way and sets the dropdowns from the settings without
 * raising their change handlers.
 */
using System.Globalization;
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The display tab: window mode, fullscreen resolution, vsync, frame cap, interface size, camera
/// shake, damage numbers and the colour palette. A change is used at once and written to <c>display.json</c>.
/// </summary>
public sealed class DisplayTab : Behaviour
{
    public static readonly int[] UiScales = [75, 90, 100, 110, 125, 150];
    public static readonly int[] Shakes = [0, 25, 50, 75, 100];

    private static readonly (int Width, int Height)[] FallbackResolutions = [(0, 0), (1920, 1080), (1600, 900), (1280, 720)];

    /// <summary>
    /// Keyed by row label, so labels must be unique: a repeated one would replace the earlier
    /// dropdown and Refresh would miss it.
    /// </summary>
    public readonly Dictionary<string, Dropdown> rows = new(StringComparer.Ordinal);

    private (int Width, int Height)[] resolutions = FallbackResolutions;

    /// <summary>One row: its label, its choices, which choice the settings hold, and the settings for a choice.</summary>
    private sealed record Row(string Label, Func<DisplayTab, string[]> Options, Func<DisplayTab, DisplaySettings, int> Index, Func<DisplayTab, DisplaySettings, int, DisplaySettings> Set);

    /// <summary>
    /// Options, Index and Set of a row must agree on order. WINDOW and COLOURS cast the index
    /// straight to the enum, so their texts follow its numeric values. A stored resolution missing
    /// from the list gives -1, raised to 0, which shows DESKTOP.
    /// </summary>
    private static readonly Row[] Table =
    [
        new("WINDOW", _ => ["WINDOWED", "BORDERLESS", "FULLSCREEN"], (_, s) => (int)s.Mode, (_, s, i) => s with { Mode = (WindowMode)i }),
        new("RESOLUTION", t => t.resolutions.Select(r => r.Width == 0 ? "DESKTOP" : FormattableString.Invariant($"{r.Width} x {r.Height}")).ToArray(),
            (t, s) => Math.Max(0, Array.IndexOf(t.resolutions, (s.Width, s.Height))), (t, s, i) => s with { Width = t.resolutions[i].Width, Height = t.resolutions[i].Height }),
        new("VSYNC", _ => ["ON", "OFF"], (_, s) => s.VSync ? 0 : 1, (_, s, i) => s with { VSync = i == 0 }),
        new("FRAME CAP", _ => DisplaySettings.FrameCaps.Select(c => c == 0 ? "NONE" : c.ToString(CultureInfo.InvariantCulture)).ToArray(),
            (_, s) => Nearest(DisplaySettings.FrameCaps, s.FrameCap), (_, s, i) => s with { FrameCap = DisplaySettings.FrameCaps[i] }),
        new("UI SCALE", _ => UiScales.Select(v => v + " %").ToArray(), (_, s) => Nearest(UiScales, s.UiScale), (_, s, i) => s with { UiScale = UiScales[i] }),
        new("CAMERA SHAKE", _ => Shakes.Select(v => v == 0 ? "OFF" : v + " %").ToArray(), (_, s) => Nearest(Shakes, s.Shake), (_, s, i) => s with { Shake = Shakes[i] }),
        new("DAMAGE NUMBERS", _ => ["ON", "OFF"], (_, s) => s.DamageNumbers ? 0 : 1, (_, s, i) => s with { DamageNumbers = i == 0 }),
        new("COLOURS", _ => ["STANDARD", "COLOUR-BLIND SAFE"], (_, s) => (int)s.Colours, (_, s, i) => s with { Colours = (ColourPalette)i }),
    ];

    public static DisplayTab Build(SceneObject window, SettingsTabs tabs, MenuFocus focus, Func<bool> windowOpen)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(tabs);
        ArgumentNullException.ThrowIfNull(focus);
        var page = MenuStyle.Panel(window, "Display page", MenuStyle.Centre, Vector2.Zero, new Vector2(900, 640)).SceneObject;
        page.GetComponent<Image>()!.color = MenuStyle.SolidPanelColour;
        var tab = page.AddComponent(new DisplayTab());
        if (window.Host?.GetService<IDisplayControl>() is { } display)
        {
            // Must run before the dropdowns are made, as the RESOLUTION row reads this list.
            // Dropping zero widths leaves (0, 0) at index 0 as the one DESKTOP entry.
            tab.resolutions = [(0, 0), .. display.Resolutions.Where(r => r.Width > 0)];
        }

        tabs.pages[2] = page;
        tabs.AddRow(page);
        tabs.Show(tabs.Open);

        for (var i = 0; i < Table.Length; i++)
        {
            var row = Table[i];
            // Rows step down by 62: the first sits at -56, the eighth at -56 - 7 * 62 = -490,
            // inside the 640 high page.
            var y = -56f - (i * 62f);
            MenuStyle.Label(page, "Label " + row.Label, row.Label, 28, MenuStyle.Top, new Vector2(-180, y), new Vector2(380, 56), TextAlign.Left, bold: true);
            var dd = UiFactory.CreateDropdown(page, row.Label, row.Options(tab), MenuStyle.Top, new Vector2(200, y), new Vector2(320, 56));
            var r = row;
            dd.onValueChanged = v => tab.Change(r, v);
            tab.rows[row.Label] = dd;
        }

        MenuStyle.Label(page, "Hint", "FULLSCREEN USES THE RESOLUTION; BORDERLESS THE DESKTOP'S", 20, MenuStyle.Bottom, new Vector2(0, 40), new Vector2(820, 36), colour: MenuStyle.Dim);
        page.SetActive(false);
        // MenuFocus takes the first open layer with an active root, so the page goes in front;
        // while it is hidden, the search passes on to later layers.
        focus.layers.Insert(0, new FocusLayer(page, windowOpen));
        return tab;
    }

    protected override void OnEnable() => Refresh();

    /// <summary>
    /// Returns an index, not a value. On a tie the earlier entry stays: 105 in UiScales is 5 from
    /// both 100 and 110 and gives index 2, 100.
    /// </summary>
    private static int Nearest(int[] values, int v)
    {
        var best = 0;
        for (var i = 1; i < values.Length; i++)
        {
            if (Math.Abs(values[i] - v) < Math.Abs(values[best] - v))
            {
                best = i;
            }
        }

        return best;
    }

    private void Change(Row row, int value)
    {
        // Starts from the current settings, so fields the row does not own keep their values.
        var settings = row.Set(this, DisplaySettings.Of(Host), value);
        settings.Apply(Host);
        settings.Save(Host.DataPaths);
    }

    private void Refresh()
    {
        var settings = DisplaySettings.Of(Host);
        foreach (var row in Table)
        {
            if (rows.TryGetValue(row.Label, out var dd))
            {
                dd.SetValueWithoutNotify(row.Index(this, settings));
            }
        }
    }
}
