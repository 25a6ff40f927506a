using System.Text.Json;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Json;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Level;

/// <summary>The levels read, with the problems of those that were left out by level.</summary>
public sealed record LevelDataRead(string File, List<LevelConfig> Levels, IReadOnlyDictionary<int, IReadOnlyList<string>> Broken);

/// <summary>A level data file was refused; its problems name the level and the wave.</summary>
public sealed class LevelDataException(string file, IReadOnlyList<string> problems) : DataFileException(file, problems);

/// <summary>
/// Reads the levels' waves and scenery from content/data/levels.json into <see cref="LevelConfig"/>s.
/// Enemies, bosses and props are named by template name and looked up in the templates the scene
/// has; sounds are names of the sound library. Every field is checked and every problem gathered
/// before a broken file is refused; an unknown enemy or boss is such a problem. A prop whose
/// template is not there is only warned about and left out: the level still plays without it.
/// </summary>
public static class LevelData
{
    public const string FileName = "levels.json";

    /// <summary>Levels on the map: 0 (training) to 16.</summary>
    public const int LevelCount = 17;

    private static readonly string[] LevelFields =
    [
        "level", "skyBoxLight", "skyBoxMaterial", "planeMaterial", "ambientRelax", "attackMusic", "shoppingMusic",
        "rocksCount", "rocks", "minRocksSize", "maxRocksSize",
        "grassCount", "grass", "minGrassXSize", "maxGrassXSize", "minGrassYSize", "maxGrassYSize", "minGrassZSize", "maxGrassZSize",
        "stuffCount", "stuff", "minStuffXSize", "maxStuffXSize", "minStuffYSize", "maxStuffYSize", "minStuffZSize", "maxStuffZSize",
        "waves",
    ];

    private static readonly string[] WaveFields = ["enemies", "enemyInWave", "spawnTime", "pauseafterWave", "boss"];

    private static readonly DataFieldReader.Refusal Refuse = (file, problems) => new LevelDataException(file, problems);

    /// <summary>Where the game ships the file.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    /// <exception cref="LevelDataException">The file is missing or broken.</exception>
    public static List<LevelConfig> Load(string path, IReadOnlyDictionary<string, SceneObject> templates, SoundLibrary? sounds = null, int levelCount = LevelCount)
    {
        ArgumentNullException.ThrowIfNull(path);
        var (json, file) = DataFieldReader.ReadFile(path, Refuse);

        return Parse(json, file, templates, sounds, levelCount);
    }

    /// <param name="sounds">The sound library the music names refer to; without one the clips stay empty and the names are not checked.</param>
    /// <exception cref="LevelDataException">The text is broken.</exception>
    public static List<LevelConfig> Parse(string json, string file, IReadOnlyDictionary<string, SceneObject> templates, SoundLibrary? sounds = null, int levelCount = LevelCount)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(templates);
        var reader = new Reader(file, templates, sounds);
        var levels = reader.Checked(reader.ReadRoot(json, levelCount), file, Refuse);
        foreach (var warning in reader.Warnings)
        {
            Log.Warning(warning);
        }

