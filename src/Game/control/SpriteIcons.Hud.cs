/*
 * Builds the second half of the icon set as static sprites, each composed once, when the class is
 * initialised, from a short list of flat shapes. Positions and sizes are fractions of a unit
 * square whose y grows downwards, so a picture scales with whatever draws it. Shapes are painted
 * in the order listed and later ones cover earlier ones, which is how the barrel gets its bands
 * and the nuke its centre dot. Steel, DarkSteel and Shine come from the palette in the class's
 * other part, so a change there recolours pictures here too. A new sprite must also be added to
 * All, which is written by hand.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Control;

/// <summary>The Core, the shop, the fire button, the extra items and the wave flag.</summary>
public static partial class SpriteIcons
{
    /// <summary>
    /// The lit inner face of the cube, shared by Core and CoreShield so both read as the same
    /// object. It has to be listed after CoreDeep in each sprite, or the larger dark square would
    /// cover it.
    /// </summary>
    private static readonly Color CoreBlue = new(0.35f, 0.85f, 1f);
    /// <summary>
    /// The cube's dark rim, which shows only where the blue square leaves it bare. In Core a side
    /// of 0.56 under one of 0.44 leaves (0.56 - 0.44) / 2 = 0.06 all round, and in CoreShield 0.4
    /// under 0.3 leaves 0.05. Both squares share the centre 0.5, so resizing one means moving its
    /// corner by half the change.
    /// </summary>
    private static readonly Color CoreDeep = new(0.12f, 0.45f, 0.7f);
    /// <summary>
    /// The fence's three posts, each 0.14 wide with gaps of 0.15. The middle one starts higher
    /// (0.16 against 0.2) but is taller by the same 0.04, so all three end at 0.9.
    /// </summary>
    private static readonly Color Wood = new(0.62f, 0.42f, 0.22f);
    /// <summary>
    /// The fence's two rails, listed after the posts so that they cross in front. They run from
    /// 0.06 to 0.94 and so stick out 0.08 past the outer posts.
    /// </summary>
    private static readonly Color DarkWood = new(0.4f, 0.26f, 0.13f);

    /// <summary>The Core: a glowing cube stood on its corner.</summary>
    public static readonly Sprite Core = Sprite.FromShapes(
        "core",
        Box(0.22f, 0.22f, 0.56f, 0.56f, CoreDeep, 45f),
        Box(0.28f, 0.28f, 0.44f, 0.44f, CoreBlue, 45f),
        Box(0.42f, 0.42f, 0.16f, 0.16f, Color.White, 45f));

    /// <summary>The Core under a shield: its immortality perk.</summary>
    public static readonly Sprite CoreShield = Sprite.FromShapes(
        "core-shield",
        Ring(0.5f, 0.5f, 0.46f, 0.08f, new Color(0.62f, 0.82f, 1f)),
        Box(0.3f, 0.3f, 0.4f, 0.4f, CoreDeep, 45f),
        Box(0.35f, 0.35f, 0.3f, 0.3f, CoreBlue, 45f));

    /// <summary>The shop: a cart with a coin.</summary>
    public static readonly Sprite Cart = Sprite.FromShapes(
        "cart",
        Stroke(0.06f, 0.22f, 0.2f, 0.22f, 0.06f, Color.White),
        Stroke(0.2f, 0.22f, 0.3f, 0.64f, 0.06f, Color.White),
        Tri(0.24f, 0.3f, 0.9f, 0.3f, 0.8f, 0.62f, Color.White),
        Box(0.3f, 0.6f, 0.5f, 0.07f, Color.White),
        Circle(0.36f, 0.78f, 0.07f, Color.White),
        Circle(0.74f, 0.78f, 0.07f, Color.White),
        Circle(0.6f, 0.2f, 0.1f, new Color(0.97f, 0.77f, 0.16f)));

    /// <summary>The fire button's picture.</summary>
    public static readonly Sprite Fire = Sprite.FromShapes(
        "fire",
        Ring(0.5f, 0.5f, 0.34f, 0.06f, Color.White),
        Circle(0.5f, 0.5f, 0.12f, Color.White),
        Stroke(0.5f, 0.04f, 0.5f, 0.26f, 0.06f, Color.White),
        Stroke(0.5f, 0.74f, 0.5f, 0.96f, 0.06f, Color.White),
        Stroke(0.04f, 0.5f, 0.26f, 0.5f, 0.06f, Color.White),
        Stroke(0.74f, 0.5f, 0.96f, 0.5f, 0.06f, Color.White));

    /// <summary>A wooden fence, the first extra item.</summary>
    public static readonly Sprite Fence = Sprite.FromShapes(
        "fence",
        Box(0.14f, 0.2f, 0.14f, 0.7f, Wood),
        Box(0.43f, 0.16f, 0.14f, 0.74f, Wood),
        Box(0.72f, 0.2f, 0.14f, 0.7f, Wood),
        Box(0.06f, 0.36f, 0.88f, 0.1f, DarkWood),
        Box(0.06f, 0.64f, 0.88f, 0.1f, DarkWood));

    /// <summary>An exploding barrel.</summary>
    public static readonly Sprite Barrel = Sprite.FromShapes(
        "barrel",
        Box(0.24f, 0.14f, 0.52f, 0.74f, new Color(0.82f, 0.22f, 0.15f)),
        Box(0.22f, 0.26f, 0.56f, 0.06f, new Color(0.5f, 0.12f, 0.08f)),
        Box(0.22f, 0.7f, 0.56f, 0.06f, new Color(0.5f, 0.12f, 0.08f)),
        Tri(0.5f, 0.38f, 0.38f, 0.6f, 0.62f, 0.6f, new Color(1f, 0.86f, 0.2f)),
        Box(0.3f, 0.18f, 0.05f, 0.64f, Shine));

    /// <summary>A spiked trap.</summary>
    public static readonly Sprite Trap = Sprite.FromShapes(
        "trap",
        Box(0.1f, 0.66f, 0.8f, 0.14f, DarkSteel),
        Tri(0.12f, 0.66f, 0.26f, 0.66f, 0.19f, 0.3f, Steel),
        Tri(0.31f, 0.66f, 0.45f, 0.66f, 0.38f, 0.24f, Steel),
        Tri(0.5f, 0.66f, 0.64f, 0.66f, 0.57f, 0.3f, Steel),
        Tri(0.69f, 0.66f, 0.83f, 0.66f, 0.76f, 0.24f, Steel));

    /// <summary>A nuke.</summary>
    public static readonly Sprite Nuke = Sprite.FromShapes(
        "nuke",
        Circle(0.5f, 0.5f, 0.42f, new Color(1f, 0.84f, 0.2f)),
        Pie(0.5f, 0.5f, 0.34f, 330f, 60f, new Color(0.15f, 0.15f, 0.15f)),
        Pie(0.5f, 0.5f, 0.34f, 90f, 60f, new Color(0.15f, 0.15f, 0.15f)),
        Pie(0.5f, 0.5f, 0.34f, 210f, 60f, new Color(0.15f, 0.15f, 0.15f)),
        Circle(0.5f, 0.5f, 0.1f, new Color(1f, 0.84f, 0.2f)),
        Circle(0.5f, 0.5f, 0.06f, new Color(0.15f, 0.15f, 0.15f)));

    /// <summary>A wall thrown up in front of the hero.</summary>
    public static readonly Sprite Wall = Sprite.FromShapes(
        "wall",
        Box(0.08f, 0.22f, 0.4f, 0.16f, Steel),
        Box(0.52f, 0.22f, 0.4f, 0.16f, Steel),
        Box(0.08f, 0.42f, 0.2f, 0.16f, Steel),
        Box(0.32f, 0.42f, 0.4f, 0.16f, Steel),
        Box(0.76f, 0.42f, 0.16f, 0.16f, Steel),
        Box(0.08f, 0.62f, 0.4f, 0.16f, Steel),
        Box(0.52f, 0.62f, 0.4f, 0.16f, Steel));

    /// <summary>A vortex sphere that pulls enemies in.</summary>
    public static readonly Sprite Vortex = Sprite.FromShapes(
        "vortex",
        Ring(0.5f, 0.5f, 0.42f, 0.07f, new Color(0.7f, 0.45f, 1f), 0f, 270f),
        Ring(0.5f, 0.5f, 0.28f, 0.07f, new Color(0.8f, 0.6f, 1f), 90f, 270f),
        Circle(0.5f, 0.5f, 0.12f, new Color(0.95f, 0.9f, 1f)));

    /// <summary>The wave counter's flag.</summary>
    public static readonly Sprite Wave = Sprite.FromShapes(
        "wave",
        Box(0.2f, 0.1f, 0.07f, 0.82f, Steel),
        Tri(0.27f, 0.12f, 0.86f, 0.28f, 0.27f, 0.46f, new Color(0.9f, 0.25f, 0.2f)));
}
