using CoreGuard.Engine.Raylib;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Window.Tests;

public class OverlayLayoutTests
{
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
}
