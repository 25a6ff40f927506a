/*
 * Plays clips through raylib, or hands each call to a silent backend when no device is ready. Open
 * picks between the two; Play then uploads a clip on first use, starts it in a pooled slot or as a
 * stream, and records it under a new voice number. The other calls find the voice by that number
 * and ignore numbers no longer recorded. Update has to run regularly, since it feeds the streams
 * and drops one-shots that have ended. Dispose stops the voices before freeing the clip memory the
 * streams read.
 */
using System.Runtime.InteropServices;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Engine.Raylib.Audio;

/// <summary>
/// Sound output through raylib. Each clip is uploaded once as a sound; overlapping one-shots take
/// aliases of it (a small pool per clip, the oldest voice giving way when the pool is full). Looping
/// voices are music streams read from the clip as an in-memory WAV, which raylib loops without a gap.
/// When the audio device cannot be opened everything plays silently (with one warning), so a machine
/// without sound runs the game as it is.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>How many copies of one clip may sound at once (a rapid-fire gun needs a handful).</summary>
    public const int VoicesPerClip = 12;

    /// <summary>
    /// Keyed by reference, so two clip objects are uploaded separately even if their samples match.
    /// Entries, failed ones included, stay until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipData> clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Live voices by number. A one-shot listed here still owns its slot, because its entry goes
    /// whenever the slot is released or reused.
    /// </summary>
    private readonly Dictionary<int, VoiceData> voices = new();
    /// <summary>
    /// Scratch list for Update, empty between calls.
    /// </summary>
    private readonly List<int> finished = new();
    private readonly NullAudioBackend? silent;
    private readonly bool ownsDevice;
    /// <summary>
    /// Incremented before use, so the first voice is 1 and 0 can mark an empty slot. Rising numbers
    /// also give the order in which voices started.
    /// </summary>
    private int nextId;
    private bool disposed;

    private RaylibAudioBackend(bool deviceReady, bool ownsDevice)
    {
        this.ownsDevice = ownsDevice;
        if (!deviceReady)
        {
            silent = new NullAudioBackend { LogLimit = 0 };
        }
    }

    /// <summary>False when there is no audio device and sound is only simulated.</summary>
    public bool HasDevice => silent is null;

    /// <summary>Opens the default audio device (or uses one already open).</summary>
    public static RaylibAudioBackend Open()
    {
        // Stays false when the device was already open; Dispose then leaves it open for whoever
        // opened it.
        var opened = false;
        try
        {
            if (!IsAudioDeviceReady())
            {
                InitAudioDevice();
                opened = true;
            }

            if (IsAudioDeviceReady())
            {
                SetMasterVolume(1f);
                return new RaylibAudioBackend(deviceReady: true, ownsDevice: opened);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The first native call above is where a missing library, a missing export or a build
            // for another architecture shows up. Other exceptions pass through.
            Log.Warning($"Audio: the sound library could not be loaded ({e.Message}); the game runs without sound");
            return new RaylibAudioBackend(deviceReady: false, ownsDevice: false);
        }

        Log.Warning("Audio: no audio device could be opened; the game runs without sound");
        return new RaylibAudioBackend(deviceReady: false, ownsDevice: false);
    }

    /// <summary>
    /// Returns Voice.None when the clip cannot be loaded or its stream cannot be opened. With a
    /// device, calling this after Dispose throws.
    /// </summary>
    public Voice Play(AudioClip clip, AudioGroup group, float gain, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (silent is not null)
        {
            return silent.Play(clip, group, gain, pitch, loop);
        }

        ObjectDisposedException.ThrowIf(disposed, this);
        var data = Upload(clip);
        if (data is null)
        {
            return Voice.None;
        }

        var voice = new Voice(++nextId);
        if (loop)
        {
            fixed (byte* type = ".wav\0"u8)
            {
                // The stream reads from data.Wav while it plays, so that buffer must outlive the
                // stream.
                var music = LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavSize);
                if (!IsMusicValid(music))
                {
                    Warn(data, "could not be opened as a looping stream");
                    return Voice.None;
                }

                // Music is a struct passed by value: set this before the copy goes into VoiceData,
                // as Update hands that copy to raylib.
                music.Looping = true;
                SetMusicVolume(music, gain);
                SetMusicPitch(music, pitch);
                PlayMusicStream(music);
                voices[voice.Id] = new VoiceData(data, music);
            }

            return voice;
        }

        var slot = TakeSlot(data);
        var sound = data.Slots[slot];
        SetSoundVolume(sound, gain);
        SetSoundPitch(sound, pitch);
        PlaySound(sound);
        data.SlotVoice[slot] = voice.Id;
        // nextId still equals voice.Id here; TakeSlot compares these numbers to find the oldest
        // voice.
        data.SlotStarted[slot] = nextId;
        voices[voice.Id] = new VoiceData(data, slot);
        return voice;
    }

    public void Stop(Voice voice)
    {
        if (silent is not null)
        {
            silent.Stop(voice);
            return;
        }

        if (voices.Remove(voice.Id, out var v))
        {
            Release(v, voice.Id);
        }
    }

    /// <summary>
    /// Writing straight to the slot cannot reach a later sound, because a voice that lost its slot
    /// is no longer in the dictionary.
    /// </summary>
    public void SetGain(Voice voice, float gain)
    {
        if (silent is not null)
        {
            silent.SetGain(voice, gain);
        }
        else if (voices.TryGetValue(voice.Id, out var v))
        {
            if (v.IsStream)
            {
                SetMusicVolume(v.Music, gain);
            }
            else
            {
                SetSoundVolume(v.Clip.Slots[v.Slot], gain);
            }
        }
    }

    public void SetPitch(Voice voice, float pitch)
    {
        if (silent is not null)
        {
            silent.SetPitch(voice, pitch);
        }
        else if (voices.TryGetValue(voice.Id, out var v))
        {
            if (v.IsStream)
            {
                SetMusicPitch(v.Music, pitch);
            }
            else
            {
                SetSoundPitch(v.Clip.Slots[v.Slot], pitch);
            }
        }
    }

    /// <summary>
    /// Asks raylib directly, so a one-shot that has ended reports false even before Update removes
    /// it.
    /// </summary>
    public bool IsPlaying(Voice voice)
    {
        if (silent is not null)
        {
            return silent.IsPlaying(voice);
        }

        if (!voices.TryGetValue(voice.Id, out var v))
        {
            return false;
        }

        return v.IsStream ? IsMusicStreamPlaying(v.Music) : IsSoundPlaying(v.Clip.Slots[v.Slot]);
    }

    /// <summary>
    /// Streams run dry if this is called too seldom, as raylib refills their buffers only in
    /// UpdateMusicStream. The time step matters only to the silent backend.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (silent is not null)
        {
            silent.Update(deltaTime);
            return;
        }

        foreach (var (id, v) in voices)
        {
            if (v.IsStream)
            {
                UpdateMusicStream(v.Music);
            }
            else if (!IsSoundPlaying(v.Clip.Slots[v.Slot]))
            {
                // Collected first and removed in a second pass, so the dictionary does not change
                // while it is being enumerated.
                finished.Add(id);
            }
        }

        foreach (var id in finished)
        {
            if (voices.Remove(id, out var v))
            {
                Release(v, id);
            }
        }

        finished.Clear();
    }

    public void StopAll()
    {
        if (silent is not null)
        {
            silent.StopAll();
            return;
        }

        // Release leaves the dictionary alone, so it can be called while enumerating. Uploaded
        // clips are kept for later plays.
        foreach (var (id, v) in voices)
        {
            Release(v, id);
        }

        voices.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (silent is not null)
        {
            silent.Dispose();
            return;
        }

        // Must come before the buffers are freed, since open streams still read from them.
        StopAll();
        foreach (var data in clips.Values)
        {
            // Aliases first: they borrow the first slot's samples.
            for (var i = data.Slots.Count - 1; i >= 1; i--)
            {
                UnloadSoundAlias(data.Slots[i]);
            }

            // A clip whose upload failed has no slots, yet its WAV buffer still needs freeing
            // below.
            if (data.Slots.Count > 0)
            {
                UnloadSound(data.Slots[0]);
            }

            NativeMemory.Free(data.Wav);
        }

        clips.Clear();
        if (ownsDevice && IsAudioDeviceReady())
        {
            CloseAudioDevice();
        }
    }

    /// <summary>
    /// Ends the sound itself; removing the entry from the dictionary is the caller's part. A slot
    /// is stopped only while it still carries this voice's number.
    /// </summary>
    private void Release(VoiceData v, int id)
    {
        if (v.IsStream)
        {
            StopMusicStream(v.Music);
            UnloadMusicStream(v.Music);
        }
        else if (v.Clip.SlotVoice[v.Slot] == id)
        {
            StopSound(v.Clip.Slots[v.Slot]);
            v.Clip.SlotVoice[v.Slot] = 0;
        }
    }

    // A free slot of the clip, a new alias while the pool has room, else the longest-playing voice.
    private int TakeSlot(ClipData data)
    {
        for (var i = 0; i < data.Slots.Count; i++)
        {
            // The second test catches a sound that has ended but that Update has not yet cleared
            // away.
            if (data.SlotVoice[i] == 0 || !IsSoundPlaying(data.Slots[i]))
            {
                Retire(data, i);
                return i;
            }
        }

        if (data.Slots.Count < VoicesPerClip)
        {
            // An alias shares the samples of slot 0 but plays independently. If none can be made,
            // the search falls through to the oldest voice.
            var alias = LoadSoundAlias(data.Slots[0]);
            if (IsSoundValid(alias))
            {
                data.Slots.Add(alias);
                data.SlotVoice.Add(0);
                data.SlotStarted.Add(0);
                return data.Slots.Count - 1;
            }
        }

        // Starts of 5, 9 and 3 give slot 2. The list has at least one slot, because Upload adds
        // the first.
        var oldest = 0;
        for (var i = 1; i < data.Slots.Count; i++)
        {
            if (data.SlotStarted[i] < data.SlotStarted[oldest])
            {
                oldest = i;
            }
        }

        Retire(data, oldest);
        StopSound(data.Slots[oldest]);
        return oldest;
    }

    /// <summary>
    /// Forgets the slot's former voice, so later calls with its old handle do nothing instead of
    /// changing the new sound.
    /// </summary>
    private void Retire(ClipData data, int slot)
    {
        if (data.SlotVoice[slot] != 0)
        {
            voices.Remove(data.SlotVoice[slot]);
            data.SlotVoice[slot] = 0;
        }
    }

    /// <summary>
    /// Returns null for a clip that failed before, without trying again.
    /// </summary>
    private ClipData? Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var data))
        {
            return data.Failed ? null : data;
        }

        var pcm = clip.ToPcm16();
        // A 44-byte header plus two bytes per sample: 1000 samples take 2044 bytes.
        var wavSize = 44 + (pcm.Length * 2);
        var wav = (byte*)NativeMemory.Alloc((nuint)wavSize);
        WriteWav(wav, pcm, clip.SampleRate);
        data = new ClipData(clip.Name, wav, wavSize);
        // Stored before the load is tried, so Dispose frees the buffer even if the load fails.
        clips[clip] = data;

        fixed (short* samples = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };

            // raylib copies the samples into its own buffer here.
            var sound = LoadSoundFromWave(wave);
            if (!IsSoundValid(sound))
            {
                Warn(data, "could not be loaded");
                data.Failed = true;
                return null;
            }

            data.Slots.Add(sound);
            data.SlotVoice.Add(0);
            data.SlotStarted.Add(0);
        }

        return data;
    }

    /// <summary>
    /// Logs at most once per clip, whichever of the two failures comes first.
    /// </summary>
    private static void Warn(ClipData data, string what)
    {
        if (!data.Warned)
        {
            data.Warned = true;
            Log.Warning($"Audio: clip \"{data.Name}\" {what}; it stays silent");
        }
    }

    // A minimal RIFF header for 16-bit mono PCM, so music streams can read the clip from memory.
    private static void WriteWav(byte* target, short[] pcm, int sampleRate)
    {
        var span = new Span<byte>(target, 44 + (pcm.Length * 2));
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes: 1000 samples give 2036 of 2044.
        BitConverter.TryWriteBytes(span[4..], 36 + (pcm.Length * 2));
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        // Format 1 is uncompressed PCM; the next field is the channel count.
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)1);
        BitConverter.TryWriteBytes(span[24..], sampleRate);
        // Bytes per second, at two bytes per mono sample: a rate of 44100 gives 88200.
        BitConverter.TryWriteBytes(span[28..], sampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], pcm.Length * 2);
        MemoryMarshal.AsBytes(pcm.AsSpan()).CopyTo(span[44..]);
    }

    /// <summary>
    /// The three slot lists run in parallel and must grow together. Slot 0 holds the uploaded
    /// sound, later slots its aliases.
    /// </summary>
    private sealed class ClipData(string name, byte* wav, int wavSize)
    {
        public string Name { get; } = name;

        /// <summary>
        /// Unmanaged memory that the garbage collector does not free; the backend releases it in
        /// Dispose.
        /// </summary>
        public byte* Wav { get; } = wav;

        public int WavSize { get; } = wavSize;

        public List<Sound> Slots { get; } = new();

        /// <summary>The voice each slot is playing (0 = none).</summary>
        public List<int> SlotVoice { get; } = new();

        /// <summary>When each slot's voice started, in voice numbers (later voices have larger ones).</summary>
        public List<int> SlotStarted { get; } = new();

        /// <summary>
        /// Set only when the sound upload fails. A stream that cannot be opened leaves it false, so
        /// the clip can still play as a one-shot.
        /// </summary>
        public bool Failed { get; set; }

        public bool Warned { get; set; }
    }

    /// <summary>
    /// Holds either a slot or a stream, chosen by the constructor; check IsStream before reading
    /// Slot or Music.
    /// </summary>
    private sealed class VoiceData
    {
        public VoiceData(ClipData clip, int slot)
        {
            Clip = clip;
            Slot = slot;
        }

        public VoiceData(ClipData clip, Music music)
        {
            Clip = clip;
            Music = music;
            IsStream = true;
        }

        public ClipData Clip { get; }

        /// <summary>
        /// Stays 0 for a stream, which is also a valid slot index.
        /// </summary>
        public int Slot { get; }

        public Music Music { get; }

        public bool IsStream { get; }
    }
}
