using System.Numerics;
using BenchmarkDotNet.Attributes;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;

namespace CoreGuard.Bench;

/// <summary>
/// The real level scene (the hero, the Core, the HUD, the field's dressing, no waves): what one
/// idle frame costs and allocates, and what spawning one of the game's real enemies costs (the
/// copy of the level's template and its start steps in the next frame, then its removal).
/// </summary>
[MemoryDiagnoser]
public class LevelSceneBench
{
    private const float FrameTime = 1f / 60f;

    private readonly List<SceneObject> spawned = new();
    private Host host = null!;
    private LevelSceneParts parts = null!;
    private SceneObject template = null!;
    private string dataFolder = null!;

    /// <summary>The enemy kinds the early levels send; a kick enemy and a gunner.</summary>
    [Params("Enemy", "PistolRobot")]
    public string Kind { get; set; } = "Enemy";

    [Params(50)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "coreguard-levelbench-" + Guid.NewGuid().ToString("N"));
        host = new Host { DataPaths = new DataPaths(Path.Combine(dataFolder, "data"), Path.Combine(dataFolder, "config")) };
        host.Rng.Seed(7);
        host.Picks = new Random(7);
        PhysicsWorld.For(host);
        parts = LevelScene.BuildParts(host);
        parts.Updater.unitSpawn = false;
        // The level's own template, readied for spawning as the level readies it.
        template = parts.Spawner.levelConfigs.SelectMany(l => l.wavesConfig).SelectMany(w => w.enemies).First(t => t.Name == Kind);

        // Past the first frames' one-off work: starts, first layouts, pools filled.
        for (var i = 0; i < 120; i++)
        {
            host.Frame(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PhysicsWorld.For(host).Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Nothing was saved.
        }
    }

    [Benchmark(Description = "idle level frame")]
    public void IdleFrame() => host.Frame(FrameTime);

    /// <summary>Per enemy: the copy, its start steps in one shared frame, its removal in another; the two frames' own idle cost is included once per batch.</summary>
    [Benchmark(OperationsPerInvoke = 50, Description = "spawn a real enemy, start it, remove it")]
    public void SpawnStartRemove()
    {
        for (var i = 0; i < Copies; i++)
        {
            var at = new Vector3(-200f + (i * 8f), 0f, 300f);
            spawned.Add(host.Spawn(template, at, Rotations.LookRotation(-at)));
        }

        host.Frame(FrameTime);
        foreach (var o in spawned)
        {
            // Off the field the way the level takes a unit off: out of the frame loop's list, then gone.
            if (o.GetComponent<BasicEnemy>() is { } enemy)
            {
                parts.Updater.unitsToDelete.Add(enemy);
            }

            host.Destroy(o);
        }

        spawned.Clear();
        host.Frame(FrameTime);
    }
}
