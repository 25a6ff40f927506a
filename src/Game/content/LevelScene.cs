using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Scenery;
using CoreGuard.Game.Shop;

namespace CoreGuard.Game.Content;

/// <summary>What a built level scene holds, for the tools and tests that drive it.</summary>
public sealed record LevelSceneParts(
    World World,
    WorldConfig Config,
    Updater Updater,
    Camera Camera,
    SceneObject Core,
    HeroContent Heroes,
    UnitController Controller,
    UnitSpawner Spawner,
    LevelsManager Levels,
    TeamAndLevelLoader Entry,
    Hud Hud,
    EndScreen EndScreen,
    ShopParts? Shop = null,
    TestPanel? TestPanel = null);

/// <summary>
/// Builds the level scene (scene 2): the field and its light, the registry and level state, the
/// frame loop, the audio sources, the camera, the Core in the middle, the hero chosen in the
/// hand-off record, the waves of the level data, the HUD and the end screen.
/// </summary>
public static class LevelScene
{
    /// <summary>Hero and Core health before the difficulty preset is applied.</summary>
    public const float SceneHeroHp = 100f;

    public const float SceneCoreHp = 140f;

    /// <summary>What an enemy's death blast costs a Core within its reach, until the enemy-bombs card sets its own.</summary>
    public const float SceneExplodeDamage = 15f;

    /// <summary>The level's gravity in units per second squared.</summary>
    public const float LevelGravity = 60f;

    private static GameContent? content;
    private static string? contentFolder;

    /// <summary>The content every level load shares (sound data is read once per process).</summary>
    public static GameContent Content => content ??= GameContent.Load(contentFolder);

    /// <summary>The level, or the damaged-files screen when a content file it needs is broken.</summary>
    public static void Build(Host host)
    {
        try
        {
            BuildParts(host);
        }
        catch (DataFileException e)
        {
            ContentErrorScreen.Show(host, e);
        }
        catch (KeyNotFoundException e)
        {
            // A sound or template a content file should have and does not (the message names the file).
            ContentErrorScreen.Show(host, new DataFileException(string.Empty, [e.Message]));
        }
    }

    /// <summary>
    /// Forgets the content read so far, so the next level reads the files again, from
    /// <paramref name="folder"/> or, when null, the content shipped beside the game.
    /// </summary>
    internal static void ReadContentFrom(string? folder)
    {
        contentFolder = folder;
        content = null;
    }

