using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Content;

/// <summary>What a built level scene holds, for the tools and tests that drive it.</summary>
public sealed record LevelSceneParts(World World, WorldConfig Config, Updater Updater, Camera Camera, SceneObject Core, HeroContent Heroes);

/// <summary>
/// Builds the level scene (scene 2): the field and its light, the registry and level state, the
/// frame loop, the audio sources, the camera, the Core in the middle and the chosen hero.
/// </summary>
public static class LevelScene
{
    /// <summary>How far from the middle the hero appears.</summary>
    public const float HeroStartDistance = 50f;

    private static GameContent? content;

    /// <summary>The content every level load shares (sound data is read once per process).</summary>
    public static GameContent Content => content ??= GameContent.Load();

    /// <summary>The choice the scene starts with until the hand-off record takes over.</summary>
    public static (int Team, int Level, int Difficulty) Choice { get; set; } = (0, 1, 1);

    public static void Build(Host host) => BuildParts(host);

    public static LevelSceneParts BuildParts(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Visibility is null)
        {
            VisibilitySystem.Install(host);
        }

        UiSystem.Of(host);
        GameLayers.Apply();
        Dress(host);

        var level = new SceneObject("Level");
        var world = level.AddComponent(new World());
        var config = level.AddComponent(new WorldConfig());
        var updater = level.AddComponent(new Updater());
        world.worldConfig = config;
        world.updater = updater;
        world.audioManager = Sounds(level, world, config);

        var camera = MainCamera();
        world.cameraShaker = camera.SceneObject.GetComponent<CameraShaker>();

        var heroes = HeroTemplates.Build(Content);
        config.pickupItemsText = heroes.PickupText;
        config.bulletSleeve = heroes.BulletSleeve;
        config.getItemFx = heroes.GetItemFx;

        var core = host.Spawn(CoreTemplate.Build(Content), Vector3.Zero, Quaternion.Identity);

        var (team, levelIndex, difficulty) = Choice;
        config.currentTeam = team;
        config.currentLevel = levelIndex;
        config.currentDifficult = difficulty;
        var hero = heroes.HeroOfTeam(team);
        var facing = Rotations.Euler(0, Rng.Range(0, 359), 0);
        var at = Vector3.Transform(new Vector3(0, 0, HeroStartDistance), facing);
        host.Spawn(hero, at, Rotations.Euler(0, Rng.Range(0, 179), 0));

        return new LevelSceneParts(world, config, updater, camera, core, heroes);
    }

    private static void Dress(Host host)
    {
        var look = RenderSettings.For(host);
        look.Reset();
        look.skybox = new SkyMaterial(new Color(0.25f, 0.5f, 0.85f), new Color(0.78f, 0.87f, 0.95f));
        look.ambientIntensity = 0.8f;
        look.fogColor = new Color(0.78f, 0.86f, 0.93f);
        look.fogStartDistance = 200f;
        look.fogEndDistance = 1100f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(40, -30, 0);
        var light = sun.AddComponent(new Light());
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;

        var ground = new SceneObject("Ground") { Tag = "Ground" };
        ground.Transform.LocalScale = new Vector3(4000, 1, 4000);
        ground.AddComponent(new MeshRenderer { mesh = PrimitiveMesh.Plane, color = new Color(0.44f, 0.57f, 0.29f) });
        var floor = ground.CreateChild("Floor", new Vector3(0, -0.5f, 0));
        floor.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });
    }

    private static Camera MainCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = obj.AddComponent(new Camera());
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 2500f;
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
