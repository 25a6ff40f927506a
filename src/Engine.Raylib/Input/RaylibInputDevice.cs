using System.Numerics;
using CoreGuard.Engine.Input;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;
using RlPad = Raylib_cs.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;

namespace CoreGuard.Engine.Raylib.Input;

/// <summary>
/// Reads mouse, keyboard, gamepad 0 and touches from raylib. Positions are flipped to the
/// game's convention (origin bottom left, y up); stick y is flipped so pushing away is positive
/// and the triggers are mapped from raylib's -1..1 to 0..1. Construct it only in the desktop
/// host: until the window is open every poll reads as nothing pressed.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private const int Gamepad = 0;

    private static readonly (Key Key, RlKey Raylib)[] Keys = BuildKeys();

    private static readonly (PadButtons Button, RlPad Raylib)[] PadMap =
    [
        (PadButtons.A, RlPad.RightFaceDown),
        (PadButtons.B, RlPad.RightFaceRight),
        (PadButtons.X, RlPad.RightFaceLeft),
        (PadButtons.Y, RlPad.RightFaceUp),
        (PadButtons.LeftBumper, RlPad.LeftTrigger1),
        (PadButtons.RightBumper, RlPad.RightTrigger1),
        (PadButtons.Back, RlPad.MiddleLeft),
        (PadButtons.Start, RlPad.MiddleRight),
        (PadButtons.LeftStick, RlPad.LeftThumb),
        (PadButtons.RightStick, RlPad.RightThumb),
        (PadButtons.DpadUp, RlPad.LeftFaceUp),
        (PadButtons.DpadDown, RlPad.LeftFaceDown),
        (PadButtons.DpadLeft, RlPad.LeftFaceLeft),
        (PadButtons.DpadRight, RlPad.LeftFaceRight),
    ];

    public void Poll(RawInput into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Reset();
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            return;
        }

        into.WindowFocused = Raylib_cs.Raylib.IsWindowFocused();
        var height = Raylib_cs.Raylib.GetScreenHeight();
        var mouse = Flip(Raylib_cs.Raylib.GetMousePosition(), height);
        into.MousePosition = mouse;
        var buttons = MouseButtons.None;
        if (Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Left))
        {
            buttons |= MouseButtons.Left;
        }

        if (Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Right))
        {
            buttons |= MouseButtons.Right;
        }

        if (Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Middle))
        {
            buttons |= MouseButtons.Middle;
        }

        into.MouseButtons = buttons;
        into.Wheel = Raylib_cs.Raylib.GetMouseWheelMove();

        foreach (var (key, rl) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyDown(rl))
            {
                into.SetKey(key, true);
            }
        }

        if (Raylib_cs.Raylib.IsGamepadAvailable(Gamepad))
        {
            into.GamepadPresent = true;
            var pad = PadButtons.None;
            foreach (var (button, rl) in PadMap)
            {
                if (Raylib_cs.Raylib.IsGamepadButtonDown(Gamepad, rl))
                {
                    pad |= button;
                }
            }

            into.PadButtons = pad;
            into.SetAxis(PadAxis.LeftX, Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.LeftX));
            into.SetAxis(PadAxis.LeftY, -Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.LeftY));
            into.SetAxis(PadAxis.RightX, Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.RightX));
            into.SetAxis(PadAxis.RightY, -Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.RightY));
            into.SetAxis(PadAxis.LeftTrigger, Trigger(Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.LeftTrigger)));
            into.SetAxis(PadAxis.RightTrigger, Trigger(Raylib_cs.Raylib.GetGamepadAxisMovement(Gamepad, RlPadAxis.RightTrigger)));
        }

        var count = Raylib_cs.Raylib.GetTouchPointCount();

        // On the desktop raylib reports the held left button as touch point 0 at the mouse;
        // that one is the mouse, which the input system already treats as finger 0.
        if (count == 1 && (buttons & MouseButtons.Left) != 0 && Vector2.DistanceSquared(Flip(Raylib_cs.Raylib.GetTouchPosition(0), height), mouse) < 1f)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            into.AddTouch(Raylib_cs.Raylib.GetTouchPointId(i), Flip(Raylib_cs.Raylib.GetTouchPosition(i), height));
        }
    }

    private static Vector2 Flip(Vector2 p, int height) => new(p.X, height - p.Y);

    /// <summary>
    /// Raylib reports a trigger from -1 (released) to 1 (pulled), but some pads read 0 until the
    /// trigger first moves; counting only the upper half keeps such a pad from firing by itself.
    /// </summary>
    private static float Trigger(float v) => Math.Clamp(v, 0f, 1f);

    private static (Key, RlKey)[] BuildKeys()
    {
        var list = new List<(Key, RlKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            list.Add((k, RlKey.A + (k - Key.A)));
        }

        for (var k = Key.D0; k <= Key.D9; k++)
        {
            list.Add((k, RlKey.Zero + (k - Key.D0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            list.Add((k, RlKey.F1 + (k - Key.F1)));
        }

        list.AddRange(
        [
            (Key.Space, RlKey.Space),
            (Key.Enter, RlKey.Enter),
            (Key.Escape, RlKey.Escape),
            (Key.Tab, RlKey.Tab),
            (Key.Backspace, RlKey.Backspace),
            (Key.Up, RlKey.Up),
            (Key.Down, RlKey.Down),
            (Key.Left, RlKey.Left),
            (Key.Right, RlKey.Right),
            (Key.LeftShift, RlKey.LeftShift),
            (Key.RightShift, RlKey.RightShift),
            (Key.LeftControl, RlKey.LeftControl),
            (Key.RightControl, RlKey.RightControl),
            (Key.LeftAlt, RlKey.LeftAlt),
            (Key.RightAlt, RlKey.RightAlt),
        ]);
        return list.ToArray();
    }
}
