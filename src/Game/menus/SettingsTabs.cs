using System.Numerics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The settings window's tabs: AUDIO (the window itself), CONTROLS and DISPLAY (pages laid over
/// it). Each page carries the same row of tabs along its top edge, the open one lit; left and
/// right on a framed tab open the tab beside it.
/// </summary>
public sealed class SettingsTabs : Behaviour, IFocusRow
{
    public static readonly string[] Names = ["AUDIO", "CONTROLS", "DISPLAY"];

    /// <summary>The pages by tab; null for the audio tab, which is the window under them.</summary>
    public readonly SceneObject?[] pages = new SceneObject?[Names.Length];

    private readonly List<(int Tab, Button Button)> buttons = new();

    public int Open { get; private set; }

    /// <summary>
    /// Gives a settings window (its own pieces are the audio tab) the controls and display pages,
    /// moved by <paramref name="pageOffset"/> where the window sits off the screen's middle.
    /// </summary>
    public static SettingsTabs Build(SceneObject window, MenuFocus focus, Func<bool> windowOpen, Vector2 pageOffset = default)
    {
        ArgumentNullException.ThrowIfNull(window);
        var tabs = window.AddComponent(new SettingsTabs());
        focus.rows.Add(tabs);
        tabs.AddRow(window);
        ControlsTab.Build(window, tabs, focus, windowOpen);
        DisplayTab.Build(window, tabs, focus, windowOpen);
        foreach (var page in tabs.pages)
        {
            if (page?.GetComponent<RectTransform>() is { } rect)
            {
                rect.anchoredPosition += pageOffset;
            }
        }

        return tabs;
    }

    /// <summary>Puts the row of tabs above <paramref name="page"/>'s top edge.</summary>
    public void AddRow(SceneObject page)
    {
        ArgumentNullException.ThrowIfNull(page);
        const float width = 220f;
        const float gap = 12f;
        // A solid bar under the tabs: the HUD behind (health bars, wave box) showed between them.
        var bar = UiFactory.CreateImage(page, "Tab bar", MenuStyle.SolidPanelColour, MenuStyle.Top, new Vector2(0, 34), new Vector2(Names.Length * (width + gap) - gap, 56));
        bar.raycastTarget = false;
        for (var i = 0; i < Names.Length; i++)
        {
            var tab = i;
            var x = (i - (Names.Length - 1) / 2f) * (width + gap);
            var b = MenuStyle.Button(page, "Tab " + Names[i], Names[i], () => Show(tab), MenuStyle.Top, new Vector2(x, 34), new Vector2(width, 56), quiet: true);
            buttons.Add((i, b));
        }

        Light();
    }

    public void Show(int tab)
    {
        if (tab > 0 && pages[Math.Min(tab, pages.Length - 1)] is null)
        {
            return;
        }

        Open = Math.Clamp(tab, 0, Names.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i]?.SetActive(i == Open);
        }

        // The audio tab is the window itself: its own pieces give way to an open page.
        var t = SceneObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (Array.IndexOf(pages, child) < 0)
            {
                child.SetActive(Open == 0);
            }
        }

        Light();
    }

    public Selectable? Step(Selectable from, int step)
    {
        var at = buttons.FindIndex(e => ReferenceEquals(e.Button, from));
        if (at < 0)
        {
            return null;
        }

        // Past the tabs that have no page yet, and no further than the row's ends.
        var tab = buttons[at].Tab;
        var next = tab;
        for (var t = tab + Math.Sign(step); t >= 0 && t < Names.Length; t += Math.Sign(step))
        {
            if (t == 0 || pages[t] is not null)
            {
                next = t;
                break;
            }
        }

        if (next == tab)
        {
            return from;
        }

        Show(next);
        // Each page has its own row: the framed tab is the one on the page now shown.
        var shown = (pages[next] ?? SceneObject).Transform;
        return buttons.Find(e => e.Tab == next && ReferenceEquals(e.Button.SceneObject.Transform.Parent, shown)).Button ?? from;
    }

    private void Light()
    {
        foreach (var (tab, b) in buttons)
        {
            // A tab without its page yet is not offered.
            var onWindow = ReferenceEquals(b.SceneObject.Transform.Parent, SceneObject.Transform);
            b.SceneObject.SetActive((tab == 0 || pages[tab] is not null) && (!onWindow || Open == 0));
            var lit = tab == Open;
            var image = b.SceneObject.GetComponent<Image>()!;
            image.color = lit ? MenuStyle.ButtonFace : MenuStyle.QuietFace;
            MenuStyle.LabelOf(b).color = lit ? MenuStyle.ButtonText : MenuStyle.TextColour;
        }
    }
}
