/*
 * Checks how Updater walks its lists and managers within one host frame. LevelFixture supplies
 * probes that write their label to a shared journal when driven, so a test compares the journal
 * with the expected order. Tests first add units or turrets, then set flags or queue removals, and
 * finally run the frame they examine. That order matters because adding a probe runs a frame of
 * its own.
 */
namespace CoreGuard.Game.Tests.Runtime;

[Collection(ProcessWideState.Name)]
public class FrameLoopTests
{
    /// <summary>
    /// The columns are level, paused, controls enabled and the expected journal. Level 0 puts the
    /// training step in front; without controls the "controller" entry is missing.
    /// </summary>
    public static TheoryData<int, bool, bool, string[]> OrderCases => new()
    {
        { 1, false, true, ["hero", "e1", "e2", "turret", "spawner", "shop", "controller", "core", "heroBar", "coreBar", "end"] },
        // Paused: units, enemies, turrets, spawner and shop stand still; the rest runs.
        { 1, true, true, ["controller", "core", "heroBar", "coreBar", "end"] },
        { 1, false, false, ["hero", "e1", "e2", "turret", "spawner", "shop", "core", "heroBar", "coreBar", "end"] },
        // The training level's step comes first and runs while paused too.
        { 0, true, true, ["training", "controller", "core", "heroBar", "coreBar", "end"] },
        { 0, false, false, ["training", "hero", "e1", "e2", "turret", "spawner", "shop", "core", "heroBar", "coreBar", "end"] },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void StepsRunInTheirFixedOrder(int level, bool paused, bool controls, string[] expected)
    {
        var f = new LevelFixture(level);
        f.AddUnit("hero", enemy: false);
        f.AddUnit("e1", enemy: true);
        f.AddUnit("e2", enemy: true);
        f.AddTurret("turret");
        // Both flags are set after the probes are added, so the frames run while adding them still
        // see the defaults.
        f.Updater.pause = paused;
        f.Updater.unitControl = controls;

        f.Host.Frame(0.02f);
        Assert.Equal(expected, f.Journal);
    }

    [Fact]
    public void MissingManagersAreSkipped()
    {
        var f = new LevelFixture();
        // The managers are removed after the fixture's first frame. Level 1 has no training step,
        // so the hero is the one entry left.
        f.Updater.unitController = null;
        f.Updater.unitSpawner = null;
        f.Updater.shopManager = null;
        f.Updater.hpController = null;
        f.Updater.panelHpController = null;
        f.Updater.levelsManager = null;
        f.Updater.core = null;
        f.AddUnit("hero", enemy: false);
        f.Host.Frame(0.02f);
        Assert.Equal(["hero"], f.Journal);
    }

    [Fact]
    public void AnEnemyThatDiesMidWalkStaysListedUntilTheEndOfTheFrame()
    {
        var f = new LevelFixture();
        var e1 = f.AddUnit("e1", enemy: true);
        var e2 = f.AddUnit("e2", enemy: true);
        // Set after both units are listed; the frame that AddUnit runs for e2 also drives e1 and
        // would kill it too early.
        e1.dieDuringStep = true;
        f.Host.Frame(0.02f);
        // Both were driven in the same walk; the dead one left the list at the end.
        Assert.Equal(["e1", "e2"], f.Journal.Take(2));
        Assert.Equal([e2], f.Updater.enemies);
        Assert.Empty(f.Updater.unitsToDelete);
        Assert.False(e1.SceneObject.IsDestroyed, "removal from the list never destroys the enemy");
    }

    [Fact]
    public void AnEnemyThatDiedEarlierInTheFrameIsSkippedButStillHit()
    {
        var f = new LevelFixture();
        var e1 = f.AddUnit("e1", enemy: true);
        var e2 = f.AddUnit("e2", enemy: true);
        // Dying outside the walk clears alive and queues e1, but it stays in the enemies list
        // until a frame ends, which is why AllEnemiesHit still reaches it.
        e1.Die();
        f.Updater.AllEnemiesHit(40);
        Assert.Equal(40, e1.hits);
        Assert.Equal(40, e2.hits);

        f.Host.Frame(0.02f);
        Assert.DoesNotContain("e1", f.Journal);
        Assert.Contains("e2", f.Journal);
        Assert.Equal([e2], f.Updater.enemies);
    }

    [Fact]
    public void ATurretQueuedForRemovalIsDrivenThatFrameAndDestroyedAtItsEnd()
    {
        var f = new LevelFixture();
        var turret = f.AddTurret("turret");
        f.Updater.objectsToDelete.Add(turret);
        f.Host.Frame(0.02f);
        Assert.Contains("turret", f.Journal);
        Assert.Empty(f.Updater.turrets);
        Assert.Empty(f.Updater.objectsToDelete);
        // A turret from objectsToDelete is destroyed as well as unlisted, unlike an enemy from
        // unitsToDelete.
        Assert.True(turret.SceneObject.IsDestroyed);
    }

    [Fact]
    public void PauseFreezesEnemyAnimationAndReleaseSkipsTheDead()
    {
        var f = new LevelFixture();
        var alive = f.AddUnit("alive", enemy: true);
        var dead = f.AddUnit("dead", enemy: true);
        alive.animator = alive.SceneObject.AddComponent(new Engine.Animation.Animator());
        dead.animator = dead.SceneObject.AddComponent(new Engine.Animation.Animator());

        f.Updater.Pause();
        Assert.False(alive.animator.Enabled);
        Assert.False(dead.animator.Enabled);
        // The flag is cleared directly instead of through Die, so the unit is not queued and stays
        // in the list PauseRelease walks.
        dead.alive = false;
        f.Updater.PauseRelease();
        Assert.True(alive.animator.Enabled);
        Assert.False(dead.animator.Enabled);
        Assert.False(f.Updater.pause);
    }
}
