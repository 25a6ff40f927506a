using CoreGuard.Engine.Input;

namespace CoreGuard.Game.Control;

/// <summary>The game's controls table as it ships: what a new player has and what "reset" goes back to.</summary>
public static class GameControls
{
    /// <summary>
    /// The desktop defaults: WASD or the left stick move; right-button drag anywhere, left-button
    /// drag outside the widgets or the right stick turn the camera; left mouse, the right
    /// trigger or J is "Action", Space or A "Melee", Q or LB "TactikMode", E or RB "Skill", Esc or
    /// Start "Settings". In the shop window 1 to 4 take a card, the d-pad chooses one, A or Enter
    /// takes it and Esc or B closes the window. A new table every call, free to change.
    /// </summary>
    public static InputMap CreateDefault()
    {
        var map = new InputMap();
        // J too, so the keyboard alone can shoot and open the shop; the left button stays the one shown.
        map.Buttons[ControlNames.Action] = [Binding.Of(MouseButtons.Left), Binding.Of(PadAxis.RightTrigger), Binding.Of(Key.J)];
        map.Buttons[ControlNames.Melee] = [Binding.Of(Key.Space), Binding.Of(PadButtons.A)];
        map.Buttons[ControlNames.TactikMode] = [Binding.Of(Key.Q), Binding.Of(PadButtons.LeftBumper)];
        map.Buttons[ControlNames.Skill] = [Binding.Of(Key.E), Binding.Of(PadButtons.RightBumper)];
        map.Buttons[ControlNames.Settings] = [Binding.Of(Key.Escape), Binding.Of(PadButtons.Start)];
        map.Buttons[ControlNames.Card1] = [Binding.Of(Key.D1)];
        map.Buttons[ControlNames.Card2] = [Binding.Of(Key.D2)];
        map.Buttons[ControlNames.Card3] = [Binding.Of(Key.D3)];
        map.Buttons[ControlNames.Card4] = [Binding.Of(Key.D4)];
        map.Buttons[ControlNames.CardLeft] = [Binding.Of(PadButtons.DpadLeft)];
        map.Buttons[ControlNames.CardRight] = [Binding.Of(PadButtons.DpadRight)];
        map.Buttons[ControlNames.CardTake] = [Binding.Of(PadButtons.A), Binding.Of(Key.Enter)];
        map.Buttons[ControlNames.ShopClose] = [Binding.Of(Key.Escape), Binding.Of(PadButtons.B)];
        map.MoveUp.AddRange([Binding.Of(Key.W), Binding.Of(Key.Up)]);
        map.MoveDown.AddRange([Binding.Of(Key.S), Binding.Of(Key.Down)]);
        map.MoveLeft.AddRange([Binding.Of(Key.A), Binding.Of(Key.Left)]);
        map.MoveRight.AddRange([Binding.Of(Key.D), Binding.Of(Key.Right)]);
        map.LookMouse.AddRange([Binding.Of(MouseButtons.Right), Binding.Of(MouseButtons.Left)]);
        return map;
    }

    /// <summary>The player's <c>input.json</c> in <paramref name="configFolder"/> over the defaults.</summary>
    public static InputMap LoadOrDefault(string configFolder) => InputMap.LoadOrDefault(configFolder, CreateDefault());

    /// <summary>A JSON table over the defaults; on failure <paramref name="error"/> names the entry.</summary>
    public static bool TryParse(string json, out InputMap map, out string error) => InputMap.TryParse(json, CreateDefault(), out map, out error);
}
