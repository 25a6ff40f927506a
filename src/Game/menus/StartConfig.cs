using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.IO;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Menus;

/// <summary>
/// A settings panel with the music and effects volumes. It puts the saved volumes into the
/// mixer when it starts (a first start sets the music to -20 dB and writes the file at once),
/// the sliders change the mixer as they move, and closing the panel saves what the mixer holds
/// to "settingOther.json". On the start screen the panel slides in from above while the logo and
/// the start button slide out of its way.
/// </summary>
public class StartConfig : Behaviour
{
    /// <summary>The music level of a first start.</summary>
    public const float FirstMusicVolume = -20f;

    public const float SlideSeconds = 0.3f;

    public AudioClip? openSetting;
    public AudioClip? closeSetting;
    public AudioSource? source;

    /// <summary>The volumes last loaded or saved, for the whole run.</summary>
    public static SettingsOther data = new();

    /// <summary>The mixer that carries both volumes.</summary>
    public AudioMixer? musicMixer;

    public Slider? musicSlider;

    public AudioMixer? sfxMixer;

    public Slider? sfxSlider;

    public SceneObject? logo;
    public Vector3 logoStartPos;
    public SceneObject? startButton;
    public Vector3 startButtonStartPos;

    /// <summary>The panel slides itself in and out (the start screen's).</summary>
    public bool isStartScreen;

    public bool showed;

    /// <summary>Where the panel rests while closed, on the start screen.</summary>
    public static readonly Vector3 HiddenPosition = new(0, 500, 0);

    /// <summary>Where it rests while open: low enough that the row of tabs over it stays on the screen.</summary>
    public static readonly Vector3 ShownPosition = new(0, -70, 0);

    /// <summary>Panels that are not the start screen's show and hide this object instead of sliding.</summary>
    public SceneObject? window;

    /// <summary>
    /// The start screen's panel reads the file when it starts; the panels of the map and the level
    /// show what the mixer already holds for this run.
    /// </summary>
    public bool loadOnStart = true;

    /// <summary>Puts the saved volumes into the mixer, if there are any (at launch, wherever the game starts).</summary>
    public static void ApplySavedVolumes(DataPaths paths, AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        if (SaveFiles.Exists(paths, SaveFiles.SettingsOtherFile) && SaveFiles.Load<SettingsOther>(paths, SaveFiles.SettingsOtherFile) is { } saved)
        {
            data = saved;
            mixer.SetFloat(AudioMixer.MusicVolume, saved.musicVolume);
            mixer.SetFloat(AudioMixer.SfxVolume, saved.SFXVolume);
        }
    }

    /// <summary>Moves the sliders to the mixer's levels without changing them.</summary>
    public void ShowMixer()
    {
        if (musicMixer is null)
        {
            return;
        }

        musicMixer.GetFloat(AudioMixer.MusicVolume, out var music);
        musicMixer.GetFloat(AudioMixer.SfxVolume, out var sfx);
        musicSlider?.SetValueWithoutNotify(VolumeScale.ToSlider(music));
        sfxSlider?.SetValueWithoutNotify(VolumeScale.ToSlider(sfx));
    }

    public void ChangeMusicVolume(float volume) => musicMixer?.SetFloat(AudioMixer.MusicVolume, VolumeScale.ToDecibels(volume));

    public void ChangeSFXVolume(float volume) => sfxMixer?.SetFloat(AudioMixer.SfxVolume, VolumeScale.ToDecibels(volume));

    public void LoadSettings()
    {
        var saved = SaveFiles.Load<SettingsOther>(Host.DataPaths, SaveFiles.SettingsOtherFile);
        if (saved is null)
        {
            musicMixer?.SetFloat(AudioMixer.MusicVolume, FirstMusicVolume);
            SaveSettings();
            return;
        }

        data.musicVolume = saved.musicVolume;
        musicMixer?.SetFloat(AudioMixer.MusicVolume, saved.musicVolume);
        if (musicSlider is not null)
        {
            musicSlider.Value = VolumeScale.ToSlider(saved.musicVolume);
        }

        data.SFXVolume = saved.SFXVolume;
        musicMixer?.SetFloat(AudioMixer.SfxVolume, saved.SFXVolume);
        if (sfxSlider is not null)
        {
            sfxSlider.Value = VolumeScale.ToSlider(saved.SFXVolume);
        }
    }

    public void SaveSettings()
    {
        if (musicMixer is not null)
        {
            musicMixer.GetFloat(AudioMixer.MusicVolume, out data.musicVolume);
            musicMixer.GetFloat(AudioMixer.SfxVolume, out data.SFXVolume);
        }

        SaveFiles.Save(Host.DataPaths, SaveFiles.SettingsOtherFile, data);
    }

    /// <summary>The settings button and the panel's close button.</summary>
    public void ToggleConfigWindow()
    {
        if (showed)
        {
            Play(closeSetting);
            showed = false;
            if (isStartScreen)
            {
                Slide(SceneObject, HiddenPosition);
            }

            window?.SetActive(false);
            Slide(logo, logoStartPos);
            Slide(startButton, startButtonStartPos);
            SaveSettings();
        }
        else
        {
            Play(openSetting);
            showed = true;
            if (isStartScreen)
            {
                Slide(SceneObject, ShownPosition);
            }

            window?.SetActive(true);
            Slide(logo, new Vector3(0, 800, 0));
            Slide(startButton, new Vector3(0, -500, 0));
        }
    }

    protected override void Start()
    {
        if (logo is not null)
        {
            logoStartPos = logo.Transform.LocalPosition;
        }

        if (startButton is not null)
        {
            startButtonStartPos = startButton.Transform.LocalPosition;
        }

        if (loadOnStart)
        {
            LoadSettings();
        }
        else
        {
            ShowMixer();
        }
    }

    private static void Slide(SceneObject? o, Vector3 to) => o?.Transform.DoLocalMove(to, SlideSeconds).SetEase(Ease.OutBack);

    private void Play(AudioClip? clip)
    {
        if (source is not null && clip is not null)
        {
            source.PlayOneShot(clip);
        }
    }
}
