using CoreGuard.Engine.Input;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The controls tab of the level's settings window, worked by the mouse, the keyboard and the pad alone.</summary>
[Collection(ProcessWideState.Name)]
public class ControlsTabTests
{
    private sealed record Rig(MenuRig Menu, SettingsOpen Window, SettingsTabs Tabs, ControlsTab Tab);

    private static Rig Open(MenuRig rig)
    {
        rig.EnterLevel();
        rig.Run(3);
        var window = rig.Host.FindObjectOfType<SettingsOpen>()!;
        rig.Tap(Key.Escape);
        rig.RunSeconds(0.6f);
        var tabs = window.settingsWindow!.GetComponent<SettingsTabs>()!;
        return new Rig(rig, window, tabs, tabs.pages[1]!.GetComponent<ControlsTab>()!);
    }

    private static Button TabButton(Rig r, string name) =>
        r.Tabs.SceneObject.Transform.Find("Tab " + name)!.SceneObject.GetComponent<Button>()!;

    private static Button Slot(Rig r, string row, string slot)
    {
        var (keys, pad) = r.Tab.slots[Rebinding.IndexOf(row)];
        return slot == "keys" ? keys : pad;
    }

    private static string Bound(MenuRig rig, string control) =>
        string.Join(",", rig.Host.GetService<InputSystem>()!.Map.Buttons[control]);

    /// <summary>Steps: "click ROW keys|pad", "enter ROW slot" (framed, then Enter), "a ROW slot" (framed, then pad A), "key K", "pad P", "click swap|cancel", "wait S".</summary>
    private static void Play(Rig r, string steps)
    {
        foreach (var step in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // What the last step opened is laid out at the top of the next frame.
            r.Menu.Run(1);
            var words = step.Split(' ');
            var arg = string.Join(' ', words[1..]);
            switch (words[0])
            {
                case "click" when arg == "swap":
                    r.Menu.Click(r.Tab.swap!);
                    break;
                case "click" when arg == "cancel":
                    r.Menu.Click(r.Tab.conflictBox!.Transform.Find("Box")!.Find("Cancel")!.SceneObject.GetComponent<Button>()!);
                    break;
                case "click":
                    r.Menu.Click(Slot(r, string.Join(' ', words[1..^1]), words[^1]));
                    break;
                case "enter":
                case "a":
                    r.Tab.focus!.Focus(Slot(r, string.Join(' ', words[1..^1]), words[^1]));
                    if (words[0] == "enter")
                    {
                        r.Menu.Tap(Key.Enter);
                    }
                    else
                    {
                        r.Menu.Tap(PadButtons.A);
                    }

                    break;
                case "key":
                    r.Menu.Tap(Enum.Parse<Key>(arg));
                    break;
                case "pad":
                    r.Menu.Tap(Enum.Parse<PadButtons>(arg));
                    break;
                case "wait":
                    r.Menu.RunSeconds(float.Parse(arg, System.Globalization.CultureInfo.InvariantCulture));
                    break;
                default:
                    throw new ArgumentException(step);
            }
        }
    }

