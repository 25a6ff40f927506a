using CoreGuard.Engine.Rendering;
using static CoreGuard.Engine.Ui.IconShape;

namespace CoreGuard.Engine.Ui;

/// <summary>The plain shapes the engine's widgets are drawn with; the game brings its own pictures as <see cref="Sprite"/>s.</summary>
public static class UiShapes
{
    /// <summary>A plain disc: the round button face and the joystick's base.</summary>
    public static readonly Sprite Disc = Sprite.FromShapes("disc", Circle(0.5f, 0.5f, 0.5f, Color.White));

    /// <summary>A full ring: radially filled, it is a reload gauge.</summary>
    public static readonly Sprite RingGauge = Sprite.FromShapes("ring", Ring(0.5f, 0.5f, 0.5f, 0.12f, Color.White));
}
