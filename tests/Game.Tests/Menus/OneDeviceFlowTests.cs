/*
 * Plays the game from the start screen to the statistics with one input device per run, so a
 * screen that a device cannot operate fails for that device. HandsFor picks the hands; a test
 * finds a control with Seen, passes it to them, then advances the rig's frames before asserting,
 * because scenes and windows change over later frames. Each step starts from the screen the step
 * before it left, so their order matters. The chosen team and level travel in the static
 * TeamAndLevelSitter.data, so the class belongs to the process-wide collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>
/// The whole game by one device alone (keyboard, mouse or pad) through the registered scenes:
/// start screen, map, a level played a little, the shop's card, every settings page with a change,
/// the end screen, the statistics and back to the map; and the classic chooser into a level.
/// </summary>
[Collection(ProcessWideState.Name)]
public class OneDeviceFlowTests
{
    public static TheoryData<string> Devices => new() { "keyboard", "mouse", "pad" };

    /// <summary>
    /// Falls through to the mouse for anything but "keyboard" and "pad", so a new name in Devices
    /// needs its own arm here or it just repeats the mouse run.
    /// </summary>
    private static OneDeviceHands HandsFor(string device, MenuRig rig) => device switch
    {
        "keyboard" => new ButtonHands(rig, pad: false),
        "pad" => new ButtonHands(rig, pad: true),
        _ => new MouseHands(rig),
    };

    /// <summary>The one shown button of that name (under <paramref name="within"/> if given).</summary>
    private static Button Seen(MenuRig rig, string name, string? within = null)
    {
        // Button names such as Start and Settings recur across screens, so the search keeps
        // active, interactable buttons and insists on exactly one match. None or two fails here
        // with the count instead of pressing an arbitrary one.
        var all = new List<Button>();
        rig.Host.FindObjectsOfType(all);
        var shown = all.Where(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy && b.interactable
            && (within is null || Above(b.SceneObject, within))).ToList();
        Assert.True(shown.Count == 1, $"{shown.Count} shown buttons named {name}");
        return shown[0];
    }

    /// <summary>
    /// Climbs from the first parent upwards, so an object does not count as lying under itself;
    /// passing the root without a match gives false.
    /// </summary>
    private static bool Above(SceneObject obj, string name)
    {
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>After the training: team 0 has level 1 open.</summary>
    private static void Trained(MenuRig rig)
    {
        // Saved before the map scene loads, since the map works out its open markers from this
        // file.
        var data = new LevelsData();
        foreach (var level in new[] { 0, 1 })
        {
            var entry = new LevelSave(level);
            entry.teamsOpened.Add(new Team(0));
            data.levels.Add(entry);
        }

        SaveFiles.Save(rig.Sandbox.Paths, SaveFiles.LevelsFile, data);
    }

    /// <summary>A cleared wave's pause with the hero just before the Core, where the fire control opens the shop.</summary>
    private static void PauseAtTheCore(World world)
    {
        var spawner = world.unitSpawner!;
        // Keeps a wave number already reached but lifts 0 to 1, so the pause is not one before the
        // first wave.
        spawner.waveNumber = Math.Max(1, spawner.waveNumber);
        spawner.totalInWaveSpawned = 0;
        spawner.spawnerStatus = SpawnerStatus.Pause;
        spawner.pausedTime = 0f;
        var hero = world.worldConfig!.currentHero!;
        // Ten units from the Core along negative Z, at the hero's own height: a Core at (0, 2, 0)
        // and a hero at height 1 give (0, 1, -10).
        var at = world.worldConfig.core!.Transform.Position + new Vector3(0f, 0f, -10f);
        hero.Transform.Position = at with { Y = hero.Transform.Position.Y };
        // The body gets the same place and no speed, so that physics does not carry the hero off
        // the spot.
        hero.rb!.Position = hero.Transform.Position;
        hero.rb.Velocity = Vector3.Zero;
        world.unitController!.cameraAngle = 0f;
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void StartToMapToALevelWithTheShopTheSettingsAndTheEndAndBack(string device)
    {
        using var rig = new MenuRig();
        var hands = HandsFor(device, rig);
        Trained(rig);
        rig.Host.Scenes.LoadNow(GameScenes.StartScreen);
        rig.Run(3);

        // Start screen -> map; team 0, its first planet, level 1's marker, the level window's start.
        hands.Press(Seen(rig, "Start"));
        rig.Run(1);
        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
        rig.Run(3);
        var map = rig.Host.FindObjectOfType<TeamPlanetLevelSwaper>()!;
        // Select confirms the team first and the planet second, so the button is looked up afresh
        // for each press.
        hands.Press(Seen(rig, "Select"));
        rig.RunSeconds(2f);
        hands.Press(Seen(rig, "Select"));
        rig.Run(2);
        Assert.Equal(TeamPlanetLevelSwaper.ChooseStatus.inPlanet, map.chooseStatus);
        var marker = map.levelsItems[1];
        var camera = map.cam!;
        // Aims 2 units along the marker's up axis from its origin and projects that to the screen.
        // Only the mouse uses the point; the keyboard and the pad confirm the level the map
        // already offers.
        var spot = camera.WorldToScreenPoint(marker.Transform.Position + (marker.Transform.Up * 2f));
        hands.OpenMarker(new Vector2(spot.X, spot.Y));
        Assert.True(map.levelWindowOpened, "the level window opened");
        Assert.Equal(1, map.choosedLevel);
        rig.RunSeconds(0.5f);
        // With no saved choice the list stands at 1, so one step gives 2, the difficulty the level
        // must receive below.
        hands.NextChoice(map.difficultDropDown!);
        Assert.Equal(2, map.difficultDropDown!.Value);
        hands.Press(Seen(rig, "Start", "Level window"));
        rig.RunUntil(() => rig.Scene == GameScenes.Level, 3f, "the level to load");
        rig.Run(5);
        Assert.Equal((0, 1, 2), (TeamAndLevelSitter.data.currentTeam, TeamAndLevelSitter.data.currentLevel, TeamAndLevelSitter.data.difficulty));

        // Play a little: walk, then a shot.
        var world = World.instance!;
        var config = world.worldConfig!;
        var hero = config.currentHero!;
        var controller = world.unitController!;
        var start = hero.Transform.Position;
        hands.Walk(controller.joystick!, 1f);
        Assert.True(Vector3.Distance(start, hero.Transform.Position) > 5f, "the hero walked");
        var shots = config.shootsLevel;
        hands.Action();
        rig.RunSeconds(0.5f);
        Assert.True(config.shootsLevel > shots, "a shot was fired");

        // The shop at the Core in a pause, and its first card.
        PauseAtTheCore(world);
        rig.RunSeconds(0.5f);
        hands.Action();
        var shop = config.shop!;
        Assert.True(shop.IsOpen, "the shop opened");
        rig.RunSeconds(0.6f);
        hands.TakeFirstCard(rig.Host.FindObjectOfType<ShopWindowControls>()!);
        Assert.True(shop.shopUsed, "a card was taken");
        rig.RunSeconds(0.8f);

        // The settings window: a change on every page, then back to the level.
        var gear = Seen(rig, "Settings");
        hands.LevelSettings(gear);
        var window = rig.Host.FindObjectOfType<SettingsOpen>()!;
        Assert.True(window.opened);
        rig.RunSeconds(0.6f);
        var volumes = window.volumes!;
        var music = volumes.musicSlider!.Value;
        hands.Nudge(volumes.musicSlider);
        Assert.NotEqual(music, volumes.musicSlider.Value);

        var tabs = window.settingsWindow!.GetComponent<SettingsTabs>()!;
        hands.Press(Seen(rig, "Tab CONTROLS", "Window"));
        Assert.Equal(1, tabs.Open);
        var controls = tabs.pages[1]!.GetComponent<ControlsTab>()!;
        // A pair holds the key and mouse slot first and the pad slot second; BindsPad chooses the
        // one this device can fill.
        var (keys, padSlot) = controls.slots[Rebinding.IndexOf("RELOAD")];
        hands.Press(hands.BindsPad ? padSlot : keys);
        // The pressed slot waits for the next input, so nothing may come between that press and
        // give(). For the keyboard give() taps R, and Reload's joined buttons must then contain
        // "Key:R".
        var (give, saved) = hands.NewBinding;
        give();
        Assert.Contains(saved, string.Join(",", rig.Host.GetService<InputSystem>()!.Map.Buttons[ControlNames.Reload]));

        hands.Press(Seen(rig, "Tab DISPLAY", "Controls page"));
        Assert.Equal(2, tabs.Open);
        var display = tabs.pages[2]!.GetComponent<DisplayTab>()!;
        // One step from the starting choice turns the numbers off; the check reads the host's
        // settings, not the row, to prove that the change arrived there.
        hands.NextChoice(display.rows["DAMAGE NUMBERS"]);
        Assert.False(DisplaySettings.Of(rig.Host).DamageNumbers);
        Assert.True(window.opened, "every change kept the window open");

        hands.LevelSettings(gear);
        rig.RunSeconds(0.4f);
        Assert.False(window.opened);
        Assert.True(world.updater!.unitControl, "the level plays on");

        // The end: its results' EXIT, then MAP.
        world.unitSpawner!.levelEnd = true;
        rig.RunSeconds(3f);
        Assert.True(world.levelsmanager!.gameEnded);
        // Done only raises the question whether to leave; the scene changes after the GameToMenu
        // button answers it.
        hands.Press(config.stats!.Transform.FindDeep("Done")!.SceneObject.GetComponent<Button>()!);
        rig.RunSeconds(0.7f);
        hands.Press(config.GameToMenu!.GetComponent<Button>()!);
        rig.Run(1);
        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
        rig.Run(3);

        // The statistics count the level, and close back onto the map.
        var stats = rig.Host.FindObjectOfType<StatsScreen>()!;
        hands.Press(Seen(rig, "Stats"));
        Assert.True(stats.IsOpen);
        // Row 0 is team 0 and column 1 holds games won, so the level ended above must count as one
        // win.
        Assert.Equal("1", stats.cells[0, 1].text);
        hands.Press(Seen(rig, "Close", "Statistics"));
        Assert.False(stats.IsOpen);
        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
        Assert.Empty(rig.Sandbox.Errors);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void TheClassicChooserFromTheStartScreenIntoALevel(string device)
    {
        // No progress is saved here, so the run also shows that the chooser lets team 1 into level
        // 1 without a record that opens it.
        using var rig = new MenuRig();
        var hands = HandsFor(device, rig);
        rig.Host.Scenes.LoadNow(GameScenes.StartScreen);
        rig.Run(3);
        hands.Press(Seen(rig, "Settings"));
        rig.RunSeconds(0.6f);
        hands.Press(Seen(rig, "Classic"));
        rig.Run(1);
        Assert.Equal(GameScenes.ClassicChooser, rig.Scene);
        rig.Run(3);

        var chooser = rig.Host.FindObjectOfType<TeamAndLevelSwapSetter>()!;
        // Right and Confirm act on the team first and, once it is confirmed, on the level, so the
        // same two buttons are pressed twice to reach team 1, level 1.
        hands.Press(Seen(rig, "Right"));
        Assert.Equal(1, chooser.teamChoosed);
        hands.Press(Seen(rig, "Confirm"));
        Assert.Equal(TeamAndLevelSwapSetter.ChooseStatus.Level, chooser.chooseStatus);
        hands.Press(Seen(rig, "Right"));
        hands.Press(Seen(rig, "Confirm"));
        rig.Run(1);
        Assert.Equal(GameScenes.Level, rig.Scene);
        Assert.Equal((1, 1), (TeamAndLevelSitter.data.currentTeam, TeamAndLevelSitter.data.currentLevel));
    }
}
