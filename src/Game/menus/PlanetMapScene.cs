/*
 * Assembles the planet map in code and returns handles to its working parts. BuildParts creates
 * one TeamPlanetLevelSwaper, and the builders for teams, planets and interface fill its lists and
 * fields with camera goals, markers, arrows, labels and windows, while buttons and shortcuts call
 * back into it. Order matters: the map's audio source is set before the interface borrows it, and
 * the planets exist before their markers. Within the canvas, later siblings draw over earlier
 * ones, so the backdrop is built ahead of the settings window.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Menus;

/// <summary>What a built planet map holds, for the tests and tools that drive it.</summary>
public sealed record PlanetMapParts(
    TeamPlanetLevelSwaper Map,
    LevelsManager Levels,
    StatsScreen Stats,
    StartConfig Settings,
    MenuFocus Focus,
    MapKeys Keys,
    Camera Camera,
    Button SelectButton,
    Button BackButton,
    Button StartLevelButton,
    Button StatsButton,
    Button SettingsButton,
    IReadOnlyList<PlanetSlot> Planets);

/// <summary>
/// Scene 1, the planet map: a row of the four heroes on pedestals (one team each), behind them a
/// row of planets (team 0 has the training planet and two more, the other teams the two more),
/// 17 level markers on the planets, and the screen's windows: the level window with the
/// difficulty, the loading bar, the statistics and the settings.
/// </summary>
public static class PlanetMapScene
{
    /// <summary>
    /// One training level plus two planets of eight. PlanetOf and MarkerDirection both rest on this
    /// split: a level 17 would land on planet 2 with slot 0, exactly on top of level 9's marker.
    /// </summary>
    public const int Levels = 17;
    /// <summary>
    /// Hero number t stands at x = t * 160, so four teams span 0 to 480.
    /// </summary>
    public const float TeamSpacing = 160f;
    /// <summary>
    /// Planet centres lie at x = 0, 320 and 640. With a radius of 55 that leaves 210 units between
    /// neighbouring surfaces.
    /// </summary>
    public const float PlanetSpacing = 320f;
    public const float PlanetRadius = 55f;
    /// <summary>
    /// Measured along z from a planet's camera goal to its centre, so the near face is 300 - 55 =
    /// 245 units from the camera.
    /// </summary>
    public const float PlanetDistance = 300f;

    /// <summary>How far above the planet's surface a marker stands.</summary>
    public const float MarkerLift = 1.2f;

    /// <summary>The planets' looks, team 0's first planet (the training one) first.</summary>
    private static readonly (string Name, int Look)[] PlanetLooks =
    [
        ("TRAINING GROUNDS", 2),
        ("GLACIA", 4),
        ("EMBER", 3),
    ];

    /// <summary>Which planet each level's marker stands on.</summary>
    public static int PlanetOf(int level) => level == 0 ? 0 : level <= 8 ? 1 : 2;

    /// <summary>
    /// For callers that need just the scene: the handles are dropped.
    /// </summary>
    public static void Build(Host host) => BuildParts(host);

    /// <summary>
    /// Builds the whole scene on the host and returns the parts a caller may drive. The lists on
    /// the map are matched by position, so the builders it calls must keep adding to them in team,
    /// planet and level order.
    /// </summary>
    public static PlanetMapParts BuildParts(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        VisibilitySystem.EnsureInstalled(host);

        UiSystem.Of(host);
        PhysicsWorld.For(host);
        MenuScenery.Space(host);
        Stars(host);
        var sounds = LevelScene.Content.Sounds;

        var cam = SceneBasics.MainCamera(host, null, TeamPlanetLevelSwaper.MapFieldOfView, 6000f);
        // A drag moves the camera a little with the finger before the swipe changes the view.
        cam.orthographicSize = 150f;
        // The same point as team 0's camera goal in TeamRow, so the scene opens on the first hero
        // without a jump.
        cam.Transform.Position = new Vector3(0, 26, 2600);

        var mapObject = new SceneObject(host, "Map");
        var map = new TeamPlanetLevelSwaper();
        // One effects source serves both the map and the settings window, which takes it from
        // map.source in Interface. It therefore has to be assigned before that call.
        var source = mapObject.AddComponent(new AudioSource { output = AudioGroup.Sfx });
        map.source = source;
        map.swapClipRight = sounds.Get("ui_swipe");
        map.swapClipLeft = sounds.Get("ui_swipe");
        map.selectClip = sounds.Get("ui_confirm");
        map.outClip = sounds.Get("ui_close");
        map.levelMenuClip = sounds.Get("ui_click");
        new SceneObject(host, "Music").AddComponent(new AudioSource { output = AudioGroup.Music, loop = true, clip = sounds.Get("music_map"), playOnAwake = true });

        TeamRow(host, map);
        var slots = PlanetRow(host, map);
        var ui = Interface(host, map, sounds);

        // Attached only now, so whatever the map does once it is a live component finds its
        // planets, markers, arrows and windows in place.
        mapObject.AddComponent(map);
        // The training hint panel goes to the levels manager here and to the map header in
        // Interface: both hold the same object.
        var levels = mapObject.AddComponent(new LevelsManager { levelScene = false, teamPlanetLevelSwaper = map, trainingReq = ui.TrainingHint });
        return new PlanetMapParts(map, levels, ui.Stats, ui.Settings, ui.Focus, ui.Keys, cam, ui.Select, ui.Back, ui.StartLevel, ui.StatsButton, ui.Gear, slots);
    }

    /// <summary>The four heroes on their pedestals, each with its name; teams 1 to 3 open after the training level.</summary>
    private static void TeamRow(Host host, TeamPlanetLevelSwaper map)
    {
        var row = new SceneObject(host, "Teams");
        var names = new List<SceneObject>();
        foreach (var hero in HeroModels.All)
        {
            // The enum's value, not the loop position, decides the team number, its place in the
            // row and whether it starts open.
            var t = (int)hero;
            var x = t * TeamSpacing;
            // The goal is 100 units in front of the pedestal at z 2700. Team 0's goes to the open
            // list and the others to the closed list, where team t sits at index t - 1 as long as
            // the heroes come in order.
            var goal = row.CreateChild("Team " + t, new Vector3(x, 26, 2600));
            (t == 0 ? map.teamPositions : map.closedTeamPositions).Add(goal);
            map.heroes.Add(new TeamHero { name = hero.ToString().ToUpperInvariant() });

            var stand = row.CreateChild("Pedestal " + t, new Vector3(x, 0, 2700));
            ModelKit.Part(stand, "Base", PrimitiveMesh.Cylinder, new Color(0.3f, 0.33f, 0.42f), new Vector3(0, 9.5f, 0), new Vector3(16, 19, 16));
            ModelKit.Part(stand, "Rim", PrimitiveMesh.Cylinder, new Color(0.95f, 0.62f, 0.25f), new Vector3(0, 19.1f, 0), new Vector3(16.6f, 0.4f, 16.6f));
            // Spawned at world coordinates without a parent, unlike the goals and labels, so
            // moving the row object would leave the figures behind. The half turn points them back
            // towards the camera's side.
            var figure = host.Spawn(HeroModels.Build(hero), new Vector3(x, 19.2f, 2700), Rotations.Euler(0, 180, 0));
            figure.Transform.LocalScale = new Vector3(1.1f);
            var label = row.CreateChild("Name " + t, new Vector3(x, 36f, 2700f));
            ShapeKit.Text(label, hero.ToString().ToUpperInvariant(), 3f, new Color(1f, 0.95f, 0.85f));
            names.Add(label);
        }

        // Seen from the planets the names are specks far behind them: only the team row shows them.
        row.AddComponent(new ClearedWhileOpen { open = () => map.chooseStatus != TeamPlanetLevelSwaper.ChooseStatus.Team, pieces = [.. names] });
    }

    /// <summary>The three planets, their camera goals and the markers of the 17 levels on them.</summary>
    private static List<PlanetSlot> PlanetRow(Host host, TeamPlanetLevelSwaper map)
    {
        var row = new SceneObject(host, "Planets");
        var slots = new List<PlanetSlot>();
        for (var p = 0; p < PlanetLooks.Length; p++)
        {
            var (name, look) = PlanetLooks[p];
            // Goal, planet and label share this x, so the camera looks straight along z at the
            // planet's centre.
            var x = p * PlanetSpacing;
            var goal = row.CreateChild("Planet view " + p, new Vector3(x, -100, 100));
            var planet = row.CreateChild(name, new Vector3(x, -100, 100 + PlanetDistance));
            // The figure is a child of the planet object and only the figure is scaled. The planet
            // itself keeps scale 1, so marker offsets given to it are plain scene units.
            var surface = host.Spawn(PropModels.Planet(look), planet.Transform.Position, Quaternion.Identity, planet.Transform);
            // The ratio brings the model from the radius it was built with to the 55 units the
            // markers are placed by.
            surface.Transform.LocalScale = new Vector3(PlanetRadius / PlanetDressing.PlanetRadius);
            PlanetDressing.Dress(surface, look);
            // Sits 14 units below the planet's lowest point, at y = -100 - 55 - 14 = -169, and
            // level with its near face at z = 345, so the sphere does not cover the text.
            var label = row.CreateChild(name + " name", new Vector3(x, -100 - PlanetRadius - 14f, 100 + PlanetDistance - PlanetRadius));
            ShapeKit.Text(label, name, 9f, new Color(0.95f, 0.95f, 1f));
            var slot = planet.AddComponent(new PlanetSlot { planetIndex = p, radius = PlanetRadius, surface = surface });
            slots.Add(slot);

            map.firstPlanetCamPositoins.Add(goal);
            map.firstPlanets.Add(planet);
            // Skipping planet 0 shifts the indexes: entry i of the other teams' lists is entry i +
            // 1 of team 0's. GLACIA is 1 in the first and 0 in the second.
            if (p > 0)
            {
                // The other teams start past the training planet, on the same two worlds.
                map.otherPlanetCamPositoins.Add(goal);
                map.otherPlanets.Add(planet);
            }
        }

        // The current set starts as team 0's, matching the camera's first position. The entries
        // are copied into a separate list, so changing the current set leaves firstPlanets whole.
        map.planets.AddRange(map.firstPlanets);
        for (var level = 0; level < Levels; level++)
        {
            // Goes through firstPlanets because PlanetOf counts the training planet: level 8 gives
            // planet 1, level 9 planet 2.
            var planet = map.firstPlanets[PlanetOf(level)];
            var dir = MarkerDirection(level);
            // Open and locked markers form two lists indexed by level, and each pair shares one
            // spot on the planet, so just one of the two should be active at a time.
            map.levelsItems.Add(Marker(planet, level, dir, open: true));
            map.closedLevelsItems.Add(Marker(planet, level, dir, open: false));
        }

        return slots;
    }

    /// <summary>Level 0 faces the camera; each planet's eight levels spread over its near side, left to right.</summary>
    public static Vector3 MarkerDirection(int level)
    {
        // The training level stands alone on its planet, a little above the middle: the direction
        // comes to about (0, 0.24, -0.97), with minus z towards the camera.
        if (level == 0)
        {
            return Vector3.Normalize(new Vector3(0, 0.25f, -1));
        }

        // Place within the planet's eight: levels 1 and 9 both give 0, levels 8 and 16 both give
        // 7.
        var k = (level - 1) % 8;
        // Steps of 18 degrees from -63 to +63, which keeps the markers off the planet's rim as the
        // camera sees it. Level 5 has k = 4 and so stands at 9 degrees.
        var yaw = (-63f + (k * 18f)) * Rotations.Deg2Rad;
        // Alternating 22 degrees up and 16 down makes a zigzag, which sets neighbours further
        // apart than the 18 degree step alone would.
        var pitch = (k % 2 == 0 ? 22f : -16f) * Rotations.Deg2Rad;
        // Spherical angles turned into a direction, with z negated to face the camera. Level 1, at
        // yaw -63 and pitch 22, gives about (-0.83, 0.37, -0.42): left, high and on the near side.
        return Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch)));
    }

    /// <summary>
    /// Makes one of a level's two markers. The caller passes a unit direction, which serves both as
    /// the offset from the planet's centre and as the marker's up axis.
    /// </summary>
    private static SceneObject Marker(SceneObject planet, int level, Vector3 dir, bool open)
    {
        // Just proud of the figure's latitude bands, so a band never covers a marker.
        var marker = planet.CreateChild((open ? "Level " : "Locked level ") + level, dir * (PlanetRadius + MarkerLift));
        // The parts below are stacked along local y, so this turn makes them rise straight out of
        // the surface.
        marker.Transform.LocalRotation = Standing(dir);
        marker.Transform.LocalScale = new Vector3(2f);
        if (open)
        {
            ModelKit.Glow(marker, "Pad", PrimitiveMesh.Cylinder, new Color(1f, 0.72f, 0.25f), new Vector3(0, 0.2f, 0), new Vector3(2.4f, 0.4f, 2.4f));
            ModelKit.Glow(marker, "Beacon", PrimitiveMesh.Sphere, new Color(1f, 0.88f, 0.5f), new Vector3(0, 1.1f, 0), new Vector3(0.9f));
            // The collider and the level id go on the open marker alone; the locked twin is plain
            // scenery with nothing to pick.
            marker.AddComponent(new SphereCollider { Radius = 1.8f, Center = new Vector3(0, 0.8f, 0) });
            marker.AddComponent(new LevelOnMap { levelId = level, headText = "LEVEL " + level });
            // Left inactive while the locked twin stays active, so each level looks locked until
            // its open marker is switched on.
            marker.SetActive(false);
        }
        else
        {
            ModelKit.Part(marker, "Pad", PrimitiveMesh.Cylinder, new Color(0.3f, 0.32f, 0.38f), new Vector3(0, 0.2f, 0), new Vector3(2.6f, 0.4f, 2.6f));
            ModelKit.Part(marker, "Lock", PrimitiveMesh.Box, new Color(0.45f, 0.47f, 0.55f), new Vector3(0, 0.9f, 0), new Vector3(1f, 1f, 0.5f));
        }

        return marker;
    }

    /// <summary>The turn that stands a marker's up axis along <paramref name="dir"/>.</summary>
    private static Quaternion Standing(Vector3 dir)
    {
        // The axis is at right angles to both directions and the angle comes from their dot
        // product, which needs dir to have length 1. Level 0's direction has a dot of about 0.24,
        // so its marker tips by some 76 degrees.
        var axis = Vector3.Cross(Rotations.Up, dir);
        // Rounding can push the dot of two unit vectors slightly past 1, and Acos would then
        // return NaN.
        var dot = Math.Clamp(Vector3.Dot(Rotations.Up, dir), -1f, 1f);
        // When dir runs along the up axis the cross product is almost zero and cannot be
        // normalised. Straight up then needs no turn, and straight down takes a half turn about
        // the right axis.
        return axis.LengthSquared() < 1e-8f
            ? (dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Rotations.Right, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>
    /// Scatters small glowing spheres over part of a huge sphere behind the heroes and planets, on
    /// the side the camera looks towards.
    /// </summary>
    private static void Stars(Host host)
    {
        // The fixed seed repeats the same sky on each build. Each star draws four numbers in a set
        // order, so an extra draw in the loop would move the stars after it.
        var dice = new Random(5);
        var sky = new SceneObject(host, "Stars");
        for (var i = 0; i < 260; i++)
        {
            // Sideways from -1.2 to 1.2 radians, about 69 degrees either way.
            var a = (float)(dice.NextDouble() * 2.4) - 1.2f;
            // From 0.45 radians below the horizon to 0.75 above it, about -26 to 43 degrees.
            var e = (float)(dice.NextDouble() * 1.2) - 0.45f;
            var dir = new Vector3(MathF.Sin(a) * MathF.Cos(e), MathF.Sin(e), MathF.Cos(a) * MathF.Cos(e));
            var star = ModelKit.Glow(sky, "Star", PrimitiveMesh.Sphere, new Color(0.9f, 0.9f, 1f), new Vector3(300, 0, 1300) + (dir * 3800f), new Vector3(5f + (float)(dice.NextDouble() * 9.0)));
            _ = star;
        }
    }

    /// <summary>
    /// Carries the interface's pieces back to BuildParts, which copies them into the public record,
    /// except for the training hint, which goes to the levels manager.
    /// </summary>
    private sealed record InterfaceParts(
        StatsScreen Stats,
        StartConfig Settings,
        MenuFocus Focus,
        MapKeys Keys,
        Button Select,
        Button Back,
        Button StartLevel,
        Button StatsButton,
        Button Gear,
        SceneObject TrainingHint);

    /// <summary>
    /// Builds the canvas and wires its buttons, windows, focus and shortcuts to the map. It reads
    /// map.source, so the caller must have set that first.
    /// </summary>
    private static InterfaceParts Interface(Host host, TeamPlanetLevelSwaper map, Engine.Audio.SoundLibrary sounds)
    {
        var canvas = MenuStyle.Canvas(host, "Planet map");
        var root = canvas.SceneObject;
        var header = root.AddComponent(new MapHeader { map = map });
        header.title = MenuStyle.Label(root, "Title", "CHOOSE YOUR TEAM", 50, MenuStyle.Top, new Vector2(0, -56), new Vector2(900, 70), bold: true);
        header.subtitle = MenuStyle.Label(root, "Subtitle", string.Empty, 30, MenuStyle.Top, new Vector2(0, -118), new Vector2(900, 44), colour: new Color(1f, 0.8f, 0.4f));

        var back = MenuStyle.Button(root, "Back", "BACK", map.PlanetOut, MenuStyle.TopLeft, new Vector2(26, -26), new Vector2(190, 76), quiet: true);
        // With the pivot in the button's own top left corner, the position (26, -26) is a plain
        // margin from the screen's corner.
        back.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(0, 1);
        // No click action yet, because the statistics screen it toggles is built further down. The
        // offset leaves room for the gear, which reaches from 26 to 102 units off the right edge.
        var statsButton = MenuStyle.Button(root, "Stats", "STATS", null, MenuStyle.TopRight, new Vector2(-136, -26), new Vector2(190, 76), quiet: true);
        statsButton.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(1, 1);

        // The select button sits in a holder: the map turns the holder's image and the label
        // white, so the coloured face is the child's.
        var selectHolder = UiFactory.CreateRect(root, "Select holder", MenuStyle.Bottom, new Vector2(0, 150), new Vector2(340, 96)).SceneObject;
        // Made with the factory rather than MenuStyle.Button, whose label colour is dark, because
        // the map takes charge of this label.
        var select = UiFactory.CreateButton(selectHolder, "Select", TeamPlanetLevelSwaper.SelectLabel, map.SetTeamAndPlanet, MenuStyle.Centre, Vector2.Zero, new Vector2(340, 96), new Color(0.86f, 0.42f, 0.1f));
        map.selectButton = selectHolder;
        map.textSelectButton = MenuStyle.LabelOf(select);
        map.textSelectButton.fontSize = 40f;

        TeamArrows(root, map);
        PlanetArrows(root, map);

        map.planetHelpWindow = Hint(root, "Planet hint", "Drag sideways or press \u2190 \u2192 to pick a planet \u00b7 SELECT to land on it", PlanetPadHint);
        map.inPlanetHelpWindow = Hint(root, "Level hint", "Drag to turn the planet \u00b7 wheel to zoom \u00b7 click a lit marker (or \u2190 \u2192, Enter)", LevelPadHint);
        var training = MenuStyle.Panel(root, "Training first", MenuStyle.Bottom, new Vector2(0, 44), new Vector2(900, 64)).SceneObject;
        MenuStyle.Label(training, "Text", "Win the training level to open the other teams and planets", 28, MenuStyle.Centre, Vector2.Zero, new Vector2(880, 60));
        header.trainingHint = training;

        var startLevel = LevelWindow(root, map);
        Loading(root, map);

        var statsWindow = StatsWindow(root, out var stats);
        // Completes the button made above, now that there is a screen to toggle.
        statsButton.onClick = stats.Toggle;
        stats.manager.teamPlanetLevelSwaper = map;

        // The backdrop has to be built before the settings exist, so its test captures this
        // variable rather than a value. While it is null the pattern is false and the veil stays
        // clear; after the assignment below it follows the window.
        StartConfig? settingsShown = null;
        PauseBackdrop.Build(root, () => settingsShown is { showed: true });
        var settingsWindow = MenuStyle.Panel(root, "Settings window", MenuStyle.Centre, Vector2.Zero, new Vector2(720, 460)).SceneObject;
        var settingsHolder = UiFactory.CreateRect(settingsWindow, "Volumes", MenuStyle.Top, new Vector2(0, 10), new Vector2(700, 440)).SceneObject;
        // The component sits on a child of its own, not on the window, so it stays active while
        // the window is switched off.
        var settings = root.CreateChild("Settings").AddComponent(new StartConfig { loadOnStart = false, source = map.source, openSetting = sounds.Get("ui_open"), closeSetting = sounds.Get("ui_close"), window = settingsWindow });
        settingsShown = settings;
        // Replaces the see-through panel colour, since this window can lie over other parts of the
        // screen.
        settingsWindow.GetComponent<Image>()!.color = MenuStyle.SolidPanelColour;
        var volumes = StartScreenScene.VolumePanel(settingsHolder, settings, Vector2.Zero);
        MenuStyle.Button(volumes, "Close", "CLOSE", settings.ToggleConfigWindow, MenuStyle.Bottom, new Vector2(0, 44), new Vector2(230, 64));
        // Hidden once its contents are in place, to match settings that start closed.
        settingsWindow.SetActive(false);
        var gear = MenuStyle.IconButton(root, "Settings", SpriteIcons.Gear, settings.ToggleConfigWindow, MenuStyle.TopRight, new Vector2(-26, -26), 76);
        gear.SceneObject.GetComponent<RectTransform>()!.pivot = Vector2.One;

        var focus = MenuFocus.Build(root);
        // The left and right arrows already pick planets and markers here, as the hints say, so
        // they must not move the button focus as well.
        focus.arrowsMoveFocus = false;
        focus.layers.Add(new FocusLayer(settingsWindow, () => settings.showed));
        SettingsTabs.Build(settingsWindow, focus, () => settings.showed);
        focus.layers.Add(new FocusLayer(statsWindow, () => stats.IsOpen));
        // This layer's test always holds, so it stands last, behind the windows whose tests depend
        // on being open.
        focus.layers.Add(new FocusLayer(root, () => true));
        var keys = root.AddComponent(new MapKeys { map = map, focus = focus, windowOpen = () => settings.showed || stats.IsOpen });
        var shortcuts = root.AddComponent(new ScreenKeys { focus = focus });
        // Statistics close first, so the settings key does not open one window over the other.
        shortcuts.onSettings = () =>
        {
            stats.Close();
            settings.ToggleConfigWindow();
        };
        // Each press undoes one thing, front to back: settings, then statistics, then a step out
        // on the map. During loading the map step is skipped, so a level on its way in is not
        // backed out of.
        shortcuts.onBack = () =>
        {
            if (settings.showed)
            {
                settings.ToggleConfigWindow();
            }
            else if (stats.IsOpen)
            {
                stats.Close();
            }
            else if (map.Loading is null)
            {
                map.PlanetOut();
            }
        };

        return new InterfaceParts(stats, settings, focus, keys, select, back, startLevel, statsButton, gear, training);
    }

    /// <summary>The six team arrows: team 0 points right, teams 1 and 2 both ways, team 3 left. A click steps too.</summary>
    private static void TeamArrows(SceneObject root, TeamPlanetLevelSwaper map)
    {
        // The order is the contract: right for team 0, left and right for team 1, left and right
        // for team 2, left for team 3. Team t's right arrow is at index 2t and its left at 2t - 1.
        var rightSide = new[] { true, false, true, false, true, false };
        foreach (var right in rightSide)
        {
            map.arrows.Add(Arrow(root, map, right, 360f, 60f, new ArrowMoveUI { rigthArrow = right }));
        }
    }

    /// <summary>
    /// Just one pair for all planets, with left at index 0 and right at index 1.
    /// </summary>
    private static void PlanetArrows(SceneObject root, TeamPlanetLevelSwaper map)
    {
        map.planetsArrow.Add(Arrow(root, map, false, 420f, 185f, new PlanetsArrowMoveUI { rigthArrow = false }));
        map.planetsArrow.Add(Arrow(root, map, true, 420f, 185f, new PlanetsArrowMoveUI { rigthArrow = true }));
    }

    /// <summary>
    /// The holder stands from units off the screen's middle and the button rest units further out:
    /// 360 + 60 = 420 for teams, 420 + 185 = 605 for planets. The side given here must match the
    /// one set in sway.
    /// </summary>
    private static SceneObject Arrow(SceneObject root, TeamPlanetLevelSwaper map, bool right, float from, float rest, SwipeArrowUI sway)
    {
        var side = right ? 1f : -1f;
        var holder = UiFactory.CreateRect(root, right ? "Right arrow" : "Left arrow", MenuStyle.Centre, new Vector2(side * from, 0), new Vector2(10, 10)).SceneObject;
        var button = UiFactory.CreateButton(holder, "Arrow", string.Empty, () => map.Step(right ? 1 : -1), MenuStyle.Centre, new Vector2(side * rest, 0), new Vector2(96, 120), new Color(0.06f, 0.08f, 0.14f, 0.55f));
        var icon = UiFactory.CreateImage(button.SceneObject, "Icon", new Color(1f, 0.8f, 0.4f), MenuStyle.Centre, Vector2.Zero, new Vector2(80, 80), SpriteIcons.JumpArrow);
        // The icon covers most of the button, so it has to let presses through to it.
        icon.raycastTarget = false;
        // One picture serves both sides, turned a quarter either way.
        icon.SceneObject.GetComponent<RectTransform>()!.rotation = right ? -90f : 90f;
        // The swaying part goes on the button and the holder is what the caller gets, so showing
        // or hiding an arrow does not touch its motion.
        button.SceneObject.AddComponent(sway);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A hint strip under the title; it rests at local y 400 (out of view) until its state slides it to 0.</summary>
    /// <summary>What the hints say while the pad is in use (the map's pad buttons are fixed, as its keys are).</summary>
    public const string PlanetPadHint = "LB RB PICK A PLANET \u00b7 A SELECT \u00b7 B BACK";

    public const string LevelPadHint = "LB RB PICK A MARKER \u00b7 R-STICK TURN \u00b7 LT RT ZOOM \u00b7 A SELECT \u00b7 B BACK";

    /// <summary>A hint strip under the title; it rests at local y 400 (out of view) until its state slides it to 0.</summary>
    private static SceneObject Hint(SceneObject root, string name, string keys, string pad)
    {
        var holder = UiFactory.CreateRect(root, name + " holder", MenuStyle.Top, new Vector2(0, -200), new Vector2(10, 10)).SceneObject;
        // The holder is 200 units below the screen's top and the strip 400 above the holder, so it
        // waits 200 units beyond the edge. The strip is returned, as it is the piece that slides.
        var strip = MenuStyle.Panel(holder, name, MenuStyle.Centre, new Vector2(0, 400), new Vector2(1120, 64)).SceneObject;
        var text = MenuStyle.Label(strip, "Text", keys, 27, MenuStyle.Centre, Vector2.Zero, new Vector2(1100, 56));
        // Picks the wording by the device in use; the first argument is not needed.
        DevicePrompt.Attach(text, (_, onPad) => onPad ? pad : keys);
        return strip;
    }

    private static Button LevelWindow(SceneObject root, TeamPlanetLevelSwaper map)
    {
        // The window slides in its holder's units, which are HolderScale screen units: its rest
        // place (400 up) is then well above the screen.
        var holder = UiFactory.CreateRect(root, "Level window holder", MenuStyle.TopRight, new Vector2(-250, -470), new Vector2(10, 10));
        holder.localScale = new Vector3(LevelSettingsWindow.HolderScale, LevelSettingsWindow.HolderScale, 1f);
        var window = MenuStyle.Panel(holder.SceneObject, "Level window", MenuStyle.Centre, new Vector2(0, 400), new Vector2(420, 400)).SceneObject;
        // Undoes the holder's scale, so the window and its text keep their normal size while its
        // position is still counted in the larger units.
        window.Transform.LocalScale = new Vector3(1f / LevelSettingsWindow.HolderScale, 1f / LevelSettingsWindow.HolderScale, 1f);
        MenuStyle.Label(window, "Heading", "LEVEL", 34, MenuStyle.Top, new Vector2(-40, -34), new Vector2(200, 60), bold: true);
        map.levelNumText = MenuStyle.Label(window, "Number", "0", 56, MenuStyle.Top, new Vector2(80, -30), new Vector2(120, 70), bold: true, colour: new Color(1f, 0.8f, 0.4f));
        MenuStyle.Label(window, "Difficulty label", "DIFFICULTY", 26, MenuStyle.Top, new Vector2(0, -110), new Vector2(360, 36), colour: MenuStyle.Dim);
        // Starts on NORMAL, index 1. The map gets the dropdown itself, so reordering these options
        // changes what each index means to its reader.
        var difficulty = UiFactory.CreateDropdown(window, "Difficulty", ["EASY", "NORMAL", "HARD"], MenuStyle.Top, new Vector2(0, -152), new Vector2(300, 60), value: 1);
        difficulty.captionText!.alignment = TextAlign.Center;
        difficulty.captionText.fontSize = 30f;
        difficulty.itemFontSize = 28f;
        map.difficultDropDown = difficulty;

        // Same arrangement as the select button: the map holds the plain holder and the label, and
        // the coloured face is the child's.
        var startHolder = UiFactory.CreateRect(window, "Start holder", MenuStyle.Bottom, new Vector2(-40, 36), new Vector2(250, 80)).SceneObject;
        var start = UiFactory.CreateButton(startHolder, "Start", TeamPlanetLevelSwaper.SelectLabel, map.StartLevel, MenuStyle.Centre, Vector2.Zero, new Vector2(250, 80), new Color(0.86f, 0.42f, 0.1f));
        map.startLevelButton = startHolder;
        map.textStartLevelButton = MenuStyle.LabelOf(start);
        map.textStartLevelButton.fontSize = 34f;
        MenuStyle.Button(window, "Close", "X", map.CloseLevelWindow, MenuStyle.Bottom, new Vector2(140, 36), new Vector2(80, 80), quiet: true);
        map.levelWindow = window;
        return start;
    }

    private static void Loading(SceneObject root, TeamPlanetLevelSwaper map)
    {
        var panel = MenuStyle.Panel(root, "Loading", MenuStyle.Centre, Vector2.Zero, new Vector2(760, 150)).SceneObject;
        MenuStyle.Label(panel, "Text", "LOADING", 36, MenuStyle.Top, new Vector2(0, -40), new Vector2(600, 50), bold: true);
        var track = UiFactory.CreateImage(panel, "Track", new Color(0.2f, 0.22f, 0.28f), MenuStyle.Bottom, new Vector2(0, 40), new Vector2(660, 30));
        var bar = UiFactory.CreateImage(track.SceneObject, "Bar", new Color(1f, 0.7f, 0.25f), MenuStyle.Centre, Vector2.Zero, new Vector2(660, 30));
        // A filled image shows only a share of itself: at a fillAmount of 0.5, 330 of the bar's
        // 660 units cover the track.
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        map.loadingProgress = bar;
        map.loadingProgressObject = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Lays out a table with one column per hero and one row per statistic, and gives the screen
    /// component its cells to write into.
    /// </summary>
    private static SceneObject StatsWindow(SceneObject root, out StatsScreen stats)
    {
        var window = MenuStyle.Panel(root, "Statistics", MenuStyle.Centre, new Vector2(0, -30), new Vector2(1240, 760)).SceneObject;
        window.GetComponent<Image>()!.color = MenuStyle.PanelColour with { a = 0.97f };
        // On the canvas rather than the window, so the numbers load when the map starts.
        stats = root.AddComponent(new StatsScreen { window = window });
        MenuStyle.Label(window, "Heading", "STATISTICS", 46, MenuStyle.Top, new Vector2(0, -50), new Vector2(800, 60), bold: true);
        const float nameX = -380f;
        const float firstColumn = -80f;
        // Columns are centred at -80, 110, 300 and 490 in a window that ends at 620, so a fifth
        // hero would fall outside it.
        const float columnStep = 190f;
        for (var team = 0; team < HeroModels.All.Count; team++)
        {
            MenuStyle.Label(window, "Team " + team, HeroModels.All[team].ToString().ToUpperInvariant(), 30, MenuStyle.Top, new Vector2(firstColumn + (team * columnStep), -120), new Vector2(180, 44), bold: true, colour: new Color(1f, 0.8f, 0.4f));
        }

        for (var row = 0; row < StatsScreen.RowNames.Length; row++)
        {
            var y = -172f - (row * 50f);
            MenuStyle.Label(window, "Row " + row, StatsScreen.RowNames[row], 28, MenuStyle.Top, new Vector2(nameX, y), new Vector2(320, 44), TextAlign.Left);
            for (var team = 0; team < HeroModels.All.Count; team++)
            {
                // Indexed team first, then row, with team as the position in HeroModels.All. The
                // zero stands until the screen writes its numbers.
                stats.cells[team, row] = MenuStyle.Label(window, $"Cell {team} {row}", "0", 28, MenuStyle.Top, new Vector2(firstColumn + (team * columnStep), y), new Vector2(180, 44));
            }
        }

        MenuStyle.Button(window, "Close", "CLOSE", stats.Close, MenuStyle.Bottom, new Vector2(0, 34), new Vector2(230, 66));
        window.SetActive(false);
        return window;
    }
}
