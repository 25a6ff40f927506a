using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Control;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>Where the shop window is in its life.</summary>
public enum ShopWindowState
{
    Closed,
    Open,
    Closing,
}

/// <summary>
/// The shop window at the Core: opening it freezes the level and takes the hero's controls
/// away; closing it (through a card, or the window's close control) gives them back once the
/// window is gone. The one card of a pause is marked used until the next wave starts.
/// </summary>
public class ShopStarter : Behaviour
{
    /// <summary>The window's local height while it is out of sight.</summary>
    public const float HiddenY = 500f;

    public const float OpenVolume = 0.6f;
    public const float CloseVolume = 0.96f;

    /// <summary>The controls the open shop takes from the hero.</summary>
    public static readonly string[] LockedControls =
        [ControlNames.Move, ControlNames.TactikMode, ControlNames.Melee, ControlNames.Action, ControlNames.Skill];

    public World? world;
    public SceneObject? shopWindow;
    public Vector3 windowPosition;

    /// <summary>The ammunition display, hidden while the shop is open.</summary>
    public SceneObject? ammo;
    public AudioSource? source;
    public AudioClip? openClip;
    public AudioClip? closeClip;

    /// <summary>The card of the current pause was taken: the shop stays shut until the next wave starts.</summary>
    public bool shopUsed;

    public ShopWindowState State { get; private set; }

    /// <summary>The window is up and a card may be taken.</summary>
    public bool IsOpen => State == ShopWindowState.Open;

    /// <summary>Opens the window (the hero controller calls it at the Core during a pause).</summary>
    public virtual void OpenShop()
    {
        if (shopUsed || IsOpen)
        {
            return;
        }

        var updater = world?.updater;
        if (updater is not null)
        {
            updater.unitControl = false;
        }

        State = ShopWindowState.Open;
        if (shopWindow is not null)
        {
            shopWindow.SetActive(true);
            shopWindow.Transform.DoKill();
            shopWindow.Transform.LocalPosition = new Vector3(0f, HiddenY, 0f);
            windowPosition = Vector3.Zero;
            shopWindow.Transform.DoLocalMove(windowPosition, 0.3f).SetEase(Ease.OutBack);
        }

        updater?.Pause();
        SetControls(false);
        ShowHud(false, withAmmo: true);
        source?.PlayOneShot(openClip, OpenVolume);
    }

    /// <summary>A card was taken: play goes on at once, the controls come back when the window is gone.</summary>
    public void CloseShopFromCard()
    {
        State = ShopWindowState.Closing;
        MoveWindowAway(0.5f);
        if (world?.updater is { } updater)
        {
            updater.PauseRelease();
            updater.unitControl = true;
        }

        ShowHud(true, withAmmo: false);
    }

    /// <summary>The window's close control: no card taken, so the shop may open again in this pause.</summary>
    public void CloseShopFromWindow()
    {
        if (!IsOpen)
        {
            return;
        }

        source?.PlayOneShot(closeClip, CloseVolume);
        State = ShopWindowState.Closing;
        MoveWindowAway(0.1f);
    }

    /// <summary>The window is gone: the controls, the play and the HUD come back.</summary>
    public void ActivateButtons()
    {
        SetControls(true);
        if (world?.updater is { } updater)
        {
            updater.PauseRelease();
            updater.unitControl = true;
        }

        ShowHud(true, withAmmo: true);
        State = ShopWindowState.Closed;
        shopWindow?.SetActive(false);
    }

    protected override void Start()
    {
        world = World.instance;
        shopWindow?.SetActive(false);
    }

    private void MoveWindowAway(float seconds)
    {
        if (shopWindow is null)
        {
            ActivateButtons();
            return;
        }

        windowPosition = new Vector3(0f, HiddenY, 0f);
        shopWindow.Transform.DoKill();
        shopWindow.Transform.DoLocalMove(windowPosition, seconds).SetEase(Ease.InBack).OnComplete(ActivateButtons);
    }

    private void SetControls(bool on)
    {
        foreach (var name in LockedControls)
        {
            Controls.SetEnabled(name, on);
        }
    }

    private void ShowHud(bool shown, bool withAmmo)
    {
        var controller = world?.unitController;
        controller?.fixedTouchField?.SceneObject.SetActive(shown);
        controller?.settingsButton?.SetActive(shown);
        if (withAmmo)
        {
            ammo?.SetActive(shown);
        }
    }
}
