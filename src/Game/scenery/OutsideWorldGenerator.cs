using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Level;
using CoreGuard.Game.Persistence;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Scenery;

/// <summary>
/// Dresses the level once, in its start step, from the level's own entry of the level data: the
/// sky, the fill light, the ground's colour, the ambience and the two music tracks, then a far ring
/// of rocks, a band of grass and a band of props. Each item is placed by walking the generator's
/// own object out from home on a random heading and back again.
/// </summary>
public class OutsideWorldGenerator : Behaviour
{
    /// <summary>The far ring of rocks: beyond the circle the enemies come from, whatever the level.</summary>
    public const float RocksStart = 1100f;

    public const float RocksEnd = 1300f;

    public World? world;

    /// <summary>Home: the centre of the scatter, in the generator's parent space.</summary>
    public Vector3 center;

    /// <summary>The ground plane, painted in the level's ground colour.</summary>
    public MeshRenderer? planeRenderer;

    public List<SceneObject> currentStuff = new();
    public List<SceneObject> currenGrass = new();
    public List<SceneObject> currentRocks = new();

    public int rocksCount;

    /// <summary>Distance band of the grass and the props from home.</summary>
    public int grassCenterDistStart = 100;

    public int grassCenterDistEnd = 800;

    public float minRocksSize;
    public float maxRocksSize;

    public int grassCount;
    public float minGrassXSize;
    public float minGrassYSize;
    public float maxGrassYSize;
    public float minGrassZSize;
    public float maxGrassZSize;
    public float maxGrassXSize;

    public int stuffCount;
    public float minStuffXSize;
    public float maxStuffXSize;
    public float minStuffYSize;
    public float maxStuffYSize;
    public float minStuffZSize;
    public float maxStuffZSize;

    /// <summary>Everything the scatter placed, in the order it was placed (rocks, grass, props).</summary>
    public IReadOnlyList<SceneObject> Placed => placed;

    [NotCloned]
    private readonly List<SceneObject> placed = new();

    public void MakeSomeRocks()
    {
        for (var i = 0; i < rocksCount; i++)
        {
            SetItem(currentRocks, minRocksSize, maxRocksSize, minRocksSize, maxRocksSize, minRocksSize, maxRocksSize, RocksStart, RocksEnd);
        }
    }

    public void MakeSomeGrass()
    {
        for (var i = 0; i < grassCount; i++)
        {
            SetItem(currenGrass, minGrassXSize, maxGrassXSize, minGrassYSize, maxGrassYSize, minGrassZSize, maxGrassZSize, grassCenterDistStart, grassCenterDistEnd);
        }
    }

    public void MakeSomeStuff()
    {
        for (var i = 0; i < stuffCount; i++)
        {
            SetItem(currentStuff, minStuffXSize, maxStuffXSize, minStuffYSize, maxStuffYSize, minStuffZSize, maxStuffZSize, grassCenterDistStart, grassCenterDistEnd);
        }
    }

    /// <summary>Walks out on a random heading by a distance in [start, end], leaves a scaled copy of a random template there, and walks home.</summary>
    public void SetItem(List<SceneObject> objectList, float minX, float maxX, float minY, float maxY, float minZ, float maxZ, float start, float end)
    {
        ArgumentNullException.ThrowIfNull(objectList);
        if (objectList.Count == 0)
        {
            return;
        }

        objectList.Shuffle(Picks);
        var template = objectList[0];
        Transform.LocalRotation = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
        Transform.LocalPosition += Vector3.Transform(Rotations.Forward, Transform.LocalRotation) * Rng.Range(start, end);
        var copy = Spawn(template, Transform.Position, Rotations.Euler(0f, Rng.Range(0, 359), 0f));
        var x = Rng.Range(minX, maxX);
        var y = Rng.Range(minY, maxY);
        var z = Rng.Range(minZ, maxZ);
        copy.Transform.LocalScale = new Vector3(x, y, z);
        placed.Add(copy);
        Transform.LocalPosition = center;
    }

    protected override void Start()
    {
        world = World.instance;
        Transform.LocalPosition = center;
        var levels = world?.unitSpawner?.levelConfigs;
        var level = world?.worldConfig?.currentLevel ?? -1;
        if (levels is null || level < 0 || level >= levels.Count)
        {
            return;
        }

        var c = levels[level];
        Dress(c);
        Copy(c);
        PlaySounds(c);

        if (currentRocks.Count > 0)
        {
            MakeSomeRocks();
        }

        if (currenGrass.Count > 0)
        {
            MakeSomeGrass();
        }

        if (currentStuff.Count > 0)
        {
            MakeSomeStuff();
        }
    }

    /// <summary>Sky, fill light and ground; the haze takes the horizon's colour so the far ring melts into the sky.</summary>
    private void Dress(LevelConfig c)
    {
        var look = RenderSettings.For(Host);
        if (c.skyBoxMaterial is { } sky)
        {
            look.skybox = new SkyMaterial(sky.top, sky.horizon);
            look.fogColor = sky.horizon;
        }

        look.ambientSource = AmbientSource.Sky;
        look.ambientIntensity = c.skyBoxLight;
        if (planeRenderer is not null)
        {
            planeRenderer.color = c.planeMaterial;
        }
    }

    private void Copy(LevelConfig c)
    {
        (minGrassXSize, maxGrassXSize) = (c.minGrassXSize, c.maxGrassXSize);
        (minGrassYSize, maxGrassYSize) = (c.minGrassYSize, c.maxGrassYSize);
        (minGrassZSize, maxGrassZSize) = (c.minGrassZSize, c.maxGrassZSize);
        (minStuffXSize, maxStuffXSize) = (c.minStuffXSize, c.maxStuffXSize);
        (minStuffYSize, maxStuffYSize) = (c.minStuffYSize, c.maxStuffYSize);
        (minStuffZSize, maxStuffZSize) = (c.minStuffZSize, c.maxStuffZSize);
        (minRocksSize, maxRocksSize) = (c.minRocksSize, c.maxRocksSize);
        grassCount = c.grassCount;
        rocksCount = c.rocksCount;
        stuffCount = c.stuffCount;

        // Own copies: the shuffles must not reorder the level data's lists.
        currentRocks = new List<SceneObject>(c.rocks);
        currenGrass = new List<SceneObject>(c.grass);
        currentStuff = new List<SceneObject>(c.stuff);
    }

    private void PlaySounds(LevelConfig c)
    {
        var audio = world?.audioManager;
        if (audio?.ambientSource is { } ambient && c.ambientRelax is not null)
        {
            ambient.clip = c.ambientRelax;
            ambient.loop = true;
            ambient.Play();
        }

        if (audio?.attackMusicSource is { } attack && c.attackMusic is not null)
        {
            attack.clip = c.attackMusic;
            attack.Play();
        }

        if (audio?.shoppingMusicSource is { } shopping && c.shoppingMusic is not null)
        {
            shopping.clip = c.shoppingMusic;
            shopping.Play();
        }
    }
}
