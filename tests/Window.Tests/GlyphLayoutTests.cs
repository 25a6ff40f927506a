using CoreGuard.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Window.Tests;

/// <summary>
/// The damage numbers' letters are laid out once and kept: the kept layout must cut lines and
/// skip letters as raylib's own text drawing does, and the kept set must not grow without end.
/// The face is read from the game's font file on the CPU (raylib's font data and atlas need no window).
/// </summary>
public sealed unsafe class GlyphLayoutTests : IDisposable
{
    private const int Padding = 4;

    private readonly Font font;
    private readonly int[] codepoints = TextKit.Codepoints();

    public GlyphLayoutTests()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            glyphs = LoadFontData(data, bytes.Length, TextKit.BaseSize, cps, codepoints.Length, FontType.Default);
        }

        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, TextKit.BaseSize, Padding, 0);

        // Never drawn: the texture is only its size (raylib's look-ups want a texture id).
        font = new Font
        {
            BaseSize = TextKit.BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = new Texture2D { Id = 1, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1 },
        };
        UnloadImage(atlas);
    }

    public void Dispose()
    {
        UnloadFontData(font.Glyphs, font.GlyphCount);
        MemFree(font.Recs);
    }

    [Theory]
    [InlineData("9", 1, 1)]
    [InlineData("128", 1, 3)]
    [InlineData("12 3", 1, 3)] // blanks move the pen but draw nothing
    [InlineData("a\tb", 1, 2)]
    [InlineData("12\n3", 2, 3)]
    [InlineData("x\r\ny", 2, 2)] // the carriage return before a break is cut, as the text kit cuts it
    [InlineData("x\r", 1, 1)]
    [InlineData("\n", 2, 0)]
    [InlineData("", 1, 0)]
    [InlineData("ab\0cd", 1, 2)] // raylib reads each line up to a nul
    [InlineData("ЖЁж€", 1, 4)]
    public void Lines_and_drawn_letters_are_raylibs(string text, int lines, int quads)
    {
        var layout = Build(text);
        Assert.Equal(lines, layout.Lines);
        Assert.Equal(quads, layout.Quads.Length);
        Assert.All(layout.Quads, q => Assert.InRange(q.Line, 0, lines - 1));
        Assert.All(layout.Quads, q => Assert.True(q.BottomRight.X > q.TopLeft.X && q.BottomRight.Y > q.TopLeft.Y, text));
    }

    [Fact]
    public void Letters_follow_each_other_as_raylib_measures_the_line()
    {
        // The pen moves by each letter's advance plus one spacing step: where a letter starts, the
        // line before it must be as wide as raylib measures it, plus that step.
        var whole = Build("1234 5");
        var spacing = TextKit.Spacing(TextKit.BaseSize);
        foreach (var (prefix, letter) in new[] { ("1", '2'), ("12", '3'), ("123", '4'), ("1234 ", '5') })
        {
            var before = Build(prefix).LineWidths[0] + spacing;
            var index = prefix.Replace(" ", string.Empty, StringComparison.Ordinal).Length;
            var alone = Build(letter.ToString()).Quads[0];
            Assert.Equal(before + alone.TopLeft.X, whole.Quads[index].TopLeft.X, 0.01f);
            Assert.Equal(alone.UvTopLeft, whole.Quads[index].UvTopLeft);
        }

        Assert.Equal(whole.LineWidths[0], whole.BlockWidth);
    }

    [Fact]
    public void Letters_the_faces_lack_are_drawn_as_raylibs_question_mark()
    {
        var question = Build("?").Quads[0];
        Assert.Equal(question.UvTopLeft, Build("\u4E2D").Quads[0].UvTopLeft);
        Assert.Equal(question.UvTopLeft, Build("\uD800").Quads[0].UvTopLeft); // a broken pair
        Assert.NotEqual(question.UvTopLeft, Build("Ж").Quads[0].UvTopLeft);
    }

    [Fact]
    public void A_text_is_laid_out_once_and_let_go_when_no_longer_drawn()
    {
        var layouts = new GlyphLayouts(_ => font);
        layouts.NextFrame();
        var nine = layouts.For("9", bold: false);
        Assert.Same(nine, layouts.For("9", bold: false));
        Assert.NotSame(nine, layouts.For("9", bold: true));

        // A frame of many numbers, then one that draws only "9": the others go, "9" stays.
        for (var i = 0; i <= GlyphLayouts.KeepAtMost; i++)
        {
            layouts.For(i.ToString(System.Globalization.CultureInfo.InvariantCulture), bold: false);
        }

        layouts.NextFrame();
        Assert.Same(nine, layouts.For("9", bold: false));
        layouts.NextFrame();
        Assert.Same(nine, layouts.For("9", bold: false));
        Assert.True(layouts.Count <= 2, $"{layouts.Count} layouts kept");
    }

    private GlyphLayout Build(string text) => GlyphLayouts.Build(text, font, TextKit.BaseSize, new List<GlyphQuad>());
}
