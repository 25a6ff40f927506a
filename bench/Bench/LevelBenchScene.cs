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
/// The real level scene (the hero, the Core, the HUD, the field's dressing, no waves) and one of
/// the level's own enemy templates, readied for spawning as the level readies them.
/// </summary>
public abstract class LevelBenchScene
{
    protected const float FrameTime = 1f / 60f;

    private readonly List<SceneObject> spawned = new();
    private LevelSceneParts parts = null!;
    private SceneObject template = null!;
    private string dataFolder = null!;

    /// <summary>The enemy kinds the early levels send; a kick enemy and a gunner.</summary>
    [Params("Enemy", "PistolRobot")]
    public string Kind { get; set; } = "Enemy";

    protected Host Host { get; private set; } = null!;

    /// <summary>Builds the scene (each benchmark's own setup calls this first).</summary>
    protected void BuildScene()
    {
        dataFolder = Path.Combine(Path.GetTempPath(), "coreguard-levelbench-" + Guid.NewGuid().ToString("N"));
        Host = new Host { DataPaths = new DataPaths(Path.Combine(dataFolder, "data"), Path.Combine(dataFolder, "config")) };
        Host.Rng.Seed(7);
        Host.Picks = new Random(7);
        PlayBench.Silence(Host);
        PhysicsWorld.For(Host);
        parts = LevelScene.BuildParts(Host);
        parts.Updater.unitSpawn = false;
        template = parts.Spawner.levelConfigs.SelectMany(l => l.wavesConfig).SelectMany(w => w.enemies).First(t => t.Name == Kind);

        // Past the first frames' one-off work: starts, first layouts, pools filled.
        for (var i = 0; i < 120; i++)
        {
            Host.Frame(FrameTime);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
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

    /// <summary>Copies of the template in a row at the field's far edge (not yet started: that is the next frame).</summary>
    protected void SpawnRow(int copies)
    {
        for (var i = 0; i < copies; i++)
        {
            var at = new Vector3(-200f + (i * 8f), 0f, 300f);
            spawned.Add(Host.Spawn(template, at, Rotations.LookRotation(-at)));
        }
    }

    /// <summary>Takes the row off the field the way the level takes a unit off: out of the frame loop's list, then gone at the frame's end.</summary>
    protected void RemoveRow()
    {
        foreach (var o in spawned)
        {
            if (o.GetComponent<BasicEnemy>() is { } enemy)
            {
                parts.Updater.unitsToDelete.Add(enemy);
            }

            Host.Destroy(o);
        }

        spawned.Clear();
    }
}
