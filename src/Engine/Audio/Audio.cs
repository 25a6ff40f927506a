namespace CoreGuard.Engine.Audio;

/// <summary>
/// The engine's sound service: the current output and the one mixer. Sources play through here,
/// so a voice's gain is always its volume through its group and the master; when a mixer level
/// changes, every playing voice takes the new gain at once (a slider moves the music while it plays).
/// The voices it hands out are its own: they never collide with those of an earlier backend, and
/// all of them go quiet when the backend is switched. Headless, the output is a
/// <see cref="NullAudioBackend"/>. One per host; main thread only.
/// </summary>
public sealed class Audio
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    private readonly Dictionary<int, LiveVoice> live = new();
    private readonly List<int> finished = new();
    private float lastUpdateTime;
    private int nextId;

    public Audio()
    {
        Mixer.Changed += ApplyMixer;
    }

    public IAudioBackend Backend { get; private set; } = new NullAudioBackend();

    /// <summary>The volumes live here for the whole run, across scenes.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>How many voices are sounding (as of the last update or play).</summary>
    public int PlayingCount => live.Count;

    /// <summary>
    /// Switches the output. Voices on the old backend are stopped; the caller keeps ownership of
    /// both backends (and disposes the old one if it is done with it).
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend.StopAll();
        live.Clear();
        Backend = backend;
    }

    /// <summary>Back to a fresh silent backend and a mixer at 0 dB (tests start from here).</summary>
    public NullAudioBackend Reset()
    {
        var backend = new NullAudioBackend();
        UseBackend(backend);
        Mixer.Reset();
        lastUpdateTime = 0f;
        return backend;
    }

    public Voice Play(AudioClip clip, AudioGroup group, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var output = Backend.Play(clip, group, Mixer.OutputGain(group, volume), ClampPitch(pitch), loop);
        if (output.IsNone)
        {
            return Voice.None;
        }

        var voice = new Voice(++nextId);
        live[voice.Id] = new LiveVoice(output, group, volume);
        return voice;
    }

    public void Stop(Voice voice)
    {
        if (live.Remove(voice.Id, out var v))
        {
            Backend.Stop(v.Output);
        }
    }

    public bool IsPlaying(Voice voice) => live.TryGetValue(voice.Id, out var v) && Backend.IsPlaying(v.Output);

    public void SetVolume(Voice voice, float volume)
    {
        if (live.TryGetValue(voice.Id, out var v))
        {
            live[voice.Id] = v with { Volume = volume };
            Backend.SetGain(v.Output, Mixer.OutputGain(v.Group, volume));
        }
    }

    public void SetPitch(Voice voice, float pitch)
    {
        if (live.TryGetValue(voice.Id, out var v))
        {
            Backend.SetPitch(v.Output, ClampPitch(pitch));
        }
    }

    /// <summary>
    /// Once per frame with the host's unscaled clock (<c>Time.UnscaledElapsed</c>: sound does not slow
    /// with the time scale). The backend advances by the time since the last call, so calling twice
    /// in one frame is harmless; a clock that went back (a new host) just resynchronises.
    /// </summary>
    public void Update(float unscaledTime)
    {
        var delta = unscaledTime - lastUpdateTime;
        lastUpdateTime = unscaledTime;
        Backend.Update(delta > 0 ? delta : 0f);
        foreach (var (id, v) in live)
        {
            if (!Backend.IsPlaying(v.Output))
            {
                finished.Add(id);
            }
        }

        foreach (var id in finished)
        {
            live.Remove(id);
        }

        finished.Clear();
    }

    public void StopAll()
    {
        Backend.StopAll();
        live.Clear();
    }

    /// <summary>Pitch as the backends take it: a positive speed factor (a NaN pitch plays at 1).</summary>
    public static float ClampPitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);

    private void ApplyMixer()
    {
        foreach (var v in live.Values)
        {
            Backend.SetGain(v.Output, Mixer.OutputGain(v.Group, v.Volume));
        }
    }

    private readonly record struct LiveVoice(Voice Output, AudioGroup Group, float Volume);
}
