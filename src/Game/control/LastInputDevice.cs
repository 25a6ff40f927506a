using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;

namespace CoreGuard.Game.Control;

/// <summary>Where the player's hands are: the device of the last press, stick push, mouse move or touch.</summary>
public enum InputDevice
{
    /// <summary>Nothing used yet this run: the screen looks as it would on a phone.</summary>
    None,
    Touch,
    KeyboardMouse,
    Gamepad,
}

/// <summary>
/// Follows which device the player used last, read once a frame from the device state. A touch
/// wins over a mouse move in the same frame (some platforms move the mouse with the finger), and
/// a stick only counts once it is pushed past a third of the way.
/// </summary>
public sealed class LastInputDevice
{
    private const float StickPush = 0.33f;
    private const float MouseMove = 2f;

    private readonly Host host;
    private long frame = -1;
    private InputDevice device;

    private LastInputDevice(Host host) => this.host = host;

    public static LastInputDevice Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var tracker = host.GetService<LastInputDevice>();
        if (tracker is null)
        {
            tracker = new LastInputDevice(host);
            host.SetService(tracker);
        }

        return tracker;
    }

    public InputDevice Device
    {
        get
        {
            Refresh();
            return device;
        }
    }

    private static bool PadUsed(RawInput now, RawInput before)
    {
        if (!now.GamepadPresent)
        {
            return false;
        }

        if ((now.PadButtons & ~before.PadButtons) != 0)
        {
            return true;
        }

        foreach (var axis in Enum.GetValues<PadAxis>())
        {
            if (MathF.Abs(now.GetAxis(axis)) >= StickPush && MathF.Abs(before.GetAxis(axis)) < StickPush)
            {
                return true;
            }
        }

        return false;
    }

    private static bool KeysOrMouseUsed(RawInput now, RawInput before)
    {
        if ((now.MouseButtons & ~before.MouseButtons) != 0 || now.Wheel != 0f || Vector2.Distance(now.MousePosition, before.MousePosition) > MouseMove)
        {
            return true;
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && now.IsKeyDown(key) && !before.IsKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private void Refresh()
    {
        var count = host.Clock.FrameCount;
        if (count == frame)
        {
            return;
        }

        frame = count;
        if (host.GetService<InputSystem>() is not { } input)
        {
            return;
        }

        var now = input.Current;
        var before = input.Previous;
        if (now.Touches.Count > 0)
        {
            device = InputDevice.Touch;
        }
        else if (PadUsed(now, before))
        {
            device = InputDevice.Gamepad;
        }
        else if (KeysOrMouseUsed(now, before))
        {
            device = InputDevice.KeyboardMouse;
        }
    }
}
