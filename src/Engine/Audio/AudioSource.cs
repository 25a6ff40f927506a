using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Audio;

/// <summary>
/// Plays clips for its object. <see cref="Play"/> plays <see cref="clip"/> on the source's one main
/// voice (a new Play cuts the last one off); <see cref="PlayOneShot"/> adds an overlapping voice.
/// Volume and pitch changes reach every voice of the source at once; <see cref="loop"/> and
/// <see cref="output"/> are read when a voice starts. Disabling or destroying the source silences it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    public bool loop;

    /// <summary>The mixer group the source plays into.</summary>
    public AudioGroup output = AudioGroup.Sfx;

    /// <summary>Play <see cref="clip"/> when the source becomes active and enabled.</summary>
    public bool playOnAwake;

    private float volumeLevel = 1f;
    private float pitchLevel = 1f;

    // Voices belong to the object that started them: a spawned copy starts silent.
    [NotCloned]
    private Voice mainVoice;

    [NotCloned]
    private List<(Voice Voice, float Scale)>? oneShots;

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => volumeLevel;
        set
        {
            volumeLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Out?.SetVolume(mainVoice, volumeLevel);
            if (oneShots is not null)
            {
                foreach (var (voice, scale) in oneShots)
                {
                    Out?.SetVolume(voice, volumeLevel * scale);
                }
            }
        }
    }

    /// <summary>Playback speed (1 = as rendered), also raising or lowering the tone.</summary>
    public float pitch
    {
        get => pitchLevel;
        set
        {
            pitchLevel = Audio.ClampPitch(value);
            Out?.SetPitch(mainVoice, pitchLevel);
            if (oneShots is not null)
            {
                foreach (var (voice, _) in oneShots)
                {
                    Out?.SetPitch(voice, pitchLevel);
                }
            }
        }
    }

    /// <summary>True while the main voice or any one-shot of this source is sounding.</summary>
    public bool isPlaying
    {
        get
        {
            if (Out?.IsPlaying(mainVoice) == true)
            {
                return true;
            }

            if (oneShots is not null)
            {
                foreach (var (voice, _) in oneShots)
                {
                    if (Out?.IsPlaying(voice) == true)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Plays <see cref="clip"/> from its start, replacing what the main voice was playing. No clip, no
    /// sound; a source on an inactive object or a disabled source stays quiet too.
    /// </summary>
    public void Play()
    {
        Out?.Stop(mainVoice);
        mainVoice = Voice.None;
        if (clip is not null && CanSound)
        {
            mainVoice = Out?.Play(clip, output, volumeLevel, pitchLevel, loop) ?? Voice.None;
        }
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source is already playing.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || !CanSound)
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var shots = oneShots ??= new();
        var sound = Out;
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            if (sound?.IsPlaying(shots[i].Voice) != true)
            {
                shots.RemoveAt(i);
            }
        }

        var voice = sound?.Play(oneShotClip, output, volumeLevel * scale, pitchLevel, loop: false) ?? Voice.None;
        if (!voice.IsNone)
        {
            shots.Add((voice, scale));
        }
    }

    private bool CanSound => !IsDestroyed && Exists(this) && IsActiveAndEnabled;

    /// <summary>The sound of the host the source lives in; none for a template or a loose source.</summary>
    private Audio? Out => HostOrNull?.Audio;

    /// <summary>Silences the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        Out?.Stop(mainVoice);
        mainVoice = Voice.None;
        if (oneShots is not null)
        {
            foreach (var (voice, _) in oneShots)
            {
                Out?.Stop(voice);
            }

            oneShots.Clear();
        }
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
