using System.Numerics;
using CoreGuard.Engine.Analytics;
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Tests.Control;

/// <summary>
/// A level with the real controller, camera controller and frame loop, a hero that counts its
/// shots, a Core that stands still, and scripted keys and mouse through the engine's mapping table.
/// </summary>
internal sealed class ControlFixture : IDisposable
{
    // A frame as long as one physics step, so every frame moves the hero exactly once: the walking
    // speeds, the one-frame-late animation and the timer table count frames on that.
    public const float Dt = 0.02f;

    public ControlFixture(int level = 1, Hero? hero = null, bool heroBody = false)
    {
        Host = new Host();
        Physics = PhysicsWorld.For(Host);
        Sound = Host.Audio.Reset();
        Host.Rng.Seed(7);
        Analytics.Sink = Events = new MemoryAnalyticsSink();
        Input = new ScriptedInput();
        InputSystem.Install(Host, Input, GameControls.CreateDefault());

        var root = new SceneObject(Host, "Level");
        World = root.AddComponent(new World());
        Config = root.AddComponent(new WorldConfig { currentLevel = level });
        Updater = root.AddComponent(new Updater());
        Controller = root.AddComponent(new UnitController { startAddAmoTime = 5f, ammoForAdd = 5, maxAmmo = 50 });
        Spawner = root.AddComponent(new UnitSpawner());
        Shop = root.AddComponent(new ShopProbe());
        Training = root.AddComponent(new TrainingProbe());
        Perks = root.AddComponent(new PerksTimersManager());
        AudioSet = root.AddComponent(new AudioManager());
        AudioSet.UnitGameSource = root.AddComponent(new AudioSource());
        AudioSet.perksTimerSource = root.AddComponent(new AudioSource { loop = true });
        AudioSet.jump = new AudioClip("jump", new float[64]);
        AudioSet.setExtra = new AudioClip("setExtra", new float[64]);
        AudioSet.tacticReady = new AudioClip("tacticReady", new float[64]);
        AudioSet.extraReady = new AudioClip("extraReady", new float[64]);
        World.worldConfig = Config;
        World.updater = Updater;
        World.unitController = Controller;
        World.unitSpawner = Spawner;
        World.shop = Shop;
        World.trainigLevel = Training;
        World.perksTimersManager = Perks;
        World.audioManager = AudioSet;
        Config.shop = Shop;

        PickupText = SceneObject.CreateTemplate("PickupText");
        PickupText.AddComponent(new TextMesh3D());
        Config.pickupItemsText = PickupText;

        var cameraObject = new SceneObject(Host, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent(new Camera());
        CameraRig = cameraObject.AddComponent(new CameraController());
        World.cameraController = CameraRig;

        CoreObject = new SceneObject(Host, "Core");
        CoreObject.Transform.Position = new Vector3(0, 0, 300);
        CoreObject.AddComponent(new StillCore());

        Hero = hero ?? new ShotCounter();
        var heroObject = new SceneObject(Host, "Hero");
        heroObject.AddComponent(new Animator());
        if (heroBody)
        {
            heroObject.AddComponent(new CapsuleCollider());
            heroObject.AddComponent(new Rigidbody { Mass = 100f, UseGravity = false });
        }

        Hero.cameraPosition = heroObject.CreateChild("CameraPosition");
        Hero.freezeLabel = heroObject.CreateChild("FreezeLabel");
        Hero.freezeLabel.SetActive(false);
        Hero.speed = 50f;
        heroObject.AddComponent(Hero);

        Host.Frame(Dt);
        Sound.ClearLog();
    }

    public Host Host { get; }

    public PhysicsWorld Physics { get; }

    public NullAudioBackend Sound { get; }

    public MemoryAnalyticsSink Events { get; }

    public ScriptedInput Input { get; }

    public World World { get; }

    public WorldConfig Config { get; }

    public Updater Updater { get; }

    public UnitController Controller { get; }

    public UnitSpawner Spawner { get; }

    public ShopProbe Shop { get; }

    public TrainingProbe Training { get; }

    public PerksTimersManager Perks { get; }

    public AudioManager AudioSet { get; }

    public CameraController CameraRig { get; }

    public SceneObject CoreObject { get; }

    public SceneObject PickupText { get; }

    public Hero Hero { get; }

    public Transform HeroT => Hero.Transform;

    public int Shots => (Hero as ShotCounter)?.shots ?? 0;

    public int Played(string clip) => Sound.Played.Count(p => p.Clip == clip);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Frame(Dt);
        }
    }

    /// <summary>Holds a key for one frame, then lets it go for one.</summary>
    public void Tap(Key key)
    {
        Input.Press(key);
        Host.Frame(Dt);
        Input.Release(key);
        Host.Frame(Dt);
    }

    /// <summary>A perk indicator shown in the column, timed or not.</summary>
    public SceneObject ShownPerk(string name, bool timed)
    {
        var indicator = new SceneObject(Host, name);
        Perks.perksList.Add(indicator);
        if (timed)
        {
            Perks.perksTimersList.Add(indicator);
        }

        return indicator;
    }

    /// <summary>Turns the camera to look along <paramref name="yaw"/> degrees and lets it catch up with its anchor.</summary>
    public void SettleCamera(float yaw = 0f)
    {
        Controller.cameraAngle = yaw;
        Frames(300);
    }

    /// <summary>A static box; a wall or a floor for the aiming rays.</summary>
    public SceneObject Block(string name, Vector3 centre, Vector3 size, string tag = SceneObject.Untagged)
    {
        var block = new SceneObject(Host, name) { Tag = tag };
        block.Transform.Position = centre;
        block.AddComponent(new BoxCollider { Size = size });
        return block;
    }

    /// <summary>The perk ticking runs, as after a timed pickup.</summary>
    public void StartTicking()
    {
        AudioSet.perksTimerSource!.clip = new AudioClip("tick", new float[64]);
        AudioSet.perksTimerSource.Play();
        Config.perksTimerPlaying = true;
    }

    public void AssertPerkShown(SceneObject indicator)
    {
        Assert.True(indicator.ActiveSelf);
        Assert.Contains(indicator, Perks.perksList);
        Assert.True(Config.perksTimerPlaying);
        Assert.True(AudioSet.perksTimerSource!.isPlaying);
    }

    /// <summary>A timed perk that ran out: hidden, out of both lists, and with it the last one the ticking stopped.</summary>
    public void AssertPerkGone(SceneObject indicator)
    {
        Assert.False(indicator.ActiveSelf);
        Assert.DoesNotContain(indicator, Perks.perksList);
        Assert.DoesNotContain(indicator, Perks.perksTimersList);
        Assert.False(Config.perksTimerPlaying);
        Assert.False(AudioSet.perksTimerSource!.isPlaying);
    }

    public void Dispose() => Physics.Dispose();
}

internal sealed class ShotCounter : Hero
{
    public int shots;

    public override void Shoot() => shots++;
}

internal sealed class StillCore : Core
{
    public override void UpdaterFunction()
    {
    }
}

internal sealed class ShopProbe : ShopStarter
{
    public int opened;

    public override void OpenShop() => opened++;
}

internal sealed class TrainingProbe : TrainigLevel
{
    public int texts;

    public override void NextText() => texts++;
}
