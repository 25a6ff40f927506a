/*
 * Checks how audio sources start, mix, change and end their sounds, using a silent backend that
 * records each voice. `Source` puts a source on its own object in the host, the test plays it, and
 * the recorded voices show clip, gain, pitch and state. Sounds end only as audio time moves on, so
 * tests about duration step it with `Run`. The constructor resets the host's audio first, and
 * `output` is the backend that later calls are recorded in.
 */
using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Dt = 0.05f;

    private static readonly AudioClip Shot = Clip("shot", 0.5f);
    private static readonly AudioClip Tune = Clip("tune", 1f);

    private readonly Host host = new();
    private readonly NullAudioBackend output;

    public AudioSourceTests() => output = host.Audio.Reset();

    [Fact]
    public void PlayGoesOutThroughTheSourcesGroupAtTheMixedGain()
    {
        host.Audio.Mixer.SetFloat(AudioMixer.SfxVolume, -6.0206f);
        host.Audio.Mixer.SetFloat(AudioMixer.MusicVolume, -20f);
        // The gain is the source volume times the group gain: 0.8 x 0.5 = 0.4 for the effect and 1
        // x 0.1 for the music. The source without an explicit output goes to Sfx.
        var sfx = Source(new AudioSource { clip = Shot, volume = 0.8f, pitch = 1.2f });
        var music = Source(new AudioSource { clip = Tune, output = AudioGroup.Music, loop = true });

        sfx.Play();
        music.Play();

        Assert.Collection(
            output.Played,
            p => Assert.Equal(("shot", AudioGroup.Sfx, 0.4f, 1.2f, false), (p.Clip, p.Group, MathF.Round(p.Gain, 4), p.Pitch, p.Loop)),
            p => Assert.Equal(("tune", AudioGroup.Music, 0.1f, 1f, true), (p.Clip, p.Group, MathF.Round(p.Gain, 4), p.Pitch, p.Loop)));
        Assert.True(sfx.isPlaying);
    }

    [Fact]
    public void ASoundEndsAfterItsLengthAtItsPitchWhileALoopGoesOn()
    {
        var slow = Source(new AudioSource { clip = Shot, pitch = 0.5f });
        var looped = Source(new AudioSource { clip = Shot, loop = true });
        slow.Play();
        looped.Play();

        // Length is divided by pitch, so 0.5 s at pitch 0.5 lasts 1 s. The checks at 0.9 s and 1.1
        // s stand on either side of that end.
        Run(0.9f);
        Assert.True(slow.isPlaying, "at half speed a 0.5 s clip lasts 1 s");
        Run(0.2f);

        Assert.False(slow.isPlaying);
        Assert.True(looped.isPlaying);
    }

    [Fact]
    public void PlayAgainCutsOffTheLastSoundButOneShotsOverlap()
    {
        var source = Source(new AudioSource { clip = Shot });

        source.Play();
        source.Play();
        source.PlayOneShot(Tune, 0.5f);
        source.PlayOneShot(Tune);

        Assert.Equal(4, output.Played.Count);
        // A source has one main voice, which `Play` replaces, while one-shots get voices of their
        // own. Of four voices started, the first is cut off and three go on.
        Assert.False(output.IsPlaying(output.Played[0].Voice));
        Assert.Equal(3, output.PlayingCount);
        Assert.Equal([1f, 1f, 0.5f, 1f], output.Played.Select(p => p.Gain));
    }

    [Fact]
    public void StopSilencesTheMainVoiceAndEveryOneShot()
    {
        var source = Source(new AudioSource { clip = Tune, loop = true });
        source.Play();
        source.PlayOneShot(Shot);
        source.PlayOneShot(Shot);

        source.Stop();

        Assert.False(source.isPlaying);
        Assert.Equal(0, output.PlayingCount);
    }

    [Fact]
    public void IsPlayingCountsOneShotsUntilTheyEnd()
    {
        // The source has no clip of its own, so only the one-shot can make `isPlaying` true.
        var source = Source(new AudioSource());

        source.PlayOneShot(Shot);
        Assert.True(source.isPlaying);
        Run(0.6f);

        Assert.False(source.isPlaying);
    }

    [Fact]
    public void VolumeAndPitchChangesReachPlayingVoices()
    {
        var source = Source(new AudioSource { clip = Tune, loop = true });
        source.Play();
        source.PlayOneShot(Shot, 0.5f);

        source.volume = 0.4f;
        source.pitch = 1.5f;

        var main = output.Played[0].Voice;
        var shot = output.Played[1].Voice;
        Assert.Equal(0.4f, output.GainOf(main)!.Value, 5);
        // A one-shot keeps the scale it was started with, so the new volume gives 0.4 x 0.5 = 0.2
        // and does not replace the 0.5.
        Assert.Equal(0.2f, output.GainOf(shot)!.Value, 5);
        Assert.Equal(1.5f, output.PitchOf(main));
        Assert.Equal(1.5f, output.PitchOf(shot));
    }

    [Fact]
    public void MovingAMixerLevelChangesOnlyThatGroupsPlayingVoices()
    {
        var music = Source(new AudioSource { clip = Tune, output = AudioGroup.Music, loop = true, volume = 0.5f });
        var sfx = Source(new AudioSource { clip = Tune, loop = true });
        music.Play();
        sfx.Play();

        host.Audio.Mixer.SetFloat(AudioMixer.MusicVolume, -20f);
        // Source volume 0.5 times group gain 0.1. The effect at full gain shows that the change
        // stayed within the music group.
        Assert.Equal(0.05f, output.GainOf(output.Played[0].Voice)!.Value, 5);
        Assert.Equal(1f, output.GainOf(output.Played[1].Voice));

        host.Audio.Mixer.SetFloat(AudioMixer.MusicVolume, -80f);
        // At the silent level the voice has gain 0 but still exists in the backend, so raising the
        // level can bring it back.
        Assert.Equal(0f, output.GainOf(output.Played[0].Voice));
    }

    [Theory]
    [InlineData(-2f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeStaysBetweenSilentAndFull(float given, float kept)
    {
        // This source is on no object, so the setter must work without a host. NaN becomes 0,
        // because an ordinary clamp would let it through.
        var source = new AudioSource { volume = given };

        Assert.Equal(kept, source.volume);
    }

    [Fact]
    public void NoClipMeansNoSound()
    {
        var source = Source(new AudioSource());

        source.Play();
        source.PlayOneShot(null);

        Assert.Empty(output.Played);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void AnInactiveOrDisabledSourceStaysQuiet()
    {
        // Two separate reasons for silence: the first source is enabled on an inactive object, the
        // second is disabled on an active one.
        var hidden = Source(new AudioSource { clip = Shot });
        hidden.SceneObject.SetActive(false);
        var off = Source(new AudioSource { clip = Shot, Enabled = false });

        hidden.Play();
        off.PlayOneShot(Shot);

        Assert.Empty(output.Played);
    }

    [Fact]
    public void PlayOnAwakeStartsWithTheObjectAndDeactivatingOrDestroyingSilencesIt()
    {
        var radio = new SceneObject(host, "Radio");
        var source = radio.AddComponent(new AudioSource { clip = Tune, loop = true, playOnAwake = true });
        host.Frame(Dt);
        Assert.True(source.isPlaying);

        radio.SetActive(false);
        Assert.False(source.isPlaying);

        // `playOnAwake` applies at each activation, not just the first, so the source starts again
        // without a call to `Play`.
        radio.SetActive(true);
        Assert.True(source.isPlaying);

        host.Destroy(radio);
        // The check for silence comes after a further frame, which gives the host time to carry
        // out the destruction.
        host.Frame(Dt);
        Assert.Equal(0, output.PlayingCount);
    }

    [Fact]
    public void ASpawnedCopyKeepsTheSettingsButNotTheOriginalsVoice()
    {
        var original = Source(new AudioSource { clip = Shot, volume = 0.3f, pitch = 1.4f, output = AudioGroup.Music });
        host.Frame(Dt);
        original.Play();

        var copy = host.Spawn(original.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<AudioSource>()!;
        // The copy must not carry the original's voice along; otherwise this call would end a
        // sound it never started.
        copy.Stop();

        Assert.Same(Shot, copy.clip);
        Assert.Equal((0.3f, 1.4f, AudioGroup.Music), (copy.volume, copy.pitch, copy.output));
        Assert.False(copy.isPlaying);
        Assert.True(original.isPlaying, "stopping the copy must not stop the original's sound");
    }

    [Fact]
    public void UpdatingTwiceInAFrameDoesNotRunTheClockTwice()
    {
        var source = Source(new AudioSource { clip = Shot });
        source.Play();

        for (var i = 0; i < 8; i++)
        {
            host.Frame(Dt);
            // `Update` takes the total elapsed time, not a step, so repeating it with the same
            // value adds nothing. Eight frames make 0.4 s; counted twice they would make 0.8 s and
            // end the 0.5 s clip.
            host.Audio.Update(host.Clock.UnscaledElapsed);
            host.Audio.Update(host.Clock.UnscaledElapsed);
        }

        Assert.True(source.isPlaying, "0.4 s into a 0.5 s clip");
    }

    [Fact]
    public void SwitchingTheOutputSilencesOldVoicesWithoutTouchingNewOnes()
    {
        var old = Source(new AudioSource { clip = Tune, loop = true });
        old.Play();

        host.Audio.UseBackend(new NullAudioBackend());
        var fresh = Source(new AudioSource { clip = Tune, loop = true });
        fresh.Play();

        Assert.Equal(0, output.PlayingCount);
        Assert.False(old.isPlaying);
        // The old source's voice belongs to the previous backend. Stopping it now must not reach a
        // voice of the new backend, even if both backends number their voices alike.
        old.Stop();
        Assert.True(fresh.isPlaying);
    }

    /// <summary>
    /// The samples are all zero, as only the length matters: the number of samples divided by the
    /// sample rate gives the seconds.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private AudioSource Source(AudioSource source)
    {
        new SceneObject(host, source.clip?.Name ?? "Source").AddComponent(source);
        return source;
    }

    /// <summary>
    /// Moves the host and then the audio forward in steps of `Dt`, on unscaled time. The 1e-4
    /// margin absorbs the rounding of the repeated sum, so 0.9 s is 18 frames and not 19.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            host.Frame(Dt);
            host.Audio.Update(host.Clock.UnscaledElapsed);
        }
    }
}
