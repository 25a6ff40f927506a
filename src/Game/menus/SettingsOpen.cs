using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Control;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The level's settings window, opened by the HUD's gear or the settings key. Opening pauses the
/// level and takes the controls away at once; closing slides the window out and gives the
/// controls back only when the slide has ended, so a quick second tap cannot hand them back early.
/// </summary>
public class SettingsOpen : Behaviour
{
    public World? world;

    public SceneObject? settingsWindow;

    public bool opened;

    /// <summary>The window's volume sliders; their levels are saved when the window closes.</summary>
    public StartConfig? volumes;

    /// <summary>The pause was already on when the window opened (the shop): closing leaves it on.</summary>
    private bool pausedBefore;

    private bool controlBefore = true;

    private static readonly string[] Buttons = [ControlNames.TactikMode, ControlNames.Reload, ControlNames.Action, ControlNames.Skill, ControlNames.Melee];

    /// <summary>The gear and the settings key: opens, or starts closing.</summary>
    public void SettingsWindow()
    {
        if (opened)
        {
            if (settingsWindow is not null)
            {
                settingsWindow.Transform.DoKill();
                settingsWindow.Transform.DoLocalMoveY(400f, 0.2f).SetEase(Ease.InBack).OnComplete(EnableButtons);
            }

            var c = world?.worldConfig;
            Slide(c?.retryYes, 700f);
            Slide(c?.retryNo, -700f);
            Slide(c?.GameOut, 600f);
            Slide(c?.GameToMenu, -600f);
            volumes?.SaveSettings();
            return;
        }

        // After the level's end the controls stay frozen: the window would hand them back.
        if (world?.levelsmanager is { gameEnded: true })
        {
            return;
        }

        if (settingsWindow is not null)
        {
            settingsWindow.Transform.DoKill();
            settingsWindow.Transform.DoLocalMoveY(0f, 0.5f).SetEase(Ease.OutBack);
        }

        var updater = world?.updater;
        pausedBefore = updater?.pause ?? false;
        controlBefore = updater?.unitControl ?? true;
        updater?.Pause();
        opened = true;
        if (updater is not null)
        {
            updater.unitControl = false;
        }

        SetControls(false);
        var controller = world?.unitController;
        controller?.AnimationIdle();
        controller?.aim?.SetActive(false);
        controller?.ammoCounter?.SetActive(false);
        controller?.fixedTouchField?.SceneObject.SetActive(false);
    }

    /// <summary>The end of the closing slide: the level runs again.</summary>
    public void EnableButtons()
    {
        SetControls(true);
        var updater = world?.updater;
        if (updater is not null && !pausedBefore)
        {
            updater.PauseRelease();
        }

        opened = false;
        var controller = world?.unitController;
        controller?.aim?.SetActive(true);
        controller?.ammoCounter?.SetActive(true);
        controller?.fixedTouchField?.SceneObject.SetActive(true);
        if (updater is not null)
        {
            updater.unitControl = controlBefore;
        }
    }

    protected override void Start() => world = World.instance;

    protected override void Update()
    {
        // While the shop's window is up, the key is the shop's (it closes the window).
        var shopUp = world?.shop is { } shop && shop.State != Shop.ShopWindowState.Closed;
        if (!shopUp && !KeyCapture.HoldsSettingsKey(Host) && InputState.Of(Host).GetButtonDown(ControlNames.Settings))
        {
            SettingsWindow();
        }
    }

    private void SetControls(bool enabled)
    {
        var state = InputState.Of(Host);
        state.SetEnabled(ControlNames.Move, enabled);
        foreach (var b in Buttons)
        {
            state.SetEnabled(b, enabled);
        }
    }

    private static void Slide(SceneObject? o, float x) => o?.Transform.DoLocalMoveX(x, 0.5f).SetEase(Ease.InBack);
}
