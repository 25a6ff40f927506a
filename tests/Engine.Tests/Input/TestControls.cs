using CoreGuard.Engine.Input;

namespace CoreGuard.Engine.Tests.Input;

/// <summary>Control names of the tests' own, and a desktop-like table that binds them.</summary>
internal static class TestControls
{
    public const string Fire = "Fire";
    public const string Jump = "Jump";
    public const string Dash = "Dash";
    public const string Use = "Use";
    public const string Pause = "Pause";

    /// <summary>Left mouse or the right trigger fire, Space or A jump, Q or LB dash, E or RB use, Esc or Start pause; WASD or the arrows move, right or free left drag turns the camera.</summary>
    public static InputMap Map()
    {
        var map = new InputMap();
        map.Buttons[Fire] = [Binding.Of(MouseButtons.Left), Binding.Of(PadAxis.RightTrigger)];
        map.Buttons[Jump] = [Binding.Of(Key.Space), Binding.Of(PadButtons.A)];
        map.Buttons[Dash] = [Binding.Of(Key.Q), Binding.Of(PadButtons.LeftBumper)];
        map.Buttons[Use] = [Binding.Of(Key.E), Binding.Of(PadButtons.RightBumper)];
        map.Buttons[Pause] = [Binding.Of(Key.Escape), Binding.Of(PadButtons.Start)];
        map.MoveUp.AddRange([Binding.Of(Key.W), Binding.Of(Key.Up)]);
        map.MoveDown.AddRange([Binding.Of(Key.S), Binding.Of(Key.Down)]);
        map.MoveLeft.AddRange([Binding.Of(Key.A), Binding.Of(Key.Left)]);
        map.MoveRight.AddRange([Binding.Of(Key.D), Binding.Of(Key.Right)]);
        map.LookMouse.AddRange([Binding.Of(MouseButtons.Right), Binding.Of(MouseButtons.Left)]);
        return map;
    }
}
