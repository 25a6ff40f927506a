using System.Numerics;
using CoreGuard.Engine.Rendering;

namespace CoreGuard.Engine.Ui;

/// <summary>The shapes a procedural icon is made of.</summary>
public enum IconShapeKind
{
    /// <summary>A filled box at <see cref="IconShape.P0"/> (its top-left corner) of <see cref="IconShape.Size"/>, turned by <see cref="IconShape.Rotation"/> about its centre.</summary>
    Rect,

    /// <summary>A filled ellipse, or a slice of one, inside the box at <see cref="IconShape.P0"/> of <see cref="IconShape.Size"/>.</summary>
    Pie,

    /// <summary>A ring inside the box, <see cref="IconShape.Thickness"/> wide, over the slice.</summary>
    Ring,

    /// <summary>A filled triangle with corners P0, P1, P2.</summary>
    Triangle,

    /// <summary>A line from P0 to P1, <see cref="IconShape.Thickness"/> wide.</summary>
    Line,
}

/// <summary>
/// One shape of a procedural icon, in the icon's unit square: (0,0) is the top-left corner and
/// (1,1) the bottom right, as in the draw list. Angles are degrees, 0 up, clockwise. Sizes and
/// thicknesses are fractions of the square's side.
/// </summary>
public readonly record struct IconShape(
    IconShapeKind Kind,
    Vector2 P0,
    Vector2 P1,
    Vector2 P2,
    Vector2 Size,
    float StartAngle,
    float SweepAngle,
    float Thickness,
    float Rotation,
    Color Color)
{
    public static IconShape Box(float x, float y, float w, float h, Color color, float rotation = 0f) =>
        new(IconShapeKind.Rect, new Vector2(x, y), default, default, new Vector2(w, h), 0, 0, 0, rotation, color);

    public static IconShape Circle(float cx, float cy, float radius, Color color) =>
        Pie(cx, cy, radius, 0f, 360f, color);

    public static IconShape Ellipse(float cx, float cy, float rx, float ry, Color color) =>
        new(IconShapeKind.Pie, new Vector2(cx - rx, cy - ry), default, default, new Vector2(2 * rx, 2 * ry), 0, 360, 0, 0, color);

    public static IconShape Pie(float cx, float cy, float radius, float startAngle, float sweepAngle, Color color) =>
        new(IconShapeKind.Pie, new Vector2(cx - radius, cy - radius), default, default, new Vector2(2 * radius), startAngle, sweepAngle, 0, 0, color);

    public static IconShape Ring(float cx, float cy, float radius, float thickness, Color color, float startAngle = 0f, float sweepAngle = 360f) =>
        new(IconShapeKind.Ring, new Vector2(cx - radius, cy - radius), default, default, new Vector2(2 * radius), startAngle, sweepAngle, thickness, 0, color);

    public static IconShape Tri(Vector2 p0, Vector2 p1, Vector2 p2, Color color) =>
        new(IconShapeKind.Triangle, p0, p1, p2, default, 0, 0, 0, 0, color);

    public static IconShape Tri(float x0, float y0, float x1, float y1, float x2, float y2, Color color) =>
        Tri(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(x2, y2), color);

    public static IconShape Stroke(float x0, float y0, float x1, float y1, float thickness, Color color) =>
        new(IconShapeKind.Line, new Vector2(x0, y0), new Vector2(x1, y1), default, default, 0, 0, thickness, 0, color);
}

/// <summary>
/// A picture for an image: either a PNG file of the repository, or a procedural icon made of
/// shapes in a unit square. A sprite never changes once made, so templates and their copies share it.
/// </summary>
public sealed class Sprite
{
    private readonly IconShape[] shapes;

    private Sprite(string name, string? texturePath, IconShape[] shapes, float aspect)
    {
        Name = name;
        TexturePath = texturePath;
        this.shapes = shapes;
        Aspect = aspect > 0 ? aspect : 1f;
    }

    public string Name { get; }

    /// <summary>The PNG file, relative to the game's content folder; null for a procedural icon.</summary>
    public string? TexturePath { get; }

    /// <summary>Width over height: what "preserve aspect" keeps.</summary>
    public float Aspect { get; }

    public ReadOnlySpan<IconShape> Shapes => shapes;

    public bool IsProcedural => TexturePath is null;

    public static Sprite FromFile(string path, float aspect = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new Sprite(Path.GetFileNameWithoutExtension(path), path, [], aspect);
    }

    public static Sprite FromShapes(string name, params IconShape[] shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        return new Sprite(name, null, (IconShape[])shapes.Clone(), 1f);
    }

    public override string ToString() => Name;
}
