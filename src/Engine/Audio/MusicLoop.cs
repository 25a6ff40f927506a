namespace CoreGuard.Engine.Audio;

/// <summary>
/// A short looping track: a chord progression (one chord per <see cref="BarsPerChord"/> bars) with
/// a bass line, a pad, an arpeggio and three drums written as step patterns.
/// <para>
/// A pattern has one character per step (<see cref="StepsPerBeat"/> steps per beat); it may be one
/// bar long or several, and repeats across the loop. Melodic patterns: '.' rest, '-' hold the
/// previous note; bass notes 'x' root, '3' third, '5' fifth, '8' octave; pad and arpeggio 'x'
/// (the arpeggio climbs the chord tones). Drums: 'x' hit, 'X' accent, 'o' open hat.
/// </para>
/// Instruments are presets played at each note's pitch (their start frequency stands for the note).
/// </summary>
public sealed record MusicLoop
{
    public string Name { get; init; } = "music";

    public float Tempo { get; init; } = 110f;

    public int BeatsPerBar { get; init; } = 4;

    public int StepsPerBeat { get; init; } = 4;

    /// <summary>Chord symbols such as "Am", "F", "C7", "Dm7", "Gsus4", "Bdim", "E5".</summary>
    public IReadOnlyList<string> Chords { get; init; } = ["Am", "F", "C", "G"];

    public int BarsPerChord { get; init; } = 1;

    public string Bass { get; init; } = "";

    public string Pad { get; init; } = "";

    public string Arp { get; init; } = "";

    public string Kick { get; init; } = "";

    public string Snare { get; init; } = "";

    public string Hat { get; init; } = "";

    public int BassOctave { get; init; } = 2;

    public int PadOctave { get; init; } = 3;

    public int ArpOctave { get; init; } = 5;

    public float BassLevel { get; init; } = 0.8f;

    public float PadLevel { get; init; } = 0.35f;

    public float ArpLevel { get; init; } = 0.3f;

    public float DrumLevel { get; init; } = 0.8f;

    /// <summary>Peak level of the finished loop.</summary>
    public float Volume { get; init; } = 0.7f;

    public SoundPreset BassSound { get; init; } = Instruments.Bass;

    public SoundPreset PadSound { get; init; } = Instruments.Pad;

    public SoundPreset ArpSound { get; init; } = Instruments.Arp;

    public SoundPreset KickSound { get; init; } = Instruments.Kick;

    public SoundPreset SnareSound { get; init; } = Instruments.Snare;

    public SoundPreset HatSound { get; init; } = Instruments.Hat;

    public int Bars => Chords.Count * BarsPerChord;

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    /// <summary>Length of one pass in seconds.</summary>
    public float Length => Bars * BeatsPerBar * 60f / Tempo;

    /// <summary>The instruments a loop uses unless its data names others.</summary>
    public static class Instruments
    {
        public static readonly SoundPreset Bass = new()
        {
            Name = "bass",
            Wave = Waveform.Saw,
            StartFrequency = 110,
            Attack = 0.004f,
            Decay = 0.18f,
            Sustain = 0.55f,
            Release = 0.06f,
            LowPass = 900,
            LowPassEnd = 450,
            SecondRatio = 0.5f,
            SecondMix = 0.35f,
            Volume = 0.9f,
        };

        public static readonly SoundPreset Pad = new()
        {
            Name = "pad",
            Wave = Waveform.Saw,
            StartFrequency = 220,
            Attack = 0.25f,
            Decay = 0.4f,
            Sustain = 0.75f,
            Release = 0.5f,
            LowPass = 1600,
            SecondRatio = 1.007f,
            SecondMix = 0.5f,
            VibratoRate = 4.5f,
            VibratoDepth = 0.06f,
            Volume = 0.7f,
        };

        public static readonly SoundPreset Arp = new()
        {
            Name = "arp",
            Wave = Waveform.Square,
            DutyCycle = 0.25f,
            StartFrequency = 440,
            Attack = 0.003f,
            Decay = 0.12f,
            Sustain = 0.25f,
            Release = 0.08f,
            LowPass = 3200,
            Volume = 0.7f,
        };

        public static readonly SoundPreset Kick = new()
        {
            Name = "kick",
            Wave = Waveform.Sine,
            StartFrequency = 150,
            EndFrequency = 42,
            Duration = 0.35f,
            Attack = 0.001f,
            Decay = 0.3f,
            Sustain = 0f,
            Release = 0.05f,
            Drive = 2f,
            Volume = 1f,
            Layers =
            [
                new SoundPreset
                {
                    Name = "kick click", Wave = Waveform.Noise, StartFrequency = 8000, EndFrequency = 3000, Duration = 0.012f,
                    Attack = 0.0005f, Decay = 0.008f, Sustain = 0f, Release = 0.003f, Volume = 0.25f,
                },
            ],
        };

        public static readonly SoundPreset Snare = new()
        {
            Name = "snare",
            Wave = Waveform.Triangle,
            StartFrequency = 200,
            EndFrequency = 160,
            Duration = 0.22f,
            Attack = 0.001f,
            Decay = 0.16f,
            Sustain = 0f,
            Release = 0.05f,
            NoiseMix = 0.7f,
            HighPass = 180,
            LowPass = 9000,
            Volume = 0.8f,
        };

        public static readonly SoundPreset Hat = new()
        {
            Name = "hat",
            Wave = Waveform.Noise,
            StartFrequency = 20000,
            Duration = 0.06f,
            Attack = 0.001f,
            Decay = 0.045f,
            Sustain = 0f,
            Release = 0.012f,
            NoiseMix = 1f,
            HighPass = 7000,
            Volume = 0.45f,
        };
    }
}
