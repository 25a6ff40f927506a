using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Runtime;

/// <summary>
/// The level's one frame loop: it drives units, enemies, turrets, the spawner and the shop
/// timer (unless paused), the hero controller, the Core, the two health bars and the end
/// checker, then applies the removals queued during the frame. The walked lists never change
/// during a walk: whatever leaves them goes through the removal queues.
/// </summary>
public sealed class Updater : Behaviour
{
    public bool unitControl = true;
    public bool unitSpawn = true;
    public bool pause;
    public List<BasicUnit> units = new();
    public List<BasicUnit> enemies = new();
    public List<BasicUnit> unitsToDelete = new();
    public List<BasicGameObject> objectsToDelete = new();
    public List<BasicGameObject> turrets = new();
    public World? world;
    public TrainigLevel? trainigLevel;
    public UnitController? unitController;
    public UnitSpawner? unitSpawner;
    public HpController? hpController;
    public LevelsManager? levelsManager;
    public ControlPanelHpController? panelHpController;
    public ShopManager? shopManager;
    public Core? core;

    /// <summary>Stops units, enemies, turrets, the spawner and the shop timer, and freezes every enemy's pose.</summary>
    public void Pause()
    {
        pause = true;
        foreach (var e in enemies)
        {
            if (e.animator is not null)
            {
                e.animator.Enabled = false;
            }
        }
    }

    /// <summary>Resumes; only living enemies get their animation back.</summary>
    public void PauseRelease()
    {
        pause = false;
        foreach (var e in enemies)
        {
            if (e.alive && e.animator is not null)
            {
                e.animator.Enabled = true;
            }
        }
    }

    /// <summary>Every listed enemy takes the hit, also those that died earlier this frame.</summary>
    public void AllEnemiesHit(int damage)
    {
        foreach (var e in enemies)
        {
            e.SceneObject.GetComponent<BasicEnemy>()?.GetHit(damage);
        }
    }

    protected override void Start()
    {
        world = World.instance;
        if (world is null)
        {
            return;
        }

        unitController = world.unitController;
        unitSpawner = world.unitSpawner;
        hpController = world.hpController;
        levelsManager = world.levelsmanager;
        panelHpController = world.panelHpController;
        shopManager = world.shopManager;
        trainigLevel = world.trainigLevel;
    }

    protected override void Update()
    {
        if (world?.worldConfig?.currentLevel == 0)
        {
            trainigLevel?.UpdaterFunction();
        }

        if (!pause)
        {
            foreach (var unit in units)
            {
                unit.UpdaterFunction();
            }

            foreach (var enemy in enemies)
            {
                if (enemy.alive)
                {
                    enemy.UpdaterFunction();
                }
            }

            foreach (var t in turrets)
            {
                t.UpdaterFunction();
            }

            if (unitSpawn)
            {
                unitSpawner?.SpawnerWork();
            }

            shopManager?.UpdaterFunction();
        }

        if (unitControl)
        {
            unitController?.UpdateFunction();
        }

        core?.UpdaterFunction();
        hpController?.UpdateFunction();
        panelHpController?.UpdateFunction();
        levelsManager?.UpdateFunction();

        if (unitsToDelete.Count > 0)
        {
            foreach (var dead in unitsToDelete)
            {
                enemies.Remove(dead);
            }

            unitsToDelete.Clear();
        }

        if (objectsToDelete.Count > 0)
        {
            foreach (var o in objectsToDelete)
            {
                turrets.Remove(o);
                Destroy(o.SceneObject);
            }

            objectsToDelete.Clear();
        }
    }
}