    // steps; Skill's and Melee's bindings after; the conflict question still up
    public static TheoryData<string, string, string, bool> Flows => new()
    {
        // The mouse: click the slot, then the key.
        { "click SKILL keys; key F", "Key:F,Pad:RightBumper", "Key:Space,Pad:A", false },
        // The keyboard alone: Enter on the framed slot, then the key.
        { "enter SKILL keys; key F", "Key:F,Pad:RightBumper", "Key:Space,Pad:A", false },
        // The pad alone: A on the framed slot, then the button.
        { "a SKILL pad; pad Y", "Key:E,Pad:Y", "Key:Space,Pad:A", false },
        // A key another control has: the question comes up and waits.
        { "click SKILL keys; key Space", "Key:E,Pad:RightBumper", "Key:Space,Pad:A", true },
        { "click SKILL keys; key Space; click swap", "Key:Space,Pad:RightBumper", "Key:E,Pad:A", false },
        { "click SKILL keys; key Space; click cancel", "Key:E,Pad:RightBumper", "Key:Space,Pad:A", false },
        // Enter takes the framed SWAP, Esc cancels (and leaves the window open).
        { "enter SKILL keys; key Space; key Enter", "Key:Space,Pad:RightBumper", "Key:E,Pad:A", false },
        { "enter SKILL keys; key Space; key Escape", "Key:E,Pad:RightBumper", "Key:Space,Pad:A", false },
        { "a SKILL pad; pad A; pad A", "Key:E,Pad:A", "Key:Space,Pad:RightBumper", false },
        { "a SKILL pad; pad A; pad B", "Key:E,Pad:RightBumper", "Key:Space,Pad:A", false },
        // The other device gives the wait up; so do six quiet seconds.
        { "click SKILL keys; pad B; key F", "Key:E,Pad:RightBumper", "Key:Space,Pad:A", false },
        { "a SKILL pad; key F; pad Y", "Key:E,Pad:RightBumper", "Key:Space,Pad:A", false },
        { "click SKILL keys; wait 6.2; key F", "Key:E,Pad:RightBumper", "Key:Space,Pad:A", false },
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void RebindingInTheRealWindow(string steps, string skill, string melee, bool asking)
    {
        using var rig = new MenuRig();
        var r = Open(rig);
        rig.Click(TabButton(r, "CONTROLS"));
        rig.Run(1);
        Assert.True(r.Tab.SceneObject.ActiveInHierarchy);

        Play(r, steps);

        Assert.Equal(skill, Bound(rig, ControlNames.Skill));
        Assert.Equal(melee, Bound(rig, ControlNames.Melee));
        Assert.Equal(asking, r.Tab.conflictBox!.ActiveSelf);
        Assert.Null(r.Tab.Waiting);
        // Nothing of this closed the window: the keys were the list's.
        Assert.True(r.Window.opened);
        Assert.True(r.Tab.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AChangeIsUsedAtOnceWrittenToTheInputFileAndResetUndoesIt()
    {
        using var rig = new MenuRig();
        var r = Open(rig);
        rig.Click(TabButton(r, "CONTROLS"));
        rig.Run(1);
        var file = Path.Combine(rig.Sandbox.Paths.ConfigPath, InputMap.FileName);

        Play(r, "click RELOAD keys; key R");

        Assert.Equal("R", MenuStyle.LabelOf(Slot(r, "RELOAD", "keys")).text);
        Assert.Equal("Key:R", string.Join(",", InputMap.Load(file, GameControls.CreateDefault()).Buttons[ControlNames.Reload]));

        // Back in the level, R is the reload key.
        rig.Tap(Key.Escape);
        rig.RunSeconds(0.4f);
        Assert.False(r.Window.opened);
        rig.Input.Press(Key.R);
        rig.Run(1);
        Assert.True(InputState.Of(rig.Host).GetButton(ControlNames.Reload));
        rig.Input.Release(Key.R);

        rig.Tap(Key.Escape);
        rig.RunSeconds(0.6f);
        Assert.True(r.Tab.SceneObject.ActiveInHierarchy, "the list is still the open tab");
        rig.Click(r.Tab.SceneObject.Transform.Find("Reset")!.SceneObject.GetComponent<Button>()!);
        Assert.Equal(GameControls.CreateDefault().ToJson(), rig.Host.GetService<InputSystem>()!.Map.ToJson());
        Assert.Equal(GameControls.CreateDefault().ToJson(), InputMap.Load(file, GameControls.CreateDefault()).ToJson());
        Assert.Equal("-", MenuStyle.LabelOf(Slot(r, "RELOAD", "keys")).text);
    }

    [Fact]
    public void TheTabsSwapPagesAndTheAudioPageHidesUnderAnOpenOne()
    {
        using var rig = new MenuRig();
        var r = Open(rig);
        var box = r.Window.settingsWindow!.Transform.Find("Box")!.SceneObject;
        Assert.True(box.ActiveInHierarchy);

        rig.Click(TabButton(r, "CONTROLS"));
        rig.Run(1);
        Assert.False(box.ActiveInHierarchy);
        Assert.Equal(1, r.Tabs.Open);

        // The page's own tab row leads back.
        rig.Click(r.Tab.SceneObject.Transform.Find("Tab AUDIO")!.SceneObject.GetComponent<Button>()!);
        Assert.True(box.ActiveInHierarchy);
        Assert.False(r.Tab.SceneObject.ActiveInHierarchy);
    }
}
