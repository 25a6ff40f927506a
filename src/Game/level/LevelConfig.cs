using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Level;

/// <summary>One level: its waves in playing order and the scenery and music it is dressed with.</summary>
public sealed class LevelConfig
{
    public List<WaveConfig> wavesConfig = new();

    /// <summary>Ambient light intensity under the level's sky.</summary>
    public float skyBoxLight = 1f;

    // Rocks: the far ring around the field; one size range for all three axes.
    public int rocksCount;
    public List<SceneObject> rocks = new();
    public float minRocksSize = 1f;
    public float maxRocksSize = 1f;

    // Grass: the nearer band.
    public int grassCount;
    public List<SceneObject> grass = new();
    public float minGrassXSize = 1f;
    public float maxGrassXSize = 1f;
    public float minGrassYSize = 1f;
    public float maxGrassYSize = 1f;
    public float minGrassZSize = 1f;
    public float maxGrassZSize = 1f;

    // Other props (crates, fences) in the same band as the grass.
    public int stuffCount;
    public List<SceneObject> stuff = new();
    public float minStuffXSize = 1f;
    public float maxStuffXSize = 1f;
    public float minStuffYSize = 1f;
    public float maxStuffYSize = 1f;
    public float minStuffZSize = 1f;
    public float maxStuffZSize = 1f;

    public SkyMaterial? skyBoxMaterial;

    /// <summary>The colour of the ground plane.</summary>
    public Color planeMaterial = new(0.44f, 0.57f, 0.29f);

    public AudioClip? ambientRelax;
    public AudioClip? attackMusic;
    public AudioClip? shoppingMusic;
}

/// <summary>One wave of a level.</summary>
public sealed class WaveConfig
{
    /// <summary>The enemy kinds of the wave; each new enemy is a random pick from this list.</summary>
    public List<SceneObject> enemies = new();

    /// <summary>Base number of enemies, before the difficulty factor.</summary>
    public int enemyInWave;

    /// <summary>Seconds between two enemies.</summary>
    public float spawnTime;

    /// <summary>Seconds of shopping pause after the wave; 0 goes straight on without waiting for a clear field.</summary>
    public float pauseafterWave;

    /// <summary>Created when the wave begins, unless the level already had its boss.</summary>
    public SceneObject? boss;
}
