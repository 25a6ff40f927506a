using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>
/// A screen's keyboard and gamepad shortcuts: Enter or A, Backspace or B, Esc or Start, each
/// bound to an operation of the screen. Enter goes to the framed control instead when the keys
/// have framed one.
/// </summary>
public class ScreenKeys : Behaviour
{
    public MenuFocus? focus;

    public Action? onConfirm;

    public Action? onBack;

    public Action? onSettings;

    protected override void Update()
    {
        // A key being bound (or a swap being asked) is the controls page's, not the screen's.
        if (KeyCapture.HoldsSettingsKey(Host))
        {
            return;
        }

        var keys = MenuInput.Of(Host);
        if (keys.Pressed(MenuCommand.Settings))
        {
            onSettings?.Invoke();
            return;
        }

        if (keys.Pressed(MenuCommand.Back))
        {
            onBack?.Invoke();
            return;
        }

        if (keys.Pressed(MenuCommand.Confirm) && focus?.Focused is null && focus?.Consumed != true)
        {
            onConfirm?.Invoke();
        }
    }
}
