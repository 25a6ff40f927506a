namespace CoreGuard.Engine.Audio;

/// <summary>One sound that was started, as the null backend saw it.</summary>
public readonly record struct PlayedSound(string Clip, AudioGroup Group, float Gain, float Pitch, bool Loop, double Time, Voice Voice);

/// <summary>
/// Silent output for headless runs and tests. It keeps a log of every sound started and plays
/// each voice on its own clock: a voice lasts its clip's length divided by its pitch, a looping
/// voice until stopped.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, VoiceState> voices = new();
    private readonly List<PlayedSound> played = new();
    private readonly Stack<VoiceState> spare = new();
    private readonly List<int> finished = new();
    private int nextId;

    /// <summary>Every sound started since the last <see cref="ClearLog"/>, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Seconds of audio time passed (the sum of the frame times given to <see cref="Update"/>).</summary>
    public double Time { get; private set; }

    public int PlayingCount => voices.Count;

    /// <summary>Keep at most this many entries in the log (a long headless run should not grow without bound); the older half goes when it is full.</summary>
    public int LogLimit { get; set; } = 10_000;

    public Voice Play(AudioClip clip, AudioGroup group, float gain, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new Voice(++nextId);
        var state = spare.Count > 0 ? spare.Pop() : new VoiceState();
        state.Start(clip, gain, pitch, loop);
        voices[voice.Id] = state;
        if (played.Count >= LogLimit && played.Count > 0)
        {
            played.RemoveRange(0, Math.Max(1, played.Count / 2));
        }

        played.Add(new PlayedSound(clip.Name, group, gain, pitch, loop, Time, voice));
        return voice;
    }

    public void Stop(Voice voice)
    {
        if (voices.Remove(voice.Id, out var state))
        {
            spare.Push(state);
        }
    }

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
        finished.Clear();
        foreach (var (id, state) in voices)
        {
            var position = state.Position + (deltaTime * state.Pitch);
            if (state.Loop)
            {
                position = state.Clip.Length > 0 ? position % state.Clip.Length : 0;
            }
            else if (position >= state.Clip.Length)
            {
                finished.Add(id);
                continue;
            }

            state.Position = position;
        }

        foreach (var id in finished)
        {
            Stop(new Voice(id));
        }

        finished.Clear();
    }

    public void StopAll()
    {
        foreach (var state in voices.Values)
        {
            spare.Push(state);
        }

        voices.Clear();
    }

    public void ClearLog() => played.Clear();

    public void Dispose() => voices.Clear();

    private sealed class VoiceState
    {
        public AudioClip Clip { get; private set; } = null!;

        public bool Loop { get; private set; }

        public float Gain { get; set; }

        public float Pitch { get; set; }

        public float Position { get; set; }

        public void Start(AudioClip clip, float gain, float pitch, bool loop)
        {
            Clip = clip;
            Gain = gain;
            Pitch = pitch;
            Loop = loop;
            Position = 0f;
        }
    }
}
