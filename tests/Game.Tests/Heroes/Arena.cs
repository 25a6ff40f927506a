using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tests.Heroes;

/// <summary>
/// A level scene with the real frame loop and level state, bare managers, a main camera with a
/// shaker, physics, and helpers to put a hero, enemies and props in it.
/// </summary>
internal sealed class Arena : IDisposable
{
    public const float Dt = 1f / 60f;

    public Arena(int level = 1, int seed = 7)
    {
        Host = new Host();
        Host.Rng.Seed(seed);
        Physics = PhysicsWorld.For(Host);
        var root = new SceneObject(Host, "Level");
        World = root.AddComponent(new World());
        Config = root.AddComponent(new WorldConfig { currentLevel = level });
        Updater = root.AddComponent(new Updater());
        Controller = root.AddComponent(new UnitController());
        CameraController = root.AddComponent(new CameraController());
        Levels = root.AddComponent(new PassiveLevels());
        Audio = root.AddComponent(new AudioManager());
        World.worldConfig = Config;
        World.updater = Updater;
        World.unitController = Controller;
        World.cameraController = CameraController;
        World.levelsmanager = Levels;
        World.audioManager = Audio;

        var cam = new SceneObject(Host, "Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 20f, -60f);
        cam.AddComponent<Engine.Rendering.Camera>();
        Shaker = cam.AddComponent<CameraShaker>();
        World.cameraShaker = Shaker;
        Camera = cam;
        Host.Frame(Dt);
    }

    public Host Host { get; }

    public PhysicsWorld Physics { get; }

    public World World { get; }

    public WorldConfig Config { get; }

    public Updater Updater { get; }

    public UnitController Controller { get; }

    public CameraController CameraController { get; }

    public LevelsManager Levels { get; }

    public AudioManager Audio { get; }

    public CameraShaker Shaker { get; }

    public SceneObject Camera { get; }

    public void Frames(int n, float dt = Dt)
    {
        for (var i = 0; i < n; i++)
        {
            Host.Frame(dt);
        }
    }

    /// <summary>Runs frames for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds, float dt = Dt) => Frames((int)MathF.Round(seconds / dt), dt);

    /// <summary>A hero of class <typeparamref name="T"/> standing at <paramref name="at"/>, started.</summary>
    public T AddHero<T>(Vector3 at = default, Action<T>? setup = null, int bulletDamage = 10)
        where T : Hero, new()
    {
        var obj = new SceneObject(Host, "Hero") { Layer = GameLayers.Hero };
        obj.Transform.Position = at;
        var muzzle = obj.CreateChild("Muzzle", new Vector3(0f, 6f, 4f));
        var chamber = obj.CreateChild("CaseEject", new Vector3(1f, 6f, 1f));
        var hero = new T
        {
            muzzle = muzzle,
            bulletСhamber = chamber,
            bullet = BulletTemplate<Bullet>(bulletDamage),
            muzzleFlire = SceneObject.CreateTemplate("Flash"),
            hpTextPrefub = TextTemplates.HeroHit(),
            ammo = 50f,
            speed = 30f,
            shootSource = obj.AddComponent(new AudioSource()),
            damageSource = obj.AddComponent(new AudioSource()),
        };
        obj.AddComponent(new CapsuleCollider { Radius = 2f, Height = 11f, Center = new Vector3(0f, 5.5f, 0f) });
        hero.rb = obj.AddComponent(new Rigidbody { Mass = 80f, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        setup?.Invoke(hero);
        obj.AddComponent(hero);
        Host.Frame(Dt);
        return hero;
    }

    /// <summary>A bullet template of class <typeparamref name="T"/> flying at 300 units a second (at 60 frames a second).</summary>
    public static SceneObject BulletTemplate<T>(int damage = 10, SceneObject? impact = null)
        where T : BasicBullet, new()
    {
        var template = SceneObject.CreateTemplate(typeof(T).Name);
        template.Layer = GameLayers.Shots;
        template.AddComponent(new T { speed = 18000f, damage = damage, destrDamage = 3, impact = impact });
        template.AddComponent(new Projectile { Radius = 0.3f, UseGravity = false, LayerMask = GameLayers.HeroShotMask, IsTrigger = typeof(T) == typeof(JennyBullet) });
        return template;
    }

    /// <summary>An enemy standing at <paramref name="at"/>, listed in the frame loop when <paramref name="listed"/>.</summary>
    public Dummy AddEnemy(Vector3 at, int lives = 100, bool listed = true, bool body = true)
    {
        var obj = new SceneObject(Host, "Enemy");
        obj.Transform.Position = at;
        if (body)
        {
            obj.AddComponent(new CapsuleCollider { Radius = 2f, Height = 10f, Center = new Vector3(0f, 5f, 0f) });
            obj.AddComponent(new Rigidbody { Mass = 80f, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        }

        var enemy = obj.AddComponent(new Dummy { lives = lives });
        Host.Frame(Dt);
        if (listed)
        {
            Updater.enemies.Add(enemy);
        }

        return enemy;
    }

    public Crate AddCrate(Vector3 at, string tag = "DestrItem")
    {
        var obj = new SceneObject(Host, "Crate") { Tag = tag };
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { Size = new Vector3(6f, 6f, 6f) });
        return obj.AddComponent(new Crate());
    }

    /// <summary>A flat slab whose top is at height 0.</summary>
    public SceneObject AddGround(string tag = "Ground", Vector3? centre = null, float size = 400f)
    {
        var obj = new SceneObject(Host, tag) { Tag = tag };
        obj.Transform.Position = (centre ?? Vector3.Zero) + new Vector3(0f, -0.5f, 0f);
        obj.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return obj;
    }

    /// <summary>Fires a copy of <paramref name="template"/> from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public SceneObject Fire(SceneObject template, Vector3 from, Vector3 to) =>
        Host.Spawn(template, from, Rotations.LookRotation(to - from));

    public List<T> All<T>()
        where T : class
    {
        var list = new List<T>();
        Host.FindObjectsOfType(list);
        return list;
    }

    public int Count<T>()
        where T : class => All<T>().Count;

    public void Dispose() => Physics.Dispose();
}

/// <summary>An enemy that only keeps score of its hits.</summary>
internal sealed class Dummy : BasicEnemy
{
    public List<int> hits = new();

    public Dummy() => lives = 100;

    // Only what a bullet reads; the test lists it in the frame loop itself.
    protected override void Start()
    {
        world = World.instance;
        rb = GetComponent<Rigidbody>();
        unitCollider = GetComponent<Collider>();
        alive = true;
    }

    public override void GetHit(int damage)
    {
        hits.Add(damage);
        lives -= damage;
        if (lives <= 0)
        {
            alive = false;
        }
    }

    public override void UpdaterFunction()
    {
    }

    public override void Die()
    {
    }
}

/// <summary>A breakable prop that keeps score of its blows.</summary>
internal sealed class Crate : DestructibleItem
{
    public List<int> blows = new();

    public override void KickBreak(int str) => blows.Add(str);
}

/// <summary>The level's end as a flag only: no end check, no progress record or log file on disk.</summary>
internal sealed class PassiveLevels : LevelsManager
{
    public override void UpdateFunction()
    {
    }

    protected override void Awake()
    {
    }
}
