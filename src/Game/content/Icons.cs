using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Content.Models;
using CoreGuard.Game.Heroes;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Content;

/// <summary>The procedural pictures of the heroes' portraits and of their starting extra items.</summary>
internal static class Icons
{
    private static readonly Color Dark = new(0.1f, 0.1f, 0.14f);

    // The badge: a rim, a backdrop inside it and the white ring over the rim's edge.
    private const float Rim = 0.5f;
    private const float Backdrop = 0.44f;

    /// <summary>
    /// Head and shoulders in the hero's own figure colours (shirt, skin, hair or helmet) on a
    /// round badge; every shape stays inside the badge's ring.
    /// </summary>
    public static Sprite Portrait(HeroName hero)
    {
        var p = HeroModels.Portrait((HeroFigure)(int)hero);
        var shapes = new List<IconShape>
        {
            Circle(0.5f, 0.5f, Rim, p.Background),
            Circle(0.5f, 0.5f, Backdrop, Color.Lerp(p.Background, Color.White, 0.62f)),
        };

        if (p.Gear == Headgear.None && p.Hair == HairStyle.Ponytail)
        {
            // Behind the head, falling to the shoulder.
            shapes.Add(Ellipse(0.69f, 0.5f, 0.07f, 0.15f, p.HairColor));
        }

        // The chest is a slice of the backdrop itself, so it meets the ring and never crosses it;
        // the shoulders round it off above.
        shapes.Add(Pie(0.5f, 0.5f, Backdrop, 132f, 96f, p.Outfit));
        shapes.Add(UpperHalfEllipse(0.5f, 0.88f, 0.25f, 0.21f, p.Outfit));
        shapes.Add(Box(0.45f, 0.56f, 0.1f, 0.13f, p.Skin));
        shapes.Add(Tri(0.43f, 0.67f, 0.57f, 0.67f, 0.5f, 0.75f, p.Skin));
        shapes.Add(Circle(0.5f, 0.42f, 0.185f, p.Skin));
        if (p.Beard)
        {
            shapes.Add(Pie(0.5f, 0.46f, 0.15f, 110f, 140f, p.HairColor));
        }

        if (p.Gear != Headgear.None)
        {
            // A helmet in its own colour with a glowing visor across the eyes.
            shapes.Add(UpperHalfEllipse(0.5f, 0.4f, 0.23f, 0.21f, p.HairColor));
            shapes.Add(Box(0.26f, 0.38f, 0.48f, 0.04f, ModelKit.Shade(p.HairColor, 0.8f)));
            shapes.Add(Box(0.36f, 0.43f, 0.28f, 0.06f, p.Accent));
        }
        else
        {
            if (p.Hair != HairStyle.None)
            {
                shapes.Add(UpperHalfEllipse(0.5f, 0.4f, 0.2f, 0.17f, p.HairColor));
            }

            if (p.Hair == HairStyle.Bun)
            {
                shapes.Add(Circle(0.5f, 0.21f, 0.075f, p.HairColor));
            }

            shapes.Add(Box(0.41f, 0.43f, 0.05f, 0.06f, Dark));
            shapes.Add(Box(0.54f, 0.43f, 0.05f, 0.06f, Dark));
        }

        shapes.Add(Ring(0.5f, 0.5f, Rim, 0.04f, Color.White));
        return Sprite.FromShapes($"{hero} portrait", [.. shapes]);
    }

    public static Sprite ExtraItem(string kind) => kind switch
    {
        "Barrel" => Sprite.FromShapes("Barrel icon", Box(0.3f, 0.15f, 0.4f, 0.7f, new Color(0.8f, 0.22f, 0.15f)), Box(0.28f, 0.3f, 0.44f, 0.06f, Dark), Box(0.28f, 0.64f, 0.44f, 0.06f, Dark), Tri(0.5f, 0.38f, 0.42f, 0.56f, 0.58f, 0.56f, Color.Yellow)),
        "Trap" => Sprite.FromShapes("Trap icon", Ring(0.5f, 0.55f, 0.35f, 0.08f, Color.Gray), Tri(0.3f, 0.55f, 0.36f, 0.35f, 0.42f, 0.55f, Color.White), Tri(0.45f, 0.55f, 0.5f, 0.32f, 0.55f, 0.55f, Color.White), Tri(0.58f, 0.55f, 0.64f, 0.35f, 0.7f, 0.55f, Color.White)),
        "Nuke" => Sprite.FromShapes("Nuke icon", Box(0.26f, 0.12f, 0.48f, 0.76f, new Color(0.27f, 0.28f, 0.3f)), Box(0.24f, 0.42f, 0.52f, 0.16f, Color.Yellow), Circle(0.5f, 0.5f, 0.07f, Dark), Circle(0.5f, 0.16f, 0.12f, new Color(0.45f, 1f, 0.3f))),
        "Turret" => Sprite.FromShapes("Turret icon", Box(0.3f, 0.62f, 0.4f, 0.22f, Color.Gray), Circle(0.5f, 0.5f, 0.18f, new Color(0.35f, 0.75f, 0.95f)), Box(0.5f, 0.45f, 0.35f, 0.08f, Dark)),
        _ => Sprite.FromShapes("Fence icon", Box(0.18f, 0.3f, 0.1f, 0.55f, new Color(0.6f, 0.42f, 0.24f)), Box(0.45f, 0.3f, 0.1f, 0.55f, new Color(0.6f, 0.42f, 0.24f)), Box(0.72f, 0.3f, 0.1f, 0.55f, new Color(0.6f, 0.42f, 0.24f)), Box(0.12f, 0.42f, 0.76f, 0.08f, new Color(0.5f, 0.34f, 0.2f)), Box(0.12f, 0.64f, 0.76f, 0.08f, new Color(0.5f, 0.34f, 0.2f))),
    };

    /// <summary>The top half of an ellipse centred at (cx, cy): a dome whose flat side is at cy.</summary>
    private static IconShape UpperHalfEllipse(float cx, float cy, float rx, float ry, Color colour) =>
        Ellipse(cx, cy, rx, ry, colour) with { StartAngle = -90f, SweepAngle = 180f };
}
