/*
 * Checks the battle and shop tracks of a fully built level through the headless audio backend.
 * DressedLevel builds the scene and runs its first frame, Run moves time on, and Track reports the
 * gain at which a clip is heard. Fades are started by the spawner's pause, by the level's end or
 * by switching the animator's bools directly.
 */
using CoreGuard.Engine.Audio;
using CoreGuard.Game.Level;
using CoreGuard.Game.Scenery;

namespace CoreGuard.Game.Tests.Scenery;

/// <summary>The level's two music tracks: which ones each land plays, and how the spawner and the level's end fade them.</summary>
[Collection(ProcessWideState.Name)]
public sealed class LevelMusicTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(1, "music_battle", "music_shop")]
    [InlineData(4, "music_battle_autumn", "music_shop")]
    [InlineData(8, "music_battle_snow", "music_shop_cold")]
    [InlineData(10, "music_battle_crystal", "music_shop_cold")]
    [InlineData(12, "music_battle_desert", "music_shop_warm")]
    [InlineData(16, "music_battle_lava", "music_shop_warm")]
    public void EachLandPlaysItsOwnTracksWithTheBattleUpAndTheShopSilent(int level, string battle, string shop)
    {
        using var scene = new DressedLevel(level);
        Assert.Equal((battle, 1f), Track(scene, battle));
        Assert.Equal((shop, 0f), Track(scene, shop));
        var ambience = Assert.Single(scene.Sound.Played, p => p.Clip == "ambience");
        Assert.True(ambience.Loop);
        Assert.All(scene.Sound.Played.Where(p => p.Clip == battle || p.Clip == shop), p => Assert.Equal(AudioGroup.Music, p.Group));
    }

    [Fact]
    public void ThePauseFadesTheBattleDownAndTheShopUpAndItsEndTurnsThemBack()
    {
        using var scene = new DressedLevel(1);
        var spawner = scene.Parts.Spawner;
        spawner.ShoppingPause();
        Run(scene, MusicFade.FadeSeconds * 0.5f);
        var (_, halfway) = Track(scene, "music_battle");
        // The range is wide because the fade is sampled at about its middle.
        Assert.InRange(halfway, 0.3f, 0.7f);
        Run(scene, MusicFade.FadeSeconds);
        Assert.Equal(0f, Track(scene, "music_battle").Gain, 2);
        Assert.Equal(1f, Track(scene, "music_shop").Gain, 2);

        // The pause runs out: the spawner's own timer brings the battle back.
        spawner.waveNumber = 1;
        spawner.spawnerStatus = SpawnerStatus.Pause;
        // The paused time is set far beyond the pause's length, so the very next frame ends the
        // pause and returns the spawner to Spawn.
        spawner.pausedTime = 1000f;
        Run(scene, Dt);
        Assert.Equal(SpawnerStatus.Spawn, spawner.spawnerStatus);
        Run(scene, MusicFade.FadeSeconds + 0.1f);
        Assert.Equal(1f, Track(scene, "music_battle").Gain, 2);
        Assert.Equal(0f, Track(scene, "music_shop").Gain, 2);
    }

    [Fact]
    public void AFadeTurnedRoundHalfwayGoesBackFromWhereItStands()
    {
        using var scene = new DressedLevel(1);
        var audio = scene.Parts.World.audioManager!;
        scene.Parts.Spawner.ShoppingPause();
        Run(scene, MusicFade.FadeSeconds * 0.5f);
        // The volume is taken mid-fade, so a fade that restarted from full or silent would jump
        // well outside the 0.05 allowed below.
        var before = audio.attackMusicSource!.volume;
        // One bool is cleared as the other is set, so the two fade directions are not requested
        // together.
        audio.attackMusicAnimator!.SetBool(MusicFade.FadeInBool, false);
        audio.attackMusicAnimator.SetBool(MusicFade.FadeOutBool, true);
        Run(scene, Dt * 2f);
        Assert.InRange(audio.attackMusicSource.volume, before - 0.05f, before + 0.05f);
    }

    [Fact]
    public void TheLevelsEndSilencesBothTracks()
    {
        using var scene = new DressedLevel(1);
        // The pause starts a crossfade first, so the level's end has to silence two tracks that
        // are both partly up.
        scene.Parts.Spawner.ShoppingPause();
        Run(scene, 0.5f);
        scene.Parts.Levels.PlayEndGameMusic(null);
        Run(scene, MusicFade.FadeSeconds + 0.1f);
        Assert.Equal(0f, Track(scene, "music_battle").Gain, 2);
        Assert.Equal(0f, Track(scene, "music_shop").Gain, 2);
    }

    [Fact]
    public void TheMusicIsMixedAtTheSavedMusicVolume()
    {
        using var scene = new DressedLevel(1);
        // As the game does at launch: the volumes of the settings file go into the mixer.
        CoreGuard.Game.Persistence.SaveFiles.Save(scene.Host.DataPaths, CoreGuard.Game.Persistence.SaveFiles.SettingsOtherFile, new CoreGuard.Game.Menus.SettingsOther { musicVolume = -20f, SFXVolume = 0f });
        CoreGuard.Game.Menus.StartConfig.ApplySavedVolumes(scene.Host.DataPaths, scene.Host.Audio.Mixer);
        Run(scene, Dt);
        // -20 dB is a gain of 10^(-20/20) = 0.1. The mixer applies it, so the source's own volume
        // below stays at 1.
        Assert.Equal(0.1f, Track(scene, "music_battle").Gain, 3);
        Assert.Equal(1f, scene.Parts.World.audioManager!.attackMusicSource!.volume);
    }

    private static (string Clip, float Gain) Track(DressedLevel scene, string clip)
    {
        // Takes the latest start of the clip and throws if it was never played. A voice without a
        // gain gives -1, which matches no expected value.
        var played = scene.Sound.Played.Last(p => p.Clip == clip);
        return (clip, scene.Sound.GainOf(played.Voice) ?? -1f);
    }

    private static void Run(DressedLevel scene, float seconds)
    {
        // The small margin keeps rounding from adding a frame: Run(scene, Dt) must advance exactly
        // one.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            scene.Host.Frame(Dt);
        }
    }
}
