using System.Numerics;

namespace CoreGuard.Engine.Ui;

/// <summary>An axis-aligned rectangle; in layout space y grows upward, so (X, Y) is the bottom-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public override string ToString() => FormattableString.Invariant($"({X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##})");
}

/// <summary>
/// Where a widget ended up in the last layout: its rectangle in its own space (pivot at the
/// origin) and the matrices between that space and screen pixels (origin bottom left, y up).
/// </summary>
public struct UiLayout
{
    public Matrix3x2 ToScreen;
    public Matrix3x2 FromScreen;
    public UiRect Rect;

    /// <summary>The frame of the layout pass that wrote this; -1 before the first.</summary>
    public long Stamp;

    public readonly bool Valid => Stamp >= 0;

    public readonly Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, ToScreen);

    public readonly Vector2 ScreenToLocal(Vector2 screen) => Vector2.Transform(screen, FromScreen);

    public readonly bool Contains(Vector2 screen) => Valid && Rect.Contains(ScreenToLocal(screen));

    /// <summary>Screen pixels per layout unit along x and y (the canvas scale times every local scale).</summary>
    public readonly Vector2 Scale => new(
        MathF.Sqrt((ToScreen.M11 * ToScreen.M11) + (ToScreen.M12 * ToScreen.M12)),
        MathF.Sqrt((ToScreen.M21 * ToScreen.M21) + (ToScreen.M22 * ToScreen.M22)));

    /// <summary>Counter-clockwise turn on screen, degrees.</summary>
    public readonly float Rotation => MathF.Atan2(ToScreen.M12, ToScreen.M11) * (180f / MathF.PI);

    /// <summary>The bounding box on screen, pixels, y up.</summary>
    public readonly UiRect ScreenBounds
    {
        get
        {
            var a = LocalToScreen(Rect.Min);
            var b = LocalToScreen(Rect.Max);
            var c = LocalToScreen(new Vector2(Rect.X, Rect.Y + Rect.Height));
            var d = LocalToScreen(new Vector2(Rect.X + Rect.Width, Rect.Y));
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new UiRect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    internal static UiLayout None => new() { Stamp = -1, ToScreen = Matrix3x2.Identity, FromScreen = Matrix3x2.Identity };
}
