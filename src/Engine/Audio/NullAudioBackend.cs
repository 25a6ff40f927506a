namespace CoreGuard.Engine.Audio;

/// <summary>One sound that was started, as the null backend saw it.</summary>
public sealed record PlayedSound(string Clip, AudioGroup Group, float Gain, float Pitch, bool Loop, double Time, Voice Voice);

/// <summary>
/// Silent output for headless runs and tests. It keeps a log of every sound started and plays
/// each voice on its own clock: a voice lasts its clip's length divided by its pitch, a looping
/// voice until stopped.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, VoiceState> voices = new();
    private readonly List<PlayedSound> played = new();
    private int nextId;

    /// <summary>Every sound started since the last <see cref="ClearLog"/>, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Seconds of audio time passed (the sum of the frame times given to <see cref="Update"/>).</summary>
    public double Time { get; private set; }

    public int PlayingCount => voices.Count;

    /// <summary>Keep at most this many entries in the log (a long headless run should not grow without bound).</summary>
    public int LogLimit { get; set; } = 10_000;

    public Voice Play(AudioClip clip, AudioGroup group, float gain, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice(++nextId);
        voices[voice.Id] = new VoiceState(clip, gain, pitch, loop);
        if (played.Count >= LogLimit && played.Count > 0)
        {
            played.RemoveAt(0);
        }

        played.Add(new PlayedSound(clip.Name, group, gain, pitch, loop, Time, voice));
        return voice;
    }

    public void Stop(Voice voice) => voices.Remove(voice.Id);

    public void SetGain(Voice voice, float gain)
    {
        if (voices.TryGetValue(voice.Id, out var state))
        {
            state.Gain = gain;
        }
    }

    public void SetPitch(Voice voice, float pitch)
    {
        if (voices.TryGetValue(voice.Id, out var state))
        {
            state.Pitch = pitch;
        }
    }

    public bool IsPlaying(Voice voice) => voices.ContainsKey(voice.Id);

    /// <summary>The current gain of a playing voice, or null when it is not playing.</summary>
    public float? GainOf(Voice voice) => voices.TryGetValue(voice.Id, out var s) ? s.Gain : null;

    public float? PitchOf(Voice voice) => voices.TryGetValue(voice.Id, out var s) ? s.Pitch : null;

    public void Update(float deltaTime)
    {
        if (deltaTime <= 0)
        {
            return;
        }

        Time += deltaTime;
        List<int>? finished = null;
        foreach (var (id, state) in voices)
        {
            var position = state.Position + (deltaTime * state.Pitch);
            if (state.Loop)
            {
                position = state.Clip.Length > 0 ? position % state.Clip.Length : 0;
            }
            else if (position >= state.Clip.Length)
            {
                (finished ??= new()).Add(id);
                continue;
            }

            state.Position = position;
        }

        if (finished is not null)
        {
            foreach (var id in finished)
            {
                voices.Remove(id);
            }
        }
    }

    public void StopAll() => voices.Clear();

    public void ClearLog() => played.Clear();

    public void Dispose() => voices.Clear();

    private sealed class VoiceState(AudioClip clip, float gain, float pitch, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Gain { get; set; } = gain;

        public float Pitch { get; set; } = pitch;

        public float Position { get; set; }
    }
}
