using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Engine.Tests.Ui;

/// <summary>Pictures of the tests' own, one of every kind of shape, since the game's pictures are the game's.</summary>
internal static class TestIcons
{
    private static readonly Color Gold = new(0.97f, 0.77f, 0.16f);
    private static readonly Color Shade = new(0.78f, 0.54f, 0.08f, 0.8f);

    /// <summary>A gold disc with a ring, a bar and a highlight.</summary>
    public static readonly Sprite Coin = Sprite.FromShapes(
        "coin",
        Circle(0.5f, 0.5f, 0.42f, Gold),
        Ring(0.5f, 0.5f, 0.33f, 0.05f, Shade),
        Box(0.44f, 0.3f, 0.12f, 0.4f, Shade),
        Circle(0.34f, 0.32f, 0.07f, Color.White));

    /// <summary>Every other kind: an ellipse, a turned box, a pie, an arc, a triangle and a stroke.</summary>
    public static readonly Sprite Badge = Sprite.FromShapes(
        "badge",
        Ellipse(0.5f, 0.5f, 0.3f, 0.45f, Gold),
        Box(0.3f, 0.3f, 0.4f, 0.4f, Shade, rotation: 30f),
        Pie(0.5f, 0.5f, 0.3f, 20f, 100f, Color.White),
        Ring(0.5f, 0.5f, 0.45f, 0.04f, Shade, startAngle: 90f, sweepAngle: 180f),
        Tri(0.2f, 0.8f, 0.8f, 0.8f, 0.5f, 0.2f, Gold),
        Stroke(0.1f, 0.1f, 0.9f, 0.9f, 0.05f, Shade));

    public static IReadOnlyList<Sprite> All { get; } = [Coin, Badge, UiShapes.Disc, UiShapes.RingGauge];
}
