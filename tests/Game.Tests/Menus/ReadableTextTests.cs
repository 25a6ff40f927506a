/*
 * Measures the height of the text drawn on each listed screen at the smallest interface scale and
 * fails if any is below the limit. Screens maps a name to the steps that bring that screen into
 * view on an empty rig, and ScreenNames turns each key into a test case. The test sets the window
 * size and scale first, runs the steps, then collects what is visible through ScreenTexts. The
 * helpers above the table share the routes that several entries need, and must leave their screen
 * showing when they return.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>
/// Every screen a player can reach, at a 1280x800 window and the smallest interface size:
/// no text the frame draws (interface or 3D in view) is shorter than 9 pixels.
/// </summary>
[Collection(ProcessWideState.Name)]
public class ReadableTextTests
{
    private const float SmallestPixels = 9f;
    /// <summary>
    /// The setting is a percentage and the interface wants a factor, so 50 would become 0.5; the
    /// float divisor keeps the fraction.
    /// </summary>
    private const float SmallestUiScale = DisplaySettings.MinUiScale / 100f;

    private static LevelSceneParts Level(MenuRig rig, int level = 1)
    {
        var parts = rig.EnterLevel(level);
        rig.Run(3);
        return parts;
    }

    /// <summary>
    /// The scene is already built when this starts, because callers build it to obtain the gear;
    /// the first frames let it be laid out so that the click lands. Tabs 0, 1 and 2 are audio,
    /// controls and display.
    /// </summary>
    private static void SettingsPage(MenuRig rig, Button gear, int tab)
    {
        rig.Run(3);
        rig.Click(gear);
        rig.RunSeconds(0.8f);
        rig.Host.FindObjectOfType<SettingsTabs>()!.Show(tab);
        rig.Run(2);
    }

    /// <summary>
    /// Within a level Escape opens the settings, so no gear is needed; the page is then chosen
    /// directly, as in SettingsPage.
    /// </summary>
    private static void LevelPage(MenuRig rig, int tab)
    {
        Level(rig);
        rig.Tap(Key.Escape);
        rig.RunSeconds(0.6f);
        rig.Host.FindObjectOfType<SettingsTabs>()!.Show(tab);
        rig.Run(2);
    }

    /// <summary>
    /// Three Enters lead from team to planet, into the planet and on to the level window. The parts
    /// are returned so that an entry can go further from there.
    /// </summary>
    private static PlanetMapParts MapLevelWindow(MenuRig rig)
    {
        var map = PlanetMapScene.BuildParts(rig.Host);
        rig.Run(3);
        rig.Tap(Key.Enter);
        rig.RunSeconds(2f);
        rig.Tap(Key.Enter);
        rig.Tap(Key.Enter);
        rig.RunSeconds(0.5f);
        Assert.True(map.Map.levelWindowOpened);
        return map;
    }

    /// <summary>
    /// Ends a level in one of three ways: "win" by the spawner's flag, "hero" by emptying the
    /// hero's health, and any other word by emptying orbaxHP. A button name then presses that
    /// button on the results, which brings up its question.
    /// </summary>
    private static void End(MenuRig rig, string how, string? button = null)
    {
        var parts = Level(rig);
        switch (how)
        {
            case "win":
                parts.Spawner.levelEnd = true;
                break;
            case "hero":
                parts.Config.heroHP = 0f;
                break;
            default:
                parts.Config.orbaxHP = 0f;
                break;
        }

        // The end is only noticed and shown as frames run, so the check and any click wait for
        // three seconds of play.
        rig.RunSeconds(3f);
        Assert.True(parts.Levels.gameEnded);
        if (button is not null)
        {
            rig.Click(parts.Config.stats!.Transform.FindDeep(button)!.SceneObject.GetComponent<Button>()!);
            rig.RunSeconds(0.7f);
        }
    }

    /// <summary>
    /// Uses level 0, the training, and jumps straight to the stage; the wait lets the lesson's text
    /// come into view.
    /// </summary>
    private static void Lesson(MenuRig rig, int stage)
    {
        var parts = Level(rig, level: 0);
        parts.World.trainigLevel!.SkipTo(stage);
        rig.RunSeconds(2.5f);
    }

    /// <summary>
    /// Each entry starts from a rig with no scene built and must stop while its screen is still
    /// showing, since the texts are read right after it. An added entry becomes a test case by
    /// itself.
    /// </summary>
    private static readonly Dictionary<string, Action<MenuRig>> Screens = new()
    {
        ["start screen"] = rig => { StartScreenScene.BuildParts(rig.Host); rig.Run(3); },
        ["start screen audio"] = rig => SettingsPage(rig, StartScreenScene.BuildParts(rig.Host).SettingsButton, 0),
        ["start screen controls"] = rig => SettingsPage(rig, StartScreenScene.BuildParts(rig.Host).SettingsButton, 1),
        ["start screen display"] = rig => SettingsPage(rig, StartScreenScene.BuildParts(rig.Host).SettingsButton, 2),
        ["map teams"] = rig => { PlanetMapScene.BuildParts(rig.Host); rig.Run(3); },
        ["map planet"] = rig =>
        {
            // Two Enters stop inside the planet; a third would open the level window, which has
            // its own entry.
            PlanetMapScene.BuildParts(rig.Host);
            rig.Run(3);
            rig.Tap(Key.Enter);
            rig.RunSeconds(2f);
            rig.Tap(Key.Enter);
            rig.RunSeconds(1f);
        },
        ["map level window"] = rig => MapLevelWindow(rig),
        ["map difficulty list"] = rig =>
        {
            MapLevelWindow(rig).Map.difficultDropDown!.Show();
            rig.Run(2);
        },
        ["map loading a level"] = rig =>
        {
            var map = MapLevelWindow(rig);
            // The fourth Enter starts the level. The key is pressed and just one frame is run, so
            // that the loading display is caught before the level replaces the map.
            rig.Input.Press(Key.Enter);
            rig.Run(1);
            Assert.True(map.Map.loadingProgressObject!.ActiveInHierarchy);
        },
        ["map statistics"] = rig =>
        {
            var map = PlanetMapScene.BuildParts(rig.Host);
            rig.Run(3);
            map.Stats.Open();
            rig.Run(2);
        },
        ["map settings audio"] = rig => SettingsPage(rig, PlanetMapScene.BuildParts(rig.Host).SettingsButton, 0),
        ["map settings controls"] = rig => SettingsPage(rig, PlanetMapScene.BuildParts(rig.Host).SettingsButton, 1),
        ["map settings display"] = rig => SettingsPage(rig, PlanetMapScene.BuildParts(rig.Host).SettingsButton, 2),
        ["classic chooser"] = rig => { ClassicChooserScene.BuildParts(rig.Host); rig.Run(3); },
        ["level hud"] = rig => { Level(rig); rig.RunSeconds(1f); },
        ["level hud with key prompts"] = rig => { Level(rig); rig.Tap(Key.W); rig.Run(2); },
        ["level hud with pad prompts"] = rig => { Level(rig); rig.Tap(PadButtons.A); rig.Run(2); },
        ["level floating numbers"] = rig =>
        {
            var parts = Level(rig);
            var hero = (Hero)parts.Config.currentHero!;
            // A hit on the hero, a pickup and a hit on the Core each raise their own text; six
            // frames are few enough that the texts are still in the air when measured.
            hero.GetHit(3f, hero.Transform.Position + Vector3.UnitZ, isBullet: true, addBackForce: false);
            hero.MakePickupText("AMMO");
            parts.Core.GetComponent<Core>()!.GetHit(4);
            rig.Run(6);
        },
        ["shop window"] = rig => { Level(rig).Shop!.Starter.OpenShop(); rig.RunSeconds(1f); },
        ["level settings audio"] = rig => LevelPage(rig, 0),
        ["level settings controls"] = rig => LevelPage(rig, 1),
        ["level settings display"] = rig => LevelPage(rig, 2),
        ["end screen win"] = rig => End(rig, "win"),
        ["end screen hero lost"] = rig => End(rig, "hero"),
        ["end screen core lost"] = rig => End(rig, "core"),
        ["end screen retry question"] = rig => End(rig, "hero", "Retry"),
        ["end screen leave question"] = rig => End(rig, "win", "Done"),
        ["training lesson 0"] = rig => Lesson(rig, 0),
        ["training lesson 1"] = rig => Lesson(rig, 1),
        ["training lesson 2"] = rig => Lesson(rig, 2),
        ["training lesson 3"] = rig => Lesson(rig, 3),
        ["training lesson 4"] = rig => Lesson(rig, 4),
        ["training lesson 5"] = rig => Lesson(rig, 5),
        ["training lesson 6"] = rig => Lesson(rig, 6),
        ["training lesson 7"] = rig => Lesson(rig, 7),
        ["training lesson 8"] = rig => Lesson(rig, 8),
        ["training lesson 9"] = rig => Lesson(rig, 9),
        ["damaged files"] = rig =>
        {
            // Two problems are given so that the screen has to lay out a list and not a single
            // line.
            ContentErrorScreen.Show(rig.Host, new DataFileException("levels.json", ["level 3: \"enemies\" must be a list", "level 4: \"time\" must be a number"]));
            rig.Run(3);
        },
        ["skirmish"] = rig => { SkirmishScene.BuildParts(rig.Host); rig.RunSeconds(1f); },
    };

    /// <summary>
    /// Passing the keys rather than the actions gives each case a readable name, and the test looks
    /// the steps up again by that name.
    /// </summary>
    public static TheoryData<string> ScreenNames => new(Screens.Keys);

    [Theory]
    [MemberData(nameof(ScreenNames))]
    public void EveryTextIsAtLeastNinePixelsHighAtTheSmallestInterfaceSize(string screen)
    {
        using var rig = new MenuRig();
        // The size has to be set before the steps run, because the scenes are built and laid out
        // inside them.
        rig.Host.ScreenWidth = 1280;
        rig.Host.ScreenHeight = 800;
        // As the display tab leaves it: the level applies the chosen size when it starts.
        rig.Host.SetService(new DisplaySettings { UiScale = DisplaySettings.MinUiScale });
        // Screens outside a level take the scale from here, whereas a level sets it again from the
        // service above; both therefore hold the same minimum.
        UiSystem.Of(rig.Host).UserScale = SmallestUiScale;
        Screens[screen](rig);

        // Proves that the steps left the scale alone; at a larger one the heights would pass
        // without testing the smallest size.
        Assert.Equal(SmallestUiScale, UiSystem.Of(rig.Host).UserScale);
        var texts = ScreenTexts.Visible(rig.Host);
        // An empty list would satisfy the height check, so a screen that failed to appear is
        // caught here.
        Assert.NotEmpty(texts);
        // The 0.01 allows for float rounding: 8.995 pixels passes and 8.98 fails. All short texts
        // are gathered first, so one failure names every one with its height and place.
        var small = texts.Where(t => t.Pixels < SmallestPixels - 0.01f).Select(t => $"\"{t.Words}\" {t.Pixels:0.0} px ({t.Where})").ToList();
        Assert.True(small.Count == 0, screen + ": " + string.Join("; ", small));
    }
}
