/*
 * Checks the wording of help lines in the level and on the planet map against the device used
 * last. A test opens one of the two scenes, replays a sequence of devices and then calls Shown,
 * which finds a prompt by name, makes it visible and returns its text. The last test rebinds a
 * control first and expects the new names in the line.
 */
using CoreGuard.Engine.Input;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Tests.Menus;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The help lines of the map, the shop window and the end screen name the keys or the pad's buttons, whichever was used last.</summary>
[Collection(ProcessWideState.Name)]
public class DevicePromptTests
{
    /// <summary>
    /// Compared as whole strings, so the bullets and the three spaces on either side of them count.
    /// </summary>
    private const string ShopKeys = "CLICK A CARD OR PRESS 1 2 3 4   \u2022   ENTER TAKE   \u2022   ESC CLOSE";
    private const string ShopPad = "D-LEFT D-RIGHT CHOOSE   \u2022   A TAKE   \u2022   B CLOSE";

    /// <summary>What a prompt says once its window is shown (the windows open by showing their pieces).</summary>
    private static string Shown(MenuRig rig, string name)
    {
        // Inactive objects are searched too, because the windows are still closed. The name may be
        // on the prompt's own object or on its parent, and Single throws unless exactly one prompt
        // matches.
        var prompts = new List<DevicePrompt>();
        rig.Host.FindObjectsOfType(prompts, includeInactive: true);
        var prompt = prompts.Single(p => p.SceneObject.Name == name || p.SceneObject.Transform.Parent?.SceneObject.Name == name);
        // One inactive ancestor would keep the prompt hidden, so the whole chain up to the root is
        // switched on. The frame that follows lets the prompt write its text.
        for (var t = prompt.SceneObject.Transform; t is not null; t = t.Parent)
        {
            t.SceneObject.SetActive(true);
        }

        rig.Run(1);
        return prompt.text!.text;
    }

    /// <summary>
    /// Three frames pass after entering, so the level has run before a device is used.
    /// </summary>
    private static void Level(MenuRig rig)
    {
        rig.EnterLevel();
        rig.Run(3);
    }

    // what the player used, in order; pad words expected
    public static TheoryData<string, bool> Devices => new()
    {
        { "", false },
        { "mouse", false },
        { "pad", true },
        { "mouse pad", true },
        { "pad mouse", false },
        { "pad touch", false },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheLevelsShopAndEndScreenNameTheDeviceInUse(string used, bool pad)
    {
        using var rig = new MenuRig();
        Level(rig);
        // The devices are used while the windows are still closed, so a prompt must pick up the
        // right wording when it is shown later. A touch after the pad brings back the key wording.
        foreach (var how in used.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            rig.Use(how);
        }

        Assert.Equal(pad ? ShopPad : ShopKeys, Shown(rig, "Hint"));
        Assert.Equal(pad ? EndScreenBuilder.PadPrompt : EndScreenBuilder.KeysPrompt, Shown(rig, "Prompt"));
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheMapsHintsNameTheDeviceInUse(string used, bool pad)
    {
        using var rig = new MenuRig();
        // Only the map's parts are built here; no level is entered.
        PlanetMapScene.BuildParts(rig.Host);
        rig.Run(3);
        foreach (var how in used.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            rig.Use(how);
        }

        // The pad wording comes from the scene's constants, while the key wording is spelled out,
        // so a change to that text has to be made here as well.
        Assert.Equal(pad ? PlanetMapScene.PlanetPadHint : "Drag sideways or press \u2190 \u2192 to pick a planet \u00b7 SELECT to land on it", Shown(rig, "Planet hint"));
        Assert.Equal(pad ? PlanetMapScene.LevelPadHint : "Drag to turn the planet \u00b7 wheel to zoom \u00b7 click a lit marker (or \u2190 \u2192, Enter)", Shown(rig, "Level hint"));
    }

    [Fact]
    public void TheShopsLineFollowsARebindAtOnce()
    {
        using var rig = new MenuRig();
        Level(rig);
        var map = rig.Host.GetService<InputSystem>()!.Map;
        // The map in use is edited in place, with one binding for the keyboard and one for the
        // pad. The same prompt is then read twice, and the second reading must follow the switch
        // of device although the window is already open.
        map.Buttons[ControlNames.CardTake] = [Binding.Of(Key.T), Binding.Of(PadButtons.X)];
        rig.Use("mouse");
        Assert.Contains("T TAKE", Shown(rig, "Hint"));
        rig.Use("pad");
        Assert.Contains("X TAKE", Shown(rig, "Hint"));
    }
}
