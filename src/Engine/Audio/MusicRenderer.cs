/*
 * Mixes a loop's step patterns into a single buffer of samples. Render checks the loop, sizes the
 * buffer in whole samples, then adds bass, pad, arpeggio, kick, snare and hat in that order. Notes
 * reads melodic patterns into start steps and lengths for Play, while Drums walks its patterns
 * step by step; both synthesise a note and hand it to Write. The running noteSeed links them, so
 * adding or reordering notes changes the seed of later ones.
 */
namespace CoreGuard.Engine.Audio;

/// <summary>
/// Renders a <see cref="MusicLoop"/>. Every note is written modulo the loop length, so tails that
/// ring past the end land at the start: the clip played on repeat is exactly the steady track,
/// with no seam.
/// </summary>
internal static class MusicRenderer
{
    public static float[] Render(MusicLoop loop, int seed, int rate)
    {
        // The negated comparison also rejects a NaN tempo. Zero counts would otherwise reach the
        // divisions and modulos below.
        if (loop.Chords.Count == 0 || loop.BarsPerChord < 1 || loop.BeatsPerBar < 1 || loop.StepsPerBeat < 1 || !(loop.Tempo > 0))
        {
            throw new ArgumentException($"Music \"{loop.Name}\" needs chords, a positive tempo and at least one bar, beat and step.", nameof(loop));
        }

        var totalSteps = loop.Bars * loop.StepsPerBar;
        var length = Math.Max(1, (int)Math.Round((double)loop.Length * rate));
        // Derived from the rounded length and kept fractional, so the steps fill the buffer
        // exactly: the default 64 steps at 44100 Hz give 384873 / 64, about 6013.64 samples each.
        var stepSamples = (double)length / totalSteps;
        var stepSeconds = (float)(stepSamples / rate);
        var buffer = new float[length];
        var chords = loop.Chords.Select(Chord.Parse).ToArray();
        var noteSeed = seed;

        Chord ChordAt(int step) => chords[step / loop.StepsPerBar / loop.BarsPerChord % chords.Length];

        void Write(float[] note, int step, float level)
        {
            // Rounding from the step number, not adding up rounded steps, keeps the error within
            // half a sample.
            var start = (int)Math.Round(step * stepSamples);
            for (var j = 0; j < note.Length; j++)
            {
                buffer[(start + j) % length] += note[j] * level;
            }
        }

        void Play(SoundPreset sound, float frequency, float seconds, int step, float level)
        {
            // The preset's start frequency counts as its written pitch: the bass preset at 110 Hz
            // playing 220 Hz gets a scale of 2.
            var scale = frequency / MathF.Max(1f, sound.StartFrequency);
            noteSeed = unchecked((noteSeed * 16777619) ^ step);
            Write(Synth.RenderSamples(sound, noteSeed, rate, scale, seconds + sound.Release), step, level);
        }

        // Melodic parts: each note lasts its own step plus the holds after it.
        foreach (var (step, held) in Notes(loop.Bass, totalSteps))
        {
            var chord = ChordAt(step);
            // Only '3' depends on the chord (3 semitones for Am, 4 for C); any other character
            // that starts a note plays the root.
            var offset = loop.Bass[step % loop.Bass.Length] switch
            {
                '3' => chord.Third,
                '5' => 7,
                '8' => 12,
                _ => 0,
            };
            Play(loop.BassSound, Chord.NoteFrequency(chord.RootNote(loop.BassOctave) + offset), held * stepSeconds, step, loop.BassLevel);
        }

        foreach (var (step, held) in Notes(loop.Pad, totalSteps))
        {
            var chord = ChordAt(step);
            foreach (var tone in chord.Tones)
            {
                Play(loop.PadSound, Chord.NoteFrequency(chord.RootNote(loop.PadOctave) + tone), held * stepSeconds, step, loop.PadLevel);
            }
        }

        var climb = 0;
        var lastChordStep = -1;
        foreach (var (step, held) in Notes(loop.Arp, totalSteps))
        {
            var chordStep = step / loop.StepsPerBar / loop.BarsPerChord;
            if (chordStep != lastChordStep)
            {
                climb = 0;
                lastChordStep = chordStep;
            }

            var chord = ChordAt(step);
            var tones = chord.Tones.Length;
            // Climbs two octaves, then starts over: Am gives 0, 3, 7, 12, 15, 19, then 0 again.
            // Rests do not advance the climb.
            var tone = chord.Tones[climb % tones] + (12 * (climb / tones % 2));
            climb++;
            Play(loop.ArpSound, Chord.NoteFrequency(chord.RootNote(loop.ArpOctave) + tone), held * stepSeconds, step, loop.ArpLevel);
        }

        // Drums keep their own pitch and length; a hit is the same sample every time except for its noise.
        Drums(loop.Kick, loop.KickSound);
        Drums(loop.Snare, loop.SnareSound);
        Drums(loop.Hat, loop.HatSound);

        void Drums(string pattern, SoundPreset sound)
        {
            if (pattern.Length == 0)
            {
                return;
            }

            var open = sound with { Duration = sound.Duration * 4, Decay = sound.Decay * 5 };
            for (var step = 0; step < totalSteps; step++)
            {
                var c = pattern[step % pattern.Length];
                if (c is not ('x' or 'X' or 'o'))
                {
                    continue;
                }

                var hit = c == 'o' ? open : sound;
                noteSeed = unchecked((noteSeed * 16777619) ^ step);
                var samples = Synth.RenderSamples(hit, noteSeed, rate, 1f, hit.Duration);
                Write(samples, step, loop.DrumLevel * (c == 'X' ? 1.3f : 1f));
            }
        }

        // Must follow the last part, as it works on the finished sum.
        Synth.Normalise(buffer, loop.Volume);
        return buffer;
    }

    // The notes of a melodic pattern over the whole loop: start step and length in steps.
    private static IEnumerable<(int Step, int Held)> Notes(string pattern, int totalSteps)
    {
        if (pattern.Length == 0)
        {
            yield break;
        }

        for (var step = 0; step < totalSteps; step++)
        {
            var c = pattern[step % pattern.Length];
            if (c is '.' or '-')
            {
                continue;
            }

            var held = 1;
            // Holds carry across a pattern repeat but stop at the loop's end: "--x-" over 8 steps
            // yields (2, 4) and (6, 2), and the opening holds start nothing.
            while (step + held < totalSteps && pattern[(step + held) % pattern.Length] == '-')
            {
                held++;
            }

            yield return (step, held);
        }
    }
}