    public static LevelSceneParts BuildParts(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        VisibilitySystem.EnsureInstalled(host);

        UiSystem.Of(host);

        // A hero is about 11 units tall, so a unit is about a sixth of a metre: gravity at that
        // scale keeps jumps, falls and knocked-back bodies near the ground.
        PhysicsWorld.For(host).Gravity = new Vector3(0f, -LevelGravity, 0f);
        GameLayers.Apply(host);
        EnemyLayers.Apply(host);
        var ground = Dress(host);

        var level = new SceneObject(host, "Level");
        var world = level.AddComponent(new World());
        var config = level.AddComponent(new WorldConfig());
        var updater = level.AddComponent(new Updater());
        world.worldConfig = config;
        world.updater = updater;
        world.audioManager = Sounds(level, world, config);

        var camera = MainCamera(host);
        world.cameraShaker = camera.SceneObject.GetComponent<CameraShaker>();
        world.cameraController = camera.SceneObject.AddComponent(new CameraController());

        var blasts = ExplosionTemplates.BuildAll(Content.Sounds);
        var props = PropTemplates.BuildAll();
        var items = ItemKit.Create(Content);
        var heroes = HeroTemplates.Build(Content, items);
        config.pickupItemsText = heroes.PickupText;
        config.bulletSleeve = heroes.BulletSleeve;
        config.getItemFx = heroes.GetItemFx;
        config.enemyMeleeHit = props.GetValueOrDefault("HitPuff");

        // The scene's own health values, kept when the hand-off names a difficulty without a
        // preset; without them such a level would be lost in its first frame.
        config.heroHP = config.heroStartHP = SceneHeroHp;
        config.orbaxHP = config.orbaxStartHP = SceneCoreHp;
        config.explodeDamage = SceneExplodeDamage;

        // Start steps run in the order the components came in: the Core, the controller, the
        // entry (which creates the hero and applies the difficulty), then the spawner.
        var core = host.Spawn(CoreTemplate.Build(Content), Vector3.Zero, Quaternion.Identity);
        var controller = level.AddComponent(new UnitController());
        world.unitController = controller;
        items.WireInto(config, controller);
        world.perksTimersManager = level.AddComponent(new PerksTimersManager());
        var entry = level.CreateChild("Entry").AddComponent(new TeamAndLevelLoader());
        entry.heroes.AddRange(heroes.Heroes);
        Host.PrepareSpawns(heroes.Heroes);

        var spawner = level.AddComponent(new UnitSpawner());
        world.unitSpawner = spawner;
        var waves = Waves(blasts, props, items.TrainingCoin(), out var templates);
        spawner.levelConfigs = waves.Levels;
        level.AddComponent(new BrokenLevelCheck { broken = waves.Broken });

        // After the entry, which names the level the scenery is read for.
        world.wordGen = level.CreateChild("Scenery").AddComponent(new OutsideWorldGenerator { planeRenderer = ground });

        var levels = level.AddComponent(new LevelsManager { levelScene = true });
        world.levelsmanager = levels;

        var hud = HudBuilder.Build(host);
        hud.WireInto(world, config, controller);
        hud.TacticImage.SceneObject.AddComponent(new TacticWeaponIcon { image = hud.TacticImage });
        if (core.GetComponent<Core>() is { } coreUnit)
        {
            hud.WireCoreBar(coreUnit);
        }

        (spawner.waveStarted, spawner.shoppingTime) = WaveBanners(hud.Canvas.SceneObject);

        Enemies.BossHud.Build(hud.Canvas, world);
        CoreDamageArrow.Attach(hud, core);
        var training = Tutorial.TrainingPanelBuilder.Build(host, world, hud, core.GetComponent<Core>(), templates.GetValueOrDefault("StupidDrone"), templates.GetValueOrDefault("StupidDude"), Content.Sounds);
        if (DeveloperOptions.Of(host).BossWave)
        {
            level.AddComponent(new Enemies.StartAtBossWave { spawner = spawner });
        }

        var end = EndScreenBuilder.Build(levels);
        end.WireInto(config, world);
        Menus.LevelSettingsWindow.Build(level, hud, end.canvas.SceneObject, training.Next.SceneObject);

        // Last: the cards start before the dealer copies their groups.
        var shop = ShopWindowBuilder.Build(world, config, core, Deck(), world.audioManager, hud.AmmoCounter);
        var developer = DeveloperOptions.Of(host);
        if (developer.OpenShop)
        {
            shop.Starter.SceneObject.AddComponent(new OpenShopOnStart { starter = shop.Starter });
        }

        if (developer.Stage == CoreHitStage.Name)
        {
            level.AddComponent(new CoreHitStage());
        }
        else if (developer.Stage is { } stage)
        {
            level.AddComponent(new ItemStage { stage = stage, kit = items });
        }

        var panel = developer.TestPanel ? TestPanelBuilder.Build(spawner, spawner.levelConfigs.SelectMany(l => l.wavesConfig).SelectMany(w => w.enemies)) : null;

        return new LevelSceneParts(world, config, updater, camera, core, heroes, controller, spawner, levels, entry, hud, end, shop, panel);
    }

    /// <summary>The level data with the templates it names, level by level.</summary>
    /// <exception cref="LevelDataException">The file as a whole is broken.</exception>
    private static LevelDataRead Waves(Dictionary<string, SceneObject> blasts, Dictionary<string, SceneObject> props, SceneObject coin, out Dictionary<string, SceneObject> templates)
    {
        templates = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var (name, t) in blasts)
        {
            templates[name] = t;
        }

        foreach (var (name, t) in props)
        {
            templates[name] = t;
        }

        foreach (var (name, t) in EnemySet(blasts, coin))
        {
            templates[name] = t;
        }

