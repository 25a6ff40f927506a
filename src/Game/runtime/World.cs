using CoreGuard.Engine.Effects;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Control;
using CoreGuard.Game.Level;
using CoreGuard.Game.Scenery;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Runtime;

/// <summary>
/// The level scene's registry: every level component reaches the managers through
/// <see cref="instance"/>. Its references are wired by the scene builder and never change.
/// A manager that a scene leaves out stays null, and the frame loop runs without it.
/// </summary>
public sealed class World : Behaviour
{
    public static World? instance;

    public TrainigLevel? trainigLevel;
    public WorldConfig? worldConfig;
    public Updater? updater;
    public UnitController? unitController;
    public UnitSpawner? unitSpawner;
    public CameraController? cameraController;
    public HpController? hpController;
    public ControlPanelHpController? panelHpController;
    public LevelsManager? levelsmanager;
    public ShopStarter? shop;
    public ShopManager? shopManager;
    public OutsideWorldGenerator? wordGen;
    public WeaponReloadController? weaponReloadController;
    public PerksTimersManager? perksTimersManager;
    public CameraShaker? cameraShaker;
    public Image? blackScreen;
    public AudioManager? audioManager;

    /// <summary>Set on creation, before any start step of the scene runs.</summary>
    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
