using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Control;

/// <summary>
/// The touch controls on a desktop: while the player uses the keyboard and mouse or a pad, the
/// joystick and the round buttons shrink to small prompts with the bound key or pad button under
/// them (their icons, fills and reload rings shrink with them and stay visible); a touch brings
/// them back at full size. Until anything is used they stay as a phone shows them.
/// </summary>
public sealed class DesktopPrompts : Behaviour
{
    /// <summary>How big the touch controls are while they only remind of the keys.</summary>
    public const float PromptScale = 0.45f;

    public readonly List<Prompt> prompts = new();

    private InputDevice shown = InputDevice.None;
    private InputMap? mapShown;

    public InputDevice Shown => shown;

    /// <summary>A touch control and the control name its prompt shows (<see cref="ControlNames.Move"/> for the joystick).</summary>
    public sealed record Prompt(RectTransform Widget, string Control, SceneObject Badge, Text Label);

    /// <summary>Prompts for the HUD's joystick and four buttons.</summary>
    public static DesktopPrompts Attach(Hud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        var prompts = hud.AllUI.AddComponent(new DesktopPrompts());
        prompts.Add(hud.Joystick, ControlNames.Move, 440f);
        prompts.Add(hud.Action, ControlNames.Action, 200f);
        prompts.Add(hud.Melee, ControlNames.Melee, 120f);
        prompts.Add(hud.Skill, ControlNames.Skill, 124f);
        prompts.Add(hud.TactikMode, ControlNames.TactikMode, 124f);
        return prompts;
    }

    /// <summary>What the prompt of a control says for a device: its first binding there, "WASD"-style for moving.</summary>
    public static string Text(InputMap map, string control, bool pad)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (control != ControlNames.Move)
        {
            return BindingNames.Prompt(map, control, pad);
        }

        if (pad)
        {
            return map.MoveWithLeftStick ? "L-STICK" : BindingNames.Prompt(map, control, pad: true);
        }

        var keys = new[] { map.MoveUp, map.MoveLeft, map.MoveDown, map.MoveRight }
            .Select(l => BindingNames.First(l, pad: false) is { } b ? BindingNames.Of(b) : "-")
            .ToArray();
        return keys.All(k => k.Length == 1) ? string.Concat(keys) : string.Join(" ", keys);
    }

    protected override void Update()
    {
        var device = LastInputDevice.Of(Host).Device;
        var map = Host.GetService<InputSystem>()?.Map;
        if (device == shown && ReferenceEquals(map, mapShown))
        {
            return;
        }

        shown = device;
        mapShown = map;
        var small = device is InputDevice.KeyboardMouse or InputDevice.Gamepad;
        foreach (var p in prompts)
        {
            var s = small ? PromptScale : 1f;
            p.Widget.SceneObject.Transform.LocalScale = new Vector3(s, s, 1f);
            p.Badge.SetActive(small);
            if (small && map is not null)
            {
                p.Label.text = Text(map, p.Control, device == InputDevice.Gamepad);

                // As wide as the key's name, so a one-letter key gets a small tag.
                var width = 70f + (36f * p.Label.text.Length);
                p.Badge.GetComponent<RectTransform>()!.sizeDelta = new Vector2(width, 80f);
                p.Label.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(width, 80f);
            }
        }
    }

    private void Add(Component widget, string control, float size)
    {
        var rect = widget.SceneObject.GetComponent<RectTransform>()!;

        // Under the control, in its own (shrunk) units: about 26 layout units tall on screen.
        var badge = UiFactory.CreateImage(widget.SceneObject, "Prompt", new Color(0.05f, 0.07f, 0.12f, 0.85f), new Vector2(0.5f, 0f), new Vector2(0, -46f), new Vector2(MathF.Max(size * 0.9f, 270f), 80f));
        badge.raycastTarget = false;
        var label = UiFactory.CreateText(badge.SceneObject, "Key", string.Empty, 58f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MathF.Max(size * 0.9f, 270f), 80f));
        label.bold = true;
        label.wrap = false;
        label.color = new Color(1f, 0.98f, 0.94f);
        label.raycastTarget = false;
        badge.SceneObject.SetActive(false);
        prompts.Add(new Prompt(rect, control, badge.SceneObject, label));
    }
}
