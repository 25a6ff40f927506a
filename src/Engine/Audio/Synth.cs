namespace CoreGuard.Engine.Audio;

/// <summary>
/// Renders presets into clips. Everything random comes from the seed, so a preset and a seed
/// always give the same samples (the start-up render is reproducible, and tests can compare).
/// </summary>
public static class Synth
{
    /// <summary>Shortest attack and release, so no sound starts or stops with a click.</summary>
    internal const float MinimumEdge = 0.002f;

    public static AudioClip Render(SoundPreset preset, int seed, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(preset);
        return Render(preset, seed, preset.Name, sampleRate);
    }

    public static AudioClip Render(SoundPreset preset, int seed, string name, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(preset);
        var samples = RenderSamples(preset, seed, sampleRate, 1f, preset.Duration);
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Renders one pass of a music loop; the clip is meant to be played looping.</summary>
    public static AudioClip Render(MusicLoop loop, int seed, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return new AudioClip(loop.Name, MusicRenderer.Render(loop, seed, sampleRate), sampleRate);
    }

    /// <summary>
    /// The samples of <paramref name="preset"/> with every frequency scaled by <paramref name="pitchScale"/>
    /// and the length set to <paramref name="duration"/> (instruments of the music reuse one preset
    /// for notes of any pitch and length). The result peaks at the preset's volume.
    /// </summary>
    internal static float[] RenderSamples(SoundPreset preset, int seed, int sampleRate, float pitchScale, float duration)
    {
        var count = Math.Max(2, (int)MathF.Round(duration * sampleRate));
        var buffer = new float[count];
        RenderTone(preset, seed, sampleRate, pitchScale, buffer);

        for (var i = 0; i < preset.Layers.Count; i++)
        {
            var layer = preset.Layers[i];
            var offset = (int)MathF.Round(layer.Delay * sampleRate);
            if (offset >= count)
            {
                continue;
            }

            var layerLength = Math.Min(layer.Duration, duration - layer.Delay);
            var layerSamples = RenderSamples(layer, unchecked((seed * 31) + i + 1), sampleRate, pitchScale, layerLength);
            var n = Math.Min(layerSamples.Length, count - offset);
            for (var j = 0; j < n; j++)
            {
                buffer[offset + j] += layerSamples[j];
            }
        }

        Normalise(buffer, preset.Volume);
        return buffer;
    }

    /// <summary>Scales the buffer so its peak equals <paramref name="peak"/> (a silent buffer stays silent).</summary>
    internal static void Normalise(Span<float> buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 1e-9f)
        {
            buffer.Clear();
            return;
        }

        var scale = Math.Clamp(peak, 0f, 1f) / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= scale;
        }
    }

    // The preset's own tone (without layers), unnormalised, written over the whole buffer.
    private static void RenderTone(SoundPreset p, int seed, int rate, float pitchScale, Span<float> output)
    {
        var random = new Random(seed);
        var n = output.Length;
        var duration = (float)(n - 1) / rate;
        var envelope = new Envelope(p, duration);

        var f0 = MathF.Max(1f, p.StartFrequency * pitchScale);
        var f1 = p.EndFrequency > 0 ? MathF.Max(1f, p.EndFrequency * pitchScale) : f0;
        var slide = MathF.Log(f1 / f0);
        var lowStart = p.LowPass > 0 ? p.LowPass : 0f;
        var lowEnd = p.LowPassEnd > 0 ? p.LowPassEnd : lowStart;
        var lowSlide = lowStart > 0 ? MathF.Log(lowEnd / lowStart) : 0f;
        var lowAlpha = lowStart > 0 ? OnePoleAlpha(lowStart, rate) : 0f;
        var highAlpha = p.HighPass > 0 ? OnePoleAlpha(p.HighPass, rate) : 0f;
        var drive = MathF.Max(1f, p.Drive);
        var driveNorm = drive > 1f ? 1f / MathF.Tanh(drive) : 1f;
        var noiseMix = Math.Clamp(p.NoiseMix, 0f, 1f);
        var secondMix = p.SecondRatio > 0 ? Math.Clamp(p.SecondMix, 0f, 1f) : 0f;
        var arpeggio = p.Arpeggio;
        var step = MathF.Max(1e-3f, p.ArpeggioStep);
        var noteFloor = p.NoteDecay > 0 ? MathF.Exp(-step / p.NoteDecay) : 1f;

        var vibratoScale = p.VibratoDepth * MathF.Log(2f) / 12f;
        var phase = 0.0;
        var phase2 = 0.0;
        var held = (float)((random.NextDouble() * 2) - 1);
        var held2 = held;
        float low1 = 0, low2 = 0, highLow1 = 0, highLow2 = 0;
        var note = -1;
        var noteStart = 0f;

        for (var i = 0; i < n; i++)
        {
            // The last sample sits exactly on the end, where the release reaches zero.
            var t = i == n - 1 ? duration : i * duration / (n - 1);
            var progress = duration > 0 ? t / duration : 0f;

            var frequency = slide == 0 ? f0 : f0 * MathF.Exp(slide * progress);
            var noteGain = 1f;
            if (arpeggio.Count > 0)
            {
                var k = Math.Min((int)(t / step), arpeggio.Count - 1);
                if (k != note)
                {
                    note = k;
                    noteStart = k * step;
                }

                frequency *= MathF.Pow(2f, arpeggio[k] / 12f);
                if (p.NoteDecay > 0)
                {
                    // A new note swells from where the last one had faded to, so the strike has no click.
                    var since = t - noteStart;
                    var strike = k == 0 ? 1f : noteFloor + ((1 - noteFloor) * MathF.Min(1f, since / MinimumEdge));
                    noteGain = strike * MathF.Exp(-since / p.NoteDecay);
                }
            }

            if (p.VibratoDepth != 0 && p.VibratoRate > 0)
            {
                frequency *= MathF.Exp(vibratoScale * MathF.Sin(2 * MathF.PI * p.VibratoRate * t));
            }

            var increment = Math.Min(frequency / rate, 0.5);
            var s = Oscillate(p.Wave, ref phase, increment, p.DutyCycle, ref held, random);
            if (secondMix > 0)
            {
                var increment2 = Math.Min(frequency * p.SecondRatio / rate, 0.5);
                var s2 = Oscillate(p.Wave, ref phase2, increment2, p.DutyCycle, ref held2, random);
                s = (s * (1 - secondMix)) + (s2 * secondMix);
            }

            if (noiseMix > 0)
            {
                var white = (float)((random.NextDouble() * 2) - 1);
                s = (s * (1 - noiseMix)) + (white * noiseMix);
            }

            if (drive > 1f)
            {
                s = MathF.Tanh(s * drive) * driveNorm;
            }

            if (lowStart > 0)
            {
                var alpha = lowSlide == 0 ? lowAlpha : OnePoleAlpha(lowStart * MathF.Exp(lowSlide * progress), rate);
                low1 += alpha * (s - low1);
                low2 += alpha * (low1 - low2);
                s = low2;
            }

            if (highAlpha > 0)
            {
                highLow1 += highAlpha * (s - highLow1);
                s -= highLow1;
                highLow2 += highAlpha * (s - highLow2);
                s -= highLow2;
            }

            output[i] = s * envelope.At(t) * noteGain;
        }
    }

    private static float OnePoleAlpha(float cutoff, int rate)
    {
        var c = Math.Clamp(cutoff, 1f, rate * 0.45f);
        return 1f - MathF.Exp(-2f * MathF.PI * c / rate);
    }

    // One sample of the wave at the current phase, then advance the phase. Square and saw use
    // PolyBLEP corrections so high shots do not alias into a fizz.
    private static float Oscillate(Waveform wave, ref double phase, double increment, float duty, ref float held, Random random)
    {
        var ph = phase;
        float value;
        switch (wave)
        {
            case Waveform.Sine:
                value = MathF.Sin((float)(2 * Math.PI * ph));
                break;
            case Waveform.Triangle:
                value = (float)(1 - (4 * Math.Abs(ph - 0.5)));
                break;
            case Waveform.Saw:
                value = (float)((2 * ph) - 1 - PolyBlep(ph, increment));
                break;
            case Waveform.Square:
                var width = Math.Clamp(duty, 0.05, 0.95);
                var square = ph < width ? 1.0 : -1.0;
                square += PolyBlep(ph, increment);
                square -= PolyBlep((ph - width + 1) % 1.0, increment);
                value = (float)square;
                break;
            default:
                var before = ph < 0.5;
                var next = ph + increment;
                var crossesHalf = before && next >= 0.5;
                if (crossesHalf || next >= 1.0)
                {
                    held = (float)((random.NextDouble() * 2) - 1);
                }

                value = held;
                break;
        }

        phase = ph + increment;
        if (phase >= 1.0)
        {
            phase -= 1.0;
        }

        return value;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>Attack, decay, sustain and release laid out inside a fixed length.</summary>
    internal readonly struct Envelope
    {
        private readonly float attack;
        private readonly float decay;
        private readonly float sustain;
        private readonly float release;
        private readonly float length;

        public Envelope(SoundPreset p, float length)
        {
            var a = MathF.Max(MinimumEdge, p.Attack);
            var d = MathF.Max(0f, p.Decay);
            var r = MathF.Max(MinimumEdge, p.Release);
            var total = a + d + r;
            if (total > length && total > 0)
            {
                var k = length / total;
                a *= k;
                d *= k;
                r *= k;
            }

            attack = a;
            decay = d;
            sustain = Math.Clamp(p.Sustain, 0f, 1f);
            release = r;
            this.length = length;
        }

        public float At(float t)
        {
            if (t <= 0 || t >= length)
            {
                return 0f;
            }

            // Without a decay the attack climbs straight to the sustain level (no step down after it).
            var top = decay > 0 ? 1f : sustain;
            var level = sustain;
            if (t < attack)
            {
                level = top * t / attack;
            }

            var sinceAttack = t - attack;
            if (sinceAttack >= 0 && sinceAttack < decay)
            {
                var x = 1 - (sinceAttack / decay);
                level = sustain + ((1 - sustain) * x * x);
            }

            var releaseStart = length - release;
            if (t > releaseStart)
            {
                var x = 1 - ((t - releaseStart) / release);
                level *= x * x;
            }

            return level;
        }
    }
}
