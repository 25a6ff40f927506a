/*
 * Builds shipped levels through the real scene and checks the scenery the world generator placed,
 * the sky and haze, and how an enemy deals with a crate. DressedLevel does the set-up: it saves
 * the level choice, seeds the random numbers, builds the scene and runs one frame, after which
 * Generator and LevelConfig can be read. PlacedFrom traces placed items back to their templates,
 * and DistanceFromCentre measures them against the generator's rings. Each DressedLevel owns a
 * sandbox and must be disposed.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Level;
using CoreGuard.Game.Scenery;
using CoreGuard.Game.Tests.Persistence;

namespace CoreGuard.Game.Tests.Scenery;

/// <summary>Every level of the shipped data dressed by the real level scene: what is placed, where, and how big.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelSceneryTests
{
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        // Starts at 0, so the training level is dressed and checked too.
        for (var l = 0; l < LevelData.LevelCount; l++)
        {
            data.Add(l);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void EachLevelScattersItsOwnCountsInItsRingsAndSizes(int level)
    {
        using var scene = new DressedLevel(level);
        var c = scene.LevelConfig;
        var gen = scene.Generator;

        var rocks = scene.PlacedFrom(c.rocks);
        var grass = scene.PlacedFrom(c.grass);
        var stuff = scene.PlacedFrom(c.stuff);
        Assert.Equal((c.rocksCount, c.grassCount, c.stuffCount), (rocks.Count, grass.Count, stuff.Count));
        // The three groups together must account for the whole Placed list, so an item from any
        // other template fails here.
        Assert.Equal(c.rocksCount + c.grassCount + c.stuffCount, gen.Placed.Count);

        foreach (var rock in rocks)
        {
            // The 0.01 on both ends absorbs float rounding in the change of coordinates.
            Assert.InRange(DistanceFromCentre(gen, rock), OutsideWorldGenerator.RocksStart - 0.01f, OutsideWorldGenerator.RocksEnd + 0.01f);
            // Rocks have one size range for the three axes, while grass and stuff have a range per
            // axis.
            AssertScale(rock, (c.minRocksSize, c.maxRocksSize), (c.minRocksSize, c.maxRocksSize), (c.minRocksSize, c.maxRocksSize));
        }

        foreach (var item in grass.Concat(stuff))
        {
            // Nothing inside the field's inner radius, where the Core and the shop are.
            Assert.InRange(DistanceFromCentre(gen, item), gen.grassCenterDistStart - 0.01f, gen.grassCenterDistEnd + 0.01f);
        }

        foreach (var g in grass)
        {
            AssertScale(g, (c.minGrassXSize, c.maxGrassXSize), (c.minGrassYSize, c.maxGrassYSize), (c.minGrassZSize, c.maxGrassZSize));
        }

        foreach (var s in stuff)
        {
            AssertScale(s, (c.minStuffXSize, c.maxStuffXSize), (c.minStuffYSize, c.maxStuffYSize), (c.minStuffZSize, c.maxStuffZSize));
        }

        Assert.Equal(gen.center, gen.Transform.LocalPosition);
        Assert.Empty(scene.Sandbox.Errors);
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void OnlyBreakablePropsStandInTheEnemiesWayAndSomeDo(int level)
    {
        using var scene = new DressedLevel(level);
        var colliders = new List<Collider>();
        var breakableInTheWay = 0;
        foreach (var item in scene.Generator.Placed)
        {
            // The list is reused, so it is emptied to keep one item's colliders from being judged
            // at another's distance.
            colliders.Clear();
            item.GetComponentsInChildren(colliders);
            var distance = DistanceFromCentre(scene.Generator, item);
            var breakable = item.GetComponent<DestructibleItem>() is not null;
            foreach (var col in colliders)
            {
                // Triggers block nobody, and breakable props may stand in the way because enemies
                // can kick them apart.
                if (col.IsTrigger || breakable)
                {
                    continue;
                }

                // A solid thing that is not a prop to kick stands only beyond the ring the enemies come from.
                Assert.True(distance > UnitSpawner.EnemyDistance + 100f, $"{item.Name} at {distance:0} has a solid {col.GetType().Name} in the enemies' way");
            }

            // Counted so that a level without any breakable prop inside the ring fails, even
            // though the loop above would pass.
            if (breakable && distance < UnitSpawner.EnemyDistance)
            {
                Assert.Equal(DestructibleItem.Tag, item.Tag);
                breakableInTheWay++;
            }
        }

        Assert.True(breakableInTheWay > 0, "no crate or fence stands inside the enemies' ring");
    }

    [Fact]
    public void LevelsOfDifferentLandsLookDifferentAndTheHazeIsTheHorizon()
    {
        var looks = new List<(Color Top, Color Horizon, Color Ground)>();
        foreach (var level in new[] { 1, 4, 8, 10, 12, 16 })
        {
            using var scene = new DressedLevel(level);
            var look = RenderSettings.For(scene.Host);
            var c = scene.LevelConfig;
            Assert.Equal((c.skyBoxMaterial!.top, c.skyBoxMaterial.horizon), (look.skybox.top, look.skybox.horizon));
            // Fog in the horizon's colour lets distant ground blend into the sky without a visible
            // edge.
            Assert.Equal(c.skyBoxMaterial.horizon, look.fogColor);
            Assert.Equal(c.skyBoxLight, look.ambientIntensity);
            Assert.Equal(c.planeMaterial, scene.Generator.planeRenderer!.color);

            // An enemy at the far side of the spawn ring, seen from behind a hero at the near side,
            // is still mostly itself and not haze.
            var far = UnitSpawner.EnemyDistance + TeamAndLevelLoader.HeroDistance + 150f;
            // Haze grows linearly from 0 at the fog's start to 1 at its end. With fog from 1000 to
            // 2000, a distance of 1300 would give 0.3 and just fail.
            var haze = Math.Clamp((far - look.fogStartDistance) / (look.fogEndDistance - look.fogStartDistance), 0f, 1f);
            Assert.True(haze < 0.3f, $"level {level}: {haze:P0} haze at the field's edge");
            looks.Add((look.skybox.top, look.skybox.horizon, scene.Generator.planeRenderer.color));
        }

        // Two levels with the same sky top, horizon and ground colour would collapse into one
        // entry and make the counts differ.
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void AnEnemyWalkingIntoALevelsCrateKicksItApart()
    {
        using var scene = new DressedLevel(1);
        var crateTemplate = scene.LevelConfig.stuff.First(t => t.Name == PropTemplates.Crate);
        // The crate stands at z 160 and the enemy at z 190 on the same line, so the walk towards
        // the centre runs into the crate.
        var crate = scene.Host.Spawn(crateTemplate, new Vector3(0f, 0f, 160f), Quaternion.Identity).GetComponent<DestructibleItem>()!;
        var startLives = crate.lives;
        var enemyTemplate = scene.Parts.Spawner.levelConfigs[1].wavesConfig[0].enemies.First(e => e.Name == "Enemy");
        var enemy = scene.Host.Spawn(enemyTemplate, new Vector3(0f, 0f, 190f), Quaternion.Identity).GetComponent<BasicEnemy>()!;
        // The spawner is switched off so that no wave enemy can reach the crate instead.
        scene.Parts.Spawner.Enabled = false;

        var kicked = false;
        // Allows up to 1800 frames, or 30 s, and stops as soon as the crate is gone.
        for (var i = 0; i < 60 * 30 && !crate.IsDestroyed; i++)
        {
            scene.Host.Frame(1f / 60f);
            // Once seen, the kicking state is remembered, since the enemy may have left it again
            // by the last frame.
            kicked |= enemy.enemyState == BasicEnemy.EnemyState.KickDestrictable;
        }

        Assert.True(kicked, "the enemy never stopped to kick the crate");
        Assert.True(crate.IsDestroyed || crate.lives < startLives, "the crate took no blow");
    }

    private static float DistanceFromCentre(OutsideWorldGenerator gen, SceneObject item)
    {
        // The rings lie around gen.center in the parent's space, so the world position is
        // converted first. Height is ignored: an offset of (30, 5, 40) is 50 away.
        var parent = gen.Transform.Parent!;
        var local = parent.InverseTransformPoint(item.Transform.Position) - gen.center;
        return new Vector2(local.X, local.Z).Length();
    }

    private static void AssertScale(SceneObject item, (float Min, float Max) x, (float Min, float Max) y, (float Min, float Max) z)
    {
        var s = item.Transform.LocalScale;
        Assert.InRange(s.X, x.Min, x.Max);
        Assert.InRange(s.Y, y.Min, y.Max);
        Assert.InRange(s.Z, z.Min, z.Max);
    }
}

/// <summary>The real level scene for one level, after its first frame.</summary>
internal sealed class DressedLevel : IDisposable
{
    public DressedLevel(int level, int seed = 11)
    {
        Host = Sandbox.NewHost();
        TeamAndLevelSitter.data = new CurrentTeamAndLevelData { currentTeam = 0, currentLevel = level, difficulty = 1 };
        TeamAndLevelSitter.SaveCurrentTeamAndLeveldata(Sandbox.Paths);
        // The backend is reset before the scene is built, so Played also holds the tracks started
        // during the build and first frame.
        Sound = Host.Audio.Reset();
        // Seeding must come before BuildParts so that the random placement repeats from run to
        // run.
        Host.Rng.Seed(seed);
        Parts = LevelScene.BuildParts(Host);
        Host.Frame(1f / 60f);
        Generator = Parts.World.wordGen!;
        LevelConfig = Parts.Spawner.levelConfigs[level];
    }

    /// <summary>
    /// Created by its initializer before the constructor body, which needs it for the host and
    /// paths.
    /// </summary>
    public PersistenceSandbox Sandbox { get; } = new();

    public Host Host { get; }

    /// <summary>What played, headless.</summary>
    public CoreGuard.Engine.Audio.NullAudioBackend Sound { get; }

    public LevelSceneParts Parts { get; }

    public OutsideWorldGenerator Generator { get; }

    public LevelConfig LevelConfig { get; }

    /// <summary>
    /// Matches on the template an item was spawned from; items without one are left out.
    /// </summary>
    public List<SceneObject> PlacedFrom(List<SceneObject> templates) =>
        Generator.Placed.Where(p => p.SourceTemplate is { } t && templates.Contains(t)).ToList();

    public void Dispose() => Sandbox.Dispose();
}
