/*
 * Turns the JSON text of a sound data file into presets and music loops for SoundLibrary, or
 * refuses it with a SoundDataException. Read makes one reader, ReadRoot walks the two sections,
 * and ReadEntries hands each named entry to ReadPreset or ReadLoop. These two first copy the
 * fields over the record's defaults and then check values that depend on each other. ReadPreset
 * calls itself through ReadLayers, and ReadLoop uses it for instruments. Problems is the shared
 * state: a method notes its count at the start, and a higher count later means the entry is
 * dropped while reading goes on.
 */
using System.Globalization;
using System.Text.Json;
using CoreGuard.Engine.Json;

namespace CoreGuard.Engine.Audio;

/// <summary>
/// Reads the sound data file: {"sounds": {name: preset}, "music": {name: loop}}. Field names are the
/// preset and loop properties in camelCase. Every field is checked (unknown names too, which catches
/// typos), and all problems are gathered before the file is refused.
/// </summary>
internal sealed class SoundDataReader : DataFieldReader
{
    /// <summary>
    /// A sound is depth 0, so layers may sit at depths 1, 2 and 3. The limit bounds the recursion
    /// of ReadPreset here and of Synth.RenderSamples later.
    /// </summary>
    private const int MaxLayerDepth = 3;

    private static readonly string[] Sections = ["sounds", "music"];

    private readonly string file;

    private SoundDataReader(string file)
    {
        this.file = file;
    }

    /// <summary>
    /// SoundLibrary.Load hands this to ReadFile as well, so reading the file and checking its
    /// content refuse with the same exception type.
    /// </summary>
    public static Refusal Refuse { get; } = (file, problems) => new SoundDataException(file, problems);

    public static (Dictionary<string, SoundPreset> Sounds, Dictionary<string, MusicLoop> Music) Read(string json, string file)
    {
        var reader = new SoundDataReader(file);
        // ReadRoot runs first, as an argument, so its problems are gathered by the time Checked
        // looks at them.
        return reader.Checked(reader.ReadRoot(json), file, Refuse);
    }

    private (Dictionary<string, SoundPreset>, Dictionary<string, MusicLoop>) ReadRoot(string json)
    {
        // Ordinal comparison makes names case-sensitive: "Step" and "step" are two sounds.
        var sounds = new Dictionary<string, SoundPreset>(StringComparer.Ordinal);
        var music = new Dictionary<string, MusicLoop>(StringComparer.Ordinal);
        // The elements read below belong to this document and die with it on return, so the
        // results may hold only copied strings and numbers, not a JsonElement.
        using var document = Parse(json, file);
        if (document is null)
        {
            return (sounds, music);
        }

        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            Problem(file, "must be an object with \"sounds\" and \"music\"");
            return (sounds, music);
        }

