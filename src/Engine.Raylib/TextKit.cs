using System.Numerics;
using System.Text;
using CoreGuard.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// The game's two TTF faces, loaded once at a large size with the letters the game writes
/// (ASCII, Latin-1, Cyrillic and common punctuation) and drawn scaled down. Texts go to raylib
/// as UTF-8 from reused buffers, so drawing a label allocates nothing.
/// </summary>
internal sealed unsafe class TextKit : IDisposable
{
    /// <summary>The size the glyphs are rasterised at, in pixels.</summary>
    public const int BaseSize = 96;

    private readonly List<int> lineStarts = new();
    private readonly List<int> lineEnds = new();
    private readonly bool ownsFonts;
    private byte[] text = new byte[256];
    private byte[] line = new byte[256];
    private byte[] measured = new byte[256];

    public TextKit(string fontFolder)
    {
        var codepoints = Codepoints();
        var regular = Load(Path.Combine(fontFolder, "DejaVuSans.ttf"), codepoints);
        var bold = Load(Path.Combine(fontFolder, "DejaVuSans-Bold.ttf"), codepoints);
        if (regular is null || bold is null)
        {
            Log.Error($"Fonts missing from '{fontFolder}': texts use raylib's small built-in font.");
            Regular = Bold = GetFontDefault();
            return;
        }

        Regular = regular.Value;
        Bold = bold.Value;
        ownsFonts = true;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public int LineCount => lineStarts.Count;

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>Takes a text to measure and draw line by line; returns its number of lines.</summary>
    public int Set(string value)
    {
        var n = Encoding.UTF8.GetByteCount(value);
        if (text.Length < n + 1)
        {
            text = new byte[Math.Max(n + 1, text.Length * 2)];
            line = new byte[text.Length];
        }

        Encoding.UTF8.GetBytes(value, text);
        lineStarts.Clear();
        lineEnds.Clear();
        var start = 0;
        for (var i = 0; i <= n; i++)
        {
            if (i == n || text[i] == (byte)'\n')
            {
                lineStarts.Add(start);
                lineEnds.Add(i > start && text[i - 1] == (byte)'\r' ? i - 1 : i);
                start = i + 1;
            }
        }

        return lineStarts.Count;
    }

    public float LineWidth(int index, Font font, float size)
    {
        fixed (byte* p = Line(index))
        {
            return MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
        }
    }

    /// <summary>The width of one line of characters, as <see cref="DrawLine"/> would draw it.</summary>
    public float LineWidth(ReadOnlySpan<char> chars, Font font, float size)
    {
        if (chars.IsEmpty)
        {
            return 0f;
        }

        var n = Encoding.UTF8.GetByteCount(chars);
        if (measured.Length < n + 1)
        {
            measured = new byte[Math.Max(n + 1, measured.Length * 2)];
        }

        Encoding.UTF8.GetBytes(chars, measured);
        measured[n] = 0;
        fixed (byte* p = measured)
        {
            return MeasureTextEx(font, (sbyte*)p, size, Spacing(size)).X;
        }
    }

    public void DrawLine(int index, Font font, Vector2 position, float size, Color color)
    {
        fixed (byte* p = Line(index))
        {
            DrawTextEx(font, (sbyte*)p, position, size, Spacing(size), color);
        }
    }

    public void Dispose()
    {
        if (ownsFonts)
        {
            UnloadFont(Regular);
            UnloadFont(Bold);
        }
    }

    /// <summary>The gap raylib leaves between letters at a size.</summary>
    internal static float Spacing(float size) => size / 96f;

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 383; c++)
        {
            list.Add(c);
        }

        for (var c = 0x400; c <= 0x4FF; c++)
        {
            // Skip the combining marks: they have no box of their own.
            if (c is < 0x483 or > 0x489)
            {
                list.Add(c);
            }
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2665 });
        return list.ToArray();
    }

    private static Font? Load(string path, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var font = LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!IsFontValid(font) || font.GlyphCount == 0)
        {
            return null;
        }

        // Texts are mostly drawn smaller than they were rasterised: mipmaps keep them smooth.
        var texture = font.Texture;
        GenTextureMipmaps(&texture);
        font.Texture = texture;
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private byte[] Line(int index)
    {
        var start = lineStarts[index];
        var length = lineEnds[index] - start;
        Array.Copy(text, start, line, 0, length);
        line[length] = 0;
        return line;
    }
}
