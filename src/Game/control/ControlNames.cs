using CoreGuard.Engine.Input;

namespace CoreGuard.Game.Control;

/// <summary>The names the game reads its controls by (the HUD buttons, the keys, the pad).</summary>
public static class ControlNames
{
    public const string Action = "Action";
    public const string Skill = "Skill";
    public const string TactikMode = "TactikMode";
    public const string Melee = "Melee";
    public const string Settings = "Settings";
    public const string Reload = "Reload";

    /// <summary>The shop window's own controls: take the card of a place, choose a place, take the chosen card, close.</summary>
    public const string Card1 = "Card1";
    public const string Card2 = "Card2";
    public const string Card3 = "Card3";
    public const string Card4 = "Card4";
    public const string CardLeft = "CardLeft";
    public const string CardRight = "CardRight";
    public const string CardTake = "CardTake";
    public const string ShopClose = "ShopClose";

    /// <summary>The movement joystick (and WASD or the left stick).</summary>
    public const string Move = AxisControls.Move;

    /// <summary>Camera turning from the mouse and the right stick.</summary>
    public const string Look = AxisControls.Look;
}
