namespace CoreGuard.Engine.Audio;

/// <summary>One playing sound on a backend. The default value is no voice.</summary>
public readonly record struct Voice(int Id)
{
    public static readonly Voice None;

    public bool IsNone => Id == 0;
}

/// <summary>
/// What a sound output must do. Gains arrive already mixed (group, master and clamp applied) in
/// [0, 1]; pitch is a speed factor (1 = as rendered). Called on the main thread only. Operations on
/// a voice that has finished or was never issued do nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    Voice Play(AudioClip clip, AudioGroup group, float gain, float pitch, bool loop);

    void Stop(Voice voice);

    void SetGain(Voice voice, float gain);

    void SetPitch(Voice voice, float pitch);

    bool IsPlaying(Voice voice);

    /// <summary>Once per frame with the unscaled frame time: feeds streams, retires finished voices.</summary>
    void Update(float deltaTime);

    void StopAll();
}
