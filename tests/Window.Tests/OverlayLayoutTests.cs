/*
 * Pins down the arithmetic of the 2D overlay without opening a window: where a line of text starts
 * inside its aligned box, and which whole pixels a clip box covers. Both tests build a Draw2D
 * command and pass it to a static method of OverlayRenderer.
 */
using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Window.Tests;

public class OverlayLayoutTests
{
    /// <summary>
    /// Lines are 24 px apart at font size 20, so two lines make a block of 44. Centred in 200 px
    /// from y 50, the first sits at 50 + (200 − 44) / 2 = 128 and the second at 152.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 1, 0, 100f, 50f)]
    [InlineData(TextAlign.Top, 1, 0, 250f, 50f)]
    [InlineData(TextAlign.Center, 1, 0, 250f, 140f)]
    [InlineData(TextAlign.Right, 1, 0, 400f, 140f)]
    [InlineData(TextAlign.BottomRight, 1, 0, 400f, 230f)]
    [InlineData(TextAlign.BottomLeft, 2, 0, 100f, 206f)] // the block grows upwards from the bottom
    [InlineData(TextAlign.Center, 2, 0, 250f, 128f)]
    [InlineData(TextAlign.Center, 2, 1, 250f, 152f)]
    public void Lines_sit_in_their_box_as_aligned(TextAlign align, int lines, int line, float x, float y)
    {
        var box = new Draw2D { Kind = Draw2DKind.Text, X = 100, Y = 50, Width = 400, Height = 200, FontSize = 20, Align = align };
        var at = OverlayRenderer.LinePosition(box, lineWidth: 100f, line, lines);
        Assert.Equal(x, at.X, 0.01f);
        Assert.Equal(y, at.Y, 0.01f);
    }

    /// <summary>
    /// Edges are rounded, not sizes: 20.6 goes down to 20, and 20.6 + 49.9 = 70.5 goes up to 71,
    /// giving height 51.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 100f, 50f, 10, 20, 100, 50)] // whole pixels stay as they are
    [InlineData(10.4f, 20.6f, 99.2f, 49.9f, 10, 20, 100, 51)] // a pixel partly inside counts
    [InlineData(-5.5f, -3f, 20f, 10f, -6, -3, 21, 10)] // off the top left edge: raylib cuts the rest
    [InlineData(10f, 20f, 0f, 50f, 0, 0, 0, 0)] // empty
    [InlineData(10f, 20f, 30f, -5f, 0, 0, 0, 0)] // inside out
    [InlineData(10f, 20f, float.NaN, 5f, 0, 0, 0, 0)]
    public void Clip_boxes_cover_the_pixels_they_touch(float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        var clip = new Draw2D { Kind = Draw2DKind.ClipBegin, X = x, Y = y, Width = w, Height = h };
        Assert.Equal((sx, sy, sw, sh), OverlayRenderer.ScissorBox(clip));
    }
}
