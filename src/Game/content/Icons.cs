using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Content;

/// <summary>The procedural pictures of the heroes' portraits and of their starting extra items.</summary>
internal static class Icons
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.14f);

    /// <summary>A head and shoulders in the hero's colours on a round badge.</summary>
    public static Sprite Portrait(HeroTuning t) => Sprite.FromShapes(
        $"{t.Hero} portrait",
        Circle(0.5f, 0.5f, 0.5f, t.Trim),
        Circle(0.5f, 0.5f, 0.44f, Color.Lerp(t.Suit, Color.White, 0.35f)),
        Ellipse(0.5f, 0.98f, 0.36f, 0.3f, t.Suit),
        Box(0.44f, 0.6f, 0.12f, 0.12f, t.Skin),
        Circle(0.5f, 0.44f, 0.2f, t.Skin),
        Pie(0.5f, 0.4f, 0.22f, -90f, 180f, t.Hair),
        Box(0.41f, 0.44f, 0.05f, 0.06f, Dark),
        Box(0.54f, 0.44f, 0.05f, 0.06f, Dark),
        Ring(0.5f, 0.5f, 0.5f, 0.04f, Color.White));

    public static Sprite ExtraItem(string kind) => kind switch
    {
        "Barrel" => Sprite.FromShapes("Barrel icon", Box(0.3f, 0.15f, 0.4f, 0.7f, new Color(0.8f, 0.22f, 0.15f)), Box(0.28f, 0.3f, 0.44f, 0.06f, Dark), Box(0.28f, 0.64f, 0.44f, 0.06f, Dark), Tri(0.5f, 0.38f, 0.42f, 0.56f, 0.58f, 0.56f, Color.Yellow)),
        "Trap" => Sprite.FromShapes("Trap icon", Ring(0.5f, 0.55f, 0.35f, 0.08f, Color.Gray), Tri(0.3f, 0.55f, 0.36f, 0.35f, 0.42f, 0.55f, Color.White), Tri(0.45f, 0.55f, 0.5f, 0.32f, 0.55f, 0.55f, Color.White), Tri(0.58f, 0.55f, 0.64f, 0.35f, 0.7f, 0.55f, Color.White)),
        "Nuke" => Sprite.FromShapes("Nuke icon", Box(0.26f, 0.12f, 0.48f, 0.76f, new Color(0.27f, 0.28f, 0.3f)), Box(0.24f, 0.42f, 0.52f, 0.16f, Color.Yellow), Circle(0.5f, 0.5f, 0.07f, Dark), Circle(0.5f, 0.16f, 0.12f, new Color(0.45f, 1f, 0.3f))),
        "Turret" => Sprite.FromShapes("Turret icon", Box(0.3f, 0.62f, 0.4f, 0.22f, Color.Gray), Circle(0.5f, 0.5f, 0.18f, new Color(0.35f, 0.75f, 0.95f)), Box(0.5f, 0.45f, 0.35f, 0.08f, Dark)),
        _ => Sprite.FromShapes("Fence icon", Box(0.18f, 0.3f, 0.1f, 0.55f, new Color(0.6f, 0.42f, 0.24f)), Box(0.45f, 0.3f, 0.1f, 0.55f, new Color(0.6f, 0.42f, 0.24f)), Box(0.72f, 0.3f, 0.1f, 0.55f, new Color(0.6f, 0.42f, 0.24f)), Box(0.12f, 0.42f, 0.76f, 0.08f, new Color(0.5f, 0.34f, 0.2f)), Box(0.12f, 0.64f, 0.76f, 0.08f, new Color(0.5f, 0.34f, 0.2f))),
    };
}
