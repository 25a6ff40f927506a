using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace CoreGuard.Engine.Raylib;

/// <summary>One letter's box in its line (x from the line's start, y down from its top) and its place in the font's atlas.</summary>
internal readonly record struct GlyphQuad(int Line, Vector2 TopLeft, Vector2 BottomRight, Vector2 UvTopLeft, Vector2 UvBottomRight);

/// <summary>A text's letters laid out once at the faces' full size: its lines' widths and every drawn letter's box.</summary>
internal sealed class GlyphLayout
{
    public GlyphLayout(float[] lineWidths, GlyphQuad[] quads)
    {
        LineWidths = lineWidths;
        Quads = quads;
        foreach (var w in lineWidths)
        {
            BlockWidth = MathF.Max(BlockWidth, w);
        }
    }

    public float[] LineWidths { get; }

    public int Lines => LineWidths.Length;

    public float BlockWidth { get; }

    public GlyphQuad[] Quads { get; }

    /// <summary>The frame that last drew it, so layouts no text shows any more can be let go.</summary>
    public long UsedAt { get; set; }
}

/// <summary>
/// The letters of the 3D texts (the damage numbers), laid out once per text and face and kept
/// between frames: a cloud of a thousand numbers would otherwise be measured, encoded and looked
/// up letter by letter every frame. The boxes are raylib's own for its text drawing (the letter's
/// offset, its padding, the advance plus one spacing step), so the picture is the same.
/// </summary>
internal sealed class GlyphLayouts
{
    /// <summary>Past this many kept layouts, those the last frame did not draw are let go.</summary>
    internal const int KeepAtMost = 1024;

    private readonly Func<bool, Font> face;
    private readonly Dictionary<string, GlyphLayout>[] byFace = [new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
    private readonly List<string> stale = new();
    private readonly List<GlyphQuad> building = new();
    private long frame;

    /// <param name="face">The font of each face (regular or bold), as the texts are drawn in it.</param>
    public GlyphLayouts(Func<bool, Font> face) => this.face = face;

    public int Count => byFace[0].Count + byFace[1].Count;

    /// <summary>Starts a frame: lets go of the layouts no text drew last frame once there are too many.</summary>
    public void NextFrame()
    {
        frame++;
        if (Count <= KeepAtMost)
        {
            return;
        }

        foreach (var layouts in byFace)
        {
            stale.Clear();
            foreach (var (key, layout) in layouts)
            {
                if (layout.UsedAt < frame - 1)
                {
                    stale.Add(key);
                }
            }

            foreach (var key in stale)
            {
                layouts.Remove(key);
            }
        }
    }

    /// <summary>The layout of a text in a face at <see cref="TextKit.BaseSize"/>.</summary>
    public GlyphLayout For(string value, bool bold)
    {
        var layouts = byFace[bold ? 1 : 0];
        if (!layouts.TryGetValue(value, out var layout))
        {
            layout = Build(value, face(bold), TextKit.BaseSize, building);
            layouts[value] = layout;
        }

        layout.UsedAt = frame;
        return layout;
    }

    /// <summary>
    /// Sends a laid-out text's letters to raylib's batch as quads with <paramref name="layoutToGl"/>
    /// carrying layout space onto GL's world; <paramref name="lineX"/> is where each line starts.
    /// </summary>
    public static void Emit(GlyphLayout layout, Texture2D atlas, in Matrix4x4 layoutToGl, ReadOnlySpan<float> lineX, float advance, Color color)
    {
        if (layout.Quads.Length == 0)
        {
            return;
        }

        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (ref readonly var q in layout.Quads.AsSpan())
        {
            var x = lineX[q.Line];
            var y = q.Line * advance;
            var left = x + q.TopLeft.X;
            var right = x + q.BottomRight.X;
            var top = y + q.TopLeft.Y;
            var bottom = y + q.BottomRight.Y;

            // raylib's corner order for its own quads: top left, bottom left, bottom right, top right.
            Corner(layoutToGl, left, top, q.UvTopLeft.X, q.UvTopLeft.Y);
            Corner(layoutToGl, left, bottom, q.UvTopLeft.X, q.UvBottomRight.Y);
            Corner(layoutToGl, right, bottom, q.UvBottomRight.X, q.UvBottomRight.Y);
            Corner(layoutToGl, right, top, q.UvBottomRight.X, q.UvTopLeft.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Lays a text out as raylib's text drawing would place it at <paramref name="size"/> pixels.</summary>
    internal static GlyphLayout Build(string value, Font font, float size, List<GlyphQuad> building)
    {
        var widths = new List<float>();
        building.Clear();
        var scale = size / font.BaseSize;
        var spacing = TextKit.Spacing(size);
        var atlas = new Vector2(font.Texture.Width, font.Texture.Height);
        var pad = font.GlyphPadding;
        var line = 0;
        var from = 0;
        for (var i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n')
            {
                continue;
            }

            // Lines as the text kit cuts them (a carriage return before the break goes), each read
            // by raylib as a C string, which ends at a nul.
            var chars = value.AsSpan(from, (i > from && value[i - 1] == '\r' ? i - 1 : i) - from);
            var nul = chars.IndexOf('\0');
            var x = 0f;
            var drawn = nul >= 0 ? chars[..nul] : chars;
            widths.Add(Measure(drawn, font, size, spacing));
            foreach (var rune in drawn.EnumerateRunes())
            {
                var c = rune.Value;
                var index = GetGlyphIndex(font, c);
                var glyph = GlyphOf(font, index);
                var rec = RecOf(font, index);
                if (c != ' ' && c != '\t')
                {
                    var topLeft = new Vector2(x + ((glyph.OffsetX - pad) * scale), (glyph.OffsetY - pad) * scale);
                    var box = new Vector2(rec.Width + (2f * pad), rec.Height + (2f * pad));
                    var uv = new Vector2(rec.X - pad, rec.Y - pad) / atlas;
                    building.Add(new GlyphQuad(line, topLeft, topLeft + (box * scale), uv, uv + (box / atlas)));
                }

                x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
            }

            line++;
            from = i + 1;
        }

        return new GlyphLayout(widths.ToArray(), building.ToArray());
    }

    /// <summary>raylib's own width of a line (it adds a glyph's offset where it has no advance, as its drawing does not).</summary>
    private static unsafe float Measure(ReadOnlySpan<char> line, Font font, float size, float spacing)
    {
        if (line.IsEmpty)
        {
            return 0f;
        }

        var bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        fixed (byte* p = bytes)
        {
            return MeasureTextEx(font, (sbyte*)p, size, spacing).X;
        }
    }

    private static void Corner(in Matrix4x4 toGl, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), toGl);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static unsafe GlyphInfo GlyphOf(Font font, int index) => font.Glyphs[index];

    private static unsafe Rectangle RecOf(Font font, int index) => font.Recs[index];
}
