using System.Globalization;
using System.Text.Json;
using CoreGuard.Engine.Json;

namespace CoreGuard.Engine.Audio;

/// <summary>
/// Reads the sound data file: {"sounds": {name: preset}, "music": {name: loop}}. Field names are the
/// preset and loop properties in camelCase. Every field is checked (unknown names too, which catches
/// typos), and all problems are gathered before the file is refused.
/// </summary>
internal sealed class SoundDataReader
{
    private const int MaxLayerDepth = 3;

    private readonly string file;
    private readonly List<string> problems = new();

    private SoundDataReader(string file)
    {
        this.file = file;
    }

    public static (Dictionary<string, SoundPreset> Sounds, Dictionary<string, MusicLoop> Music) Read(string json, string file)
    {
        var reader = new SoundDataReader(file);
        var result = reader.ReadRoot(json);
        if (reader.problems.Count > 0)
        {
            throw new SoundDataException(file, reader.problems);
        }

        return result;
    }

    private (Dictionary<string, SoundPreset>, Dictionary<string, MusicLoop>) ReadRoot(string json)
    {
        var sounds = new Dictionary<string, SoundPreset>(StringComparer.Ordinal);
        var music = new Dictionary<string, MusicLoop>(StringComparer.Ordinal);
        var document = DataFieldReader.Parse(json, file, out var notJson);
        if (document is null)
        {
            problems.Add(notJson);
            return (sounds, music);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Problem("file", "must be an object with \"sounds\" and \"music\"");
                return (sounds, music);
            }

            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "sounds":
                        ReadEntries(section.Value, "sound", sounds, music, (entry, el) => ReadPreset(entry, el, 0, null));
                        break;
                    case "music":
                        ReadEntries(section.Value, "music", music, sounds, ReadLoop);
                        break;
                    default:
                        Problem("file", $"has an unknown section \"{section.Name}\" (expected \"sounds\" or \"music\")");
                        break;
                }
            }
        }

        return (sounds, music);
    }

    private void ReadEntries<T, TOther>(JsonElement section, string kind, Dictionary<string, T> into, Dictionary<string, TOther> other, Func<string, JsonElement, T?> read)
        where T : class
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            Problem("file", $"section \"{kind}\" must be an object of named entries");
            return;
        }

        foreach (var property in section.EnumerateObject())
        {
            var entry = $"{kind} \"{property.Name}\"";
            if (string.IsNullOrWhiteSpace(property.Name))
            {
                Problem(entry, "has an empty name");
                continue;
            }

            if (into.ContainsKey(property.Name) || other.ContainsKey(property.Name))
            {
                Problem(entry, "is defined twice (sounds and music share one set of names)");
                continue;
            }

            var value = read(entry, property.Value);
            if (value is not null)
            {
                into[property.Name] = value;
            }
        }
    }

    private SoundPreset? ReadPreset(string entry, JsonElement element, int depth, string? name)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Problem(entry, "must be an object");
            return null;
        }

        var before = problems.Count;
        var preset = new SoundPreset { Name = name ?? EntryName(entry) };
        foreach (var field in element.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "wave":
                    preset = preset with { Wave = ReadWave(entry, v) };
                    break;
                case "startFrequency":
                    preset = preset with { StartFrequency = Number(entry, field, 1, 22050) };
                    break;
                case "endFrequency":
                    preset = preset with { EndFrequency = Number(entry, field, 1, 22050) };
                    break;
                case "duration":
                    preset = preset with { Duration = Number(entry, field, 0.005, 30) };
                    break;
                case "attack":
                    preset = preset with { Attack = Number(entry, field, 0, 10) };
                    break;
                case "decay":
                    preset = preset with { Decay = Number(entry, field, 0, 10) };
                    break;
                case "sustain":
                    preset = preset with { Sustain = Number(entry, field, 0, 1) };
                    break;
                case "release":
                    preset = preset with { Release = Number(entry, field, 0, 10) };
                    break;
                case "noiseMix":
                    preset = preset with { NoiseMix = Number(entry, field, 0, 1) };
                    break;
                case "vibratoRate":
                    preset = preset with { VibratoRate = Number(entry, field, 0, 50) };
                    break;
                case "vibratoDepth":
                    preset = preset with { VibratoDepth = Number(entry, field, 0, 24) };
                    break;
                case "volume":
                    preset = preset with { Volume = Number(entry, field, 0.001, 1) };
                    break;
                case "lowPass":
                    preset = preset with { LowPass = Cutoff(entry, field) };
                    break;
                case "lowPassEnd":
                    preset = preset with { LowPassEnd = Cutoff(entry, field) };
                    break;
                case "highPass":
                    preset = preset with { HighPass = Cutoff(entry, field) };
                    break;
                case "dutyCycle":
                    preset = preset with { DutyCycle = Number(entry, field, 0.05, 0.95) };
                    break;
                case "drive":
                    preset = preset with { Drive = Number(entry, field, 1, 20) };
                    break;
                case "arpeggio":
                    preset = preset with { Arpeggio = Numbers(entry, field, -48, 48, 32) };
                    break;
                case "arpeggioStep":
                    preset = preset with { ArpeggioStep = Number(entry, field, 0.005, 5) };
                    break;
                case "noteDecay":
                    preset = preset with { NoteDecay = Number(entry, field, 0, 10) };
                    break;
                case "secondRatio":
                    preset = preset with { SecondRatio = Number(entry, field, 0, 8) };
                    break;
                case "secondMix":
                    preset = preset with { SecondMix = Number(entry, field, 0, 1) };
                    break;
                case "delay":
                    preset = preset with { Delay = Number(entry, field, 0, 30) };
                    break;
                case "variants":
                    preset = preset with { Variants = (int)Integer(entry, field, 1, 16) };
                    break;
                case "variantSpread":
                    preset = preset with { VariantSpread = Number(entry, field, 0, 12) };
                    break;
                case "layers":
                    preset = preset with { Layers = ReadLayers(entry, v, depth, preset.Name) };
                    break;
                default:
                    Problem(entry, $"has an unknown field \"{field.Name}\"");
                    break;
            }
        }

        if (problems.Count > before)
        {
            return null;
        }

        CheckPreset(entry, preset);
        return problems.Count > before ? null : preset;
    }

    private void CheckPreset(string entry, SoundPreset p)
    {
        var lowest = p.LowPassEnd > 0 ? MathF.Min(p.LowPass > 0 ? p.LowPass : p.LowPassEnd, p.LowPassEnd) : p.LowPass;
        if (p.HighPass > 0 && lowest > 0 && p.HighPass >= lowest)
        {
            Problem(entry, $"highPass {Show(p.HighPass)} Hz is not below lowPass {Show(lowest)} Hz, so nothing would be heard");
        }

        if (p.LowPassEnd > 0 && p.LowPass == 0)
        {
            Problem(entry, "has lowPassEnd without lowPass (the sweep needs a start)");
        }

        if (p.SecondMix > 0 && p.SecondRatio == 0)
        {
            Problem(entry, "has secondMix without secondRatio");
        }

        for (var i = 0; i < p.Layers.Count; i++)
        {
            var layer = p.Layers[i];
            var end = layer.Delay + layer.Duration;
            if (end > p.Duration + 1e-4f)
            {
                Problem($"{entry}, layer {i + 1}", $"ends at {Show(end)} s, after the sound's duration {Show(p.Duration)} s");
            }
        }
    }

    private IReadOnlyList<SoundPreset> ReadLayers(string entry, JsonElement element, int depth, string name)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            Problem(entry, "field \"layers\" must be an array of sounds");
            return [];
        }

        if (depth + 1 > MaxLayerDepth)
        {
            Problem(entry, $"nests layers deeper than {MaxLayerDepth}");
            return [];
        }

        var layers = new List<SoundPreset>();
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            i++;
            var layer = ReadPreset($"{entry}, layer {i}", item, depth + 1, $"{name} layer {i}");
            if (layer is not null)
            {
                layers.Add(layer);
            }
        }

        return layers;
    }

    private MusicLoop? ReadLoop(string entry, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Problem(entry, "must be an object");
            return null;
        }

        var before = problems.Count;
        var loop = new MusicLoop { Name = EntryName(entry) };
        var patterns = new List<(string Field, string Pattern, string Allowed)>();
        foreach (var field in element.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "tempo":
                    loop = loop with { Tempo = Number(entry, field, 30, 300) };
                    break;
                case "beatsPerBar":
                    loop = loop with { BeatsPerBar = (int)Integer(entry, field, 1, 16) };
                    break;
                case "stepsPerBeat":
                    loop = loop with { StepsPerBeat = (int)Integer(entry, field, 1, 8) };
                    break;
                case "barsPerChord":
                    loop = loop with { BarsPerChord = (int)Integer(entry, field, 1, 16) };
                    break;
                case "chords":
                    loop = loop with { Chords = ReadChords(entry, v) };
                    break;
                case "bass":
                    loop = loop with { Bass = Pattern(entry, field, "x358.-", patterns) };
                    break;
                case "pad":
                    loop = loop with { Pad = Pattern(entry, field, "x.-", patterns) };
                    break;
                case "arp":
                    loop = loop with { Arp = Pattern(entry, field, "x.-", patterns) };
                    break;
                case "kick":
                    loop = loop with { Kick = Pattern(entry, field, "xX.", patterns) };
                    break;
                case "snare":
                    loop = loop with { Snare = Pattern(entry, field, "xX.", patterns) };
                    break;
                case "hat":
                    loop = loop with { Hat = Pattern(entry, field, "xXo.", patterns) };
                    break;
                case "bassOctave":
                    loop = loop with { BassOctave = (int)Integer(entry, field, 0, 8) };
                    break;
                case "padOctave":
                    loop = loop with { PadOctave = (int)Integer(entry, field, 0, 8) };
                    break;
                case "arpOctave":
                    loop = loop with { ArpOctave = (int)Integer(entry, field, 0, 8) };
                    break;
                case "bassLevel":
                    loop = loop with { BassLevel = Number(entry, field, 0, 2) };
                    break;
                case "padLevel":
                    loop = loop with { PadLevel = Number(entry, field, 0, 2) };
                    break;
                case "arpLevel":
                    loop = loop with { ArpLevel = Number(entry, field, 0, 2) };
                    break;
                case "drumLevel":
                    loop = loop with { DrumLevel = Number(entry, field, 0, 2) };
                    break;
                case "volume":
                    loop = loop with { Volume = Number(entry, field, 0.001, 1) };
                    break;
                case "bassSound":
                    loop = loop with { BassSound = Instrument(entry, field, loop.BassSound) };
                    break;
                case "padSound":
                    loop = loop with { PadSound = Instrument(entry, field, loop.PadSound) };
                    break;
                case "arpSound":
                    loop = loop with { ArpSound = Instrument(entry, field, loop.ArpSound) };
                    break;
                case "kickSound":
                    loop = loop with { KickSound = Instrument(entry, field, loop.KickSound) };
                    break;
                case "snareSound":
                    loop = loop with { SnareSound = Instrument(entry, field, loop.SnareSound) };
                    break;
                case "hatSound":
                    loop = loop with { HatSound = Instrument(entry, field, loop.HatSound) };
                    break;
                default:
                    Problem(entry, $"has an unknown field \"{field.Name}\"");
                    break;
            }
        }

        if (problems.Count > before)
        {
            return null;
        }

        foreach (var (fieldName, pattern, _) in patterns)
        {
            if (pattern.Length % loop.StepsPerBar != 0)
            {
                Problem(entry, $"pattern \"{fieldName}\" has {pattern.Length} steps, not a whole number of bars of {loop.StepsPerBar} steps");
            }
        }

        if (loop.Length < 1f || loop.Length > 60f)
        {
            Problem(entry, $"lasts {Show(loop.Length)} s; a loop must last 1 to 60 s ({loop.Bars} bar{(loop.Bars == 1 ? "" : "s")} at {Show(loop.Tempo)} beats per minute)");
        }

        if (patterns.Count == 0)
        {
            Problem(entry, "has no parts (give at least one of bass, pad, arp, kick, snare, hat)");
        }

        return problems.Count > before ? null : loop;
    }

    private SoundPreset Instrument(string entry, JsonProperty field, SoundPreset fallback)
    {
        return ReadPreset($"{entry}, {field.Name}", field.Value, 1, $"{EntryName(entry)} {field.Name}") ?? fallback;
    }

    private IReadOnlyList<string> ReadChords(string entry, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() == 0)
        {
            Problem(entry, "field \"chords\" must be a non-empty array of chord symbols");
            return [];
        }

        var chords = new List<string>();
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                Problem(entry, "field \"chords\" must hold only strings");
                continue;
            }

            var symbol = item.GetString() ?? "";
            if (!Chord.TryParse(symbol, out _, out var problem))
            {
                Problem(entry, problem);
                continue;
            }

            chords.Add(symbol);
        }

        return chords;
    }

    private string Pattern(string entry, JsonProperty field, string allowed, List<(string, string, string)> patterns)
    {
        if (field.Value.ValueKind != JsonValueKind.String)
        {
            Problem(entry, $"field \"{field.Name}\" must be a pattern string");
            return "";
        }

        // Spaces and bar lines are only for reading.
        var pattern = new string((field.Value.GetString() ?? "").Where(c => c is not (' ' or '|')).ToArray());
        var bad = pattern.FirstOrDefault(c => !allowed.Contains(c, StringComparison.Ordinal));
        if (bad != default)
        {
            Problem(entry, $"pattern \"{field.Name}\" has '{bad}'; it may only use \"{allowed}\"");
            return "";
        }

        if (pattern.Length > 0)
        {
            patterns.Add((field.Name, pattern, allowed));
        }

        return pattern;
    }

    private Waveform ReadWave(string entry, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String
            && Enum.TryParse<Waveform>(element.GetString(), ignoreCase: true, out var wave)
            && Enum.IsDefined(wave)
            && !int.TryParse(element.GetString(), out _))
        {
            return wave;
        }

        Problem(entry, $"field \"wave\" is {element.GetRawText()}; use one of {string.Join(", ", Enum.GetNames<Waveform>().Select(n => n.ToLowerInvariant()))}");
        return Waveform.Sine;
    }

    private float Cutoff(string entry, JsonProperty field)
    {
        var value = Number(entry, field, 0, 22050);
        if (value is > 0 and < 20)
        {
            Problem(entry, $"field \"{field.Name}\" is {Show(value)} Hz; use 0 for off or 20 Hz and up");
        }

        return value;
    }

    private float Number(string entry, JsonProperty field, double min, double max)
    {
        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetDouble(out var value))
        {
            Problem(entry, $"field \"{field.Name}\" must be a number (got {field.Value.GetRawText()})");
            return 0;
        }

        if (value < min || value > max || double.IsNaN(value))
        {
            Problem(entry, $"field \"{field.Name}\" is {Show(value)}; it must be between {Show(min)} and {Show(max)}");
            return (float)Math.Clamp(value, min, max);
        }

        return (float)value;
    }

    private double Integer(string entry, JsonProperty field, int min, int max)
    {
        var value = Number(entry, field, min, max);
        if (value != MathF.Floor(value))
        {
            Problem(entry, $"field \"{field.Name}\" must be a whole number (got {Show(value)})");
        }

        return value;
    }

    private IReadOnlyList<float> Numbers(string entry, JsonProperty field, double min, double max, int maxCount)
    {
        if (field.Value.ValueKind != JsonValueKind.Array)
        {
            Problem(entry, $"field \"{field.Name}\" must be an array of numbers");
            return [];
        }

        if (field.Value.GetArrayLength() > maxCount)
        {
            Problem(entry, $"field \"{field.Name}\" has {field.Value.GetArrayLength()} entries; at most {maxCount}");
            return [];
        }

        var values = new List<float>();
        foreach (var item in field.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || item.GetDouble() < min || item.GetDouble() > max)
            {
                Problem(entry, $"field \"{field.Name}\" holds {item.GetRawText()}; each entry must be a number between {Show(min)} and {Show(max)}");
                return [];
            }

            values.Add((float)item.GetDouble());
        }

        return values;
    }

    private void Problem(string entry, string what) => problems.Add($"{file}: {entry} {what}");

    private static string EntryName(string entry)
    {
        var first = entry.IndexOf('"', StringComparison.Ordinal);
        var last = entry.LastIndexOf('"');
        return first >= 0 && last > first ? entry[(first + 1)..last] : entry;
    }

    private static string Show(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
