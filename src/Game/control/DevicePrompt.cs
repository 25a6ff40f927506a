using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Control;

/// <summary>
/// A screen's line of help that names the keys while the keyboard or mouse is in use and the
/// pad's buttons once the pad is, read from the bindings in use so a rebind shows at once.
/// </summary>
public sealed class DevicePrompt : Behaviour
{
    public Text? text;

    /// <summary>The words for the keyboard (false) or the pad (true), from the bindings in use.</summary>
    public Func<InputMap, bool, string>? words;

    public static DevicePrompt Attach(Text text, Func<InputMap, bool, string> words)
    {
        ArgumentNullException.ThrowIfNull(text);
        var prompt = text.SceneObject.AddComponent(new DevicePrompt { text = text, words = words });
        prompt.Refresh();
        return prompt;
    }

    /// <summary>A control's first binding on the device, or <paramref name="fallback"/> when it has none there.</summary>
    public static string Name(InputMap map, string control, bool pad, string fallback)
    {
        var name = BindingNames.Prompt(map, control, pad);
        return name.Length > 0 ? name : fallback;
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (text is null || words is null)
        {
            return;
        }

        var pad = LastInputDevice.Of(Host).Device == InputDevice.Gamepad;
        var map = Host.GetService<InputSystem>()?.Map ?? GameControls.CreateDefault();
        text.text = words(map, pad);
    }
}
