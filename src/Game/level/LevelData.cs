using System.Globalization;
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

    /// <summary>Where the game ships the file.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "data", FileName);

    /// <exception cref="LevelDataException">The file is missing or broken.</exception>
    public static List<LevelConfig> Load(string path, IReadOnlyDictionary<string, SceneObject> templates, SoundLibrary? sounds = null, int levelCount = LevelCount)
    {
        ArgumentNullException.ThrowIfNull(path);
        var (json, file) = DataFieldReader.ReadFile(path, (file, problems) => new LevelDataException(file, problems));

        return Parse(json, file, templates, sounds, levelCount);
    }

    /// <param name="sounds">The sound library the music names refer to; without one the clips stay empty and the names are not checked.</param>
    /// <exception cref="LevelDataException">The text is broken.</exception>
    public static List<LevelConfig> Parse(string json, string file, IReadOnlyDictionary<string, SceneObject> templates, SoundLibrary? sounds = null, int levelCount = LevelCount)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(templates);
        var reader = new Reader(file, templates, sounds);
        var levels = reader.ReadRoot(json, levelCount);
        if (reader.Problems.Count > 0)
        {
            throw new LevelDataException(file, reader.Problems);
        }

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
        var (json, file) = DataFieldReader.ReadFile(path, (file, problems) => new LevelDataException(file, problems));

        var reader = new Reader(file, templates, sounds);
        var levels = reader.ReadRoot(json, levelCount);
        if (reader.FileProblems.Count > 0)
        {
            throw new LevelDataException(file, reader.Problems);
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

    private sealed class Reader(string file, IReadOnlyDictionary<string, SceneObject> templates, SoundLibrary? sounds)
    {
        private int level = -1;

        public List<string> Problems { get; } = new();

        /// <summary>Problems of the file as a whole.</summary>
        public List<string> FileProblems { get; } = new();

        /// <summary>Problems by the level they are in.</summary>
        public SortedDictionary<int, List<string>> LevelProblems { get; } = new();

        public List<string> Warnings { get; } = new();

        public List<LevelConfig> ReadRoot(string json, int levelCount)
        {
            var levels = new List<LevelConfig>();
            var document = DataFieldReader.Parse(json, file, out var notJson);
            if (document is null)
            {
                Problems.Add(notJson);
                FileProblems.Add(notJson);
                return levels;
            }

            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                {
                    Problem("file", "must be an object with \"levels\"");
                    return levels;
                }

                foreach (var member in root.EnumerateObject())
                {
                    if (member.Name != "levels")
                    {
                        Problem("file", $"has an unknown section \"{member.Name}\" (expected \"levels\")");
                    }
                }

                if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
                {
                    Problem("file", "needs \"levels\": an array with one entry per level");
                    return levels;
                }

                var count = list.GetArrayLength();
                if (count != levelCount)
                {
                    Problem("file", $"has {count} levels; the map needs {levelCount} (levels 0 to {levelCount - 1})");
                }

                var index = 0;
                foreach (var entry in list.EnumerateArray())
                {
                    level = index;
                    levels.Add(ReadLevel(entry, index++));
                    level = -1;
                }
            }

            return levels;
        }

        private LevelConfig ReadLevel(JsonElement e, int index)
        {
            var where = $"level {index}";
            var c = new LevelConfig();
            if (e.ValueKind != JsonValueKind.Object)
            {
                Problem(where, "must be an object");
                return c;
            }

            CheckFields(e, where, LevelFields);
            var listed = Int(e, where, "level", int.MinValue);
            if (listed is int n && n != index)
            {
                Problem(where, $"is listed as level {n}; the entries must run 0, 1, 2 ... in order");
            }

            c.skyBoxLight = Float(e, where, "skyBoxLight", 0f, allowZero: true) ?? c.skyBoxLight;
            c.skyBoxMaterial = Sky(e, where);
            c.planeMaterial = Colour(e, where, "planeMaterial") ?? c.planeMaterial;
            c.ambientRelax = Clip(e, where, "ambientRelax");
            c.attackMusic = Clip(e, where, "attackMusic");
            c.shoppingMusic = Clip(e, where, "shoppingMusic");

            c.rocksCount = Int(e, where, "rocksCount", 0) ?? 0;
            c.rocks = Props(e, where, "rocks");
            (c.minRocksSize, c.maxRocksSize) = Range(e, where, "minRocksSize", "maxRocksSize");

            c.grassCount = Int(e, where, "grassCount", 0) ?? 0;
            c.grass = Props(e, where, "grass");
            (c.minGrassXSize, c.maxGrassXSize) = Range(e, where, "minGrassXSize", "maxGrassXSize");
            (c.minGrassYSize, c.maxGrassYSize) = Range(e, where, "minGrassYSize", "maxGrassYSize");
            (c.minGrassZSize, c.maxGrassZSize) = Range(e, where, "minGrassZSize", "maxGrassZSize");

            c.stuffCount = Int(e, where, "stuffCount", 0) ?? 0;
            c.stuff = Props(e, where, "stuff");
            (c.minStuffXSize, c.maxStuffXSize) = Range(e, where, "minStuffXSize", "maxStuffXSize");
            (c.minStuffYSize, c.maxStuffYSize) = Range(e, where, "minStuffYSize", "maxStuffYSize");
            (c.minStuffZSize, c.maxStuffZSize) = Range(e, where, "minStuffZSize", "maxStuffZSize");

            if (!e.TryGetProperty("waves", out var waves))
            {
                Problem(where, "needs \"waves\"");
            }
            else if (waves.ValueKind != JsonValueKind.Array || (waves.GetArrayLength() == 0 && index != 0))
            {
                // Only the training level goes without waves: its script brings its own targets.
                Problem(where, "\"waves\" must be an array of at least one wave");
            }
            else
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

            CheckFields(e, where, WaveFields);
            if (!e.TryGetProperty("enemies", out var enemies))
            {
                Problem(where, "needs \"enemies\"");
            }
            else if (enemies.ValueKind != JsonValueKind.Array || enemies.GetArrayLength() == 0)
            {
                Problem(where, "\"enemies\" must be a list of at least one enemy template name");
            }
            else
            {
                foreach (var name in enemies.EnumerateArray())
                {
                    if (name.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(name.GetString()))
                    {
                        Problem(where, "\"enemies\" may hold only template names");
                    }
                    else if (templates.TryGetValue(name.GetString()!, out var template))
                    {
                        wave.enemies.Add(template);
                    }
                    else
                    {
                        Problem(where, $"enemy \"{name.GetString()}\" is not a known template");
                    }
                }
            }

            wave.enemyInWave = Int(e, where, "enemyInWave", 1) ?? 0;
            wave.spawnTime = Float(e, where, "spawnTime", 0f, allowZero: false) ?? 0f;
            wave.pauseafterWave = Float(e, where, "pauseafterWave", 0f, allowZero: true) ?? 0f;
            if (e.TryGetProperty("boss", out var boss) && boss.ValueKind != JsonValueKind.Null)
            {
                if (boss.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(boss.GetString()))
                {
                    Problem(where, "\"boss\" must be a template name or null");
                }
                else if (templates.TryGetValue(boss.GetString()!, out var template))
                {
                    wave.boss = template;
                }
                else
                {
                    Problem(where, $"boss \"{boss.GetString()}\" is not a known template");
                }
            }

            return wave;
        }

        private void CheckFields(JsonElement e, string where, string[] known)
        {
            foreach (var member in e.EnumerateObject())
            {
                if (Array.IndexOf(known, member.Name) < 0)
                {
                    Problem(where, $"has an unknown field \"{member.Name}\"");
                }
            }
        }

        private bool Need(JsonElement e, string where, string name, out JsonElement value)
        {
            if (e.TryGetProperty(name, out value))
            {
                return true;
            }

            Problem(where, $"needs \"{name}\"");
            return false;
        }

        private int? Int(JsonElement e, string where, string name, int min)
        {
            if (!Need(e, where, name, out var v))
            {
                return null;
            }

            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            {
                Problem(where, $"\"{name}\" must be a whole number (got {v.GetRawText()})");
                return null;
            }

            if (n < min)
            {
                Problem(where, $"\"{name}\" must be at least {min} (got {n})");
                return null;
            }

            return n;
        }

        private float? Float(JsonElement e, string where, string name, float min, bool allowZero)
        {
            if (!Need(e, where, name, out var v))
            {
                return null;
            }

            if (v.ValueKind != JsonValueKind.Number || !double.IsFinite(v.GetDouble()))
            {
                Problem(where, $"\"{name}\" must be a number (got {v.GetRawText()})");
                return null;
            }

            var f = (float)v.GetDouble();
            if (f < min || (!allowZero && f <= min))
            {
                Problem(where, $"\"{name}\" must be {(allowZero ? "at least" : "above")} {min.ToString(CultureInfo.InvariantCulture)} (got {v.GetRawText()})");
                return null;
            }

            return f;
        }

        private (float Min, float Max) Range(JsonElement e, string where, string minName, string maxName)
        {
            var min = Float(e, where, minName, 0f, allowZero: false);
            var max = Float(e, where, maxName, 0f, allowZero: false);
            if (min is float a && max is float b && a > b)
            {
                Problem(where, $"\"{minName}\" ({a.ToString(CultureInfo.InvariantCulture)}) is above \"{maxName}\" ({b.ToString(CultureInfo.InvariantCulture)})");
            }

            return (min ?? 1f, max ?? 1f);
        }

        private Color? Colour(JsonElement e, string where, string name)
        {
            if (!Need(e, where, name, out var v))
            {
                return null;
            }

            if (v.ValueKind == JsonValueKind.String)
            {
                try
                {
                    return Color.FromHex(v.GetString()!);
                }
                catch (FormatException)
                {
                }
            }

            Problem(where, $"\"{name}\" must be a colour \"#rrggbb\" (got {v.GetRawText()})");
            return null;
        }

        private SkyMaterial? Sky(JsonElement e, string where)
        {
            if (!Need(e, where, "skyBoxMaterial", out var v))
            {
                return null;
            }

            if (v.ValueKind != JsonValueKind.Object)
            {
                Problem(where, "\"skyBoxMaterial\" must be an object with \"top\" and \"horizon\" colours");
                return null;
            }

            CheckFields(v, where + ", skyBoxMaterial", ["top", "horizon"]);
            var top = Colour(v, where + ", skyBoxMaterial", "top");
            var horizon = Colour(v, where + ", skyBoxMaterial", "horizon");
            return top is Color t && horizon is Color h ? new SkyMaterial(t, h) : null;
        }

        private AudioClip? Clip(JsonElement e, string where, string name)
        {
            if (!Need(e, where, name, out var v))
            {
                return null;
            }

            if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            {
                Problem(where, $"\"{name}\" must be the name of a sound");
                return null;
            }

            var sound = v.GetString()!;
            if (sounds is null)
            {
                return null;
            }

            if (!sounds.TryGet(sound, out var clip))
            {
                Problem(where, $"\"{name}\": \"{sound}\" is not a sound of {sounds.File}");
                return null;
            }

            return clip;
        }

        private List<SceneObject> Props(JsonElement e, string where, string name)
        {
            var found = new List<SceneObject>();
            if (!Need(e, where, name, out var v))
            {
                return found;
            }

            if (v.ValueKind != JsonValueKind.Array)
            {
                Problem(where, $"\"{name}\" must be a list of template names");
                return found;
            }

            foreach (var item in v.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(item.GetString()))
                {
                    Problem(where, $"\"{name}\" may hold only template names");
                }
                else if (templates.TryGetValue(item.GetString()!, out var template))
                {
                    found.Add(template);
                }
                else
                {
                    Warnings.Add($"{file}: {where}: {name} template \"{item.GetString()}\" is not known; it is left out");
                }
            }

            return found;
        }

        private void Problem(string where, string what)
        {
            var problem = $"{file}: {where}: {what}";
            Problems.Add(problem);
            if (level < 0)
            {
                FileProblems.Add(problem);
            }
            else if (LevelProblems.TryGetValue(level, out var list))
            {
                list.Add(problem);
            }
            else
            {
                LevelProblems[level] = [problem];
            }
        }
    }
}
