using System.Numerics;

namespace CoreGuard.Engine.Rendering;

/// <summary>The shapes a 2D draw command can be.</summary>
public enum Draw2DKind
{
    /// <summary>A filled rectangle, turned by <see cref="Draw2D.Rotation"/> degrees about its centre.</summary>
    Rect,

    /// <summary>A rectangle outline of <see cref="Draw2D.Thickness"/> pixels.</summary>
    RectOutline,

    /// <summary>A filled rectangle with rounded corners (<see cref="Draw2D.Thickness"/> is the corner roundness 0..1).</summary>
    RoundedRect,

    /// <summary>A filled pie slice inside the rectangle's ellipse from <see cref="Draw2D.StartAngle"/> over <see cref="Draw2D.SweepAngle"/> degrees (0 is up, clockwise).</summary>
    Pie,

    /// <summary>A ring inside the rectangle, <see cref="Draw2D.Thickness"/> pixels wide, over the sweep.</summary>
    Ring,

    /// <summary>A filled triangle with corners <see cref="Draw2D.P0"/>, <see cref="Draw2D.P1"/>, <see cref="Draw2D.P2"/> in pixels.</summary>
    Triangle,

    /// <summary>A line from <see cref="Draw2D.P0"/> to <see cref="Draw2D.P1"/>, <see cref="Draw2D.Thickness"/> pixels wide.</summary>
    Line,

    /// <summary>Text laid out in the rectangle with <see cref="Draw2D.Align"/>, <see cref="Draw2D.FontSize"/> pixels high.</summary>
    Text,

    /// <summary>A PNG image from <see cref="Draw2D.TexturePath"/> stretched over the rectangle, tinted by the colour.</summary>
    Texture,

    /// <summary>From here until the matching <see cref="ClipEnd"/>, draw only inside the rectangle (no colour; not nested).</summary>
    ClipBegin,

    /// <summary>Ends the clipping begun by <see cref="ClipBegin"/>.</summary>
    ClipEnd,
}

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>One 2D draw command in screen pixels (origin top left, y down).</summary>
public struct Draw2D
{
    public Draw2DKind Kind;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public Color Color;
    public float Rotation;
    public float Thickness;
    public float StartAngle;
    public float SweepAngle;
    public Vector2 P0;
    public Vector2 P1;
    public Vector2 P2;
    public string? Text;
    public float FontSize;
    public bool Bold;
    public TextAlign Align;
    public string? TexturePath;
}

/// <summary>
/// The interface layer's output for one frame: commands drawn in order over the 3D scene.
/// The engine fills it headless; the desktop backend draws it.
/// </summary>
public sealed class DrawList2D
{
    private Draw2D[] items = new Draw2D[256];

    public int Count { get; private set; }

    public ReadOnlySpan<Draw2D> Items => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Draw2D command)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = command;
    }

    public void Rect(float x, float y, float w, float h, Color color, float rotation = 0f) =>
        Add(new Draw2D { Kind = Draw2DKind.Rect, X = x, Y = y, Width = w, Height = h, Color = color, Rotation = rotation });

    public void Text(string text, float x, float y, float w, float h, float fontSize, Color color, TextAlign align = TextAlign.Center, bool bold = false) =>
        Add(new Draw2D { Kind = Draw2DKind.Text, X = x, Y = y, Width = w, Height = h, Text = text, FontSize = fontSize, Color = color, Align = align, Bold = bold });
}
