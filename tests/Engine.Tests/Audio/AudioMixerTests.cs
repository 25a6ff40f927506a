/*
 * Checks the mixer's arithmetic and its handling of bad input, without playing sound. Levels are
 * set in decibels per group, turned into linear gain, and multiplied with a sound's volume and the
 * master volume. Each test makes its own mixer, so no state is shared between them.
 */
using CoreGuard.Engine.Audio;

namespace CoreGuard.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void DecibelsBecomeGain(float decibels, float gain)
    {
        // Gain is 10^(dB/20), so -20 gives 0.1. At -80 and below it is cut to exactly 0, while
        // -79.9 still gives about 0.0001, which four decimals can tell from silence.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(0.00001f, -80f)]
    public void GainBecomesDecibels(float gain, float decibels)
    {
        // The inverse is 20 x log10(gain). Zero has no logarithm and 0.00001 would be -100, so
        // both stop at the floor of -80.
        Assert.Equal(decibels, AudioMixer.GainToDecibels(gain), 3);
    }

    [Theory]
    [InlineData(AudioMixer.MusicVolume, AudioGroup.Music)]
    [InlineData(AudioMixer.SfxVolume, AudioGroup.Sfx)]
    public void EachParameterDrivesItsOwnGroup(string parameter, AudioGroup group)
    {
        var mixer = new AudioMixer();
        var other = group == AudioGroup.Music ? AudioGroup.Sfx : AudioGroup.Music;

        Assert.True(mixer.SetFloat(parameter, -20f));

        Assert.True(mixer.GetFloat(parameter, out var back));
        Assert.Equal(-20f, back);
        Assert.Equal(0.1f, mixer.GroupGain(group), 5);
        Assert.Equal(1f, mixer.GroupGain(other));
    }

    [Fact]
    public void TheSettingsSliderRangeReadsBackAsSet()
    {
        // The settings screen stores -80 + 80 x slider and turns it back into a slider position.
        var mixer = new AudioMixer();
        foreach (var slider in new[] { 0f, 0.25f, 0.75f, 1f })
        {
            mixer.SetFloat(AudioMixer.MusicVolume, -80f + (80f * slider));
            mixer.GetFloat(AudioMixer.MusicVolume, out var db);
            // Slider 0.25 is stored as -60 dB and reads back as -60/80 + 1 = 0.25. Slider 0 lands
            // on the lowest level and must not be altered by clamping.
            Assert.Equal(slider, (db / 80f) + 1f, 5);
        }
    }

    [Fact]
    public void LevelsOutsideTheRangeAreClampedAndBadInputIsRefused()
    {
        var mixer = new AudioMixer();

        mixer.SetFloat(AudioMixer.SfxVolume, -500f);
        mixer.GetFloat(AudioMixer.SfxVolume, out var low);
        mixer.SetFloat(AudioMixer.MusicVolume, 90f);
        mixer.GetFloat(AudioMixer.MusicVolume, out var high);

        Assert.Equal(AudioMixer.SilentDecibels, low);
        Assert.Equal(AudioMixer.MaxDecibels, high);
        // Unknown names are refused rather than created, and names are case-sensitive. NaN is
        // refused too and leaves the previous level in place.
        Assert.False(mixer.SetFloat("MasterVolume", 0f));
        Assert.False(mixer.GetFloat("musicvolume", out _));
        Assert.False(mixer.SetFloat(AudioMixer.MusicVolume, float.NaN));
        mixer.GetFloat(AudioMixer.MusicVolume, out var unchanged);
        Assert.Equal(AudioMixer.MaxDecibels, unchanged);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(-6.0206f, 1f, 1f, 0.5f)]
    [InlineData(-6.0206f, 0.5f, 1f, 0.25f)]
    [InlineData(0f, 0.8f, 0.5f, 0.4f)]
    [InlineData(12f, 1f, 1f, 1f)]
    [InlineData(12f, 0.1f, 1f, 0.398f)]
    [InlineData(-80f, 1f, 1f, 0f)]
    public void OutputGainIsVolumeThroughGroupAndMasterClampedToFull(float groupDb, float volume, float master, float expected)
    {
        var mixer = new AudioMixer { MasterVolume = master };
        mixer.SetFloat(AudioMixer.SfxVolume, groupDb);

        // The limit applies to the finished product. At +12 dB the group gain is about 3.98, so
        // volume 0.1 becomes 0.398, while volume 1 is cut to 1.
        Assert.Equal(expected, mixer.OutputGain(AudioGroup.Sfx, volume), 3);
    }

    [Fact]
    public void ChangesAreAnnounced()
    {
        var mixer = new AudioMixer();
        var count = 0;
        mixer.Changed += () => count++;

        mixer.SetFloat(AudioMixer.MusicVolume, -10f);
        mixer.MasterVolume = 0.5f;
        mixer.SetFloat("Nope", -10f);

        // The two accepted changes count; the refused parameter raises no event.
        Assert.Equal(2, count);
    }
}
