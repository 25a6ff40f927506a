using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>
/// A level left for another window pauses as the settings key would: the settings window opens.
/// Coming back leaves it open, so the player resumes when ready. The shop's window already
/// holds the level still, and after the level's end there is nothing to pause.
/// </summary>
public sealed class PauseOnFocusLoss : Behaviour
{
    public SettingsOpen? settings;

    protected override void Update()
    {
        if (settings is null || Host.GetService<InputSystem>() is not { } input)
        {
            return;
        }

        var lost = input.Previous.WindowFocused && !input.Current.WindowFocused;
        var shopUp = settings.world?.shop is { } shop && shop.State != Shop.ShopWindowState.Closed;
        if (lost && !settings.opened && !shopUp)
        {
            settings.SettingsWindow();
        }
    }
}
