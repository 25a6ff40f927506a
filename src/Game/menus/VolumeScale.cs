namespace CoreGuard.Game.Menus;

/// <summary>A volume slider's 0..1 against the mixer's decibels: 0 is -80 dB (silent), 1 is 0 dB, in a straight line.</summary>
public static class VolumeScale
{
    public const float Silent = -80f;

    public static float ToDecibels(float slider) => Silent + (-Silent * Math.Clamp(slider, 0f, 1f));

    public static float ToSlider(float decibels) => (decibels / -Silent) + 1f;
}
