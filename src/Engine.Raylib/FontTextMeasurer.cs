using CoreGuard.Engine.Ui;

namespace CoreGuard.Engine.Raylib;

/// <summary>Measures interface texts with the fonts the overlay draws them in, so wrapping and best fit match the picture.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly TextKit text;

    public FontTextMeasurer(TextKit text) => this.text = text;

    public float LineWidth(ReadOnlySpan<char> line, float fontPx, bool bold) =>
        fontPx > 0f ? text.LineWidth(line, text.Face(bold), fontPx) : 0f;

    public float LineHeight(float fontPx) => fontPx * OverlayRenderer.LineAdvance;
}
