/*
 * Builds a playable level scene in memory for the level tests and drives it frame by frame without
 * a window or sound device. The constructor resets the process-wide records, creates the host and
 * wires world, config, updater, spawner, end screen and the rest to one another; a test then sets
 * waves through Play, advances time with Frames or Seconds, and reads the results from the
 * properties, the played clips or the saved files. Small fixture units for enemy, Core and hero
 * register themselves with the world in place of the full ones. Dispose must run at the end,
 * because the log receiver and the static records outlive the scene.
 */
using CoreGuard.Engine.Animation;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Level;

/// <summary>
/// A level scene with the real frame loop, spawner and lifecycle, on a temporary data folder:
/// the Core with its two lights, a hero controller and camera with the objects the end hides, the
/// music animators, the shop flag, the banners, and the end screen. Enemies come from a fixture template.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    /// <summary>A frame of exactly a quarter second, so that timers add up without rounding.</summary>
    public const float Dt = 0.25f;

    /// <summary>
    /// Without levels the spawner starts with an empty list, and the test is expected to call Play
    /// before the first frame if it needs waves.
    /// </summary>
    public LevelRig(int level = 1, int difficulty = 0, List<LevelConfig>? levels = null)
    {
        Sandbox = new PersistenceSandbox();
        // These records are static and would carry over from an earlier test. They have to be
        // emptied before the LevelsManager is added below, since it works with them as soon as it
        // is added.
        LevelsManager.data = new LevelsData();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData();
        Host = Sandbox.NewHost();
        Audio = Host.Audio.Reset();
        // Fixed seeds make the random choices the same in every run.
        Host.Rng.Seed(7);
        Host.Picks = new Random(7);
        // The registered scenes build nothing and just note their number, so a test can see which
        // scene was asked for.
        Host.Scenes.Register(LevelsManager.MapScene, "map", _ => LoadedScenes.Add(LevelsManager.MapScene));
        Host.Scenes.Register(LevelsManager.LevelScene, "level", _ => LoadedScenes.Add(LevelsManager.LevelScene));

        var root = new SceneObject(Host, "Level");
        World = root.AddComponent(new World());
        // Hero and Core start at full strength, 100 and 140, so neither ends the level until a
        // test lowers one of them.
        Config = root.AddComponent(new WorldConfig { currentLevel = level, currentDifficult = difficulty, heroHP = 100, heroStartHP = 100, orbaxHP = 140, orbaxStartHP = 140 });
        Updater = root.AddComponent(new Updater());
        World.worldConfig = Config;
        World.updater = Updater;

        var coreObject = new SceneObject(Host, "Core");
        GreenLight = coreObject.CreateChild("Green light");
        RedLight = coreObject.CreateChild("Red light");
        Core = coreObject.AddComponent(new CoreProbeUnit { greenLight = GreenLight, redLight = RedLight });

        Controller = root.AddComponent(new UnitController
        {
            // No refill: the ammunition timer stands still, so the level entry's first refill can be read.
            maxAmmo = 0,
            AllUI = new SceneObject(Host, "All UI"),
            aim = new SceneObject(Host, "Aim"),
            ammoCounter = new SceneObject(Host, "Ammo"),
            settingsButton = new SceneObject(Host, "Settings"),
            counters = new SceneObject(Host, "Counters"),
            livesCounter = new SceneObject(Host, "Lives"),
            shopImage = new SceneObject(Host, "Action button").AddComponent(new Image()),
            actionSprite = Sprite.FromShapes("action"),
            shopSprite = Sprite.FromShapes("shop"),
            levelAmbient = new SceneObject(Host, "Level ambience").AddComponent(new Animator()),
            tacticAmbient = new SceneObject(Host, "Tactic ambience").AddComponent(new Animator()),
        });
        World.unitController = Controller;
        Camera = root.AddComponent(new CameraController());
        World.cameraController = Camera;
        Music = root.AddComponent(new AudioManager
        {
            attackMusicAnimator = new SceneObject(Host, "Attack music").AddComponent(new Animator()),
            shoppingMusicAnimator = new SceneObject(Host, "Shopping music").AddComponent(new Animator()),
            uiSource = new SceneObject(Host, "UI sound").AddComponent(new AudioSource()),
            EndGameSoundsSource = new SceneObject(Host, "End sound").AddComponent(new AudioSource()),
        });
        World.audioManager = Music;
        Shop = root.AddComponent(new ShopStarter());
        Config.shop = Shop;
        // Tests recognise the sounds by these names in the list of played clips, so renaming one
        // here breaks them.
        Config.waveStartedClip = Clip("wave started");
        Config.heroDieClip = Clip("hero died");
        Config.coreDieClip = Clip("core died");
        Config.winClip = Clip("win");

        Spawner = new SceneObject(Host, "Spawner").AddComponent(new UnitSpawner
        {
            levelConfigs = levels ?? new List<LevelConfig>(),
            shoppingTime = new SceneObject(Host, "Shopping time"),
            waveStarted = new SceneObject(Host, "Wave started"),
        });
        World.unitSpawner = Spawner;
        // Both banners start hidden, so one that is seen active was switched on during play.
        Spawner.shoppingTime!.SetActive(false);
        Spawner.waveStarted!.SetActive(false);

        // Marks this as the level scene; the map test creates a LevelsManager without the flag.
        Levels = root.AddComponent(new LevelsManager { levelScene = true });
        World.levelsmanager = Levels;
        // The end screen is built around the LevelsManager, so that must exist first, and WireInto
        // then makes the screen known to config and world.
        Screen = EndScreenBuilder.Build(Levels);
        Screen.WireInto(Config, World);
        Config.sourceUI = Music.uiSource;

        // A template for the spawner to copy from; the FixtureEnemy on it is what Enemies looks
        // for later.
        Enemy = SceneObject.CreateTemplate("Fixture enemy");
        Enemy.AddComponent(new FixtureEnemy());
    }

    public PersistenceSandbox Sandbox { get; }

    public NullAudioBackend Audio { get; }

    public Host Host { get; }

    public World World { get; }

    public WorldConfig Config { get; }

    public Updater Updater { get; }

    public Core Core { get; }

    public SceneObject GreenLight { get; }

    public SceneObject RedLight { get; }

    public UnitController Controller { get; }

    public CameraController Camera { get; }

    public AudioManager Music { get; }

    public ShopStarter Shop { get; }

    public UnitSpawner Spawner { get; }

    public LevelsManager Levels { get; }

    public EndScreen Screen { get; }

    /// <summary>A bare enemy kind: it registers with the frame loop and dies when told.</summary>
    public SceneObject Enemy { get; }

    /// <summary>
    /// Scene numbers in the order in which they were loaded.
    /// </summary>
    public List<int> LoadedScenes { get; } = new();

    /// <summary>
    /// Evaluated anew at each enumeration, so it reflects the updater's list at that moment,
    /// leaving out units of other kinds.
    /// </summary>
    public IEnumerable<FixtureEnemy> Enemies => Updater.enemies.OfType<FixtureEnemy>();

    public static LevelConfig Level(params WaveConfig[] waves) => new() { wavesConfig = waves.ToList() };

    /// <summary>Gives the level being played these waves.</summary>
    public void Play(params WaveConfig[] waves)
    {
        var config = Level(waves);
        // Fills the places 0 to currentLevel with the same config, so that the current level's
        // index exists: for level 3 the list has four entries. Changing currentLevel to a higher
        // number afterwards would need another call.
        Spawner.levelConfigs = Enumerable.Repeat(config, Config.currentLevel + 1).ToList();
    }

    /// <summary>
    /// All enemies of the wave are the fixture kind; without a boss argument the wave has none.
    /// </summary>
    public WaveConfig Wave(int enemyInWave, float spawnTime, float pauseafterWave, SceneObject? boss = null) =>
        new() { enemies = [Enemy], enemyInWave = enemyInWave, spawnTime = spawnTime, pauseafterWave = pauseafterWave, boss = boss };

    /// <summary>
    /// The samples are silence, since tests look at the name of a clip and not at its sound.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[441]);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Frame(Dt);
        }
    }

    /// <summary>
    /// Rounds to whole frames of a quarter second: 3 seconds are 12 frames, while 0.1 seconds round
    /// to none at all.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Every living enemy dies; the frame loop drops them at the end of the next frame.</summary>
    public void KillAll()
    {
        // Works on a copy, so the loop stays valid even if a death changes the updater's list.
        foreach (var e in Enemies.ToList())
        {
            e.Die();
        }
    }

    /// <summary>
    /// Returns the decoded text of a save file. It reads from disk, so it proves that something was
    /// written, and it throws if the file does not exist yet.
    /// </summary>
    public string Saved(string file) => CryptExtention.Decode(File.ReadAllText(SaveFiles.SavePath(Sandbox.Paths, file)));

    public void Dispose()
    {
        // The log is shared by the process, so a handler left in place would go on receiving the
        // lines of later tests.
        if (Levels.LogFile is { } handler)
        {
            Log.RemoveReceiver(handler);
        }

        LevelsManager.data = new LevelsData();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData();
        Sandbox.Dispose();
    }
}

