namespace CoreGuard.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,

    /// <summary>Sample-and-hold noise: a new random level twice per period, so its colour follows the pitch.</summary>
    Noise,
}

/// <summary>
/// How to make one sound. Frequencies are in Hz, times in seconds, levels in 0..1.
/// The envelope fits inside <see cref="Duration"/>: attack, decay to the sustain level, hold,
/// then the release ends exactly at the last sample (attack, decay and release shrink together
/// when they do not fit). <see cref="Volume"/> is the peak level of the finished clip.
/// </summary>
public sealed record SoundPreset
{
    public string Name { get; init; } = "sound";

    public Waveform Wave { get; init; } = Waveform.Sine;

    public float StartFrequency { get; init; } = 440f;

    /// <summary>Pitch at the end of the sound (0 = no slide); the slide is exponential (even in semitones).</summary>
    public float EndFrequency { get; init; }

    public float Duration { get; init; } = 0.25f;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.05f;

    public float Sustain { get; init; } = 0.6f;

    public float Release { get; init; } = 0.1f;

    /// <summary>Share of white noise blended into the tone (0 = pure tone, 1 = noise only).</summary>
    public float NoiseMix { get; init; }

    public float VibratoRate { get; init; }

    /// <summary>Vibrato swing in semitones either side; large depths at slow rates make a siren.</summary>
    public float VibratoDepth { get; init; }

    public float Volume { get; init; } = 0.8f;

    /// <summary>Low-pass cutoff in Hz at the start (0 = open).</summary>
    public float LowPass { get; init; }

    /// <summary>Low-pass cutoff in Hz at the end; the cutoff sweeps exponentially (0 = stays at <see cref="LowPass"/>).</summary>
    public float LowPassEnd { get; init; }

    /// <summary>High-pass cutoff in Hz (0 = off).</summary>
    public float HighPass { get; init; }

    /// <summary>Pulse width of the square wave.</summary>
    public float DutyCycle { get; init; } = 0.5f;

    /// <summary>Soft saturation; 1 is clean, higher values fatten shots and blasts.</summary>
    public float Drive { get; init; } = 1f;

    /// <summary>Semitone offsets played one after another, each for <see cref="ArpeggioStep"/>; the last one holds.</summary>
    public IReadOnlyList<float> Arpeggio { get; init; } = [];

    public float ArpeggioStep { get; init; } = 0.1f;

    /// <summary>When above 0, each arpeggio note fades with this time constant, like a plucked or struck note.</summary>
    public float NoteDecay { get; init; }

    /// <summary>Frequency ratio of a second tone of the same wave (0 = none; 1.005 thickens, 1.5 adds a fifth).</summary>
    public float SecondRatio { get; init; }

    public float SecondMix { get; init; }

    /// <summary>Start offset of a layer inside its parent sound.</summary>
    public float Delay { get; init; }

    /// <summary>Further sounds mixed in (each scaled to its own volume, relative to this sound's own tone at 1).</summary>
    public IReadOnlyList<SoundPreset> Layers { get; init; } = [];

    /// <summary>How many takes the library renders (different noise and a small pitch offset), for sound bags.</summary>
    public int Variants { get; init; } = 1;

    /// <summary>Largest pitch offset of a variant, in semitones either side.</summary>
    public float VariantSpread { get; init; } = 0.6f;
}