        // Stray section names are dealt with here, which is why the switch below has no default
        // case. A missing section adds no problem in this method and leaves its dictionary empty.
        Unknown(root, Sections, file);
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "sounds":
                    // Top-level sounds start at depth 0. The lambda only puts the arguments in the
                    // order ReadPreset takes.
                    ReadEntries(section, "sound", sounds, music, (name, where, el) => ReadPreset(where, el, 0, name));
                    break;
                case "music":
                    ReadEntries(section, "music", music, sounds, ReadLoop);
                    break;
            }
        }

        return (sounds, music);
    }

    /// <summary>
    /// Reads one section into its own dictionary. The other dictionary is used only for its keys,
    /// to find name clashes, since SoundLibrary looks a name up in both; the section that comes
    /// later in the file gets the clash report.
    /// </summary>
    private void ReadEntries<T, TOther>(JsonProperty section, string kind, Dictionary<string, T> into, Dictionary<string, TOther> other, Func<string, string, JsonElement, T?> read)
        where T : class
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            Problem(file, $"\"{section.Name}\" must be an object of named entries");
            return;
        }

        foreach (var property in section.Value.EnumerateObject())
        {
            // This text heads the entry's problems and grows on the way down, for example:
            // sounds.json: sound "boom", layer 2.
            var entry = $"{file}: {kind} \"{property.Name}\"";
            if (string.IsNullOrWhiteSpace(property.Name))
            {
                Problem(entry, "has an empty name");
                continue;
            }

            // EnumerateObject yields a repeated JSON name each time it occurs, so this also
            // catches a name written twice within one section.
            if (into.ContainsKey(property.Name) || other.ContainsKey(property.Name))
            {
                Problem(entry, "is defined twice (sounds and music share one set of names)");
                continue;
            }

            var value = read(property.Name, entry, property.Value);
            if (value is not null)
            {
                into[property.Name] = value;
            }
        }
    }

    /// <summary>
    /// Builds a preset from an object, or returns null once a problem has been added. Nested layers
    /// add to the same Problems list, so one bad layer drops the whole sound around it.
    /// </summary>
    private SoundPreset? ReadPreset(string entry, JsonElement element, int depth, string name)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Problem(entry, "must be an object");
            return null;
        }

        var before = Problems.Count;
        // Starts from SoundPreset's defaults, so a field left out keeps its default: an empty
        // object gives a 440 Hz sine of 0.25 s.
        var preset = new SoundPreset { Name = name };
        foreach (var field in element.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "wave":
                    preset = preset with { Wave = Named<Waveform>(field, entry) ?? Waveform.Sine };
                    break;
                case "startFrequency":
                    preset = preset with { StartFrequency = Float(field, entry, 1, 22050) };
                    break;
                case "endFrequency":
                    preset = preset with { EndFrequency = Float(field, entry, 1, 22050) };
                    break;
                case "duration":
                    // The shortest length, 0.005 s, still has room for the 0.002 s that Synth sets
                    // as the least attack and the least release.
                    preset = preset with { Duration = Float(field, entry, 0.005, 30) };
                    break;
                case "attack":
                    preset = preset with { Attack = Float(field, entry, 0, 10) };
                    break;
                case "decay":
                    preset = preset with { Decay = Float(field, entry, 0, 10) };
                    break;
                case "sustain":
                    preset = preset with { Sustain = Float(field, entry, 0, 1) };
                    break;
                case "release":
                    preset = preset with { Release = Float(field, entry, 0, 10) };
                    break;
                case "noiseMix":
                    preset = preset with { NoiseMix = Float(field, entry, 0, 1) };
                    break;
                case "vibratoRate":
                    preset = preset with { VibratoRate = Float(field, entry, 0, 50) };
                    break;
                case "vibratoDepth":
                    preset = preset with { VibratoDepth = Float(field, entry, 0, 24) };
                    break;
                case "volume":
                    // Zero is outside the range because Synth.Normalise scales the clip to this
                    // peak, and a peak of 0 would silence it.
                    preset = preset with { Volume = Float(field, entry, 0.001, 1) };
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
                    preset = preset with { DutyCycle = Float(field, entry, 0.05, 0.95) };
                    break;
                case "drive":
                    preset = preset with { Drive = Float(field, entry, 1, 20) };
                    break;
                case "arpeggio":
                    // Up to 32 offsets of at most 48 semitones, or four octaves, either way; Synth
                    // turns them into frequency factors from 1/16 to 16.
                    preset = preset with { Arpeggio = Numbers(entry, field, -48, 48, 32) };
                    break;
                case "arpeggioStep":
                    preset = preset with { ArpeggioStep = Float(field, entry, 0.005, 5) };
                    break;
                case "noteDecay":
                    preset = preset with { NoteDecay = Float(field, entry, 0, 10) };
                    break;
                case "secondRatio":
                    preset = preset with { SecondRatio = Float(field, entry, 0, 8) };
                    break;
                case "secondMix":
                    preset = preset with { SecondMix = Float(field, entry, 0, 1) };
                    break;
                case "delay":
                    preset = preset with { Delay = Float(field, entry, 0, 30) };
                    break;
                case "variants":
                    // At least one take is needed, because SoundLibrary.Get returns the first
                    // element of the rendered array.
                    preset = preset with { Variants = Int(field, entry, 1, 16) };
                    break;
                case "variantSpread":
                    preset = preset with { VariantSpread = Float(field, entry, 0, 12) };
                    break;
                case "layers":
                    preset = preset with { Layers = ReadLayers(entry, field, depth, preset.Name) };
                    break;
                default:
                    Unknown(field, entry);
                    break;
            }
        }

        // Stop before the cross checks: a refused field has no meaningful value, and comparing it
        // would only add misleading follow-on problems.
        if (Problems.Count > before)
        {
            return null;
        }

        CheckPreset(entry, preset);
        return Problems.Count > before ? null : preset;
    }

    /// <summary>
    /// Checks fields against each other. It has to wait for the whole object, since JSON fields can
    /// come in any order. Layers pass through ReadPreset too, so each has had its own check before
    /// its parent's.
    /// </summary>
    private void CheckPreset(string entry, SoundPreset p)
    {
        // The lowest cutoff the low-pass reaches during its sweep. With lowPass 8000 and
        // lowPassEnd 400 it is 400, so a highPass of 500 is refused. With both at 0 the filter is
        // open, lowest is 0 and the comparison is skipped.
        var lowest = p.LowPassEnd > 0 ? MathF.Min(p.LowPass > 0 ? p.LowPass : p.LowPassEnd, p.LowPassEnd) : p.LowPass;
        if (p.HighPass > 0 && lowest > 0 && p.HighPass >= lowest)
        {
            Problem(entry, $"highPass {Brief(p.HighPass)} Hz is not below lowPass {Brief(lowest)} Hz, so nothing would be heard");
        }

        // Synth applies the low-pass only when its start is above 0, so an end on its own would
        // have no effect.
        if (p.LowPassEnd > 0 && p.LowPass == 0)
        {
            Problem(entry, "has lowPassEnd without lowPass (the sweep needs a start)");
        }

        // Synth sets the mix to 0 when there is no ratio, so the second tone would be missing
        // without notice.
        if (p.SecondMix > 0 && p.SecondRatio == 0)
        {
            Problem(entry, "has secondMix without secondRatio");
        }

        for (var i = 0; i < p.Layers.Count; i++)
        {
            var layer = p.Layers[i];
            var end = layer.Delay + layer.Duration;
            // A layer with delay 0.1 and duration 0.2 ends at 0.3 s and is refused inside a sound
            // of 0.25 s; Synth would cut it short. The 0.0001 s margin absorbs float rounding when
            // both ends are meant to be equal.
            if (end > p.Duration + 1e-4f)
            {
                Problem($"{entry}, layer {i + 1}", $"ends at {Brief(end)} s, after the sound's duration {Brief(p.Duration)} s");
            }
        }
    }

    private IReadOnlyList<SoundPreset> ReadLayers(string entry, JsonProperty field, int depth, string name)
    {
        if (!List(field, entry, "sounds", needsOne: false))
        {
            return [];
        }

        // Depth is that of the sound holding the list, so a depth 2 sound may have layers and a
        // depth 3 sound may not.
        if (depth + 1 > MaxLayerDepth)
        {
            Problem(entry, $"nests layers deeper than {MaxLayerDepth}");
            return [];
        }

        var layers = new List<SoundPreset>();
        var i = 0;
        foreach (var item in field.Value.EnumerateArray())
        {
            // Counts from 1 and includes refused layers, so the number in a message matches the
            // position in the file. CheckPreset can number by list index because it runs only when
            // no layer was dropped.
            i++;
            var layer = ReadPreset($"{entry}, layer {i}", item, depth + 1, $"{name} layer {i}");
            if (layer is not null)
            {
                layers.Add(layer);
            }
        }

        return layers;
    }

    private MusicLoop? ReadLoop(string name, string entry, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            Problem(entry, "must be an object");
            return null;
        }

        var before = Problems.Count;
        var loop = new MusicLoop { Name = name };
        // Pattern adds each non-empty part here, so that lengths can be checked once the beat and
        // step counts are known.
        var patterns = new List<(string Field, string Pattern, string Allowed)>();
        foreach (var field in element.EnumerateObject())
        {
            var v = field.Value;
            switch (field.Name)
            {
                case "tempo":
                    loop = loop with { Tempo = Float(field, entry, 30, 300) };
                    break;
                case "beatsPerBar":
                    loop = loop with { BeatsPerBar = Int(field, entry, 1, 16) };
                    break;
                case "stepsPerBeat":
                    loop = loop with { StepsPerBeat = Int(field, entry, 1, 8) };
                    break;
                case "barsPerChord":
                    loop = loop with { BarsPerChord = Int(field, entry, 1, 16) };
                    break;
                case "chords":
                    loop = loop with { Chords = ReadChords(entry, field) };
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
                    loop = loop with { BassOctave = Int(field, entry, 0, 8) };
                    break;
                case "padOctave":
                    loop = loop with { PadOctave = Int(field, entry, 0, 8) };
                    break;
                case "arpOctave":
                    loop = loop with { ArpOctave = Int(field, entry, 0, 8) };
                    break;
                case "bassLevel":
                    loop = loop with { BassLevel = Float(field, entry, 0, 2) };
                    break;
                case "padLevel":
                    loop = loop with { PadLevel = Float(field, entry, 0, 2) };
                    break;
                case "arpLevel":
                    loop = loop with { ArpLevel = Float(field, entry, 0, 2) };
                    break;
                case "drumLevel":
                    loop = loop with { DrumLevel = Float(field, entry, 0, 2) };
                    break;
                case "volume":
                    loop = loop with { Volume = Float(field, entry, 0.001, 1) };
                    break;
                case "bassSound":
                    loop = loop with { BassSound = Instrument(entry, field, name, loop.BassSound) };
                    break;
                case "padSound":
                    loop = loop with { PadSound = Instrument(entry, field, name, loop.PadSound) };
                    break;
                case "arpSound":
                    loop = loop with { ArpSound = Instrument(entry, field, name, loop.ArpSound) };
                    break;
                case "kickSound":
                    loop = loop with { KickSound = Instrument(entry, field, name, loop.KickSound) };
                    break;
                case "snareSound":
                    loop = loop with { SnareSound = Instrument(entry, field, name, loop.SnareSound) };
                    break;
                case "hatSound":
                    loop = loop with { HatSound = Instrument(entry, field, name, loop.HatSound) };
                    break;
                default:
                    Unknown(field, entry);
                    break;
            }
        }

        // The checks below combine several fields, so they run only when each one was accepted.
        if (Problems.Count > before)
        {
            return null;
        }

        foreach (var (fieldName, pattern, _) in patterns)
        {
            // With 16 steps per bar, a pattern of 32 steps passes as two bars, while 24 leaves 8
            // over and is refused. Parts may differ in their number of bars.
            if (pattern.Length % loop.StepsPerBar != 0)
            {
                Problem(entry, $"\"{fieldName}\" has {pattern.Length} steps, not a whole number of bars of {loop.StepsPerBar} steps");
            }
        }

        // Both limits are inclusive. At 120 beats per minute a bar of 4 beats takes 2 s, so 30
        // such bars just fit.
        if (loop.Length < 1f || loop.Length > 60f)
        {
            Problem(entry, $"lasts {Brief(loop.Length)} s; a loop must last 1 to 60 s ({loop.Bars} bar{(loop.Bars == 1 ? "" : "s")} at {Brief(loop.Tempo)} beats per minute)");
        }

        // A pattern that is empty, or holds only spaces and bar lines, was not added and does not
        // count as a part. One made only of dots does count.
        if (patterns.Count == 0)
        {
            Problem(entry, "has no parts (give at least one of bass, pad, arp, kick, snare, hat)");
        }

        return Problems.Count > before ? null : loop;
    }

    /// <summary>
    /// Reads an instrument at depth 1, which leaves two levels of layers below it. The given object
    /// replaces the loop's instrument as a whole: fields left out take SoundPreset's defaults, not
    /// the fallback's. The fallback only fills the property after a refusal, when the loop is
    /// dropped anyway.
    /// </summary>
    private SoundPreset Instrument(string entry, JsonProperty field, string loop, SoundPreset fallback)
    {
        return ReadPreset($"{entry}, {field.Name}", field.Value, 1, $"{loop} {field.Name}") ?? fallback;
    }

    private IReadOnlyList<string> ReadChords(string entry, JsonProperty field)
    {
        if (!List(field, entry, "chord symbols", needsOne: true))
        {
            return [];
        }

        var chords = new List<string>();
        foreach (var item in field.Value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String)
            {
                Problem(entry, $"\"chords\" holds {item.GetRawText()}, not a chord symbol");
                continue;
            }

            var symbol = item.GetString() ?? "";
            // Parsing serves only as a check here; the parsed chord is discarded and the symbol is
            // kept as text. A bad symbol is skipped so that the rest of the list is still checked.
            if (!Chord.TryParse(symbol, out _, out var problem))
            {
                Problem(entry, problem);
                continue;
            }

            chords.Add(symbol);
        }

        return chords;
    }

    /// <summary>
    /// Returns the pattern without its spacing, so "x... | x..." becomes 8 steps. Allowed
    /// characters are case-sensitive, and only the first bad one is reported.
    /// </summary>
    private string Pattern(string entry, JsonProperty field, string allowed, List<(string, string, string)> patterns)
    {
        if (field.Value.ValueKind != JsonValueKind.String)
        {
            Problem(entry, $"\"{field.Name}\" must be a pattern text");
            return "";
        }

        // Spaces and bar lines are only for reading.
        var pattern = new string((field.Value.GetString() ?? "").Where(c => c is not (' ' or '|')).ToArray());
        var bad = pattern.FirstOrDefault(c => !allowed.Contains(c, StringComparison.Ordinal));
        if (bad != default)
        {
            Problem(entry, $"\"{field.Name}\" has '{bad}'; a pattern may only use \"{allowed}\"");
            return "";
        }

        if (pattern.Length > 0)
        {
            patterns.Add((field.Name, pattern, allowed));
        }

        return pattern;
    }

    /// <summary>
    /// Reads a cutoff where 0 means off. The gap between 0 and 20 Hz is refused: 15 adds a problem,
    /// 0 and 20 pass. The value is returned either way, and the caller drops the preset through the
    /// problem count.
    /// </summary>
    private float Cutoff(string entry, JsonProperty field)
    {
        var value = Float(field, entry, 0, 22050);
        if (value is > 0 and < 20)
        {
            Problem(entry, $"\"{field.Name}\" is {Brief(value)} Hz; use 0 for off or 20 Hz and up");
        }

        return value;
    }

    /// <summary>
    /// Reads a list of numbers with both range ends allowed. Unlike ReadChords it gives up at the
    /// first bad entry, so a long faulty list adds one problem and not dozens.
    /// </summary>
    private IReadOnlyList<float> Numbers(string entry, JsonProperty field, double min, double max, int maxCount)
    {
        if (!List(field, entry, "numbers", needsOne: false))
        {
            return [];
        }

        if (field.Value.GetArrayLength() > maxCount)
        {
            Problem(entry, $"\"{field.Name}\" has {field.Value.GetArrayLength()} entries; at most {maxCount}");
            return [];
        }

        var values = new List<float>();
        foreach (var item in field.Value.EnumerateArray())
        {
            // The kind must be tested first, because TryGetDouble throws on an element that is not
            // a number.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var value) || value < min || value > max)
            {
                Problem(entry, $"\"{field.Name}\" holds {item.GetRawText()}; each entry must be a number from {Brief(min)} to {Brief(max)}");
                return [];
            }

            values.Add((float)value);
        }

        return values;
    }

    /// <summary>Hertz and seconds as a person writes them.</summary>
    private static string Brief(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
