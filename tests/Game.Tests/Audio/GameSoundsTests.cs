/*
 * Loads the shipped sounds.json, renders it all and checks the result as plain sample data, with
 * no audio device. One lazily built library serves every test: the name cases look entries up in
 * it, and the two other tests walk its sounds and its music. Peak is the shared measure of
 * loudness.
 */
using CoreGuard.Engine.Audio;

namespace CoreGuard.Game.Tests.Audio;

/// <summary>The sound data the game ships: it must load, and every entry must render to a usable clip.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// The first test to read Value loads and renders, and the others reuse that library. If
    /// loading throws, Lazy keeps the exception and rethrows it, so every test here fails with the
    /// same cause.
    /// </summary>
    private static readonly Lazy<SoundLibrary> Library = new(() =>
    {
        var library = SoundLibrary.Load(Path.Combine(AppContext.BaseDirectory, "content", "data", "sounds.json"));
        library.RenderAll();
        return library;
    });

    // The names the scenes ask for; renaming one in the data breaks a scene.
    [Theory]
    [InlineData("shot_shotgun")]
    [InlineData("shot_rifle")]
    [InlineData("shot_grenade")]
    [InlineData("shot_pistol")]
    [InlineData("shot_empty")]
    [InlineData("bullet_hit")]
    [InlineData("hero_hurt")]
    [InlineData("enemy_hurt")]
    [InlineData("enemy_die")]
    [InlineData("kick")]
    [InlineData("footstep")]
    [InlineData("explosion_small")]
    [InlineData("explosion_medium")]
    [InlineData("explosion_large")]
    [InlineData("pickup_coin")]
    [InlineData("pickup_health")]
    [InlineData("pickup_ammo")]
    [InlineData("pickup_powerup")]
    [InlineData("ui_click")]
    [InlineData("typing_tick")]
    [InlineData("shop_open")]
    [InlineData("card_taken")]
    [InlineData("wave_start")]
    [InlineData("level_win")]
    [InlineData("level_lose")]
    [InlineData("core_hit")]
    [InlineData("core_alarm")]
    [InlineData("music_menu")]
    [InlineData("music_map")]
    [InlineData("music_battle")]
    public void TheSoundTheScenesAskForIsThere(string name)
    {
        Assert.True(Library.Value.Contains(name), $"sounds.json has no \"{name}\"");
    }

    /// <summary>
    /// The first and last samples must be exactly 0, because a clip that starts or stops away from
    /// silence is heard as a click.
    /// </summary>
    [Fact]
    public void EveryEntryRendersAudibleWithinFullScaleAndSilentAtItsEdges()
    {
        var library = Library.Value;
        Assert.NotEmpty(library.Sounds);

        foreach (var name in library.Sounds.Keys)
        {
            foreach (var clip in library.GetVariants(name))
            {
                var peak = Peak(clip.Samples);
                Assert.True(peak is > 0.05f and <= 1f, $"{clip.Name} peaks at {peak}");
                Assert.True(clip.Samples[0] == 0f && clip.Samples[^1] == 0f, $"{clip.Name} clicks at an edge");
            }
        }
    }

    [Fact]
    public void EveryMusicLoopLastsSecondsAndLoopsWithoutAJump()
    {
        foreach (var name in Library.Value.Music.Keys)
        {
            var s = Library.Value.Get(name).Samples;
            Assert.InRange(s.Length / (float)AudioClip.DefaultSampleRate, 4f, 40f);
            Assert.True(Peak(s) is > 0.05f and <= 1f, $"{name} peaks at {Peak(s)}");

            // The step from the last sample back to the first may be no larger than the largest
            // step between neighbours inside the loop. If that is 0.1, ends of 0.02 and 0.05 pass,
            // while 0 and 0.3 fail.
            var largestStep = 0f;
            for (var i = 1; i < s.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }

            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps at its seam");
        }
    }

    /// <summary>
    /// Returns the largest distance from zero, so 0.2 and -0.7 give 0.7. An empty span gives 0 and
    /// a NaN sample gives NaN, and both fail the callers' range check.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        var p = 0f;
        foreach (var x in s)
        {
            p = MathF.Max(p, MathF.Abs(x));
        }

        return p;
    }
}