        return levels;
    }

    /// <summary>
    /// Reads the file level by level: a broken level is named and left out (its entry has no
    /// waves) while the others play. Only a file broken as a whole is refused.
    /// </summary>
    /// <exception cref="LevelDataException">The file is missing, not JSON, or not laid out as the levels of the map.</exception>
    public static LevelDataRead LoadByLevel(string path, IReadOnlyDictionary<string, SceneObject> templates, SoundLibrary? sounds = null, int levelCount = LevelCount)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(templates);
        var (json, file) = DataFieldReader.ReadFile(path, Refuse);

        var reader = new Reader(file, templates, sounds);
        var levels = reader.ReadRoot(json, levelCount);
        if (reader.FileProblems.Count > 0)
        {
            throw Refuse(file, reader.Problems);
        }

        foreach (var warning in reader.Warnings)
        {
            Log.Warning(warning);
        }

        var broken = new Dictionary<int, IReadOnlyList<string>>();
        foreach (var (level, problems) in reader.LevelProblems)
        {
            broken[level] = problems;
            levels[level] = new LevelConfig();
            Log.Error(string.Join(Environment.NewLine, problems));
        }

        return new LevelDataRead(file, levels, broken);
    }

    private sealed class Reader(string file, IReadOnlyDictionary<string, SceneObject> templates, SoundLibrary? sounds) : DataFieldReader
    {
        /// <summary>Problems of the file as a whole.</summary>
        public List<string> FileProblems { get; } = new();

        /// <summary>Problems by the level they are in.</summary>
        public SortedDictionary<int, List<string>> LevelProblems { get; } = new();

        public List<string> Warnings { get; } = new();

        public List<LevelConfig> ReadRoot(string json, int levelCount)
        {
            var levels = new List<LevelConfig>();
            ReadLevels(json, levelCount, levels);

            // The file's own problems are all found before its first level is read.
            FileProblems.AddRange(Problems.Take(Problems.Count - LevelProblems.Values.Sum(p => p.Count)));
            return levels;
        }

        private void ReadLevels(string json, int levelCount, List<LevelConfig> levels)
        {
            using var document = Parse(json, file);
            if (document is null)
            {
                return;
            }

            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Problems.Add($"{file}: must be an object with a \"levels\" list, one entry per level");
                return;
            }

            Unknown(root, ["levels"], file);
            var count = list.GetArrayLength();
            if (count != levelCount)
            {
                Problems.Add($"{file}: has {count} levels; the map needs {levelCount} (levels 0 to {levelCount - 1})");
            }

            var index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var before = Problems.Count;
                levels.Add(ReadLevel(entry, index));
                if (Problems.Count > before)
                {
                    LevelProblems[index] = Problems.GetRange(before, Problems.Count - before);
                }

                index++;
            }
        }

        private LevelConfig ReadLevel(JsonElement e, int index)
        {
            var where = $"{file}: level {index}";
            var c = new LevelConfig();
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(where, "must be an object");
                return c;
            }

            Unknown(e, LevelFields, where);
            var before = Problems.Count;
            var listed = Int(e, "level", where, int.MinValue, asWritten: true);
            if (Problems.Count == before && listed != index)
            {
                Problem(where, $"is listed as level {listed}; the entries must run 0, 1, 2 ... in order");
            }

            c.skyBoxLight = Float(e, "skyBoxLight", where, min: 0f);
            c.skyBoxMaterial = Sky(e, where);
            c.planeMaterial = Colour(e, "planeMaterial", where);
            c.ambientRelax = Clip(e, "ambientRelax", where);
            c.attackMusic = Clip(e, "attackMusic", where);
            c.shoppingMusic = Clip(e, "shoppingMusic", where);

            c.rocksCount = Count(e, "rocksCount", where, 0);
            c.rocks = Props(e, "rocks", where);
            (c.minRocksSize, c.maxRocksSize) = Range(e, where, "minRocksSize", "maxRocksSize");

            c.grassCount = Count(e, "grassCount", where, 0);
            c.grass = Props(e, "grass", where);
            (c.minGrassXSize, c.maxGrassXSize) = Range(e, where, "minGrassXSize", "maxGrassXSize");
            (c.minGrassYSize, c.maxGrassYSize) = Range(e, where, "minGrassYSize", "maxGrassYSize");
            (c.minGrassZSize, c.maxGrassZSize) = Range(e, where, "minGrassZSize", "maxGrassZSize");

            c.stuffCount = Count(e, "stuffCount", where, 0);
            c.stuff = Props(e, "stuff", where);
            (c.minStuffXSize, c.maxStuffXSize) = Range(e, where, "minStuffXSize", "maxStuffXSize");
            (c.minStuffYSize, c.maxStuffYSize) = Range(e, where, "minStuffYSize", "maxStuffYSize");
            (c.minStuffZSize, c.maxStuffZSize) = Range(e, where, "minStuffZSize", "maxStuffZSize");

            // Only the training level goes without waves: its script brings its own targets.
            if (List(e, "waves", where, "waves", needsOne: index != 0, out var waves))
            {
                var w = 0;
                foreach (var wave in waves.EnumerateArray())
                {
                    c.wavesConfig.Add(ReadWave(wave, $"{where}, wave {w++}"));
                }
            }

            return c;
        }

        private WaveConfig ReadWave(JsonElement e, string where)
        {
            var wave = new WaveConfig();
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(where, "must be an object");
                return wave;
            }

            Unknown(e, WaveFields, where);
            foreach (var name in Names(e, "enemies", where, "enemy template names", needsOne: true) ?? [])
            {
                if (Template(name, "enemies", where) is { } template)
                {
                    wave.enemies.Add(template);
                }
            }

            wave.enemyInWave = Count(e, "enemyInWave", where, 1);
            wave.spawnTime = Float(e, "spawnTime", where, min: 0f, minIncluded: false);
            wave.pauseafterWave = Float(e, "pauseafterWave", where, min: 0f);
            if (e.TryGetProperty("boss", out var boss) && boss.ValueKind != JsonValueKind.Null)
            {
                if (boss.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(boss.GetString()))
                {
                    Problem(where, "\"boss\" must be a template name or null");
                }
                else
                {
                    wave.boss = Template(boss.GetString()!, "boss", where);
                }
            }

            return wave;
        }

        private SceneObject? Template(string name, string field, string where)
        {
            if (templates.TryGetValue(name, out var template))
            {
                return template;
            }

            Problem(where, $"\"{field}\" names \"{name}\", which is not an enemy template");
            return null;
        }

        /// <summary>Counts are written as whole numbers: 2.0 is a typo here, not a count.</summary>
        private int Count(JsonElement e, string field, string where, int min) => Int(e, field, where, min, asWritten: true);

        private (float Min, float Max) Range(JsonElement e, string where, string minName, string maxName)
        {
            var before = Problems.Count;
            var min = Float(e, minName, where, min: 0f, minIncluded: false);
            var max = Float(e, maxName, where, min: 0f, minIncluded: false);
            if (Problems.Count == before && min > max)
            {
                Problem(where, $"\"{minName}\" ({Show(min)}) is above \"{maxName}\" ({Show(max)})");
            }

            return (min, max);
        }

        private SkyMaterial? Sky(JsonElement e, string where)
        {
            if (!Object(e, "skyBoxMaterial", where, out var v))
            {
                return null;
            }

            var at = $"{where}: skyBoxMaterial";
            Unknown(v, ["top", "horizon"], at);
            return new SkyMaterial(Colour(v, "top", at), Colour(v, "horizon", at));
        }

        private AudioClip? Clip(JsonElement e, string field, string where)
        {
            var sound = Text(e, field, where);
            if (sound.Length == 0 || sounds is null)
            {
                return null;
            }

            if (!sounds.TryGet(sound, out var clip))
            {
                Problem(where, $"\"{field}\" names \"{sound}\", which is not a sound of {sounds.File}");
                return null;
            }

            return clip;
        }

        /// <summary>A prop whose template is not there is left out: the level still plays without it.</summary>
        private List<SceneObject> Props(JsonElement e, string field, string where)
        {
            var found = new List<SceneObject>();
            foreach (var name in Names(e, field, where, "template names", needsOne: false) ?? [])
            {
                if (templates.TryGetValue(name, out var template))
                {
                    found.Add(template);
                }
                else
                {
                    Warnings.Add($"{where}: \"{field}\" names \"{name}\", which is not a known template; it is left out");
                }
            }

            return found;
        }
    }
}
