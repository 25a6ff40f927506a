using CoreGuard.Engine.Json;

namespace CoreGuard.Engine.Audio;

/// <summary>
/// The game's sounds by name, from its data file. Clips are rendered on first use (or all at once
/// with <see cref="RenderAll"/> at start-up) and kept. Each name has its own fixed seed, so a sound
/// is the same on every run.
/// </summary>
public sealed class SoundLibrary
{
    private readonly Dictionary<string, SoundPreset> sounds;
    private readonly Dictionary<string, MusicLoop> music;
    private readonly Dictionary<string, AudioClip[]> rendered = new(StringComparer.Ordinal);

    private SoundLibrary(string file, Dictionary<string, SoundPreset> sounds, Dictionary<string, MusicLoop> music, int sampleRate)
    {
        File = file;
        this.sounds = sounds;
        this.music = music;
        SampleRate = sampleRate;
    }

    /// <summary>The file name the library was read from (as problems name it).</summary>
    public string File { get; }

    public int SampleRate { get; }

    public IReadOnlyDictionary<string, SoundPreset> Sounds => sounds;

    public IReadOnlyDictionary<string, MusicLoop> Music => music;

    public IEnumerable<string> Names => sounds.Keys.Concat(music.Keys);

    /// <summary>Reads and checks a data file; a bad file is refused with a <see cref="SoundDataException"/>.</summary>
    public static SoundLibrary Load(string path, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var (json, name) = DataFieldReader.ReadFile(path, SoundDataReader.Refuse);

        return Parse(json, name, sampleRate);
    }

    /// <summary>Reads data text; <paramref name="file"/> is the name problems are reported under.</summary>
    public static SoundLibrary Parse(string json, string file, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(json);
        var (sounds, loops) = SoundDataReader.Read(json, file);
        return new SoundLibrary(file, sounds, loops, sampleRate);
    }

    public bool Contains(string name) => sounds.ContainsKey(name) || music.ContainsKey(name);

    /// <summary>The clip of a sound or music loop (the first take of a sound with variants).</summary>
    public AudioClip Get(string name) => GetVariants(name)[0];

    public bool TryGet(string name, out AudioClip clip)
    {
        if (Contains(name))
        {
            clip = Get(name);
            return true;
        }

        clip = null!;
        return false;
    }

    /// <summary>
    /// Every take of a sound ("step", "step#2", "step#3", ...): the same preset with other noise and a
    /// small pitch offset, ready for a sound bag. A music loop has one take.
    /// </summary>
    public IReadOnlyList<AudioClip> GetVariants(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (rendered)
        {
            if (rendered.TryGetValue(name, out var cached))
            {
                return cached;
            }
        }

        var clips = RenderTakes(name);
        lock (rendered)
        {
            // Two threads may render the same name; both results are identical, keep the first.
            return rendered.TryAdd(name, clips) ? clips : rendered[name];
        }
    }

    /// <summary>Renders everything now (start-up, spread over the cores), so no frame pays for it later.</summary>
    public void RenderAll()
    {
        Parallel.ForEach(Names.ToArray(), name => GetVariants(name));
    }

    private AudioClip[] RenderTakes(string name)
    {
        AudioClip[] clips;
        var seed = StableSeed(name);
        if (music.TryGetValue(name, out var loop))
        {
            clips = [Synth.Render(loop, seed, SampleRate)];
        }
        else if (sounds.TryGetValue(name, out var preset))
        {
            clips = new AudioClip[preset.Variants];
            var spread = new Random(seed);
            for (var i = 0; i < clips.Length; i++)
            {
                var semitones = i == 0 ? 0f : (float)((spread.NextDouble() * 2) - 1) * preset.VariantSpread;
                var scale = MathF.Pow(2f, semitones / 12f);
                var samples = Synth.RenderSamples(preset, unchecked(seed + (i * 7919)), SampleRate, scale, preset.Duration);
                clips[i] = new AudioClip(i == 0 ? name : $"{name}#{i + 1}", samples, SampleRate);
            }
        }
        else
        {
            throw new KeyNotFoundException($"{File} has no sound or music called \"{name}\"");
        }

        return clips;
    }

    // FNV-1a of the name: string.GetHashCode changes between runs, this does not.
    internal static int StableSeed(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
