/*
 * Builds a small level by hand for the frame loop and loot tests. The constructor puts World,
 * WorldConfig, Updater and probe managers on one root object and runs a first frame to start them.
 * The probes override the step method the loop calls and append a fixed word or their label to the
 * fixture's Journal. AddUnit and AddTurret run a further frame before listing their probe, then
 * clear the journal, so a test starts from an empty record.
 */
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Shop;
using CoreGuard.Game.Tutorial;

namespace CoreGuard.Game.Tests.Runtime;

/// <summary>A level scene of bare managers that write each call of the frame loop into one journal.</summary>
internal sealed class LevelFixture
{
    public LevelFixture(int level = 1)
    {
        Host = new Host();
        var root = new SceneObject(Host, "Level");
        World = root.AddComponent(new World());
        Config = root.AddComponent(new WorldConfig());
        Updater = root.AddComponent(new Updater());
        World.worldConfig = Config;
        World.updater = Updater;
        // Journal already exists here because property initializers run before the constructor
        // body, so the probes share that one list.
        World.trainigLevel = root.AddComponent(new TrainingProbe { journal = Journal });
        World.unitController = root.AddComponent(new ControllerProbe { journal = Journal });
        World.unitSpawner = root.AddComponent(new SpawnerProbe { journal = Journal });
        World.shopManager = root.AddComponent(new ShopProbe { journal = Journal });
        World.hpController = root.AddComponent(new HpProbe { journal = Journal });
        World.panelHpController = root.AddComponent(new PanelProbe { journal = Journal });
        World.levelsmanager = root.AddComponent(new EndProbe { journal = Journal });
        Core = root.AddComponent(new CoreProbe { journal = Journal });
        // The level must be chosen before the first frame, because the loop treats level 0 as
        // training.
        Config.currentLevel = level;
        Host.Frame(0.02f);
        // The core goes straight to the Updater after the start-up frame, while the other managers
        // were handed to World.
        Updater.core = Core;
        Journal.Clear();
    }

    public Host Host { get; }

    public World World { get; }

    public WorldConfig Config { get; }

    public Updater Updater { get; }

    public CoreProbe Core { get; }

    public List<string> Journal { get; } = new();

    public UnitProbe AddUnit(string name, bool enemy)
    {
        var unit = new SceneObject(Host, name).AddComponent(new UnitProbe { journal = Journal, label = name, fixture = this });
        // This frame lets Start set alive before the probe is listed. Probes added earlier are
        // driven in it too, so the journal is cleared afterwards.
        Host.Frame(0.02f);
        (enemy ? Updater.enemies : Updater.units).Add(unit);
        Journal.Clear();
        return unit;
    }

    public TurretProbe AddTurret(string name)
    {
        var turret = new SceneObject(Host, name).AddComponent(new TurretProbe { journal = Journal, label = name });
        Host.Frame(0.02f);
        Updater.turrets.Add(turret);
        Journal.Clear();
        return turret;
    }
}

internal sealed class UnitProbe : BasicEnemy
{
    public List<string> journal = new();
    public string label = "";
    public LevelFixture? fixture;
    /// <summary>
    /// Makes the next step call Die from inside the Updater's walk over its list.
    /// </summary>
    public bool dieDuringStep;
    public int hits;

    // The fixture lists the probe itself, as a unit or as an enemy: no enemy start-up.
    protected override void Start() => alive = true;

    public override void UpdaterFunction()
    {
        // The label is written before a possible death, so a unit that dies in its step still
        // shows up in the journal.
        journal.Add(label);
        if (dieDuringStep)
        {
            Die();
        }
    }

    /// <summary>
    /// Marks the unit dead and queues it, without calling the base method or touching the enemies
    /// list; the Updater removes it at the end of the frame. Without a fixture, nothing is queued.
    /// </summary>
    public override void Die()
    {
        alive = false;
        fixture?.Updater.unitsToDelete.Add(this);
    }

    /// <summary>
    /// Adds up the damage and never kills, so one hit of 40 leaves hits at 40 and the unit's state
    /// unchanged.
    /// </summary>
    public override void GetHit(int damage) => hits += damage;
}

internal sealed class TurretProbe : BasicGameObject
{
    public List<string> journal = new();
    public string label = "";

    public override void UpdaterFunction() => journal.Add(label);
}

internal sealed class TrainingProbe : TrainigLevel
{
    public List<string> journal = new();

    public override void UpdaterFunction() => journal.Add("training");
}

internal sealed class ControllerProbe : UnitController
{
    public List<string> journal = new();

    public override void UpdateFunction() => journal.Add("controller");
}

internal sealed class SpawnerProbe : UnitSpawner
{
    public List<string> journal = new();

    public override void SpawnerWork() => journal.Add("spawner");
}

internal sealed class ShopProbe : ShopManager
{
    public List<string> journal = new();

    public override void UpdaterFunction() => journal.Add("shop");
}

internal sealed class HpProbe : HpController
{
    public List<string> journal = new();

    public override void UpdateFunction() => journal.Add("heroBar");
}

internal sealed class PanelProbe : ControlPanelHpController
{
    public List<string> journal = new();

    public override void UpdateFunction() => journal.Add("coreBar");
}

/// <summary>
/// Its "end" closes the journal in the expected orders, after both health bars.
/// </summary>
internal sealed class EndProbe : LevelsManager
{
    public List<string> journal = new();

    public override void UpdateFunction() => journal.Add("end");

    // A journal only: no log file, no progress record on disk.
    protected override void Awake()
    {
    }
}

internal sealed class CoreProbe : Core
{
    public List<string> journal = new();

    public override void UpdaterFunction() => journal.Add("core");
}
