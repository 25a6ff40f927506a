/*
 * Composes the HUD icons from flat shapes in a unit square whose y grows downwards, painting each
 * list from back to front. Most pictures are static fields built once at class initialisation from
 * the shared palette at the top, while the disc and the ring gauge are passed through from the
 * engine. Small builders cover what a plain list cannot: the gear's teeth are computed, the four
 * faces share one layout, and the arrow and crosshair take an offset or a growth so that the same
 * drawing can also serve as its own dark backing.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Control;

/// <summary>
/// The game's HUD pictures (ammunition, health, coins, the weapons, the heroes' faces), drawn from
/// shapes so they stay sharp at any canvas scale. The engine's own widget shapes are <see cref="UiShapes"/>.
/// </summary>
public static partial class SpriteIcons
{
    /// <summary>
    /// Static initialisers in one file run from top to bottom, so these colours must stay above the
    /// sprites that use them. A colour moved below a sprite would still hold its default value when
    /// that sprite is built.
    /// </summary>
    private static readonly Color Brass = new(0.86f, 0.66f, 0.22f);
    private static readonly Color Copper = new(0.8f, 0.45f, 0.25f);
    private static readonly Color Steel = new(0.62f, 0.66f, 0.72f);
    private static readonly Color DarkSteel = new(0.32f, 0.35f, 0.4f);
    private static readonly Color Gold = new(0.97f, 0.77f, 0.16f);
    private static readonly Color DarkGold = new(0.78f, 0.54f, 0.08f);
    /// <summary>
    /// White at half alpha, so the colour beneath shows through as a highlight. The boot also uses
    /// it for speed lines on bare background.
    /// </summary>
    private static readonly Color Shine = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// The tip is a whole ellipse from y 0.11 to 0.55. The case, listed later and starting at 0.34,
    /// hides its lower part and leaves a dome of the same 0.24 width.
    /// </summary>
    public static readonly Sprite Bullet = Sprite.FromShapes(
        "bullet",
        Ellipse(0.5f, 0.33f, 0.12f, 0.22f, Copper),
        Box(0.38f, 0.34f, 0.24f, 0.52f, Brass),
        Box(0.35f, 0.84f, 0.3f, 0.07f, DarkGold),
        Box(0.42f, 0.4f, 0.04f, 0.38f, Shine));

    /// <summary>
    /// Two circles and a triangle overlap to make the outline, so all three need the same red or
    /// the joins show.
    /// </summary>
    public static readonly Sprite Heart = Sprite.FromShapes(
        "heart",
        Circle(0.33f, 0.37f, 0.2f, new Color(0.9f, 0.14f, 0.2f)),
        Circle(0.67f, 0.37f, 0.2f, new Color(0.9f, 0.14f, 0.2f)),
        Tri(0.14f, 0.44f, 0.86f, 0.44f, 0.5f, 0.88f, new Color(0.9f, 0.14f, 0.2f)),
        Circle(0.28f, 0.31f, 0.06f, Shine));

    public static readonly Sprite Coin = Sprite.FromShapes(
        "coin",
        Circle(0.5f, 0.5f, 0.42f, Gold),
        Ring(0.5f, 0.5f, 0.33f, 0.05f, DarkGold),
        Box(0.44f, 0.3f, 0.12f, 0.4f, DarkGold),
        Circle(0.34f, 0.32f, 0.07f, Shine));

    /// <summary>
    /// The body ends at y 0.56 and the point begins at 0.55; the small overlap keeps a gap from
    /// opening between them.
    /// </summary>
    public static readonly Sprite Shield = Sprite.FromShapes(
        "shield",
        Box(0.2f, 0.14f, 0.6f, 0.42f, new Color(0.24f, 0.55f, 0.92f)),
        Tri(0.2f, 0.55f, 0.8f, 0.55f, 0.5f, 0.93f, new Color(0.24f, 0.55f, 0.92f)),
        Box(0.46f, 0.18f, 0.08f, 0.64f, new Color(0.62f, 0.82f, 1f)),
        Box(0.24f, 0.33f, 0.52f, 0.07f, new Color(0.62f, 0.82f, 1f)));

    public static readonly Sprite Boot = Sprite.FromShapes(
        "boot",
        Box(0.34f, 0.12f, 0.26f, 0.52f, new Color(0.56f, 0.33f, 0.18f)),
        Box(0.34f, 0.56f, 0.52f, 0.22f, new Color(0.56f, 0.33f, 0.18f)),
        Box(0.32f, 0.76f, 0.57f, 0.08f, new Color(0.25f, 0.15f, 0.1f)),
        Stroke(0.06f, 0.3f, 0.24f, 0.3f, 0.05f, Shine),
        Stroke(0.1f, 0.45f, 0.26f, 0.45f, 0.05f, Shine),
        Stroke(0.06f, 0.6f, 0.24f, 0.6f, 0.05f, Shine));

    /// <summary>
    /// The two triangles overlap between y 0.44 and 0.56 in one colour, which joins them into a
    /// single zigzag.
    /// </summary>
    public static readonly Sprite Lightning = Sprite.FromShapes(
        "lightning",
        Tri(0.62f, 0.05f, 0.24f, 0.56f, 0.52f, 0.56f, new Color(1f, 0.86f, 0.2f)),
        Tri(0.48f, 0.44f, 0.78f, 0.44f, 0.38f, 0.95f, new Color(1f, 0.86f, 0.2f)));

    public static readonly Sprite Grenade = Sprite.FromShapes(
        "grenade",
        Circle(0.5f, 0.6f, 0.31f, new Color(0.36f, 0.46f, 0.25f)),
        Box(0.2f, 0.57f, 0.6f, 0.05f, new Color(0.24f, 0.31f, 0.16f)),
        Box(0.47f, 0.3f, 0.06f, 0.6f, new Color(0.24f, 0.31f, 0.16f)),
        Box(0.41f, 0.17f, 0.18f, 0.14f, Steel),
        Ring(0.67f, 0.19f, 0.08f, 0.03f, Steel),
        Circle(0.38f, 0.48f, 0.06f, Shine));

    /// <summary>
    /// The dome is a half disc: with 0 degrees at the top, a sweep of 180 from 270 covers the upper
    /// half, and its flat side rests on the bar at y 0.66.
    /// </summary>
    public static readonly Sprite Turret = Sprite.FromShapes(
        "turret",
        Box(0.47f, 0.44f, 0.44f, 0.09f, DarkSteel),
        Pie(0.5f, 0.66f, 0.26f, 270f, 180f, Steel),
        Box(0.18f, 0.66f, 0.64f, 0.08f, DarkSteel),
        Box(0.26f, 0.74f, 0.48f, 0.14f, Steel),
        Circle(0.5f, 0.56f, 0.05f, new Color(1f, 0.3f, 0.2f)));

    /// <summary>
    /// The fins' upright edges at x 0.37 and 0.63 touch the hull at its widest, 0.5 ± 0.13, so a
    /// change of hull width must move them too.
    /// </summary>
    public static readonly Sprite Rocket = Sprite.FromShapes(
        "rocket",
        Tri(0.37f, 0.6f, 0.2f, 0.86f, 0.37f, 0.8f, new Color(0.85f, 0.2f, 0.15f)),
        Tri(0.63f, 0.6f, 0.8f, 0.86f, 0.63f, 0.8f, new Color(0.85f, 0.2f, 0.15f)),
        Tri(0.42f, 0.78f, 0.58f, 0.78f, 0.5f, 0.98f, new Color(1f, 0.6f, 0.1f)),
        Ellipse(0.5f, 0.48f, 0.13f, 0.33f, new Color(0.88f, 0.9f, 0.92f)),
        Tri(0.5f, 0.04f, 0.39f, 0.27f, 0.61f, 0.27f, new Color(0.85f, 0.2f, 0.15f)),
        Circle(0.5f, 0.42f, 0.06f, new Color(0.3f, 0.6f, 0.95f)));

    public static readonly Sprite Gear = MakeGear();

    public static readonly Sprite JumpArrow = Sprite.FromShapes("jump", UpArrow(0f, Color.White));

    public static readonly Sprite Crosshair = Sprite.FromShapes("crosshair", CrossMark(0f, Color.White));

    public static readonly Sprite Plus = Sprite.FromShapes(
        "plus",
        Box(0.4f, 0.14f, 0.2f, 0.72f, Color.White),
        Box(0.14f, 0.4f, 0.72f, 0.2f, Color.White));

    /// <summary>The engine's plain disc (round button faces, the joystick).</summary>
    public static Sprite Disc => UiShapes.Disc;

    /// <summary>The engine's full ring: radially filled, it is a reload gauge.</summary>
    public static Sprite RingGauge => UiShapes.RingGauge;

    public static readonly Sprite FaceJohn = Face("face-john", new Color(0.96f, 0.78f, 0.6f), new Color(0.35f, 0.22f, 0.12f), longHair: false);
    public static readonly Sprite FaceBob = Face("face-bob", new Color(0.72f, 0.5f, 0.34f), new Color(0.12f, 0.1f, 0.08f), longHair: false);
    public static readonly Sprite FaceAlice = Face("face-alice", new Color(0.98f, 0.84f, 0.7f), new Color(0.95f, 0.78f, 0.3f), longHair: true);
    public static readonly Sprite FaceJenny = Face("face-jenny", new Color(0.9f, 0.7f, 0.55f), new Color(0.75f, 0.2f, 0.15f), longHair: true);

    /// <summary>Every picture, for galleries and checks; built on asking, since the pictures live in two files.</summary>
    public static IReadOnlyList<Sprite> All =>
    [
        Bullet, Heart, Coin, Shield, Boot, Lightning, Grenade, Turret, Rocket, Gear, JumpArrow, JumpMark, Crosshair, AimMark, Plus, Disc, RingGauge,
        FaceJohn, FaceBob, FaceAlice, FaceJenny,
        Core, CoreShield, Cart, Fire, Fence, Barrel, Trap, Nuke, Wall, Vortex, Wave,
    ];

    /// <summary>The jump's arrow, moved down and right by <paramref name="drop"/> (a shadow under it).</summary>
    private static IconShape[] UpArrow(float drop, Color colour) =>
    [
        Tri(0.5f + drop, 0.08f + drop, 0.14f + drop, 0.5f + drop, 0.86f + drop, 0.5f + drop, colour),
        Box(0.38f + drop, 0.49f + drop, 0.24f, 0.4f, colour),
    ];

    /// <summary>The crosshair's ring, four ticks and dot, each grown by <paramref name="grow"/> on every side (an outline under it).</summary>
    private static IconShape[] CrossMark(float grow, Color colour)
    {
        // Stroke width before growth. Growing adds it on both sides: 0.025 gives 0.05 + 0.05 =
        // 0.1, and the ring then spans radii 0.225 to 0.325 instead of 0.25 to 0.3.
        const float line = 0.05f;
        return
        [
            Ring(0.5f, 0.5f, 0.3f + grow, line + (2 * grow), colour),
            Stroke(0.5f, 0.05f - grow, 0.5f, 0.3f + grow, line + (2 * grow), colour),
            Stroke(0.5f, 0.7f - grow, 0.5f, 0.95f + grow, line + (2 * grow), colour),
            Stroke(0.05f - grow, 0.5f, 0.3f + grow, 0.5f, line + (2 * grow), colour),
            Stroke(0.7f - grow, 0.5f, 0.95f + grow, 0.5f, line + (2 * grow), colour),
            Circle(0.5f, 0.5f, 0.04f + grow, colour),
        ];
    }

    private static Sprite MakeGear()
    {
        var shapes = new List<IconShape>();
        for (var k = 0; k < 8; k++)
        {
            // One tooth every 45 degrees, clockwise from the top. For k = 2 the angle is 90 and
            // the centre lands at (0.86, 0.5), the right-hand side.
            var a = k * 45f;
            var r = a * (MathF.PI / 180f);
            var cx = 0.5f + (0.36f * MathF.Sin(r));
            // Cosine is subtracted because y grows downwards; this puts tooth 0 at the top.
            var cy = 0.5f - (0.36f * MathF.Cos(r));
            // Box takes its top left corner, hence the half side of 0.08 off the centre. Turning
            // it by the same angle keeps the tooth facing outwards.
            shapes.Add(Box(cx - 0.08f, cy - 0.08f, 0.16f, 0.16f, Steel, a));
        }

        // The ring reaches radius 0.34, past the teeth's inner edge at 0.36 - 0.08 = 0.28, so
        // teeth and body join up.
        shapes.Add(Ring(0.5f, 0.5f, 0.34f, 0.16f, Steel));
        shapes.Add(Ring(0.5f, 0.5f, 0.2f, 0.06f, DarkSteel));
        return Sprite.FromShapes("gear", [.. shapes]);
    }

    private static Sprite Face(string name, Color skin, Color hair, bool longHair)
    {
        var shapes = new List<IconShape>();
        if (longHair)
        {
            // Long hair goes in before the skin, which then covers its middle and leaves hair
            // showing beside the jaw.
            shapes.Add(Box(0.16f, 0.36f, 0.68f, 0.5f, hair));
        }

        shapes.Add(Ellipse(0.5f, 0.52f, 0.32f, 0.36f, skin));
        // The upper half of a disc, slightly wider than the head (0.34 against 0.32). It stops at
        // y 0.44, clear of the eyes at 0.54.
        shapes.Add(Pie(0.5f, 0.44f, 0.34f, 270f, 180f, hair));
        shapes.Add(Circle(0.38f, 0.54f, 0.045f, new Color(0.1f, 0.1f, 0.12f)));
        shapes.Add(Circle(0.62f, 0.54f, 0.045f, new Color(0.1f, 0.1f, 0.12f)));
        shapes.Add(Stroke(0.4f, 0.72f, 0.6f, 0.72f, 0.035f, new Color(0.55f, 0.2f, 0.2f)));
        return Sprite.FromShapes(name, [.. shapes]);
    }
}
