/*
 * Checks how volume levels travel between the sliders, the audio mixer and the saved settings
 * file, and how the start screen's link and start buttons behave. Most tests build the start
 * screen in a MenuRig, run a few frames so that it loads its settings, then act through clicks or
 * keys and read the result from the mixer, the sliders or the file. A test that needs a saved file
 * writes it before building the screen, because the levels are taken up during those first frames.
 */
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Input;
using CoreGuard.Game.Content;
using CoreGuard.Game.Menus;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>The start screen's volumes: the slider scale, the first start, a saved file, and saving on close.</summary>
[Collection(ProcessWideState.Name)]
public class VolumeSettingsTests
{
    /// <summary>
    /// The scale is linear, 80 * slider - 80, with the slider first held to 0..1. So 0.75 gives 60
    /// - 80 = -20, while 1.4 counts as 1 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.75f, -20f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -40f)]
    [InlineData(-0.3f, -80f)]
    [InlineData(1.4f, 0f)]
    public void ASliderValueIsALevelInDecibels(float slider, float decibels) =>
        Assert.Equal(decibels, VolumeScale.ToDecibels(slider), 4);

    /// <summary>
    /// The inverse is (decibels + 80) / 80: -60 gives 20 / 80 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0.75f)]
    [InlineData(-80f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-60f, 0.25f)]
    public void AStoredLevelPutsTheSliderBack(float decibels, float slider) =>
        Assert.Equal(slider, VolumeScale.ToSlider(decibels), 4);

    [Fact]
    public void AFirstStartPlaysTheMusicAtMinus20AndWritesTheFileAtOnce()
    {
        using var rig = new MenuRig();
        // Set before the screen is built, so the -6 found in the file shows that the effects level
        // is taken from the mixer, while the music level is set to -20.
        rig.Host.Audio.Mixer.SetFloat(AudioMixer.SfxVolume, -6f);
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.Run(2);

        Assert.True(rig.Host.Audio.Mixer.GetFloat(AudioMixer.MusicVolume, out var music));
        Assert.Equal(-20f, music);
        Assert.Equal("""{"musicVolume":-20,"SFXVolume":-6}""", SaveFiles.ToJsonText(File.ReadAllText(SaveFiles.SavePath(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile))));
        // The sliders are the scene's until the player moves them.
        Assert.Equal(0.75f, parts.Settings.musicSlider!.Value);
        // A slider following the mixer's -6 would stand at 74 / 80 = 0.925; it stays at 1 because
        // no file was there to load.
        Assert.Equal(1f, parts.Settings.sfxSlider!.Value);
    }

    [Fact]
    public void ASavedFileSetsTheMixerAndTheSliders()
    {
        using var rig = new MenuRig();
        SaveFiles.Save(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile, new SettingsOther { musicVolume = -40f, SFXVolume = -10f });
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.Run(2);

        rig.Host.Audio.Mixer.GetFloat(AudioMixer.MusicVolume, out var music);
        rig.Host.Audio.Mixer.GetFloat(AudioMixer.SfxVolume, out var sfx);
        Assert.Equal((-40f, -10f), (music, sfx));
        Assert.Equal(0.5f, parts.Settings.musicSlider!.Value, 4);
        // -10 decibels is (80 - 10) / 80 = 0.875.
        Assert.Equal(0.875f, parts.Settings.sfxSlider!.Value, 4);
    }

    [Fact]
    public void OpeningAndClosingThePanelRewritesTheFileWithTheSameLevels()
    {
        using var rig = new MenuRig();
        SaveFiles.Save(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile, new SettingsOther { musicVolume = -30f, SFXVolume = -5f });
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.Run(2);
        // With the file gone, its absence after opening and its return after closing show which of
        // the two steps saves. The levels must then come from the running game, not from the old
        // file.
        File.Delete(SaveFiles.SavePath(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile));

        rig.Click(parts.SettingsButton);
        rig.RunSeconds(0.5f);
        Assert.True(parts.Settings.showed);
        Assert.False(SaveFiles.Exists(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile), "opening saves nothing");
        rig.Click(parts.CloseSettings);

        Assert.False(parts.Settings.showed);
        var saved = SaveFiles.Load<SettingsOther>(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile)!;
        Assert.Equal((-30f, -5f), (saved.musicVolume, saved.SFXVolume));
    }