        // Copy plans are compiled now rather than at the first enemy, shot or blast of the fight.
        Host.PrepareSpawns(templates.Values);
        return LevelData.LoadByLevel(Content.DataPath(LevelData.FileName), templates, Content.Sounds);
    }

    /// <summary>The shop's deck; a broken file leaves the shop without cards and says why.</summary>
    private static List<CardEntry> Deck()
    {
        try
        {
            return CardDeck.Load(Content.DataPath(CardDeck.FileName));
        }
        catch (CardDataException e)
        {
            Log.Error(e.Message);
            return new List<CardEntry>();
        }
    }

    /// <summary>The enemy templates by class name.</summary>
    private static IReadOnlyDictionary<string, SceneObject> EnemySet(Dictionary<string, SceneObject> blasts, SceneObject coin) =>
        EnemyTemplates.Build(Content, blasts, coin).Enemies;

    /// <summary>The two banners the spawner raises: a wave begins, a shopping pause begins.</summary>
    private static (SceneObject Wave, SceneObject Shopping) WaveBanners(SceneObject canvas)
    {
        SceneObject Banner(string name, string text, Color colour)
        {
            var panel = UiFactory.CreateImage(canvas, name, new Color(0.05f, 0.07f, 0.12f, 0.78f), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(620, 96));
            var label = UiFactory.CreateText(panel.SceneObject, "Label", text, 46f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 90));
            label.color = colour;
            label.bold = true;
            panel.raycastTarget = false;
            panel.SceneObject.SetActive(false);
            return panel.SceneObject;
        }

        return (Banner("WaveStarted", "NEW WAVE", new Color(1f, 0.55f, 0.35f)), Banner("ShoppingTime", "SHOPPING TIME", new Color(0.45f, 0.95f, 1f)));
    }
    /// <summary>The sun, the ground and a light haze; the level's scenery paints the sky, the ground and the haze's colour.</summary>
    private static MeshRenderer Dress(Host host)
    {
        // The haze starts past the far side of the field as the camera sees it and is thin there:
        // enemies at the spawn ring stay clear, and the far ring of scenery fades toward the sky.
        SceneBasics.HazySky(host, new Color(0.25f, 0.5f, 0.85f), new Color(0.78f, 0.87f, 0.95f), 0.8f, new Color(0.78f, 0.86f, 0.93f), FogStart, FogEnd);
        SceneBasics.Sun(host, new Vector3(40, -30, 0), new Color(1f, 0.96f, 0.88f), 1.1f);
        var plane = SceneBasics.Ground(host, 4000, new Color(0.44f, 0.57f, 0.29f));
        // Deep, so a small body shoved into the floor (a weapon dropped inside its dead owner) is
        // pushed back up and not out of the bottom.
        var floor = plane.SceneObject.CreateChild("Floor", new Vector3(0, -FloorDepth / 2f, 0));

        // What a body touches is the floor, so it carries the ground's tag: the hero's landing and
        // the placing of items read it.
        floor.Tag = "Ground";
        floor.AddComponent(new BoxCollider { Size = new Vector3(1, FloorDepth, 1) });
        return plane;
    }

    /// <summary>Where the haze begins and where it is whole, in units from the camera.</summary>
    public const float FogStart = 500f;

    public const float FogEnd = 2600f;

    private const float FloorDepth = 40f;

    private static Camera MainCamera(Host host)
    {
        var cam = SceneBasics.MainCamera(host, null, 30f, 2500f);
        var obj = cam.SceneObject;
        obj.AddComponent(new CameraShaker());
        obj.Transform.Position = new Vector3(0, 40, -200);
        obj.Transform.LookAt(new Vector3(0, 10, 0));
        return cam;
    }

    private static AudioManager Sounds(SceneObject level, World world, WorldConfig config)
    {
        var lib = Content.Sounds;
        AudioSource Source(string name, AudioGroup group, bool loop = false)
        {
            var obj = level.CreateChild(name);
            return obj.AddComponent(new AudioSource { output = group, loop = loop });
        }

        var audio = level.AddComponent(new AudioManager());
        audio.world = world;
        audio.ambientSource = Source("Ambient", AudioGroup.Sfx, loop: true);
        audio.uiSource = Source("UI", AudioGroup.Sfx);
        audio.attackMusicSource = Source("AttackMusic", AudioGroup.Music, loop: true);
        audio.shoppingMusicSource = Source("ShoppingMusic", AudioGroup.Music, loop: true);
        audio.attackMusicAnimator = MusicFade.Attach(audio.attackMusicSource, playingAtStart: true);
        audio.shoppingMusicAnimator = MusicFade.Attach(audio.shoppingMusicSource, playingAtStart: false);
        audio.perksTimerSource = Source("PerksTimer", AudioGroup.Sfx, loop: true);
        audio.EndGameSoundsSource = Source("EndGame", AudioGroup.Sfx);
        audio.UnitGameSource = Source("UnitGame", AudioGroup.Sfx);
        audio.buyCardClip = lib.Get("card_taken");
        audio.tacticReady = lib.Get("tactic_ready");
        audio.extraReady = lib.Get("extra_ready");
        audio.setExtra = lib.Get("set_extra");
        audio.jump = lib.Get("jump");

        config.sourceUI = audio.uiSource;
        config.openSettingClip = lib.Get("ui_open");
        config.closeSettingClip = lib.Get("ui_close");
        config.confirmClip = lib.Get("ui_confirm");
        config.waveStartedClip = lib.Get("wave_start");
        config.heroDieClip = lib.Get("level_lose");
        config.coreDieClip = lib.Get("core_alarm");
        config.winClip = lib.Get("level_win");
        return audio;
    }
}
