using System.Globalization;

namespace CoreGuard.Game.Control;

/// <summary>The three ways the HUD writes its numbers.</summary>
public static class HudFormat
{
    /// <summary>An int in decimal: 12.</summary>
    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float in its shortest decimal form: 84.5, 140.</summary>
    public static string Number(float value) => Clean(value).ToString(CultureInfo.InvariantCulture);

    /// <summary>The nearest tenth, exact halves to the even neighbour, in its shortest form: 12.3, 5.</summary>
    public static string Tenths(float value)
    {
        if (!float.IsFinite(value))
        {
            return Number(value);
        }

        // The float widens to double exactly, so only true halves are ties.
        var rounded = (float)Math.Round((double)value, 1, MidpointRounding.ToEven);
        return Number(rounded);
    }

    // A countdown that ran a hair past zero must not read "-0".
    private static float Clean(float value) => value == 0f ? 0f : value;
}
