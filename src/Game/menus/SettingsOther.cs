namespace CoreGuard.Game.Menus;

/// <summary>The volumes of "settingOther.json", in decibels (-80 silent, 0 full).</summary>
public class SettingsOther
{
    public float musicVolume;

    public float SFXVolume;
}
