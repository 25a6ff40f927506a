using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Bench.Render;

/// <summary>
/// The real level scene with a held wave for the render benchmark, built as the play benchmark
/// builds its own: the game's ground enemies spawned on a ring walk in on the Core, the hero's
/// bullets cross the field and are replaced when they strike or leave it, hero and Core cannot
/// die. The camera stands still above the field's edge, looking down over the Core, so the
/// whole wave is in view. Saves go to a temporary folder that is removed afterwards.
/// </summary>
/// <remarks>
/// The enemies take the bullets' hits (the flash, the damage numbers, the health bar) but have
/// lives enough never to die: 500 bullets would otherwise kill dozens a second, and their loot,
/// dropped weapons and bodies (which stay while a camera sees them, and this one sees the whole
/// field) would outnumber the wave's own pieces several times over. Each enemy stays on the
/// field for 4 to 12 s and is then replaced by a fresh one on the ring, so the wave keeps
/// walking in instead of heaping up on the Core.
/// </remarks>
internal sealed class RenderCrowd : IDisposable
{
    public const float FrameTime = 1f / 60f;

    // A tighter field than the play benchmark's, so one view holds the wave without sinking it in the fog.
    private const float FieldRadius = 260f;
    private const float InnerRadius = 60f;
    private const float BulletRing = 280f;

    /// <summary>The ground enemies the early levels send, spawned in turn.</summary>
    private static readonly string[] EnemyKinds = ["Enemy", "EnemyKick", "EnemyBaseBall", "PistolRobot"];

    private readonly Random random = new(20261223);
    private readonly List<SceneObject> bullets = new();
    private readonly List<(BasicEnemy Enemy, long LeavesAt)> walkers = new();
    private readonly LevelSceneParts parts;
    private readonly SceneObject bulletTemplate;
    private readonly SceneObject[] enemyTemplates;
    private readonly string dataFolder;
    private readonly int enemies;
    private readonly int bulletCount;
    private long frame;
    private int nextKind;
    private int pendingEnemies;
    private bool disposed;

    /// <param name="close">A view low over the ring, where the walkers come in large, instead of the whole field from above.</param>
    public RenderCrowd(int enemies, int bullets, int width, int height, bool close = false)
    {
        this.enemies = enemies;
        bulletCount = bullets;
        dataFolder = Path.Combine(Path.GetTempPath(), "coreguard-renderbench-" + Guid.NewGuid().ToString("N"));
        Host = new Host
        {
            ScreenWidth = width,
            ScreenHeight = height,
            DataPaths = new DataPaths(Path.Combine(dataFolder, "data"), Path.Combine(dataFolder, "config")),
        };
        Host.Rng.Seed(7);
        Host.Picks = new Random(7);
        PhysicsWorld.For(Host);
        parts = LevelScene.BuildParts(Host);
        parts.Updater.unitSpawn = false;
        var hero = parts.Heroes.HeroOfTeam(0).GetComponent<Hero>() ?? throw new InvalidOperationException("The first hero template has no hero.");
        bulletTemplate = hero.bullet ?? throw new InvalidOperationException("The hero template has no bullet.");
        var kinds = EnemyTemplates.Build(LevelScene.Content, ExplosionTemplates.BuildAll(LevelScene.Content.Sounds));
        enemyTemplates = EnemyKinds.Select(kinds.Enemy).ToArray();
        foreach (var t in enemyTemplates)
        {
            if (t.GetComponent<BasicEnemy>() is { } enemy)
            {
                enemy.lives = 100_000_000;
            }
        }

        // The follow camera would show the hero's back and a slice of the ring; this view holds the wave.
        if (parts.Camera.SceneObject.GetComponent<CameraController>() is { } follow)
        {
            follow.Enabled = false;
        }

        if (close)
        {
            parts.Camera.Transform.Position = new Vector3(0f, 22f, -190f);
            parts.Camera.Transform.LookAt(new Vector3(0f, 8f, -80f));
        }
        else
        {
            parts.Camera.Transform.Position = new Vector3(0f, 420f, -640f);
            parts.Camera.Transform.LookAt(new Vector3(0f, 0f, -40f));
        }
    }

    public Host Host { get; }

    public Camera Camera => parts.Camera;

    /// <summary>Tops the wave up and steps the game by one fixed frame.</summary>
    public void Step()
    {
        Hold();
        frame++;

        // Neither side may end the level while it is being measured.
        parts.Config.heroHP = 1e9f;
        parts.Config.orbaxHP = 1e9f;
        Host.Frame(FrameTime);
    }

    public int AliveEnemies()
    {
        var alive = 0;
        foreach (var e in parts.Updater.enemies)
        {
            if (e.alive && !e.SceneObject.IsDestroyPending)
            {
                alive++;
            }
        }

        return alive;
    }

    public int BulletsInFlight => PhysicsWorld.For(Host).ProjectileCount;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Host.Scenes.Register(99, "empty", _ => { });
        Host.Scenes.LoadNow(99);
        PhysicsWorld.For(Host).Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing was saved.
        }
    }

    private static Vector3 OnRing(Random r, float radius, float height)
    {
        var a = r.NextDouble() * Math.PI * 2;
        return new Vector3((float)Math.Cos(a) * radius, height, (float)Math.Sin(a) * radius);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Tops the crowd and the bullets up, as a wave and a firing hero would.</summary>
    private void Hold()
    {
        walkers.RemoveAll(w =>
        {
            if (!Component.Exists(w.Enemy))
            {
                return true;
            }

            if (frame < w.LeavesAt)
            {
                return false;
            }

            // Off the field the way the level takes a unit off: out of the frame loop's list, then gone.
            parts.Updater.unitsToDelete.Add(w.Enemy);
            Host.Destroy(w.Enemy.SceneObject);
            return true;
        });

        // Enemies spawned last frame register at their start step, this frame.
        var alive = AliveEnemies() + pendingEnemies;
        pendingEnemies = 0;
        for (; alive < enemies; alive++)
        {
            var at = OnRing(random, InnerRadius + ((float)random.NextDouble() * (FieldRadius - InnerRadius)), 1f);
            var template = enemyTemplates[nextKind++ % enemyTemplates.Length];
            var spawnedEnemy = Host.Spawn(template, at, Rotations.LookRotation(-Flat(at)));
            if (spawnedEnemy.GetComponent<BasicEnemy>() is { } walker)
            {
                walkers.Add((walker, frame + (long)((4.0 + (random.NextDouble() * 8.0)) / FrameTime)));
            }

            pendingEnemies++;
        }

        // A bullet that has crossed the field is out of play: it goes, and a new one is fired.
        bullets.RemoveAll(b =>
        {
            if (b.IsDestroyed || b.IsDestroyPending)
            {
                return true;
            }

            if (Flat(b.Transform.Position).Length() > BulletRing + 20f)
            {
                Host.Destroy(b);
                return true;
            }

            return false;
        });
        while (bullets.Count < bulletCount)
        {
            var from = OnRing(random, BulletRing, 3f + ((float)random.NextDouble() * 8f));
            var to = OnRing(random, (float)random.NextDouble() * 100f, from.Y);
            bullets.Add(Host.Spawn(bulletTemplate, from, Rotations.LookRotation(to - from)));
        }
    }
}
