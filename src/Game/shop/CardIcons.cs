using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Shop;

/// <summary>Pictures of the cards that the HUD's icons do not cover.</summary>
public static class CardIcons
{
    private static readonly Color Steel = new(0.78f, 0.82f, 0.88f);
    private static readonly Color Glow = new(1f, 0.8f, 0.3f);

    /// <summary>A drone: a round body on two rotor arms.</summary>
    public static readonly Sprite Drone = Sprite.FromShapes(
        "drone",
        Stroke(0.12f, 0.3f, 0.88f, 0.3f, 0.06f, Steel),
        Ellipse(0.16f, 0.26f, 0.13f, 0.04f, Color.White),
        Ellipse(0.84f, 0.26f, 0.13f, 0.04f, Color.White),
        Circle(0.5f, 0.52f, 0.24f, Steel),
        Circle(0.5f, 0.55f, 0.1f, Glow),
        Stroke(0.5f, 0.76f, 0.5f, 0.94f, 0.06f, Steel));

    /// <summary>Three shots fanning out.</summary>
    public static readonly Sprite Spread = Sprite.FromShapes(
        "spread",
        Stroke(0.5f, 0.9f, 0.5f, 0.14f, 0.08f, Color.White),
        Stroke(0.5f, 0.9f, 0.14f, 0.3f, 0.08f, Glow),
        Stroke(0.5f, 0.9f, 0.86f, 0.3f, 0.08f, Glow),
        Circle(0.5f, 0.9f, 0.08f, Color.White));
}
