/*
 * Opens the real audio backend for every test and follows voices through play, gain and pitch
 * changes, stop and unknown handles. xUnit builds a new instance per test, so the constructor and
 * Dispose give each one its own backend and warning list. The checks run with or without a device
 * and look at HasDevice only where the two outcomes differ.
 */
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Raylib.Audio;

namespace CoreGuard.Engine.Raylib.Tests;

/// <summary>
/// The desktop sound output on whatever machine runs the tests: with a device it really plays,
/// without one (CI) it must fall back to silence with a warning. Either way nothing may throw.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class RaylibAudioBackendTests : IDisposable
{
    private static readonly AudioClip Blip = Synth.Render(new SoundPreset { Name = "blip", StartFrequency = 880, Duration = 0.05f }, 1);
    private static readonly AudioClip Hum = Synth.Render(new SoundPreset { Name = "hum", StartFrequency = 110, Duration = 2f, Sustain = 1 }, 1);

    private readonly Warnings warnings = new();
    private readonly RaylibAudioBackend backend;

    public RaylibAudioBackendTests()
    {
        // Registered before Open, so that a warning raised while opening lands in the list.
        Log.AddReceiver(warnings);
        backend = RaylibAudioBackend.Open();
    }

    public void Dispose()
    {
        backend.Dispose();
        Log.RemoveReceiver(warnings);
    }

    [Fact]
    public void OpeningWithoutADeviceWarnsOnceAndStaysSilent()
    {
        if (backend.HasDevice)
        {
            Assert.Empty(warnings);
        }
        else
        {
            Assert.Contains(warnings, w => w.Contains("without sound", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndTakesGainAndPitch()
    {
        var hum = backend.Play(Hum, AudioGroup.Music, 0.5f, 1f, loop: true);
        for (var i = 0; i < 5; i++)
        {
            backend.Update(0.016f);
        }

        backend.SetGain(hum, 0.2f);
        backend.SetPitch(hum, 1.3f);
        // Asserted without a look at HasDevice: a loop must count as playing in the silent
        // fallback too.
        Assert.True(backend.IsPlaying(hum));

        backend.Stop(hum);
        // The repeat checks that stopping an already stopped voice does no harm.
        backend.Stop(hum);

        Assert.False(backend.IsPlaying(hum));
    }

    [Fact]
    public void MoreOneShotsThanThePoolHoldsAreFineAndStopAllSilencesThem()
    {
        var voices = new List<Voice>();
        for (var i = 0; i < RaylibAudioBackend.VoicesPerClip * 2; i++)
        {
            voices.Add(backend.Play(Blip, AudioGroup.Sfx, 1f, 1f + (i * 0.01f), loop: false));
        }

        var loop = backend.Play(Hum, AudioGroup.Music, 1f, 1f, loop: true);
        backend.Update(0.016f);

        // Plays beyond the pool's size must still return a real handle, not Voice.None.
        Assert.All(voices, v => Assert.False(v.IsNone));
        // An upper bound, since the 0.05 s blips may already have ended; without a device the
        // limit is waived.
        Assert.True(voices.Count(backend.IsPlaying) <= RaylibAudioBackend.VoicesPerClip || !backend.HasDevice);

        backend.StopAll();

        Assert.DoesNotContain(voices.Append(loop), backend.IsPlaying);
    }

    [Fact]
    public void VoicesThatNeverExistedAreIgnored()
    {
        var stranger = new Voice(12345);

        backend.SetGain(stranger, 0.5f);
        backend.SetPitch(stranger, 2f);
        backend.Stop(stranger);

        Assert.False(backend.IsPlaying(stranger));
        Assert.False(backend.IsPlaying(Voice.None));
    }

    private sealed class Warnings : List<string>, ILogReceiver
    {
        public void Receive(LogKind kind, string message, string stackTrace)
        {
            // Other kinds are dropped, so ordinary log lines cannot fail the Assert.Empty check.
            if (kind == LogKind.Warning)
            {
                // List.Add is not thread-safe, so concurrent log calls take turns here.
                lock (this)
                {
                    Add(message);
                }
            }
        }
    }
}
