using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Input;

namespace CoreGuard.Game.Menus;

/// <summary>What a player asks of a menu screen with the keyboard or a gamepad.</summary>
public enum MenuCommand
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
    NextControl,
    PreviousControl,
    Settings,
}

/// <summary>
/// The menus' keyboard and gamepad: one table from keys, pad buttons and the left stick to
/// menu commands, read as "pressed this frame". The stick counts as a press when it crosses
/// half way, so holding it steps once.
/// </summary>
public sealed class MenuInput
{
    private static readonly (MenuCommand Command, Key[] Keys, PadButtons Pad)[] Table =
    [
        (MenuCommand.Up, [Key.Up, Key.W], PadButtons.DpadUp),
        (MenuCommand.Down, [Key.Down, Key.S], PadButtons.DpadDown),
        (MenuCommand.Left, [Key.Left, Key.A], PadButtons.DpadLeft | PadButtons.LeftBumper),
        (MenuCommand.Right, [Key.Right, Key.D], PadButtons.DpadRight | PadButtons.RightBumper),
        (MenuCommand.Confirm, [Key.Enter, Key.Space], PadButtons.A),
        (MenuCommand.Back, [Key.Backspace], PadButtons.B),
        (MenuCommand.NextControl, [Key.Tab], PadButtons.Y),
        (MenuCommand.PreviousControl, [], PadButtons.X),
        (MenuCommand.Settings, [Key.Escape], PadButtons.Start),
    ];

    private const float StickStep = 0.5f;

    private readonly Host host;
    private readonly bool[] now = new bool[Table.Length];
    private readonly bool[] before = new bool[Table.Length];
    private long frame = -1;

    private MenuInput(Host host) => this.host = host;

    /// <summary>The host's menu input, made on first use.</summary>
    public static MenuInput Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var input = host.GetService<MenuInput>();
        if (input is null)
        {
            input = new MenuInput(host);
            host.SetService(input);
        }

        return input;
    }

    /// <summary>The command's key, button or stick went down this frame.</summary>
    public bool Pressed(MenuCommand command)
    {
        Refresh();
        var i = (int)command;
        return now[i] && !before[i];
    }

    /// <summary>Reads this frame without acting on it, so a key held through a wait is not new afterwards.</summary>
    public void Skip() => Refresh();

    /// <summary>The right stick, for turning a planet (x right, y up, -1..1, dead zone applied).</summary>
    public Vector2 Turn()
    {
        var raw = Raw;
        if (raw is null)
        {
            return Vector2.Zero;
        }

        var v = new Vector2(raw.GetAxis(PadAxis.RightX), raw.GetAxis(PadAxis.RightY));
        return v.Length() < 0.2f ? Vector2.Zero : v;
    }

    /// <summary>The triggers as a zoom: right in, left out.</summary>
    public float Zoom()
    {
        var raw = Raw;
        return raw is null ? 0f : raw.GetAxis(PadAxis.RightTrigger) - raw.GetAxis(PadAxis.LeftTrigger);
    }

    private RawInput? Raw => host.GetService<InputSystem>()?.Current;

    private void Refresh()
    {
        var count = host.Clock.FrameCount;
        if (count == frame)
        {
            return;
        }

        frame = count;
        Array.Copy(now, before, now.Length);
        var raw = Raw;
        if (raw is null)
        {
            Array.Clear(now);
            return;
        }

        var shift = raw.IsKeyDown(Key.LeftShift) || raw.IsKeyDown(Key.RightShift);
        var stick = new Vector2(raw.GetAxis(PadAxis.LeftX), raw.GetAxis(PadAxis.LeftY));
        for (var i = 0; i < Table.Length; i++)
        {
            var (command, keys, pad) = Table[i];
            var down = false;
            foreach (var k in keys)
            {
                down |= raw.IsKeyDown(k);
            }

            down |= pad != PadButtons.None && (raw.PadButtons & pad) != 0 && raw.GamepadPresent;
            down |= command switch
            {
                MenuCommand.Up => stick.Y > StickStep,
                MenuCommand.Down => stick.Y < -StickStep,
                MenuCommand.Left => stick.X < -StickStep,
                MenuCommand.Right => stick.X > StickStep,
                _ => false,
            };

            now[i] = down;
        }

        // Shift+Tab steps back instead of on.
        var tab = (int)MenuCommand.NextControl;
        var tabKey = raw.IsKeyDown(Key.Tab);
        now[(int)MenuCommand.PreviousControl] |= tabKey && shift;
        now[tab] = (now[tab] && !tabKey) || (tabKey && !shift) || (raw.GamepadPresent && (raw.PadButtons & PadButtons.Y) != 0);
    }
}
