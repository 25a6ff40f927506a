/*
 * Measures rendered sound presets by their samples rather than comparing them with stored audio.
 * Each test derives a variant of Tone with a with-expression, renders it through Synth.Render with
 * a fixed seed, and checks windows of the result by loudness (Peak) or by pitch and brightness
 * (Crossings). Window bounds are seconds × 44100, the sample rate. The last test covers the
 * conversion of a clip to 16-bit samples. Peak and Crossings are internal because the music loop
 * tests use them too.
 */
using CoreGuard.Engine.Audio;

namespace CoreGuard.Engine.Tests.Audio;

public class SynthTests
{
    private static readonly SoundPreset Tone = new()
    {
        Name = "tone",
        Wave = Waveform.Sine,
        StartFrequency = 440,
        EndFrequency = 440,
        Duration = 0.5f,
        Attack = 0.02f,
        Decay = 0.05f,
        Sustain = 0.5f,
        Release = 0.1f,
        Volume = 0.8f,
    };

    /// <summary>
    /// Each entry strains one part of the renderer. The square has no attack or release, yet must
    /// still begin and end on zero; the long envelope asks for 6 s of stages within 0.5 s. As a
    /// float, 0.65 lies slightly below 0.65, so cutting 0.65 × 44100 = 28665 down instead of
    /// rounding would lose a sample.
    /// </summary>
    public static TheoryData<string, SoundPreset> Presets => new()
    {
        { "sine", Tone },
        { "square with drive", Tone with { Wave = Waveform.Square, Drive = 20, Attack = 0, Release = 0 } },
        { "saw sliding up", Tone with { Wave = Waveform.Saw, StartFrequency = 100, EndFrequency = 4000 } },
        { "noise", Tone with { Wave = Waveform.Noise, NoiseMix = 1, LowPass = 2000, LowPassEnd = 200 } },
        { "arpeggio", Tone with { Wave = Waveform.Triangle, Arpeggio = [0, 4, 7, 12], ArpeggioStep = 0.05f, NoteDecay = 0.1f } },
        { "layers", Tone with { Layers = [Tone with { Wave = Waveform.Square, Volume = 1 }, Tone with { Delay = 0.2f, Duration = 0.3f, Wave = Waveform.Noise }] } },
        { "too long an envelope", Tone with { Attack = 2, Decay = 2, Release = 2 } },
        { "a length that rounds badly", Tone with { Duration = 0.65f, Decay = 0, Sustain = 1, Release = 0.25f } },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void ClipLastsTheDurationStartsAndEndsSilentAndPeaksAtItsVolume(string what, SoundPreset preset)
    {
        var clip = Synth.Render(preset, seed: 7);
        var s = clip.Samples;

        Assert.Equal((int)MathF.Round(preset.Duration * 44100), clip.SampleCount);
        Assert.Equal(preset.Duration, clip.Length, 3);
        Assert.True(s[0] == 0f && s[^1] == 0f, $"{what}: first {s[0]}, last {s[^1]}");
        var peak = Peak(s);
        // The peak must meet Volume from both sides, so drive, filters and added layers may not
        // change the final loudness.
        Assert.InRange(peak, preset.Volume - 1e-4f, preset.Volume + 1e-4f);
        foreach (var x in s)
        {
            Assert.InRange(x, -1f, 1f);
        }
    }

    [Fact]
    public void TheEnvelopeRisesDecaysToSustainAndReleases()
    {
        // Attack ends at 0.05 s, decay at 0.1 s, and release runs from 0.4 s to 0.5 s. The four
        // windows below sit inside or around those points.
        var s = Synth.Render(Tone with { Attack = 0.05f, Decay = 0.05f, Sustain = 0.5f, Release = 0.1f }, 1).Samples;

        var attack = Peak(s[..(int)(0.01f * 44100)]);
        var top = Peak(s[(int)(0.045f * 44100)..(int)(0.055f * 44100)]);
        var sustain = Peak(s[(int)(0.2f * 44100)..(int)(0.3f * 44100)]);
        var lateRelease = Peak(s[(int)(0.47f * 44100)..]);

        Assert.True(attack < top * 0.3f, $"attack {attack} vs top {top}");
        Assert.Equal(0.5f, sustain / top, 1);
        // A straight fall would still be at 30% at 0.47 s, so the 15% bound requires a release
        // that drops faster at first.
        Assert.True(lateRelease < sustain * 0.15f, $"release tail {lateRelease} vs sustain {sustain}");
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void APitchSlideChangesTheZeroCrossingRate(Waveform wave)
    {
        var preset = Tone with { Wave = wave, StartFrequency = 200, EndFrequency = 800, Duration = 1f, Attack = 0.01f, Release = 0.01f, Sustain = 1f };
        var s = Synth.Render(preset, 1).Samples;

        // Crossings per second are twice the frequency: near 200 Hz early on, near 800 Hz at the end.
        var early = Crossings(s[(int)(0.05 * 44100)..(int)(0.15 * 44100)]) / 0.1f / 2f;
        var late = Crossings(s[(int)(0.85 * 44100)..(int)(0.95 * 44100)]) / 0.1f / 2f;

        // A slide by equal ratios is at 200 × 4^0.1 = 230 Hz after 0.1 s and 696 Hz after 0.9 s. A
        // straight-line slide would already be at 260 Hz early on, above the 250 Hz limit.
        Assert.InRange(early, 200 * 1.05, 200 * 1.25);
        Assert.InRange(late, 800 * 0.8, 800 * 0.98);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSamplesAndAnotherSeedOtherNoise()
    {
        var noisy = Tone with { Wave = Waveform.Noise, NoiseMix = 0.5f };

        var a = Synth.Render(noisy, 42).Samples.ToArray();
        var b = Synth.Render(noisy, 42).Samples.ToArray();
        var c = Synth.Render(noisy, 43).Samples.ToArray();

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void ALowPassTakesTheEdgeOff()
    {
        var bright = Tone with { Wave = Waveform.Noise, NoiseMix = 1, Sustain = 1 };

        // All three renders share seed 3, so only the filter differs. More crossings mean more
        // high frequencies.
        var open = Crossings(Synth.Render(bright, 3).Samples);
        var dark = Crossings(Synth.Render(bright with { LowPass = 500 }, 3).Samples);
        var thin = Crossings(Synth.Render(bright with { HighPass = 5000 }, 3).Samples);

        Assert.True(dark < open / 4, $"open {open}, low-passed {dark}");
        Assert.True(thin > open, $"open {open}, high-passed {thin}");
    }

    [Fact]
    public void AnArpeggioStepsThroughItsNotes()
    {
        var preset = Tone with { Sustain = 1, Duration = 0.4f, Arpeggio = [0, 12], ArpeggioStep = 0.2f };
        var s = Synth.Render(preset, 1).Samples;

        var first = Crossings(s[(int)(0.05 * 44100)..(int)(0.15 * 44100)]);
        var second = Crossings(s[(int)(0.25 * 44100)..(int)(0.35 * 44100)]);

        // Twelve semitones double the frequency, 440 to 880 Hz, and so the crossings. Each window
        // lies within a single 0.2 s step.
        Assert.Equal(2.0, second / (double)first, 1);
    }

    [Fact]
    public void ALayerStartsAtItsDelay()
    {
        var quiet = Tone with { Duration = 0.4f, Attack = 0, Decay = 0, Sustain = 1, Release = 0, Volume = 1 };
        // The outer sound is held at 1% so that only the layer, from 0.2 s to 0.3 s, is loud. The
        // windows leave a margin around both edges.
        var clip = Synth.Render(quiet with { Sustain = 0.01f, Layers = [quiet with { Delay = 0.2f, Duration = 0.1f }] }, 1);
        var s = clip.Samples;

        Assert.True(Peak(s[..(int)(0.19 * 44100)]) < 0.05f);
        Assert.True(Peak(s[(int)(0.22 * 44100)..(int)(0.28 * 44100)]) > 0.9f);
        Assert.True(Peak(s[(int)(0.31 * 44100)..]) < 0.05f);
    }

    [Fact]
    public void PcmExportUsesTheFullSixteenBitRange()
    {
        var clip = new AudioClip("c", [0f, 1f, -1f, 0.5f, 2f]);

        // Full scale is 32767 both ways, so -1 gives -32767, not -32768. 0.5 × 32767 = 16383.5
        // rounds to 16384, and 2 is clamped to the maximum.
        Assert.Equal(new short[] { 0, short.MaxValue, -short.MaxValue, 16384, short.MaxValue }, clip.ToPcm16());
    }

    /// <summary>
    /// Largest absolute value; an empty span gives 0.
    /// </summary>
    internal static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s)
        {
            p = MathF.Max(p, MathF.Abs(x));
        }

        return p;
    }

    internal static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Zero counts as positive, so -1, 0, 1 is one crossing and 1, 0, 1 is none. A steady
            // tone gives two per cycle.
            if ((s[i - 1] < 0) != (s[i] < 0))
            {
                n++;
            }
        }

        return n;
    }
}
