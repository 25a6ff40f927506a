/*
 * Builds the whole start screen in code and returns the pieces a driver needs. BuildParts makes
 * the world first (light, attract battle, spawner, props, camera, audio) and hands those pieces to
 * BuildInterface, which lays the canvas over them. The order of building matters, because later
 * objects take earlier ones as field values: the camera controller needs the defender's head, and
 * the settings component needs the logo and the start button. The settings component's showed flag
 * ties the interface together: backdrop, focus layers, corner buttons and key handlers read it
 * through closures at the moment they run.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Control;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Menus;

/// <summary>What a built start screen holds, for the tests and tools that drive it.</summary>
public sealed record StartScreenParts(
    StartConfig Settings,
    Button StartButton,
    Button SettingsButton,
    Button QuitButton,
    Button ClassicButton,
    Button CloseSettings,
    GotoDiscord Discord,
    GotoTwiter Twitter,
    DemoStartGame StartGame,
    DemoCore Defender,
    DemoDronSpawner Spawner,
    DemoEnemyList Drones,
    StartSceneGenerator Props,
    MenuFocus Focus,
    Button SkirmishButton);

/// <summary>
/// Scene 0, the start screen: the attract battle (drones flying in on a defending cube that
/// shoots them down) over a field of props, seen by a slowly turning camera; the logo, the start
/// button, the settings panel with the volumes and the way to the classic chooser, the way to the
/// collector skirmish, the quit and community buttons.
/// </summary>
public static class StartScreenScene
{
    /// <summary>Where the defender stands; the drones fly in on it.</summary>
    public static readonly Vector3 CorePos = new(1500, 0, 1500);

    /// <summary>
    /// Discards the parts; with no links given, BuildParts loads the community links from the
    /// host's data paths.
    /// </summary>
    public static void Build(Host host) => BuildParts(host);

    /// <summary>
    /// Passing links skips the load from the data paths, so a caller can supply its own set without
    /// files on disk.
    /// </summary>
    public static StartScreenParts BuildParts(Host host, CommunityLinks? links = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        VisibilitySystem.EnsureInstalled(host);

        UiSystem.Of(host);
        MenuScenery.Daylight(host);
        var sounds = LevelScene.Content.Sounds;

        var demo = new SceneObject(host, "Attract battle");
        // The list comes first because DemoWorld takes it as a field; the same instance goes out
        // in the returned parts, so a driver sees the list the battle was given.
        var drones = demo.AddComponent(new DemoEnemyList());
        demo.AddComponent(new DemoWorld { enemyList = drones });

        var defender = Defender(host);
        var spawnerHome = new SceneObject(host, "Drone gate");
        spawnerHome.Transform.Position = CorePos;
        // The spawner is a child of the gate, which was put at CorePos first, so its place follows
        // the defender's position and needs no coordinates of its own.
        var spawner = spawnerHome.CreateChild("Spawner").AddComponent(new DemoDronSpawner { drone = DroneTemplate() });

        var field = new SceneObject(host, "Props");
        var props = field.AddComponent(new StartSceneGenerator { center = CorePos });
        props.currentStuff.AddRange(PropSet());

        var rig = new SceneObject(host, "Camera rig");
        rig.Transform.Position = CorePos;
        var turn = rig.AddComponent(new StartSceneCameraController { heroSpire = defender.cubeHead, speed = 4f });
        var cam = SceneBasics.MainCamera(host, rig, 38f);
        // The offset is local to the rig, so a turn of the rig carries the camera round the core.
        // At the start the camera stands at (1500, 32, 1370) in the world and looks at (1500, 8,
        // 1500). LookAt has to follow the position, since it aims from where the camera is at that
        // moment.
        cam.Transform.LocalPosition = new Vector3(0, 32, -130);
        cam.Transform.LookAt(CorePos + new Vector3(0, 8, 0));
        _ = turn;

        // Music and interface sounds have separate sources in separate audio groups, so the two
        // volume settings can act on them independently.
        var music = new SceneObject(host, "Music").AddComponent(new AudioSource { output = AudioGroup.Music, loop = true, clip = sounds.Get("music_menu"), playOnAwake = true });
        _ = music;
        var ui = new SceneObject(host, "UI sounds").AddComponent(new AudioSource { output = AudioGroup.Sfx });

        return BuildInterface(host, defender, spawner, drones, props, ui, sounds, links ?? CommunityLinks.Load(host.DataPaths));
    }

    /// <summary>
    /// Wires the interface to the world that is already built. Callbacks are method groups or
    /// closures, so each component must exist before the button that calls it, except where a
    /// callback is filled in afterwards.
    /// </summary>
    private static StartScreenParts BuildInterface(Host host, DemoCore defender, DemoDronSpawner spawner, DemoEnemyList drones, StartSceneGenerator props, AudioSource ui, SoundLibrary sounds, CommunityLinks links)
    {
        var canvas = MenuStyle.Canvas(host, "Start screen");
        var root = canvas.SceneObject;

        var logo = UiFactory.CreateRect(root, "Logo", MenuStyle.Top, new Vector2(0, -70), new Vector2(1000, 220)).SceneObject;
        MenuStyle.Label(logo, "Title shadow", "COREGUARD", 110, MenuStyle.Top, new Vector2(4, -4), new Vector2(1000, 130), bold: true, colour: new Color(0, 0, 0, 0.4f));
        MenuStyle.Label(logo, "Title", "COREGUARD", 110, MenuStyle.Top, Vector2.Zero, new Vector2(1000, 130), bold: true);
        MenuStyle.Label(logo, "Tagline", "DEFEND THE CORE", 34, MenuStyle.Top, new Vector2(0, -140), new Vector2(1000, 50), bold: true, colour: new Color(1f, 0.8f, 0.4f));

        var startGame = root.AddComponent(new DemoStartGame { source = ui });
        // This one source is shared by the start, settings and community components. Its own clip
        // is the confirm sound; the settings component gets its open and close sounds as separate
        // clips.
        ui.clip = sounds.Get("ui_confirm");
        var start = MenuStyle.Button(root, "Start", "START", startGame.GameStart, MenuStyle.Bottom, new Vector2(0, 150), new Vector2(380, 96));

        // The backdrop is built before the settings component exists, so its closure captures this
        // variable rather than a value. While it is null the pattern fails and the backdrop counts
        // as closed; the assignment below makes the same closure follow the real flag.
        StartConfig? settingsShown = null;
        PauseBackdrop.Build(root, () => settingsShown is { showed: true });
        var panelHolder = UiFactory.CreateRect(root, "Settings panel", MenuStyle.Top, Vector2.Zero, new Vector2(720, 520));
        // With the pivot in the middle of the top edge, the anchored position says where the
        // panel's top lies. It begins at the hidden position, to match a settings window that is
        // not shown yet.
        panelHolder.pivot = new Vector2(0.5f, 1f);
        panelHolder.anchoredPosition = new Vector2(StartConfig.HiddenPosition.X, StartConfig.HiddenPosition.Y);
        var settings = panelHolder.SceneObject.AddComponent(new StartConfig
        {
            isStartScreen = true,
            source = ui,
            openSetting = sounds.Get("ui_open"),
            closeSetting = sounds.Get("ui_close"),
            logo = logo,
            startButton = start.SceneObject,
        });
        settingsShown = settings;
        // VolumePanel also fills the mixer and slider fields of settings, so the component has to
        // be made before it. The two buttons below become children of the returned box and move
        // with it.
        var panel = VolumePanel(panelHolder.SceneObject, settings, new Vector2(0, -30));
        var classic = MenuStyle.Button(panel, "Classic", "CLASSIC CHOOSER", () => host.Scenes.Load(GameScenes.ClassicChooser), MenuStyle.Bottom, new Vector2(-150, 44), new Vector2(270, 64), quiet: true);
        var close = MenuStyle.Button(panel, "Close", "CLOSE", settings.ToggleConfigWindow, MenuStyle.Bottom, new Vector2(160, 44), new Vector2(230, 64));

        var gear = MenuStyle.IconButton(root, "Settings", SpriteIcons.Gear, settings.ToggleConfigWindow, MenuStyle.TopRight, new Vector2(-26, -26), 92);
        // Putting the pivot in the button's own top right corner turns the offset into a plain
        // inset: 26 units from both screen edges, whatever the icon's size.
        gear.SceneObject.GetComponent<RectTransform>()!.pivot = Vector2.One;
        var exit = root.AddComponent(new ExitApp());
        var quit = MenuStyle.Button(root, "Quit", "QUIT", exit.Exit, MenuStyle.BottomRight, new Vector2(-28, 28), new Vector2(180, 70), quiet: true);
        quit.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(1, 0);
        // Quit is 70 high and starts 28 above the bottom, so it ends at 98; starting this button
        // at 112 leaves a gap of 14.
        var skirmish = MenuStyle.Button(root, "Skirmish", "SKIRMISH", () => host.Scenes.Load(GameScenes.Skirmish), MenuStyle.BottomRight, new Vector2(-28, 112), new Vector2(240, 70), quiet: true);
        skirmish.SceneObject.GetComponent<RectTransform>()!.pivot = new Vector2(1, 0);

        // The click handler lives on a component of the button's own object, so the button is made
        // with no handler and gets it once the component has been added.
        var discordButton = MenuStyle.Button(root, "Discord", "DISCORD", null, MenuStyle.BottomLeft, new Vector2(28, 28), new Vector2(200, 70), quiet: true);
        discordButton.SceneObject.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        var discord = discordButton.SceneObject.AddComponent(new GotoDiscord { source = ui });
        discordButton.onClick = discord.Click;
        // The Discord button starts at 28 and is 200 wide, ending at 228; 244 leaves a gap of 16.
        var twitterButton = MenuStyle.Button(root, "Twitter", "TWITTER", null, MenuStyle.BottomLeft, new Vector2(244, 28), new Vector2(200, 70), quiet: true);
        twitterButton.SceneObject.GetComponent<RectTransform>()!.pivot = Vector2.Zero;
        var twitter = twitterButton.SceneObject.AddComponent(new GotoTwiter { source = ui });
        twitterButton.onClick = twitter.Click;
        discord.Configure(links);
        twitter.Configure(links);

        var focus = MenuFocus.Build(root);
        focus.layers.Add(new FocusLayer(panelHolder.SceneObject, () => settings.showed));
        // The panel hangs from the screen's top: the bigger pages go lower to keep their tabs in view.
        var tabs = SettingsTabs.Build(panelHolder.SceneObject, focus, () => settings.showed, new Vector2(0, -200 - StartConfig.ShownPosition.Y));
        // Both conditions are needed: on tab 0, or with the panel hidden, the corner buttons stay.
        // Only the other tabs of an open panel clear them away.
        root.AddComponent(new ClearedWhileOpen
        {
            open = () => settings.showed && tabs.Open != 0,
            pieces = [skirmish.SceneObject, quit.SceneObject, discordButton.SceneObject, twitterButton.SceneObject],
        });
        // This condition is the exact opposite of the panel layer's, so of these two layers one is
        // active at any moment and the keys cannot reach the buttons behind an open panel.
        focus.layers.Add(new FocusLayer(root, () => !settings.showed));
        var keys = root.AddComponent(new ScreenKeys { focus = focus });
        // Confirm has two meanings, decided when the key is pressed: with the panel open it closes
        // the panel, otherwise it starts the game.
        keys.onConfirm = () =>
        {
            if (settings.showed)
            {
                settings.ToggleConfigWindow();
            }
            else
            {
                startGame.GameStart();
            }
        };
        keys.onSettings = settings.ToggleConfigWindow;
        // Back only closes. With the panel hidden it does nothing, unlike the settings key, which
        // toggles both ways.
        keys.onBack = () =>
        {
            if (settings.showed)
            {
                settings.ToggleConfigWindow();
            }
        };

        // The record is filled by position and several neighbours are plain buttons, so swapping
        // two of them would still compile; keep this order in step with the record's.
        return new StartScreenParts(settings, start, gear, quit, classic, close, discord, twitter, startGame, defender, spawner, drones, props, focus, skirmish);
    }

    /// <summary>The framed box of the volume sliders, wired to <paramref name="settings"/>; returns the box.</summary>
    public static SceneObject VolumePanel(SceneObject parent, StartConfig settings, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var box = MenuStyle.Panel(parent, "Box", MenuStyle.Top, position, new Vector2(700, 440)).SceneObject;
        // Solid: what lies behind (the attract battle, the map's title) showed through the sliders.
        box.GetComponent<Image>()!.color = MenuStyle.SolidPanelColour;
        box.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 1f);
        MenuStyle.Label(box, "Heading", "SETTINGS", 44, MenuStyle.Top, new Vector2(0, -48), new Vector2(600, 60), bold: true);
        // Both fields receive the host's one mixer, so the split between music and effects comes
        // from the two change methods, not from here. The parent must already belong to a host.
        settings.musicMixer = parent.Host!.Audio.Mixer;
        settings.sfxMixer = parent.Host!.Audio.Mixer;
        settings.musicSlider = VolumeRow(box, "Music", "MUSIC", -140, 0.75f, settings.ChangeMusicVolume);
        settings.sfxSlider = VolumeRow(box, "Effects", "EFFECTS", -230, 1f, settings.ChangeSFXVolume);
        return box;
    }

    /// <summary>
    /// The handler is attached after the slider has its starting value, so setting up the row does
    /// not call the change method.
    /// </summary>
    private static Slider VolumeRow(SceneObject box, string name, string label, float y, float value, Action<float> changed)
    {
        MenuStyle.Label(box, name + " label", label, 32, MenuStyle.Top, new Vector2(-210, y), new Vector2(200, 50), TextAlign.Left, bold: true);
        var slider = UiFactory.CreateSlider(box, name, MenuStyle.Top, new Vector2(90, y), new Vector2(380, 34), value: value);
        slider.onValueChanged = changed;
        return slider;
    }

    /// <summary>The defending cube at its place, with its head, muzzle, shot and flash.</summary>
    private static DemoCore Defender(Host host)
    {
        var core = host.Spawn(CoreModel.Build(), CorePos, Quaternion.Identity);
        // The core model must contain nodes with the head and muzzle names; without either,
        // building the scene fails here rather than later in the battle.
        var head = core.Transform.FindDeep(FigureNames.Head)!.SceneObject;
        var muzzle = core.Transform.FindDeep(FigureNames.Muzzle)!.SceneObject;
        var shot = SceneObject.CreateTemplate("Demo shot");
        // A capsule's long axis is Y, stretched here to 4; the quarter turn about X lays it along
        // Z, so the tracer points the way it flies.
        ModelKit.Glow(shot, "Tracer", PrimitiveMesh.Capsule, new Color(0.55f, 0.95f, 1f), Vector3.Zero, new Vector3(1.1f, 4f, 1.1f), new Vector3(90, 0, 0));
        shot.AddComponent(new Projectile { Radius = 0.6f, UseGravity = false });
        shot.AddComponent(new DemoCoreBullet { impact = EffectTemplates.Impact("Demo impact", new Color(0.6f, 0.95f, 1f)) });
        return core.AddComponent(new DemoCore
        {
            cubeHead = head,
            muzzle = muzzle,
            bullet = shot,
            flire = EffectTemplates.MuzzleFlash("Demo flash", new Color(0.6f, 0.95f, 1f)),
        });
    }

    private static SceneObject DroneTemplate()
    {
        var drone = EnemyModels.Build(EnemyFigure.EnemyDrone);
        drone.AddComponent(new SphereCollider { Radius = 5f });
        // Kinematic and without gravity, the body takes part in collisions while forces do not
        // move it; its motion has to come from script.
        drone.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        drone.AddComponent(new DemoDrone { corePos = CorePos, explodeFx = EffectTemplates.Impact("Demo blast", new Color(1f, 0.55f, 0.2f), sparks: 48, speed: 45f) });
        return drone;
    }

    /// <summary>Unit-sized pieces that the generator stretches into crates, slabs and stones.</summary>
    private static List<SceneObject> PropSet()
    {
        SceneObject Piece(string name, PrimitiveMesh mesh, Color colour, Vector3 scale)
        {
            var t = SceneObject.CreateTemplate(name);
            t.Tag = "Prop";
            // The shape is raised by half its height so that its base rests at y = 0: a slab of
            // height 0.4 is centred at 0.2. The generator can then place and stretch a piece from
            // the ground up.
            ModelKit.Shadowed(ModelKit.Part(t, "Shape", mesh, colour, new Vector3(0, scale.Y * 0.5f, 0), scale));
            t.AddComponent(new BoxCollider { Size = Vector3.One, Center = new Vector3(0, 0.5f, 0) });
            return t;
        }

        return
        [
            Piece("Crate", PrimitiveMesh.Box, new Color(0.62f, 0.45f, 0.28f), Vector3.One),
            Piece("Slab", PrimitiveMesh.Box, new Color(0.55f, 0.56f, 0.6f), new Vector3(1f, 0.4f, 1f)),
            Piece("Stone", PrimitiveMesh.Sphere, new Color(0.5f, 0.5f, 0.47f), new Vector3(1f, 0.8f, 1f)),
            Piece("Drum", PrimitiveMesh.Cylinder, new Color(0.72f, 0.3f, 0.22f), new Vector3(0.7f, 1f, 0.7f)),
        ];
    }
}
