/*
 * Checks the flat list of 2D commands that the interface produces for filled images, procedural
 * icons, wrapped text and buttons. Tests put widgets on a UiFixture canvas, call Draw, and compare
 * the kinds, boxes, angles and colours of the resulting items. Widgets are placed with y up while
 * the draw list has y down, so expected heights are flipped against the screen height. The
 * fixture's default screen is 1600x900 at scale 1, which makes units and pixels equal unless a
 * test picks another size. The last test calls BuildOverlay on a reused list to measure
 * allocations.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Engine.Tests.Input;
using CoreGuard.Engine.Tests.Support;

namespace CoreGuard.Engine.Tests.Ui;

public class DrawListTests
{
    // A 200x100 image whose bottom-left corner is at (100, 100) of a 1600x900 screen: in the
    // draw list (y down) it spans x 100..300 and y 700..800.
    private static (UiFixture F, Image Image) Gauge(FillMethod method, int origin, float fill, bool clockwise = true)
    {
        var f = new UiFixture();
        var image = f.Box("Gauge", new Vector2(200, 150), new Vector2(200, 100), Color.Red);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = fill;
        image.fillClockwise = clockwise;
        return (f, image);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100f, 700f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250f, 700f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 100f, 770f, 200f, 30f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 100f, 700f, 200f, 30f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.7f, 100f, 700f, 200f, 100f)]
    public void Linear_fill_draws_the_filled_part_of_the_rectangle(FillMethod method, int origin, float fill, float x, float y, float w, float h)
    {
        // The filled share is cut from the side the origin names: Right at 0.25 keeps 50 of 200
        // pixels and starts at 300 - 50 = 250, and Bottom at 0.3 starts at 800 - 30 = 770. An
        // amount of 1.7 is held to a full fill.
        var (f, _) = Gauge(method, origin, fill);

        var cmd = Assert.Single(f.Draw().Items.ToArray());

        Assert.Equal(Draw2DKind.Rect, cmd.Kind);
        Assert.Equal(Color.Red, cmd.Color);
        Assert.Equal((x, y, w, h), (cmd.X, cmd.Y, cmd.Width, cmd.Height), new Close());
    }

    [Theory]
    [InlineData(FillOrigin.RadialTop, true, 0.25f, 0f, 90f)]
    [InlineData(FillOrigin.RadialBottom, true, 0.5f, 180f, 180f)]
    [InlineData(FillOrigin.RadialRight, true, 0.75f, 90f, 270f)]
    [InlineData(FillOrigin.RadialTop, false, 0.25f, 270f, 90f)]
    [InlineData(FillOrigin.RadialLeft, false, 0.1f, 234f, 36f)]
    public void Radial_fill_draws_a_pie_from_the_origin_in_the_fill_direction(int origin, bool clockwise, float fill, float start, float sweep)
    {
        // Angles are degrees clockwise from the top, and the sweep stays positive in both
        // directions. A counter-clockwise fill therefore starts at the origin minus its sweep:
        // from the left, 270 - 36 = 234.
        var (f, _) = Gauge(FillMethod.Radial360, origin, fill, clockwise);

        var cmd = Assert.Single(f.Draw().Items.ToArray());

        Assert.Equal(Draw2DKind.Pie, cmd.Kind);
        // The pie keeps the image's full box whatever the fill; only the angles carry the amount.
        Assert.Equal((100f, 700f, 200f, 100f), (cmd.X, cmd.Y, cmd.Width, cmd.Height), new Close());
        Assert.Equal(start, cmd.StartAngle, 3);
        Assert.Equal(sweep, cmd.SweepAngle, 3);
    }

    [Fact]
    public void Empty_fill_draws_nothing_and_a_full_fill_the_whole_image()
    {
        var (f, image) = Gauge(FillMethod.Radial360, FillOrigin.RadialTop, 0f);
        // A zero fill must give no command at all, not a pie with no sweep.
        Assert.Equal(0, f.Draw().Count);

        image.fillAmount = 1f;
        var cmd = Assert.Single(f.Draw().Items.ToArray());
        // A full circle inscribed in the box would lose the corners, so a full radial fill has to
        // become a plain rectangle.
        Assert.Equal(Draw2DKind.Rect, cmd.Kind);
    }

    [Fact]
    public void A_linear_fill_of_a_picture_clips_it_to_the_filled_part()
    {
        var (f, image) = Gauge(FillMethod.Horizontal, FillOrigin.Left, 0.5f);
        image.sprite = Sprite.FromFile("content/sprites/health.png", 2f);

        var items = f.Draw().Items.ToArray();

        // The order matters: the clip has to open before the texture and close after it, or it
        // would miss the picture or cut what is drawn later.
        Assert.Equal([Draw2DKind.ClipBegin, Draw2DKind.Texture, Draw2DKind.ClipEnd], items.Select(c => c.Kind));
        Assert.Equal((100f, 700f, 100f, 100f), (items[0].X, items[0].Y, items[0].Width, items[0].Height), new Close());
        Assert.Equal("content/sprites/health.png", items[1].TexturePath);
        // The texture stays 200 wide although the clip is 100, so the picture is uncovered by the
        // fill and not squeezed into it.
        Assert.Equal(200f, items[1].Width, 3);
    }

    [Fact]
    public void A_radially_filled_ring_icon_cuts_its_ring_to_the_slice()
    {
        var f = new UiFixture();
        var icon = Sprite.FromShapes(
            "reload",
            IconShape.Ring(0.5f, 0.5f, 0.5f, 0.1f, Color.White),
            IconShape.Tri(0.3f, 0.2f, 0.7f, 0.2f, 0.5f, 0.8f, Color.White));
        var image = f.Box("Reload", new Vector2(200, 200), new Vector2(100, 100));
        image.sprite = icon;
        // fillMethod is not set here, so the slice relies on a radial method being the default.
        image.type = ImageType.Filled;
        image.fillOrigin = FillOrigin.RadialTop;
        image.fillAmount = 0.25f;

        var items = f.Draw().Items.ToArray();

        var ring = Assert.Single(items, c => c.Kind == Draw2DKind.Ring);
        // The ring is cut by its own angles, a quarter of 360 from the top. Its thickness is a
        // share of the box: 0.1 * 100 = 10.
        Assert.Equal((0f, 90f), (ring.StartAngle, ring.SweepAngle));
        Assert.Equal(10f, ring.Thickness, 3);
        var tri = Assert.Single(items, c => c.Kind == Draw2DKind.Triangle);

        // The glyph is whole, at its place in the box: the box's top is at y 650 on the draw list
        // (y down), and the triangle's centre is 0.4 of the way down.
        var centre = (tri.P0 + tri.P1 + tri.P2) / 3;
        Assert.Equal(200f, centre.X, 3);
        Assert.Equal(690f, centre.Y, 3);
        // With y down, a negative cross product means counter-clockwise on screen. The corners as
        // given map to (180, 670), (220, 670) and (200, 730), whose cross product is 40 * 60 =
        // +2400, so the drawing code has to reorder them for this to hold.
        var cross = ((tri.P1.X - tri.P0.X) * (tri.P2.Y - tri.P0.Y)) - ((tri.P1.Y - tri.P0.Y) * (tri.P2.X - tri.P0.X));
        Assert.True(cross < 0, "triangle corners go counter-clockwise on screen");
    }

    [Fact]
    public void Procedural_icons_scale_with_the_canvas_and_keep_their_colours_times_the_tint()
    {
        var f = new UiFixture(1280, 720);
        var image = f.Box("Coin", new Vector2(100, 100), new Vector2(100, 100), new Color(1, 1, 1, 0.5f));
        image.sprite = TestIcons.Coin;

        var items = f.Draw().Items.ToArray();

        // One command comes out per shape, in shape order, which is why the first item can be
        // taken as the gold disc.
        Assert.Equal(TestIcons.Coin.Shapes.Length, items.Length);
        var disc = items[0];
        Assert.Equal(Draw2DKind.Pie, disc.Kind);
        // A radius of 0.42 is a diameter of 0.84 of the box: 0.84 * 100 units * 0.8 pixels a unit
        // = 67.2 pixels.
        Assert.Equal(0.84f * 100 * 0.8f, disc.Width, 3);
        Assert.Equal(80f, disc.X + (disc.Width / 2), 3);
        // The centre is 100 units up, or 80 pixels, which is 720 - 80 = 640 from the top.
        Assert.Equal(720 - 80f, disc.Y + (disc.Height / 2), 3);
        Assert.Equal(TestIcons.Coin.Shapes[0].Color.a * 0.5f, disc.Color.a, 4);
    }

    [Fact]
    public void Every_kind_of_icon_shape_flattens_inside_its_box()
    {
        var f = new UiFixture();
        var image = f.Box("Icon", new Vector2(800, 450), new Vector2(100, 100));
        foreach (var sprite in TestIcons.All)
        {
            image.sprite = sprite;
            var items = f.Draw().Items.ToArray();
            Assert.NotEmpty(items);
            foreach (var c in items)
            {
                // Triangles and lines carry their geometry in P0 to P2, a line using just the
                // first two. The other kinds are judged by the centre of their box, so their outer
                // edges are not measured here.
                var pts = c.Kind is Draw2DKind.Triangle or Draw2DKind.Line
                    ? new[] { c.P0, c.P1, c.P2 }.Take(c.Kind == Draw2DKind.Line ? 2 : 3)
                    : [new Vector2(c.X + (c.Width / 2), c.Y + (c.Height / 2))];
                // The box spans x 750..850 and y 400..500 on the draw list; the limits allow 5
                // pixels more on each side.
                Assert.All(pts, p => Assert.True(p.X is >= 745 and <= 855 && p.Y is >= 395 and <= 505, $"{sprite.Name} {c.Kind} at {p}"));
            }
        }
    }

    [Fact]
    public void Texts_wrap_to_their_box_and_best_fit_shrinks_to_fit()
    {
        var f = new UiFixture();
        var text = UiFactory.CreateText(f.Canvas.SceneObject, "Tutorial", "It's a firing button! Find the enemy, aim and shoot him!", 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));

        var cmd = Assert.Single(f.Draw().Items.ToArray());
        var lines = cmd.Text!.Split('\n');
        Assert.True(lines.Length > 1);
        // Wrapping may only turn spaces into line breaks, so joining the lines with spaces must
        // give back the exact text.
        Assert.Equal(text.text, string.Join(' ', lines));
        Assert.All(lines, l => Assert.True(EstimatedTextMeasurer.Instance.LineWidth(l, 40, false) <= 400, l));

        text.bestFit = true;
        text.maxSize = 80;
        text.text = "GO";
        var big = Assert.Single(f.Draw().Items.ToArray());
        text.text = "WAVE 12 COMPLETE - GET READY FOR THE NEXT ONE";
        var small = Assert.Single(f.Draw().Items.ToArray());
        Assert.Equal(80f, big.FontSize);
        // Staying above minSize and below maxSize shows that a fitting size was searched for, not
        // that the text fell to its lower limit. The checks below hold that size to the 400x200
        // box in both directions.
        Assert.InRange(small.FontSize, text.minSize + 1, 79f);
        var smallLines = small.Text!.Split('\n');
        Assert.True(smallLines.Length * EstimatedTextMeasurer.Instance.LineHeight(small.FontSize) <= 200);
        Assert.All(smallLines, l => Assert.True(EstimatedTextMeasurer.Instance.LineWidth(l, small.FontSize, false) <= 400, l));
    }

    [Fact]
    public void Disabled_on_screen_buttons_are_dimmed_or_hidden_with_their_icon()
    {
        var f = new UiFixture();
        var button = UiFactory.CreateOnScreenButton(f.Canvas.SceneObject, TestControls.Use, TestIcons.Badge, new Vector2(1, 0), new Vector2(-100, 100), 120);
        var bright = f.Draw().Items.ToArray();

        f.Host.Controls.SetEnabled(TestControls.Use, false);
        var dim = f.Draw().Items.ToArray();
        // Dimming must keep the same commands in the same order, since the loop pairs them by
        // index to compare their alphas.
        Assert.Equal(bright.Length, dim.Length);
        for (var i = 0; i < dim.Length; i++)
        {
            Assert.Equal(bright[i].Color.a * button.disabledAlpha, dim[i].Color.a, 4);
        }

        button.disabledLook = DisabledLook.Hide;
        Assert.Equal(0, f.Draw().Count);
    }

    [Fact]
    public void A_pressed_button_is_tinted()
    {
        var f = new UiFixture();
        var button = UiFactory.CreateButton(f.Canvas.SceneObject, "Buy", "Buy", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), Color.White);

        f.Touch(new Vector2(800, 450));
        // The button's face is drawn before its label, so it is item 0. The button is white, so a
        // tint multiplied into it comes out as pressedColor itself.
        var face = f.Draw().Items[0];

        Assert.Equal(button.pressedColor, face.Color);
    }

    [Fact]
    public void Building_the_overlay_of_a_steady_hud_allocates_nothing()
    {
        var f = new UiFixture();
        var c = f.Canvas.SceneObject;
        UiFactory.CreateJoystick(c, Vector2.Zero, new Vector2(250, 250), 220);
        UiFactory.CreateOnScreenButton(c, TestControls.Fire, TestIcons.Badge, new Vector2(1, 0), new Vector2(-150, 150), 160);
        UiFactory.CreateOnScreenButton(c, TestControls.Jump, TestIcons.Badge, new Vector2(1, 0), new Vector2(-330, 120), 120);
        var reload = f.Box("Reload", new Vector2(1400, 700), new Vector2(80, 80));
        reload.sprite = UiShapes.RingGauge;
        reload.type = ImageType.Filled;
        reload.fillAmount = 0.4f;
        UiFactory.CreateText(c, "Ammo", "Ammo: 30 / 120", 30, new Vector2(0, 1), new Vector2(20, -20), new Vector2(400, 60));
        UiFactory.CreateDragArea(c, "TouchField", new Vector2(0.5f, 0), Vector2.One);
        // One list serves the whole test: Clear followed by BuildOverlay has to reuse its storage,
        // while a new list per frame would itself allocate.
        var list = new DrawList2D();
        f.Device.Touch(1, new Vector2(260, 250));
        // These frames run before measuring so that one-time work, such as growing buffers, is not
        // counted against the steady state.
        for (var i = 0; i < 5; i++)
        {
            f.Frame();
            list.Clear();
            f.Ui.BuildOverlay(list, 1600, 900);
        }

        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                // The finger moves a pixel each frame, so the held joystick has new input to
                // handle. Touch, Frame and BuildOverlay are all inside the measured part, and an
                // allocation in any of them fails the test.
                f.Device.Touch(1, new Vector2(260 + i, 250));
                f.Frame();
                list.Clear();
                f.Ui.BuildOverlay(list, 1600, 900);
            }
        }));
    }

    /// <summary>
    /// Compares boxes within 0.001 a component, because products such as 0.3 * 100 need not be
    /// exact in floats and plain tuple equality would reject them.
    /// </summary>
    private sealed class Close : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f && MathF.Abs(a.Item3 - b.Item3) < 1e-3f && MathF.Abs(a.Item4 - b.Item4) < 1e-3f;

        /// <summary>
        /// Tuples that count as equal must share a hash code; with a tolerance, a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
