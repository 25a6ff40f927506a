/*
 * Checks how a canvas turns a window size into a scale factor, and where anchored rectangles then
 * land in pixels. A test builds a UiFixture for one window size, changes the canvas or adds
 * rectangles, runs Layout, and only then reads ScaleFactor, Size or ScreenRect. A later change
 * needs another Layout before its results are read. Screen rectangles here have y running up from
 * the bottom of the window.
 */
using System.Numerics;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Engine.Tests.Ui;

public class CanvasLayoutTests
{
    // 1024x768 is the 4:3 case: the width ratio is 0.64, the height ratio 0.853.
    [Theory]
    [InlineData(1600, 900, CanvasScaleMode.MatchWidthOrHeight, 1f)]
    [InlineData(1280, 720, CanvasScaleMode.MatchWidthOrHeight, 0.8f)]
    [InlineData(1024, 768, CanvasScaleMode.MatchWidthOrHeight, 0.73901f)]
    [InlineData(1600, 900, CanvasScaleMode.ShrinkToFit, 1f)]
    [InlineData(1280, 720, CanvasScaleMode.ShrinkToFit, 0.8f)]
    [InlineData(1024, 768, CanvasScaleMode.ShrinkToFit, 0.64f)]
    [InlineData(1024, 768, CanvasScaleMode.Expand, 0.85333f)]
    [InlineData(1024, 768, CanvasScaleMode.ConstantPixelSize, 1f)]
    public void Canvas_scale_fits_the_reference_resolution_to_the_window(int w, int h, CanvasScaleMode mode, float expected)
    {
        var f = new UiFixture(w, h);
        // With the match left at its default, 0.73901 is the geometric mean of the two ratios:
        // sqrt(0.64 * 0.85333). A plain average would give 0.74667 and fail.
        f.Canvas.scaleMode = mode;
        f.Ui.Layout();

        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
        // Size is in canvas units, so it grows as the scale shrinks: ShrinkToFit at 1024x768 gives
        // 1024 / 0.64 = 1600 by 768 / 0.64 = 1200.
        Assert.Equal(w / expected, f.Canvas.Size.X, 1);
        Assert.Equal(h / expected, f.Canvas.Size.Y, 1);
    }

    [Theory]
    [InlineData(0f, 1024f / 1600f)]
    [InlineData(1f, 768f / 900f)]
    public void Match_zero_follows_the_width_and_one_the_height(float match, float expected)
    {
        var f = new UiFixture(1024, 768);
        f.Canvas.matchWidthOrHeight = match;
        f.Ui.Layout();

        Assert.Equal(expected, f.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Corner_anchored_widgets_keep_to_their_corner_at_every_window_size(int w, int h)
    {
        var f = new UiFixture(w, h);

        // A 200x100 panel 20 units in from the top-right corner.
        var panel = UiFactory.CreateRect(f.Canvas.SceneObject, "Panel", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(200, 100));
        f.Ui.Layout();
        var s = f.Canvas.ScaleFactor;
        var r = panel.ScreenRect;

        Assert.Equal(w - (20 * s), r.X + r.Width, 2);
        Assert.Equal(h - (20 * s), r.Y + r.Height, 2);
        Assert.Equal(200 * s, r.Width, 2);
        Assert.Equal(100 * s, r.Height, 2);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_and_children_inherit_scale_and_rotation()
    {
        var f = new UiFixture(1280, 720);
        var bar = UiFactory.CreateRect(f.Canvas.SceneObject, "Bar", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(400, 40));
        // Centring the pivot makes the 50-unit offset place the bar's middle, and lets the later
        // scaling and turning leave that middle where it is.
        bar.pivot = new Vector2(0.5f, 0.5f);
        var fill = UiFactory.CreateStretched(bar.SceneObject, "Fill", 5);
        f.Ui.Layout();

        // 0.8 pixels a unit: the bar's centre is 640 across, 40 up; the fill is 5 units in on each side.
        var r = fill.ScreenRect;
        Assert.Equal(640 - (195 * 0.8f), r.X, 2);
        Assert.Equal(390 * 0.8f, r.Width, 2);
        Assert.Equal(30 * 0.8f, r.Height, 2);
        Assert.Equal(40, r.Center.Y, 2);

        // Doubling the bar's scale and turning it a quarter turn carries the child along.
        bar.localScale = new Vector3(2, 2, 1);
        bar.rotation = 90;
        f.Ui.Layout();
        r = fill.ScreenRect;
        // ScreenRect bounds the turned shape, so the sides swap: 48 wide and 624 high. A point 300
        // pixels above the centre is inside the half height of 312, while 300 to the right is far
        // past the half width of 24.
        Assert.Equal(30 * 0.8f * 2, r.Width, 2);
        Assert.Equal(390 * 0.8f * 2, r.Height, 2);
        Assert.Equal(640, r.Center.X, 2);
        Assert.True(fill.ContainsScreenPoint(new Vector2(640, 40 + 300)));
        Assert.False(fill.ContainsScreenPoint(new Vector2(640 + 300, 40)));
    }
}