/// <summary>An enemy that only registers, takes hits and dies.</summary>
internal sealed class FixtureEnemy : BasicEnemy
{
    /// <summary>
    /// The damage of each hit in order, including hits taken after death.
    /// </summary>
    public List<int> hits = new();

    /// <summary>
    /// Enough lives to survive ordinary hits; hits of 600 and 400 bring it to 0 and kill it.
    /// </summary>
    public FixtureEnemy() => lives = 1000;

    public override void UpdaterFunction()
    {
    }

    /// <summary>
    /// Checking alive keeps a second deadly hit from running Die again, which would queue the unit
    /// for deletion twice.
    /// </summary>
    public override void GetHit(int damage)
    {
        hits.Add(damage);
        lives -= damage;
        if (lives <= 0 && alive)
        {
            Die();
        }
    }

    /// <summary>
    /// Queues the unit for removal from the frame loop instead of taking it out at once, and
    /// destroys its object. It falls back to the global world when the unit has none of its own,
    /// and without an updater the queueing is skipped.
    /// </summary>
    public override void Die()
    {
        alive = false;
        (world ?? World.instance)?.updater?.unitsToDelete.Add(this);
        Destroy(SceneObject);
    }
}

/// <summary>The Core registers itself the way the real one does.</summary>
internal sealed class CoreProbeUnit : Core
{
    /// <summary>
    /// Makes the Core known to both config and updater. A missing one is passed over without an
    /// error.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (world?.worldConfig is { } config)
        {
            config.core = this;
        }

        if (world?.updater is { } updater)
        {
            updater.core = this;
        }
    }
}

/// <summary>A hero for the level's end and the explosions: registers as the level's hero.</summary>
internal sealed class FixtureHero : Hero
{
    /// <summary>
    /// Replaces whatever hero the config held, so the last one to start is the current hero.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        if (world?.worldConfig is { } config)
        {
            config.currentHero = this;
        }
    }
}
