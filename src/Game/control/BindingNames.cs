using CoreGuard.Engine.Input;

namespace CoreGuard.Game.Control;

/// <summary>How a key, mouse button or pad button is written on screen: short, in capitals, the way players call them.</summary>
public static class BindingNames
{
    private static readonly Dictionary<PadButtons, string> Pad = new()
    {
        [PadButtons.A] = "A",
        [PadButtons.B] = "B",
        [PadButtons.X] = "X",
        [PadButtons.Y] = "Y",
        [PadButtons.LeftBumper] = "LB",
        [PadButtons.RightBumper] = "RB",
        [PadButtons.Back] = "BACK",
        [PadButtons.Start] = "START",
        [PadButtons.LeftStick] = "L3",
        [PadButtons.RightStick] = "R3",
        [PadButtons.DpadUp] = "D-UP",
        [PadButtons.DpadDown] = "D-DOWN",
        [PadButtons.DpadLeft] = "D-LEFT",
        [PadButtons.DpadRight] = "D-RIGHT",
    };

    public static string Of(Binding binding) => binding.Kind switch
    {
        BindingKind.Key => Of((Key)binding.Code),
        BindingKind.Mouse => (MouseButtons)binding.Code switch
        {
            MouseButtons.Left => "LMB",
            MouseButtons.Right => "RMB",
            _ => "MMB",
        },
        BindingKind.Pad => Of((PadButtons)binding.Code),
        _ => (PadAxis)binding.Code == PadAxis.LeftTrigger ? "LT" : "RT",
    };

    public static string Of(PadButtons button) => Pad.TryGetValue(button, out var name) ? name : button.ToString().ToUpperInvariant();

    public static string Of(Key key) => key switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (key - Key.D0))).ToString(),
        Key.Escape => "ESC",
        Key.Backspace => "BKSP",
        Key.Enter => "ENTER",
        Key.LeftShift => "L-SHIFT",
        Key.RightShift => "R-SHIFT",
        Key.LeftControl => "L-CTRL",
        Key.RightControl => "R-CTRL",
        Key.LeftAlt => "L-ALT",
        Key.RightAlt => "R-ALT",
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>The first binding from the list that belongs to the pad (<paramref name="pad"/>) or to the keyboard and mouse; null when there is none.</summary>
    public static Binding? First(IEnumerable<Binding>? bindings, bool pad)
    {
        if (bindings is null)
        {
            return null;
        }

        foreach (var b in bindings)
        {
            if (IsPad(b) == pad)
            {
                return b;
            }
        }

        return null;
    }

    public static bool IsPad(Binding b) => b.Kind is BindingKind.Pad or BindingKind.PadAxis;

    /// <summary>The control's first key (or pad button) as a prompt; empty when it has none on that device.</summary>
    public static string Prompt(InputMap map, string control, bool pad) =>
        map.Buttons.TryGetValue(control, out var list) && First(list, pad) is { } b ? Of(b) : string.Empty;
}
