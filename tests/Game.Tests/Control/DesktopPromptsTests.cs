/*
 * Loads the real level in a MenuRig, imitates the use of a device and reads the state of the
 * level's DesktopPrompts. The table-driven test replays a sequence of devices and compares the
 * scale, badges and labels of the prompts. The other two look at the parts inside a shrunk button
 * and at a binding changed during play.
 */
using CoreGuard.Engine.Input;
using CoreGuard.Game.Control;
using CoreGuard.Game.Tests.Menus;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The touch controls shrink to key prompts on a desktop and come back at full size for a touch, in the real level.</summary>
[Collection(ProcessWideState.Name)]
public class DesktopPromptsTests
{
    /// <summary>
    /// Enters the level and runs three frames before it hands out the DesktopPrompts, which sits on
    /// the root object of the HUD. The caller keeps the rig and disposes it.
    /// </summary>
    private static DesktopPrompts Level(MenuRig rig)
    {
        var parts = rig.EnterLevel();
        rig.Run(3);
        return parts.Hud.AllUI.GetComponent<DesktopPrompts>()!;
    }

    // what the player used, in order; the device shown; the prompts of joystick, fire, melee, skill, tactic ("" = hidden)
    public static TheoryData<string, InputDevice, string> Cases => new()
    {
        { "", InputDevice.None, "" },
        { "key", InputDevice.KeyboardMouse, "WASD LMB SPACE E Q" },
        { "mouse", InputDevice.KeyboardMouse, "WASD LMB SPACE E Q" },
        { "pad", InputDevice.Gamepad, "L-STICK RT A RB LB" },
        { "stick", InputDevice.Gamepad, "L-STICK RT A RB LB" },
        { "key pad", InputDevice.Gamepad, "L-STICK RT A RB LB" },
        { "pad key", InputDevice.KeyboardMouse, "WASD LMB SPACE E Q" },
        { "key touch", InputDevice.Touch, "" },
        { "pad touch mouse", InputDevice.KeyboardMouse, "WASD LMB SPACE E Q" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePromptsFollowTheLastDeviceUsed(string used, InputDevice device, string labels)
    {
        using var rig = new MenuRig();
        var prompts = Level(rig);

        // An empty sequence yields no entries, so the first case tests the state before any device
        // was used.
        foreach (var how in used.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            rig.Use(how);
        }

        Assert.Equal(device, prompts.Shown);
        // A case without labels expects full-size widgets and hidden badges; any label means
        // PromptScale and visible badges.
        var small = labels.Length > 0;
        Assert.All(prompts.prompts, p => Assert.Equal(small ? DesktopPrompts.PromptScale : 1f, p.Widget.SceneObject.Transform.LocalScale.X, 3));
        Assert.All(prompts.prompts, p => Assert.Equal(small, p.Badge.ActiveInHierarchy));
        if (small)
        {
            // Joining the labels checks their order in the list as well as their text.
            Assert.Equal(labels, string.Join(" ", prompts.prompts.Select(p => p.Label.text)));
        }
    }

    [Fact]
    public void TheReloadRingsAndIconsShrinkWithTheirButtonsAndStayOn()
    {
        using var rig = new MenuRig();
        var prompts = Level(rig);
        rig.Use("key");
        rig.Run(1);

        var skill = prompts.prompts.Single(p => p.Control == ControlNames.Skill).Widget;
        // The ring and the icon are children of the button, found by name, and both must stay
        // active while the button is small.
        var ring = skill.SceneObject.Transform.Find("Reload")!.SceneObject;
        // Measured while the key prompts are up, so this is the shrunk rectangle. The unshrunk one
        // is read after the touch below, and the two widths must differ by the factor PromptScale.
        var full = ring.GetComponent<CoreGuard.Engine.Ui.RectTransform>()!.ScreenRect;
        Assert.True(ring.ActiveInHierarchy);
        Assert.True(skill.SceneObject.Transform.Find("ExtraItem")!.SceneObject.ActiveInHierarchy);

        rig.Use("touch");
        rig.Run(1);
        var big = ring.GetComponent<CoreGuard.Engine.Ui.RectTransform>()!.ScreenRect;
        Assert.Equal(big.Width * DesktopPrompts.PromptScale, full.Width, 1);
    }

    [Fact]
    public void ARebindShowsInThePromptAtOnce()
    {
        using var rig = new MenuRig();
        var prompts = Level(rig);
        rig.Use("key");
        var input = rig.Host.GetService<InputSystem>()!;
        // The new binding goes into the map that Copy returns and is then assigned to the input
        // system. No device is used after that, so the single frame must be enough to refresh the
        // label.
        var map = CoreGuard.Game.Menus.Rebinding.Copy(input.Map);
        map.Buttons[ControlNames.Skill] = [Binding.Of(Key.F)];
        input.Map = map;
        rig.Run(1);

        Assert.Equal("F", prompts.prompts.Single(p => p.Control == ControlNames.Skill).Label.text);
    }
}
