using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Ui;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Game.Control;

/// <summary>
/// The pale HUD pieces that sit over the field (the joystick, the pale buttons, the aim) carry a
/// thin dark edge: on the snow lands' white ground they vanished, on darker ground it barely shows.
/// </summary>
public static partial class SpriteIcons
{
    /// <summary>The edge's shade; the piece's own tint (its alpha) is laid over it too.</summary>
    private static readonly Color FieldEdge = new(0.04f, 0.06f, 0.1f, 0.55f);

    /// <summary>The HUD's aim: the crosshair over a dark outline of itself.</summary>
    public static readonly Sprite AimMark = Sprite.FromShapes("aim", [.. CrossMark(0.025f, FieldEdge), .. CrossMark(0f, Color.White)]);

    /// <summary>The jump button's arrow over its shadow.</summary>
    public static readonly Sprite JumpMark = Sprite.FromShapes("jump-hud", [.. UpArrow(0.035f, FieldEdge), .. UpArrow(0f, Color.White)]);

    /// <summary>A disc of <paramref name="face"/> with a dark edge <paramref name="edge"/> of its width wide, for a disc drawn untinted.</summary>
    public static Sprite EdgedDisc(Color face, float edge) =>
        Sprite.FromShapes("edged disc", Circle(0.5f, 0.5f, 0.5f, face), Ring(0.5f, 0.5f, 0.5f, edge, FieldEdge));
}
