/*
 * Checks how a step-pattern loop is turned into samples and how chord symbols become notes. The
 * loop tests render a MusicLoop with Synth.Render and measure the samples: length, the jump at the
 * seam, wrapped tails and pitch by zero crossings. They borrow Peak and Crossings from SynthTests.
 * The chord tests call Chord directly, without rendering.
 */
using CoreGuard.Engine.Audio;

namespace CoreGuard.Engine.Tests.Audio;

public class MusicLoopTests
{
    private static readonly MusicLoop Groove = new()
    {
        Name = "groove",
        Tempo = 120,
        Chords = ["Am", "F"],
        BarsPerChord = 1,
        Pad = "x---------------",
        Bass = "x-x.x-x.x-x.x-8.",
        Arp = "x.x.x.x.x.x.x.x.",
        Kick = "x...x...x...x...",
        Snare = "....x.......x...",
        Hat = "x.o.x.o.x.o.x.ox",
    };

    /// <summary>
    /// Length is beats × chords × bars per chord × 60 / tempo: 4 × 4 × 2 = 32 beats at 90 give
    /// 21.333 s, and 3 × 4 × 1 = 12 beats at 140 give 5.143 s.
    /// </summary>
    [Theory]
    [InlineData(120f, 4, 2, 1, 4f)]
    [InlineData(90f, 4, 4, 2, 21.333f)]
    [InlineData(140f, 3, 4, 1, 5.143f)]
    public void ALoopLastsItsBarsAtItsTempo(float tempo, int beats, int chords, int barsPerChord, float seconds)
    {
        // A beat has four steps, so the pad is sized to one bar. The other 16-step patterns are
        // emptied because they would not fit a 12-step bar of three beats.
        var loop = Groove with
        {
            Tempo = tempo,
            BeatsPerBar = beats,
            Chords = Enumerable.Repeat("C", chords).ToArray(),
            BarsPerChord = barsPerChord,
            Pad = new string('x', beats * 4),
            Bass = "",
            Arp = "",
            Kick = "",
            Snare = "",
            Hat = "",
        };

        var clip = Synth.Render(loop, 1);

        Assert.Equal(seconds, loop.Length, 2);
        Assert.Equal((int)Math.Round((double)loop.Length * 44100), clip.SampleCount);
    }

    [Fact]
    public void TheSeamIsNoLouderThanAnyStepInsideTheLoop()
    {
        var s = Synth.Render(Groove, 5).Samples;

        // When the clip repeats, the last sample is followed by the first, so that jump may not
        // exceed the largest one between neighbours inside.
        var largestInside = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largestInside = MathF.Max(largestInside, MathF.Abs(s[i] - s[i - 1]));
        }

        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestInside, $"seam {MathF.Abs(s[0] - s[^1])}, largest inside {largestInside}");
        Assert.InRange(SynthTests.Peak(s), Groove.Volume - 1e-4f, Groove.Volume + 1e-4f);
    }

    [Fact]
    public void ANoteRingingPastTheEndIsHeardAtTheStart()
    {
        // One pad chord struck on the last step: its release belongs to the top of the next pass.
        var loop = new MusicLoop
        {
            Tempo = 120,
            Chords = ["C"],
            Pad = "...............x",
            PadSound = MusicLoop.Instruments.Pad with { Attack = 0.01f, Release = 0.3f },
        };

        var s = Synth.Render(loop, 1).Samples;

        // Step 15 starts at 15 × 0.125 = 1.875 s of a 2 s loop, so the 0.3 s release crosses the
        // end. It has died out well before sample 20000 (0.45 s).
        Assert.True(SynthTests.Peak(s[..2000]) > 0.05f, "the tail did not wrap round");
        Assert.True(SynthTests.Peak(s[20000..60000]) < 1e-6f, "the middle of the loop should be silent");
    }

    [Fact]
    public void TheBassFollowsTheChords()
    {
        var loop = new MusicLoop
        {
            Tempo = 60,
            Chords = ["A", "E"],
            Bass = "x---------------",
            BassSound = new SoundPreset { Wave = Waveform.Sine, StartFrequency = 110, Attack = 0.01f, Sustain = 1, Release = 0.05f },
        };

        var s = Synth.Render(loop, 1).Samples;

        // A2 is 110 Hz, E2 is 82.4 Hz: crossings over one second of each bar.
        Assert.InRange(SynthTests.Crossings(s[44100..88200]) / 2, 108, 112);
        // At tempo 60 a bar lasts 4 s, so the second chord starts at sample 4 × 44100. Skipping
        // its first second keeps the note change out of the count.
        Assert.InRange(SynthTests.Crossings(s[(4 * 44100 + 44100)..(4 * 44100 + 88200)]) / 2, 80, 85);
    }

    /// <summary>
    /// Roots count semitones up from C = 0 and wrap, so Cb is 11; tones are semitones above the
    /// root.
    /// </summary>
    [Theory]
    [InlineData("C", 0, new[] { 0, 4, 7 })]
    [InlineData("Am", 9, new[] { 0, 3, 7 })]
    [InlineData("F#m7", 6, new[] { 0, 3, 7, 10 })]
    [InlineData("Bb", 10, new[] { 0, 4, 7 })]
    [InlineData("Cmaj7", 0, new[] { 0, 4, 7, 11 })]
    [InlineData("Gsus4", 7, new[] { 0, 5, 7 })]
    [InlineData("Bdim", 11, new[] { 0, 3, 6 })]
    [InlineData("E5", 4, new[] { 0, 7, 12 })]
    [InlineData("Cb", 11, new[] { 0, 4, 7 })]
    public void ChordSymbolsAreRead(string symbol, int root, int[] tones)
    {
        var chord = Chord.Parse(symbol);

        Assert.Equal(root, chord.Root);
        Assert.Equal(tones, chord.Tones);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("H", "note letter")]
    [InlineData("Cm9", "unknown quality \"m9\"")]
    [InlineData("Am7x", "unknown quality")]
    public void BadChordSymbolsSayWhy(string symbol, string problem)
    {
        Assert.False(Chord.TryParse(symbol, out _, out var why));
        Assert.Contains(problem, why, StringComparison.Ordinal);
    }

    [Fact]
    public void NoteFrequenciesAreEqualTempered()
    {
        Assert.Equal(440f, Chord.NoteFrequency(69), 3);
        // Note 69 is A at 440 Hz; C in octave 4 is nine semitones lower, 440 × 2^(-9/12) = 261.626
        // Hz.
        Assert.Equal(261.626f, Chord.NoteFrequency(Chord.Parse("C").RootNote(4)), 2);
        Assert.Equal(110f, Chord.NoteFrequency(Chord.Parse("Am").RootNote(2)), 3);
    }
}