    [Fact]
    public void TheKeysMoveTheMusicSliderAndClosingKeepsIt()
    {
        using var rig = new MenuRig();
        var parts = StartScreenScene.BuildParts(rig.Host, new CommunityLinks());
        rig.Run(2);

        // Escape opens the panel here and closes it further down, and the closing is what saves.
        rig.Tap(Key.Escape);
        rig.RunSeconds(0.5f);
        Assert.True(parts.Settings.showed);

        // The row of tabs comes first in reading order, then the music slider.
        for (var i = 0; i < 1 + SettingsTabs.Names.Length && parts.Focus.Focused != parts.Settings.musicSlider; i++)
        {
            rig.Tap(Key.Tab);
        }

        // The loop above stops after one Tab per tab name plus one, so a slider that cannot be
        // reached fails here instead of looping for ever.
        Assert.Same(parts.Settings.musicSlider, parts.Focus.Focused);
        rig.Tap(Key.Left);
        rig.Tap(Key.Left);
        rig.Tap(Key.Escape);

        var saved = SaveFiles.Load<SettingsOther>(rig.Sandbox.Paths, SaveFiles.SettingsOtherFile)!;
        // Without a saved file the slider starts at 0.75, and each Left takes off one step.
        Assert.Equal(VolumeScale.ToDecibels(0.75f - (2 * MenuFocus.SliderStep)), saved.musicVolume, 3);
    }

    [Fact]
    public void TheLinkButtonsShowOnlyWithAConfiguredWebLink()
    {
        using var rig = new MenuRig();
        // Only one of the two keys is given, so the other button has to hide itself.
        var links = new CommunityLinks(new Dictionary<string, string> { [CommunityLinks.DiscordKey] = "https://discord.example/coreguard" });
        var parts = StartScreenScene.BuildParts(rig.Host, links);
        rig.Run(1);

        Assert.True(parts.Discord.SceneObject.ActiveSelf);
        Assert.False(parts.Twitter.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A refused address does not cost its neighbour: in the first case the script link is dropped
    /// and the other is kept. A missing section or broken JSON gives null for both links, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("""{"links":{"discord":"https://discord.example/x","twitter":"javascript:alert(1)"}}""", "https://discord.example/x", null)]
    [InlineData("""{"links":{"twitter":"http://t.example/cg"}}""", null, "http://t.example/cg")]
    [InlineData("""{"links":{"discord":"file:///etc/passwd"}}""", null, null)]
    [InlineData("""{"saveCipher":{}}""", null, null)]
    [InlineData("""not json""", null, null)]
    public void LinksAreReadFromTheSettingsAndOnlyWebAddressesAreKept(string file, string? discord, string? twitter)
    {
        using var rig = new MenuRig();
        var path = Path.Combine(rig.Sandbox.Root, "settings.json");
        File.WriteAllText(path, file);

        // The second path is never created, so a settings file that does not exist must be
        // tolerated.
        var links = CommunityLinks.Load(path, Path.Combine(rig.Sandbox.Root, "missing.json"));

        Assert.Equal((discord, twitter), (links[CommunityLinks.DiscordKey], links[CommunityLinks.TwitterKey]));
    }

    [Fact]
    public void TheStartButtonLoadsTheMap()
    {
        using var rig = new MenuRig();
        rig.Host.Scenes.LoadNow(GameScenes.StartScreen);
        rig.Run(2);
        var start = rig.Host.FindObjectOfType<DemoStartGame>()!;
        // The button is looked up by its object name under the DemoStartGame object, so renaming
        // that child breaks the test.
        var button = start.SceneObject.Transform.Find("Start")!.SceneObject.GetComponent<Engine.Ui.Button>()!;

        rig.Click(button);
        rig.Run(1);

        Assert.Equal(GameScenes.PlanetMap, rig.Scene);
    }
}
