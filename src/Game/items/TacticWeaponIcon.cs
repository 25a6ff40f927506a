/*
 * Sets the tactic button's sprite to match the weapon the hero carries. Update waits, frame by
 * frame, until both the weapon and the image exist, picks the sprite by the weapon's objectType,
 * then disables the component, so the choice is made once.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Runtime;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Items;

/// <summary>The tactic button's picture: once the hero has started, it shows that hero's own weapon.</summary>
public sealed class TacticWeaponIcon : Behaviour
{
    /// <summary>
    /// Static fields are set in the order they are written, so these two colours must stay above
    /// the icons that use them; below, the icons would be built with unset colours.
    /// </summary>
    private static readonly Color Dark = new(0.12f, 0.12f, 0.15f);
    private static readonly Color Ally = new(0.94f, 0.48f, 0.12f);

    private static readonly Sprite MineIcon = Sprite.FromShapes(
        "Mine icon",
        Ellipse(0.5f, 0.62f, 0.36f, 0.14f, Dark),
        Ellipse(0.5f, 0.55f, 0.24f, 0.12f, new Color(0.55f, 0.57f, 0.6f)),
        Circle(0.5f, 0.42f, 0.07f, new Color(1f, 0.25f, 0.2f)));

    private static readonly Sprite VortexIcon = Sprite.FromShapes(
        "Vortex icon",
        Circle(0.5f, 0.5f, 0.36f, new Color(0.45f, 0.3f, 0.95f, 0.8f)),
        Ring(0.5f, 0.5f, 0.26f, 0.05f, new Color(0.85f, 0.75f, 1f), 0f, 270f),
        Ring(0.5f, 0.5f, 0.14f, 0.05f, new Color(0.85f, 0.75f, 1f), 180f, 270f),
        Circle(0.5f, 0.5f, 0.06f, Color.White));

    private static readonly Sprite WallIcon = Sprite.FromShapes(
        "Wall icon",
        Circle(0.5f, 0.5f, 0.38f, Ally),
        Circle(0.5f, 0.5f, 0.33f, new Color(0.64f, 0.64f, 0.6f)),
        Stroke(0.27f, 0.27f, 0.73f, 0.73f, 0.06f, Dark),
        Stroke(0.27f, 0.73f, 0.73f, 0.27f, 0.06f, Dark),
        Circle(0.5f, 0.5f, 0.07f, Ally));

    /// <summary>The button's image.</summary>
    public Image? image;

    protected override void Update()
    {
        // The world, its config or the weapon may not be there yet; returning while still enabled
        // makes the next frame try again.
        if (World.instance?.worldConfig?.tacticModeWeapon is not { } weapon || image is null)
        {
            return;
        }

        // The rocket keeps the button's own picture.
        image.sprite = weapon.objectType switch
        {
            ObjectType.Mine => MineIcon,
            ObjectType.VacumSphere => VortexIcon,
            ObjectType.TacticWall => WallIcon,
            _ => image.sprite,
        };
        // Ends the polling. A weapon changed later is not shown unless the component is enabled
        // again.
        Enabled = false;
    }
}
