/*
 * Turns the items of a fresh layout pass into commands for the overlay's draw list. BuildOverlay
 * runs Layout first, because that pass refills the shared item list and sets the screenHeight the
 * helpers use to flip y, then hands each item to DrawImage, DrawText or DrawList. Images settle
 * colour, aspect and fill before reaching the Emit helpers, which place boxes through ToScreen and
 * icon points through Point. Commands are appended in paint order, so a later one covers an
 * earlier one.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Engine.Ui;

// Drawing: the layout's items become draw commands in screen pixels with y down. Rotations in
// the commands are clockwise on screen (the renderer's sense); angles are 0 up, clockwise.
public sealed partial class UiSystem
{
    /// <summary>How much of its colour a radially filled picture keeps in its empty part.</summary>
    private const float EmptyPartAlpha = 0.35f;

    /// <summary>Lays out for the window and appends every active canvas's widgets, bottom to top.</summary>
    public void BuildOverlay(DrawList2D list, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(list);
        Layout(screenWidth, screenHeight);
        // The list runs bottom to top, and HitIndex walks the same list backwards, so the widget
        // painted last is also the first to be offered a touch.
        foreach (var item in items)
        {
            if (item.Kind == ItemKind.DropdownList)
            {
                DrawList(list, item.Dropdown!);
            }
            else if (item.Graphic is Image image)
            {
                DrawImage(list, image, item.Alpha);
            }
            else if (item.Graphic is Text text)
            {
                DrawText(list, text, item.Alpha);
            }
        }
    }

    /// <summary>
    /// Works channel by channel, so white leaves the other colour unchanged and two
    /// half-transparent colours give an alpha of 0.25.
    /// </summary>
    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>The graphic's colour with its control's pressed tint and the subtree's fade.</summary>
    private static Color Shade(Graphic g, float alpha)
    {
        var c = g.color;
        // Layout sets tintBy but does not clear it, so the link may be stale: the control must
        // still exist, be pressed and still name this graphic as its target.
        if (g.tintBy is { } sel && !sel.IsDestroyed && sel.IsPressed && ReferenceEquals(sel.TintTarget, g))
        {
            c = Multiply(c, sel.pressedColor);
        }

        // The fade is already the product down the tree: a control disabled at 0.5 inside another
        // at 0.5 arrives here as 0.25.
        c.a *= alpha;
        return c;
    }

    /// <summary>The radial fill's start (clockwise from up) for a fill origin: bottom, right, top, left.</summary>
    private static float OriginAngle(int origin) => (origin & 3) switch
    {
        0 => 180f,
        1 => 90f,
        2 => 0f,
        _ => 270f,
    };

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -90 stays -90 and needs a full turn added
        // to become 270, while 450 gives 90 directly.
        var r = degrees % 360f;
        return r < 0 ? r + 360f : r;
    }

    private void DrawImage(DrawList2D list, Image img, float alpha)
    {
        var col = Shade(img, alpha);
        // Only the drawing is skipped. The item stays in the list, so a clear image, such as the
        // joystick's area, can still take touches.
        if (col.a <= 0f)
        {
            return;
        }

        var l = img.layout;
        var rect = l.Rect;
        var sprite = img.sprite;
        // Shrinks only what is drawn, and the fill below is measured on the shrunk box; hit tests
        // keep using the whole layout rectangle.
        if (img.preserveAspect && sprite is not null)
        {
            rect = FitAspect(rect, sprite.Aspect);
        }

        var filled = img.type == ImageType.Filled;
        // An image that is not of the filled type counts as full, and a filled one is clamped, so
        // 1.3 draws whole and -0.2 draws nothing.
        var fill = filled ? Math.Clamp(img.fillAmount, 0f, 1f) : 1f;
        if (fill <= 0f)
        {
            return;
        }

        if (!filled || fill >= 1f)
        {
            DrawWhole(list, l, rect, sprite, col);
            return;
        }

        if (img.fillMethod == FillMethod.Radial360)
        {
            // The slice in the picture's own frame: from the origin, one way or the other.
            var sweep = 360f * fill;
            var start = OriginAngle(img.fillOrigin);
            if (!img.fillClockwise)
            {
                // Commands sweep clockwise only, so a counter-clockwise fill is the same slice
                // begun earlier: a quarter from the top starts at 0 - 90, wrapped to 270, and ends
                // at up.
                start -= sweep;
            }

            start = Wrap(start);
            if (sprite is null)
            {
                EmitPie(list, l, rect, start, sweep, col);
            }
            else if (sprite.IsProcedural)
            {
                EmitShapes(list, l, rect, sprite, col, start, sweep);
            }
            else
            {
                // A picture cannot be cut into a slice: show it faded with the filled slice over it.
                EmitTexture(list, l, rect, sprite, col with { a = col.a * EmptyPartAlpha });
                // At a colour alpha of 0.8 the picture is drawn at 0.28 and this slice at 0.4,
                // which lets the picture show through it.
                EmitPie(list, l, rect, start, sweep, col with { a = col.a * 0.5f });
            }

            return;
        }

        var part = FillPart(rect, img.fillMethod, img.fillOrigin, fill);
        if (sprite is null)
        {
            EmitRect(list, l, part, col);
            return;
        }

        // The sprite is drawn at full size and cut by the clip, because drawing it into the
        // smaller part would squash it. Begin and end must stay paired around DrawWhole, or the
        // clip would reach later widgets.
        var clip = ToScreen(l, part);
        list.Add(new Draw2D { Kind = Draw2DKind.ClipBegin, X = clip.X, Y = clip.Y, Width = clip.Width, Height = clip.Height });
        DrawWhole(list, l, rect, sprite, col);
        list.Add(new Draw2D { Kind = Draw2DKind.ClipEnd });
    }

    /// <summary>
    /// Works in layout space, where y grows upward, so a top fill moves Y and a bottom fill keeps
    /// it. For X 10, width 200 and fill 0.25, the left origin covers 10 to 60 and the right one 160
    /// to 210. Radial fills are handled before this call, so what is not horizontal is taken as
    /// vertical.
    /// </summary>
    private static UiRect FillPart(UiRect r, FillMethod method, int origin, float fill)
    {
        if (method == FillMethod.Horizontal)
        {
            var w = r.Width * fill;
            return origin == FillOrigin.Right ? new UiRect(r.X + r.Width - w, r.Y, w, r.Height) : r with { Width = w };
        }

        var h = r.Height * fill;
        return origin == FillOrigin.Top ? new UiRect(r.X, r.Y + r.Height - h, r.Width, h) : r with { Height = h };
    }

    /// <summary>
    /// Gives the largest centred box of the wanted width-to-height ratio. A 200 x 100 box becomes
    /// 100 x 100 moved right by 50 for ratio 1, and 200 x 50 moved up by 25 for ratio 4.
    /// </summary>
    private static UiRect FitAspect(UiRect r, float aspect)
    {
        // An empty box has no ratio to compare, and a zero height would divide by zero below.
        if (r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }

        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + ((r.Width - w) * 0.5f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + ((r.Height - h) * 0.5f), r.Width, h);
    }

    private void DrawWhole(DrawList2D list, in UiLayout l, UiRect rect, Sprite? sprite, Color col)
    {
        if (sprite is null)
        {
            EmitRect(list, l, rect, col);
        }
        else if (sprite.IsProcedural)
        {
            // A window of 360 degrees means no cut, so arcs keep their own angles.
            EmitShapes(list, l, rect, sprite, col, 0f, 360f);
        }
        else
        {
            EmitTexture(list, l, rect, sprite, col);
        }
    }

    /// <summary>A rectangle of the layout's own space as a screen box (pixels, y down), unturned.</summary>
    private UiRect ToScreen(in UiLayout l, UiRect local)
    {
        // The centre is mapped because it stays put when a box turns about itself; the turn
        // travels separately in the command. With a screen 900 high, a centre at y 100 and a
        // height of 40, the top edge is 900 - 100 - 20 = 780.
        var c = l.LocalToScreen(local.Center);
        var s = l.Scale;
        var w = local.Width * s.X;
        var h = local.Height * s.Y;
        return new UiRect(c.X - (w * 0.5f), screenHeight - c.Y - (h * 0.5f), w, h);
    }

    private void EmitRect(DrawList2D list, in UiLayout l, UiRect local, Color col)
    {
        var r = ToScreen(l, local);
        list.Add(new Draw2D { Kind = Draw2DKind.Rect, X = r.X, Y = r.Y, Width = r.Width, Height = r.Height, Color = col, Rotation = ScreenTurn(l) });
    }

    private void EmitTexture(DrawList2D list, in UiLayout l, UiRect local, Sprite sprite, Color col)
    {
        var r = ToScreen(l, local);
        list.Add(new Draw2D { Kind = Draw2DKind.Texture, X = r.X, Y = r.Y, Width = r.Width, Height = r.Height, Color = col, Rotation = ScreenTurn(l), TexturePath = sprite.TexturePath });
    }

    private void EmitPie(DrawList2D list, in UiLayout l, UiRect local, float start, float sweep, Color col)
    {
        var r = ToScreen(l, local);
        // The layout's turn goes into the start angle, not into Rotation, so the box stays
        // upright: a start of 300 turned by 90 becomes 30.
        list.Add(new Draw2D { Kind = Draw2DKind.Pie, X = r.X, Y = r.Y, Width = r.Width, Height = r.Height, Color = col, StartAngle = Wrap(start + ScreenTurn(l)), SweepAngle = sweep });
    }

    /// <summary>The layout's turn as the renderer takes it: clockwise degrees, 0 when there is none.</summary>
    private static float ScreenTurn(in UiLayout l)
    {
        // Flipping y does not change which way a turn looks, so only the sign differs between the
        // two conventions. The threshold drops rounding noise from the arctangent, so an unturned
        // widget gets exactly 0.
        var ccw = l.Rotation;
        return MathF.Abs(ccw) < 1e-4f ? 0f : -ccw;
    }

    /// <summary>
    /// Flattens a procedural icon into shape commands over a rectangle of the layout. A radial
    /// window cuts the icon's round shapes (pies and rings, the gauge parts) to the slice; its
    /// other shapes are drawn whole, so a glyph inside a reload ring stays visible.
    /// </summary>
    private void EmitShapes(DrawList2D list, in UiLayout l, UiRect local, Sprite sprite, Color tint, float windowStart, float windowSweep)
    {
        var s = l.Scale;
        // Thickness is a share of the shorter side, which keeps strokes even in a stretched box:
        // 0.12 on 100 x 60 pixels gives 7.2.
        var sidePx = MathF.Min(local.Width * s.X, local.Height * s.Y);
        var turn = ScreenTurn(l);
        foreach (ref readonly var shape in sprite.Shapes)
        {
            var col = Multiply(shape.Color, tint);
            if (col.a <= 0f)
            {
                continue;
            }

            switch (shape.Kind)
            {
                case IconShapeKind.Rect:
                    {
                        // P0 is the shape's top-left corner in the unit square, so half the size
                        // is added to reach the centre, which then follows the layout's turn.
                        var c = Point(l, local, shape.P0 + (shape.Size * 0.5f));
                        var w = shape.Size.X * local.Width * s.X;
                        var h = shape.Size.Y * local.Height * s.Y;
                        list.Add(new Draw2D { Kind = Draw2DKind.Rect, X = c.X - (w * 0.5f), Y = c.Y - (h * 0.5f), Width = w, Height = h, Color = col, Rotation = shape.Rotation + turn });
                        break;
                    }

                case IconShapeKind.Pie:
                case IconShapeKind.Ring:
                    {
                        var c = Point(l, local, shape.P0 + (shape.Size * 0.5f));
                        var w = shape.Size.X * local.Width * s.X;
                        var h = shape.Size.Y * local.Height * s.Y;
                        // Holds all but the angles; the arc helpers fill those in and may add the
                        // shape once, twice or not at all.
                        var cmd = new Draw2D
                        {
                            Kind = shape.Kind == IconShapeKind.Pie ? Draw2DKind.Pie : Draw2DKind.Ring,
                            X = c.X - (w * 0.5f),
                            Y = c.Y - (h * 0.5f),
                            Width = w,
                            Height = h,
                            Color = col,
                            Thickness = shape.Thickness * sidePx,
                        };

                        if (windowSweep >= 360f)
                        {
                            EmitArc(list, cmd, shape.StartAngle, shape.SweepAngle, turn);
                        }
                        else
                        {
                            EmitArcWindow(list, cmd, shape.StartAngle, shape.SweepAngle, windowStart, windowSweep, turn);
                        }

                        break;
                    }

                case IconShapeKind.Triangle:
                    {
                        // Corners are mapped one by one, so the turn is already in them and no
                        // Rotation is set. In y-down pixels a positive cross product means
                        // clockwise: (0,0), (1,0), (0,1) gives 1, so b and c are swapped.
                        var a = Point(l, local, shape.P0);
                        var b = Point(l, local, shape.P1);
                        var c = Point(l, local, shape.P2);

                        // The renderer fills corners given counter-clockwise on screen.
                        if (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) > 0f)
                        {
                            (b, c) = (c, b);
                        }

                        list.Add(new Draw2D { Kind = Draw2DKind.Triangle, P0 = a, P1 = b, P2 = c, Color = col });
                        break;
                    }

                case IconShapeKind.Line:
                    // At least one pixel wide, so a thin stroke does not fade out on a small icon:
                    // 0.02 of 30 pixels would be 0.6.
                    list.Add(new Draw2D { Kind = Draw2DKind.Line, P0 = Point(l, local, shape.P0), P1 = Point(l, local, shape.P1), Thickness = MathF.Max(1f, shape.Thickness * sidePx), Color = col });
                    break;
            }
        }
    }

    private static void EmitArc(DrawList2D list, Draw2D cmd, float start, float sweep, float turn)
    {
        if (sweep <= 0f)
        {
            return;
        }

        cmd.StartAngle = Wrap(start + turn);
        cmd.SweepAngle = MathF.Min(sweep, 360f);
        list.Add(cmd);
    }

    /// <summary>The parts of the arc [start, start+sweep] inside the window [ws, ws+wsweep] (at most two).</summary>
    private static void EmitArcWindow(DrawList2D list, Draw2D cmd, float start, float sweep, float ws, float wsweep, float turn)
    {
        // A full circle meets the window in exactly the window, wherever the circle starts. The
        // loop below could split it in two at the circle's own start.
        if (sweep >= 360f)
        {
            EmitArc(list, cmd, ws, wsweep, turn);
            return;
        }

        var a0 = Wrap(start);
        var a1 = a0 + sweep;
        var w0 = Wrap(ws);
        // The arc may run past 360, so the window is also tried one turn earlier and later. An arc
        // from 300 to 420 misses the window 0 to 90 at k = 0 but meets it at k = 1, as 360 to 420.
        // An arc from 30 to 330 with a window from 270 to 450 gives two pieces, 30 to 90 and 270
        // to 330.
        for (var k = -1; k <= 1; k++)
        {
            var lo = MathF.Max(a0, w0 + (360f * k));
            var hi = MathF.Min(a1, w0 + wsweep + (360f * k));
            // Drops the slivers that rounding leaves where arc and window merely touch.
            if (hi - lo > 1e-3f)
            {
                EmitArc(list, cmd, lo, hi - lo, turn);
            }
        }
    }

    /// <summary>A point of the icon's unit square (y down) on screen (pixels, y down).</summary>
    private Vector2 Point(in UiLayout l, UiRect local, Vector2 unit)
    {
        // Flips y twice, since the layout matrix works with y up between two y-down spaces: unit
        // (0, 0) becomes the rectangle's top-left corner, then pixels are measured from the top of
        // the screen.
        var p = l.LocalToScreen(new Vector2(local.X + (unit.X * local.Width), local.Y + ((1f - unit.Y) * local.Height)));
        return new Vector2(p.X, screenHeight - p.Y);
    }

    private void DrawText(DrawList2D list, Text text, float alpha)
    {
        if (string.IsNullOrEmpty(text.text))
        {
            return;
        }

        var col = Shade(text, alpha);
        if (col.a <= 0f)
        {
            return;
        }

        var l = text.layout;
        var r = ToScreen(l, l.Rect);
        // Arrange gets the box in pixels plus the vertical scale, and the command takes its
        // returned string and font size, not the component's raw ones.
        var laidOut = text.Arrange(r.Width, r.Height, l.Scale.Y, TextMeasurer, out var fontPx);
        list.Add(new Draw2D
        {
            Kind = Draw2DKind.Text,
            X = r.X,
            Y = r.Y,
            Width = r.Width,
            Height = r.Height,
            Text = laidOut,
            FontSize = fontPx,
            Color = col,
            Align = text.alignment,
            Bold = text.bold,
            Rotation = ScreenTurn(l),
        });
    }

    /// <summary>
    /// Relies on PlaceList having set the entry rectangle, padding and font size during the same
    /// layout. These are already screen pixels, so no matrix or turn is applied.
    /// </summary>
    private void DrawList(DrawList2D list, Dropdown dd)
    {
        var first = dd.listItemRect;
        var n = dd.options.Count;
        var pad = dd.listPadPx;

        // Pixels, y up, to the draw list's y down: the top of entry 0 is the top of the list.
        var top = screenHeight - (first.Y + first.Height);
        var height = first.Height * n;
        // The backing sticks out by 0.3 of the padding on each side, hence 0.6 in the sizes: 3 and
        // 6 pixels for a padding of 10.
        list.Add(new Draw2D { Kind = Draw2DKind.Rect, X = first.X - (pad * 0.3f), Y = top - (pad * 0.3f), Width = first.Width + (pad * 0.6f), Height = height + (pad * 0.6f), Color = dd.listColor });
        for (var i = 0; i < n; i++)
        {
            var y = top + (first.Height * i);
            // Trimming 6% from each edge leaves a gap between entries: rows of 40 pixels lose 2.4
            // per edge and stand 4.8 apart.
            var inset = first.Height * 0.06f;
            list.Add(new Draw2D
            {
                Kind = Draw2DKind.Rect,
                X = first.X + inset,
                Y = y + inset,
                Width = first.Width - (2 * inset),
                Height = first.Height - (2 * inset),
                Color = i == dd.Value ? dd.selectedItemColor : dd.itemColor,
            });
            // Added after its tile so that it lies on top. The text keeps the full row height, and
            // a null option shows as a blank row.
            list.Text(dd.options[i] ?? string.Empty, first.X + pad, y, first.Width - (2 * pad), first.Height, dd.listFontPx, dd.itemTextColor, TextAlign.Left);
        }
    }
}
