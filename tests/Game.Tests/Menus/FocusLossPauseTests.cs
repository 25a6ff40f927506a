using CoreGuard.Engine.Input;
using CoreGuard.Game.Control;
using CoreGuard.Game.Menus;

namespace CoreGuard.Game.Tests.Menus;

/// <summary>Leaving the game's window pauses the level through its settings window, in the real level scene.</summary>
[Collection(ProcessWideState.Name)]
public class FocusLossPauseTests
{
    // before: "playing", "window open", "ended", "shop open"; then the window opened and the pause after losing focus and coming back
    [Theory]
    [InlineData("playing", true, true)]
    [InlineData("window open", true, true)]
    [InlineData("ended", false, false)]
    [InlineData("shop open", false, true)]
    public void LosingFocusPausesAsTheSettingsKeyWould(string before, bool windowOpen, bool paused)
    {
        using var rig = new MenuRig();
        var parts = rig.EnterLevel();
        rig.Run(3);
        var window = rig.Host.FindObjectOfType<SettingsOpen>()!;
        switch (before)
        {
            case "window open":
                rig.Tap(Key.Escape);
                break;
            case "ended":
                parts.Spawner.levelEnd = true;
                rig.Run(2);
                break;
            case "shop open":
                parts.World.shop!.OpenShop();
                parts.Updater.Pause();
                rig.Run(2);
                break;
        }

        rig.Input.State.WindowFocused = false;
        rig.RunSeconds(0.6f);
        rig.Input.State.WindowFocused = true;
        rig.RunSeconds(0.6f);

        Assert.Equal(windowOpen, window.opened);
        Assert.Equal(paused, parts.Updater.pause);
        if (windowOpen)
        {
            // The same pause as Esc: the controls are away until the player resumes.
            Assert.False(parts.Updater.unitControl);
            Assert.False(InputState.Of(rig.Host).IsEnabled(ControlNames.Action));
        }
    }
}
