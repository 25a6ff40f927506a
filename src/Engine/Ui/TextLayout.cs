/*
 * Breaks label text into lines and finds the largest font size that fits a box, for the text
 * widget's layout. BestFit searches whole sizes with Fits, which only counts lines and takes
 * widths, and then has Wrap build the string once for the size chosen. Widths and line heights
 * come from the ITextMeasurer the caller passes, so a result holds only for that measurer.
 * CountWrapped and WrapParagraph apply the same break rule separately and must change together, or
 * the size chosen would not match the text shown.
 */
using System.Text;

namespace CoreGuard.Engine.Ui;

/// <summary>Measures text for wrapping and fitting. The desktop backend can install one that asks the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>The width in pixels of one line of text at <paramref name="fontPx"/> pixels.</summary>
    float LineWidth(ReadOnlySpan<char> line, float fontPx, bool bold);

    /// <summary>The distance between two lines' baselines at <paramref name="fontPx"/> pixels.</summary>
    float LineHeight(float fontPx);
}

/// <summary>
/// An estimate from average glyph widths of the game's sans-serif font; good enough headless
/// and for fitting, where being a little generous is harmless.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    /// <summary>
    /// Adds up a width per character in ems, then scales by the font size. "Wi" at 10 pixels is
    /// (0.9 + 0.3) * 10 = 12, or 12.84 in bold. The arm for M and W must stay ahead of the capital
    /// range, which also covers them.
    /// </summary>
    public float LineWidth(ReadOnlySpan<char> line, float fontPx, bool bold)
    {
        var em = 0f;
        foreach (var c in line)
        {
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.3f,
                'm' or 'w' or 'M' or 'W' => 0.9f,
                >= 'A' and <= 'Z' => 0.7f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.58f,
            };
        }

        return em * fontPx * (bold ? 1.07f : 1f);
    }

    public float LineHeight(float fontPx) => fontPx * 1.17f;
}

/// <summary>Greedy word wrap and best-fit search.</summary>
internal static class TextLayout
{
    /// <summary>
    /// Shared by all Wrap calls and cleared at the start of each, so two calls must not overlap,
    /// whether from two threads or from a measurer that calls back into Wrap.
    /// </summary>
    private static readonly StringBuilder Scratch = new(256);

    /// <summary>Breaks lines at spaces so each fits <paramref name="widthPx"/>; the text itself comes back when nothing breaks.</summary>
    public static string Wrap(string text, float widthPx, float fontPx, bool bold, ITextMeasurer m) =>
        Wrap(text, widthPx, fontPx, bold, m, out _);

    public static string Wrap(string text, float widthPx, float fontPx, bool bold, ITextMeasurer m, out int lines)
    {
        lines = 1;
        if (text.Length == 0 || widthPx <= 0f)
        {
            return text;
        }

        var sb = Scratch;
        sb.Clear();
        var changed = false;
        var span = text.AsSpan();
        var lineStart = 0;
        while (true)
        {
            var nl = span[lineStart..].IndexOf('\n');
            var paragraph = nl < 0 ? span[lineStart..] : span.Slice(lineStart, nl);
            changed |= WrapParagraph(paragraph, widthPx, fontPx, bold, m, sb, ref lines);
            if (nl < 0)
            {
                break;
            }

            // Line feeds already in the text are kept, and each starts a new paragraph that wraps
            // on its own.
            sb.Append('\n');
            lines++;
            lineStart += nl + 1;
        }

        return changed ? sb.ToString() : text;
    }

    /// <summary>The largest whole size in [min, max] whose wrapped text fits the box; min when none does.</summary>
    public static float BestFit(string text, float widthPx, float heightPx, float scale, float min, float max, bool bold, bool wrap, ITextMeasurer m, out string laidOut)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }

        // Rounding goes inward, so 10.5 to 40.8 searches 11 to 40. The lower end is at least 1 and
        // the upper end never falls below it, which leaves at least one size to try.
        var lo = (int)MathF.Ceiling(MathF.Max(1f, min));
        var hi = (int)MathF.Floor(MathF.Max(lo, max));
        var best = lo;
        // Binary search, which relies on text that fits at one size also fitting at each smaller
        // one. From 10 to 40 it tries 25 first, then 33 if that fits or 17 if not.
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(text, widthPx, heightPx, mid * scale, bold, wrap, m))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        laidOut = wrap ? Wrap(text, widthPx, best * scale, bold, m) : text;
        return best;
    }

    private static bool Fits(string text, float widthPx, float heightPx, float fontPx, bool bold, bool wrap, ITextMeasurer m)
    {
        var lines = 0;
        var widest = 0f;
        var span = text.AsSpan();
        while (true)
        {
            var nl = span.IndexOf('\n');
            var paragraph = nl < 0 ? span : span[..nl];
            if (wrap)
            {
                lines += CountWrapped(paragraph, widthPx, fontPx, bold, m, ref widest);
            }
            else
            {
                lines++;
                widest = MathF.Max(widest, m.LineWidth(paragraph, fontPx, bold));
            }

            if (nl < 0)
            {
                break;
            }

            span = span[(nl + 1)..];
        }

        // A single word wider than the box cannot be broken, so it fails here on width and pushes
        // the search to a smaller size.
        return widest <= widthPx && lines * m.LineHeight(fontPx) <= heightPx;
    }

    /// <summary>
    /// Counts the lines WrapParagraph would make without building them, and raises widest to the
    /// longest. With the estimated measurer at 10 pixels and a width of 30, "go go go" breaks
    /// before the last word: two lines, the widest 26.4. An empty paragraph counts as one line.
    /// </summary>
    private static int CountWrapped(ReadOnlySpan<char> p, float widthPx, float fontPx, bool bold, ITextMeasurer m, ref float widest)
    {
        var count = 1;
        var start = 0;
        var lastBreak = -1;
        for (var i = 0; i <= p.Length; i++)
        {
            if (i < p.Length && p[i] != ' ')
            {
                continue;
            }

            var w = m.LineWidth(p[start..i], fontPx, bold);
            if (w > widthPx && lastBreak > start)
            {
                widest = MathF.Max(widest, m.LineWidth(p[start..lastBreak], fontPx, bold));
                count++;
                start = lastBreak + 1;
                w = m.LineWidth(p[start..i], fontPx, bold);
            }

            if (i == p.Length)
            {
                widest = MathF.Max(widest, w);
            }

            lastBreak = i;
        }

        return count;
    }

    private static bool WrapParagraph(ReadOnlySpan<char> p, float widthPx, float fontPx, bool bold, ITextMeasurer m, StringBuilder sb, ref int lines)
    {
        var changed = false;
        var start = 0;
        var lastBreak = -1;
        for (var i = 0; i <= p.Length; i++)
        {
            if (i < p.Length && p[i] != ' ')
            {
                continue;
            }

            // The width is tested only at a space or the end, and an overflow breaks at the
            // previous space, which is dropped. Without a space past the line's start there is
            // nowhere to break, so an overlong word stays whole.
            if (m.LineWidth(p[start..i], fontPx, bold) > widthPx && lastBreak > start)
            {
                sb.Append(p[start..lastBreak]).Append('\n');
                lines++;
                changed = true;
                start = lastBreak + 1;
            }

            lastBreak = i;
        }

        sb.Append(p[start..]);
        return changed;
    }
}
