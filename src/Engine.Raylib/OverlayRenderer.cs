using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace CoreGuard.Engine.Raylib;

/// <summary>
/// Draws the interface layer's 2D commands over the 3D picture, in list order (pixels from the
/// top left, y down). It also hands the interface layer a text measurer backed by the same
/// fonts, so wrapped and fitted labels come out as they were laid out.
/// </summary>
internal sealed class OverlayRenderer : IDisposable
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    internal const float LineAdvance = 1.18f;

    private const int CircleSegments = 64;

    private readonly TextKit text;
    private readonly string contentRoot;
    private readonly DrawList2D list = new();
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private bool clipping;

    public OverlayRenderer(TextKit text, string contentRoot)
    {
        this.text = text;
        this.contentRoot = contentRoot;
        Measurer = new FontTextMeasurer(text);
    }

    public ITextMeasurer Measurer { get; }

    public void Draw(Host host, int width, int height)
    {
        var source = host.GetService<IOverlaySource>();
        if (source is null)
        {
            return;
        }

        // Only the headless estimate is replaced: a measurer the game set on purpose stays.
        if (host.GetService<UiSystem>() is { TextMeasurer: EstimatedTextMeasurer } ui)
        {
            ui.TextMeasurer = Measurer;
        }

        list.Clear();
        try
        {
            source.BuildOverlay(list, width, height);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        try
        {
            foreach (ref readonly var cmd in list.Items)
            {
                DrawCommand(cmd);
            }
        }
        finally
        {
            // A clip left open must not cut the next frame's sky.
            EndClip();
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
        {
            if (t is { } texture)
            {
                UnloadTexture(texture);
            }
        }

        textures.Clear();
    }

    /// <summary>raylib measures angles from +x turning clockwise on screen; the draw list from straight up.</summary>
    internal static float ToRaylibAngle(float degreesFromUp) => degreesFromUp - 90f;

    /// <summary>The corners in the order raylib fills (it culls the other winding).</summary>
    internal static (Vector2 A, Vector2 B, Vector2 C) FillOrder(Vector2 a, Vector2 b, Vector2 c)
    {
        // With y down, a positive cross product turns clockwise on screen, which raylib drops.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        return cross > 0f ? (a, c, b) : (a, b, c);
    }

    /// <summary>
    /// The whole pixels a clip rectangle covers, any part of a pixel counting; x, y is the top
    /// left (raylib's scissor space is y down too). Empty or inside-out boxes clip everything.
    /// </summary>
    internal static (int X, int Y, int Width, int Height) ScissorBox(in Draw2D cmd)
    {
        if (!(cmd.Width > 0f) || !(cmd.Height > 0f))
        {
            return (0, 0, 0, 0);
        }

        var x0 = (int)MathF.Floor(cmd.X);
        var y0 = (int)MathF.Floor(cmd.Y);
        var x1 = (int)MathF.Ceiling(cmd.X + cmd.Width);
        var y1 = (int)MathF.Ceiling(cmd.Y + cmd.Height);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Top-left corner of one line of text inside its box.</summary>
    internal static Vector2 LinePosition(in Draw2D cmd, float lineWidth, int line, int lines)
    {
        var size = cmd.FontSize;
        var blockHeight = size + ((lines - 1) * size * LineAdvance);
        var col = (int)cmd.Align % 3;
        var row = (int)cmd.Align / 3;
        var x = col switch
        {
            0 => cmd.X,
            1 => cmd.X + ((cmd.Width - lineWidth) * 0.5f),
            _ => cmd.X + cmd.Width - lineWidth,
        };
        var y = row switch
        {
            0 => cmd.Y,
            1 => cmd.Y + ((cmd.Height - blockHeight) * 0.5f),
            _ => cmd.Y + cmd.Height - blockHeight,
        };
        return new Vector2(MathF.Round(x), MathF.Round(y + (line * size * LineAdvance)));
    }

    private void DrawCommand(in Draw2D cmd)
    {
        // Clips have no colour of their own.
        switch (cmd.Kind)
        {
            case Draw2DKind.ClipBegin:
                BeginClip(cmd);
                return;
            case Draw2DKind.ClipEnd:
                EndClip();
                return;
        }

        var color = RaylibConvert.ToRaylib(cmd.Color);
        if (color.A == 0)
        {
            return;
        }

        switch (cmd.Kind)
        {
            case Draw2DKind.Rect:
                if (cmd.Rotation == 0f)
                {
                    DrawRectangleRec(new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height), color);
                }
                else
                {
                    var half = new Vector2(cmd.Width * 0.5f, cmd.Height * 0.5f);
                    DrawRectanglePro(new Rectangle(cmd.X + half.X, cmd.Y + half.Y, cmd.Width, cmd.Height), half, cmd.Rotation, color);
                }

                break;
            case Draw2DKind.RectOutline:
                DrawRectangleLinesEx(new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height), Math.Max(1f, cmd.Thickness), color);
                break;
            case Draw2DKind.RoundedRect:
                DrawRectangleRounded(new Rectangle(cmd.X, cmd.Y, cmd.Width, cmd.Height), Math.Clamp(cmd.Thickness, 0f, 1f), 12, color);
                break;
            case Draw2DKind.Pie:
                DrawEllipsePart(cmd, color, ring: false);
                break;
            case Draw2DKind.Ring:
                DrawEllipsePart(cmd, color, ring: true);
                break;
            case Draw2DKind.Triangle:
                {
                    var (a, b, c) = FillOrder(cmd.P0, cmd.P1, cmd.P2);
                    DrawTriangle(a, b, c, color);
                    break;
                }

            case Draw2DKind.Line:
                DrawLineEx(cmd.P0, cmd.P1, Math.Max(1f, cmd.Thickness), color);
                break;
            case Draw2DKind.Text:
                DrawText(cmd, color);
                break;
            case Draw2DKind.Texture:
                DrawImage(cmd, color);
                break;
        }
    }

    private static void DrawEllipsePart(in Draw2D cmd, Color color, bool ring)
    {
        var rx = cmd.Width * 0.5f;
        var ry = cmd.Height * 0.5f;
        if (rx <= 0f || ry <= 0f || cmd.SweepAngle == 0f)
        {
            return;
        }

        var start = ToRaylibAngle(cmd.StartAngle);
        var end = start + Math.Clamp(cmd.SweepAngle, -360f, 360f);
        if (end < start)
        {
            (start, end) = (end, start);
        }

        // Draw a unit circle stretched onto the box, so boxes that are not square give ellipses.
        Rlgl.PushMatrix();
        Rlgl.Translatef(cmd.X + rx, cmd.Y + ry, 0f);
        Rlgl.Scalef(rx, ry, 1f);
        if (ring)
        {
            var inner = Math.Clamp(1f - (cmd.Thickness / Math.Min(rx, ry)), 0f, 1f);
            DrawRing(Vector2.Zero, inner, 1f, start, end, CircleSegments, color);
        }
        else
        {
            DrawCircleSector(Vector2.Zero, 1f, start, end, CircleSegments, color);
        }

        Rlgl.PopMatrix();
    }

    private void BeginClip(in Draw2D cmd)
    {
        // Not nested: a second clip replaces the first.
        var (x, y, w, h) = ScissorBox(cmd);
        BeginScissorMode(x, y, w, h);
        clipping = true;
    }

    private void EndClip()
    {
        if (clipping)
        {
            EndScissorMode();
            clipping = false;
        }
    }

    private void DrawText(in Draw2D cmd, Color color)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f)
        {
            return;
        }

        var turned = cmd.Rotation != 0f;
        if (turned)
        {
            // Turn the box about its centre, as rectangles are.
            var cx = cmd.X + (cmd.Width * 0.5f);
            var cy = cmd.Y + (cmd.Height * 0.5f);
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx, cy, 0f);
            Rlgl.Rotatef(cmd.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-cx, -cy, 0f);
        }

        var font = text.Face(cmd.Bold);
        var lines = text.Set(cmd.Text);
        for (var i = 0; i < lines; i++)
        {
            var width = text.LineWidth(i, font, cmd.FontSize);
            text.DrawLine(i, font, LinePosition(cmd, width, i, lines), cmd.FontSize, color);
        }

        if (turned)
        {
            Rlgl.PopMatrix();
        }
    }

    private void DrawImage(in Draw2D cmd, Color color)
    {
        if (string.IsNullOrEmpty(cmd.TexturePath))
        {
            return;
        }

        if (!textures.TryGetValue(cmd.TexturePath, out var texture))
        {
            texture = LoadImageFile(cmd.TexturePath);
            textures[cmd.TexturePath] = texture;
        }

        if (texture is not { } t)
        {
            return;
        }

        var half = new Vector2(cmd.Width * 0.5f, cmd.Height * 0.5f);
        DrawTexturePro(
            t,
            new Rectangle(0, 0, t.Width, t.Height),
            new Rectangle(cmd.X + half.X, cmd.Y + half.Y, cmd.Width, cmd.Height),
            half,
            cmd.Rotation,
            color);
    }

    private Texture2D? LoadImageFile(string path)
    {
        var full = Path.IsPathRooted(path) ? path : Path.Combine(contentRoot, path);
        if (!File.Exists(full))
        {
            // Reported once: the failed load stays in the cache.
            Log.Warning($"Image '{full}' not found; it is not drawn.");
            return null;
        }

        var t = LoadTexture(full);
        if (!IsTextureValid(t))
        {
            Log.Warning($"Image '{full}' could not be read; it is not drawn.");
            return null;
        }

        GenTextureMipmaps(ref t);
        SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }
}
