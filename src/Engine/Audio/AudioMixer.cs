using CoreGuard.Engine.Diagnostics;

namespace CoreGuard.Engine.Audio;

/// <summary>Where a source's sound goes: each group has its own volume on the mixer.</summary>
public enum AudioGroup
{
    Sfx,
    Music,
}

/// <summary>
/// The game's one mixer. It exposes two float parameters in decibels, "MusicVolume" and
/// "SFXVolume" (0 dB full, -80 dB or below silent), plus a plain master volume. Every voice's
/// final gain is clamped to 1, so no mix of settings can drive the output past full scale.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicVolume = "MusicVolume";
    public const string SfxVolume = "SFXVolume";

    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>The loudest a group may be set (a quiet source can still be lifted toward full scale).</summary>
    public const float MaxDecibels = 20f;

    private float musicDecibels;
    private float sfxDecibels;
    private float masterVolume = 1f;

    /// <summary>Raised after any level changes, so playing voices can take the new gain.</summary>
    public event Action? Changed;

    /// <summary>Overall linear volume in [0, 1].</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v != masterVolume)
            {
                masterVolume = v;
                Changed?.Invoke();
            }
        }
    }

    /// <summary>Sets an exposed parameter; false (with a warning) for an unknown name or a NaN level.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Audio mixer: {name} was given NaN; the level is unchanged");
            return false;
        }

        var level = Math.Clamp(decibels, SilentDecibels, MaxDecibels);
        switch (name)
        {
            case MusicVolume:
                musicDecibels = level;
                break;
            case SfxVolume:
                sfxDecibels = level;
                break;
            default:
                Log.Warning($"Audio mixer has no parameter \"{name}\" (it has {MusicVolume} and {SfxVolume})");
                return false;
        }

        Changed?.Invoke();
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        switch (name)
        {
            case MusicVolume:
                decibels = musicDecibels;
                return true;
            case SfxVolume:
                decibels = sfxDecibels;
                return true;
            default:
                decibels = 0f;
                return false;
        }
    }

    public float GroupDecibels(AudioGroup group) => group == AudioGroup.Music ? musicDecibels : sfxDecibels;

    /// <summary>The linear gain of a group's level (above 1 for positive decibels).</summary>
    public float GroupGain(AudioGroup group) => DecibelsToGain(GroupDecibels(group));

    /// <summary>What a voice of the group at <paramref name="volume"/> actually plays at: in [0, 1].</summary>
    public float OutputGain(AudioGroup group, float volume)
    {
        if (float.IsNaN(volume))
        {
            return 0f;
        }

        return Math.Clamp(volume * GroupGain(group) * masterVolume, 0f, 1f);
    }

    /// <summary>Puts both groups back to 0 dB and the master to full.</summary>
    public void Reset()
    {
        musicDecibels = 0f;
        sfxDecibels = 0f;
        masterVolume = 1f;
        Changed?.Invoke();
    }

    /// <summary>10^(dB/20); -80 dB or below is exactly 0.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilentDecibels)
        {
            return 0f;
        }

        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>20·log10(gain), with silence (and anything quieter than -80 dB) as -80.</summary>
    public static float GainToDecibels(float gain)
    {
        if (float.IsNaN(gain) || gain <= 0f)
        {
            return SilentDecibels;
        }

        return Math.Clamp(20f * MathF.Log10(gain), SilentDecibels, MaxDecibels);
    }
}
