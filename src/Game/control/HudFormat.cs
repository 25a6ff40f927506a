using System.Globalization;

namespace CoreGuard.Game.Control;

/// <summary>
/// The three ways the HUD and the floating texts write their numbers. None of them ever shows an
/// exponent: a billion reads 1000000000 and a ten-millionth 0.0000001.
/// </summary>
public static class HudFormat
{
    /// <summary>An int in decimal: 12.</summary>
    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float in its shortest decimal form: 84.5, 140.</summary>
    public static string Number(float value)
    {
        var shortest = Clean(value).ToString(CultureInfo.InvariantCulture);
        var e = shortest.IndexOf('E', StringComparison.Ordinal);
        return e < 0 ? shortest : WithoutExponent(shortest, e);
    }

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

    /// <summary>"-1.25E+09" becomes "-1250000000", "1E-07" becomes "0.0000001": the same digits, the point moved.</summary>
    internal static string WithoutExponent(string text, int e)
    {
        var exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var negative = text[0] == '-';
        var mantissa = text.AsSpan(negative ? 1 : 0, e - (negative ? 1 : 0));
        var point = mantissa.IndexOf('.');
        var whole = point < 0 ? mantissa.Length : point;
        var digits = point < 0 ? mantissa.ToString() : string.Concat(mantissa[..point], mantissa[(point + 1)..]);
        var newPoint = whole + exponent;

        string plain;
        if (newPoint <= 0)
        {
            plain = "0." + new string('0', -newPoint) + digits;
        }
        else if (newPoint >= digits.Length)
        {
            plain = digits + new string('0', newPoint - digits.Length);
        }
        else
        {
            plain = digits[..newPoint] + "." + digits[newPoint..];
        }

        return negative ? "-" + plain : plain;
    }
}
