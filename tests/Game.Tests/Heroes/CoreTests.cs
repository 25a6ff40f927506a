/*
 * Checks the Core's auto-gun, hovering head, health and on/off switch by running frames of a level
 * and reading the state they leave. xUnit builds a new instance of the class for each test, so the
 * constructor supplies a fresh Arena with a started Core at the origin and known health and fire
 * timing. A gun test turns on turretModeOn, lists an enemy and advances frames: the first acquires
 * the target, later ones count down and fire. The enemies have no body, so shots have nothing to
 * hit and live TurretBullets can be counted as shots fired.
 */
using System.Numerics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Content;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Tests.Heroes;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. Level objects are reached through the
/// static World.instance, which two tests running at once would share.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CoreTests : IDisposable
{
    private readonly Arena arena = new();
    private readonly Core core;
    private readonly SceneObject head;

    /// <summary>
    /// AddCore runs a frame, so the Core has already started when these values are set and its
    /// start cannot overwrite them. fireTime is the running countdown, startFireTime the value it
    /// returns to after a shot.
    /// </summary>
    public CoreTests()
    {
        (core, head) = AddCore(arena, Vector3.Zero);
        arena.Config.orbaxHP = 100f;
        arena.Config.startFireTime = 3f;
        arena.Config.fireTime = 3f;
    }

    public void Dispose() => arena.Dispose();

    [Fact]
    public void StartingRegistersTheCoreWithTheLevel()
    {
        Assert.Same(core, arena.Config.core);
        Assert.Same(core, arena.Updater.core);
        Assert.Equal(2f, core.upDownSpeed);
    }

    /// <summary>
    /// 220 lies between the two limits and gives a target without fire, 199 lies inside both, and
    /// 251 lies outside both.
    /// </summary>
    [Theory]
    [InlineData(220f, true, false)]
    [InlineData(199f, true, true)]
    [InlineData(251f, false, false)]
    public void TheAutoGunTracksWithin250AndFiresWithin200(float distance, bool tracked, bool firing)
    {
        arena.Config.turretModeOn = true;
        var enemy = arena.AddEnemy(new Vector3(distance, 0f, 0f), body: false);
        // The enemy stands on +X, so this dot product grows as the head turns toward it. The 0.01
        // margin below keeps rounding from passing as a turn.
        var facingBefore = Vector3.Dot(head.Transform.Forward, Vector3.UnitX);

        arena.Frames(3);

        Assert.Equal(tracked ? enemy : null, core.target);
        Assert.Equal(firing, core.fire);
        var turned = Vector3.Dot(head.Transform.Forward, Vector3.UnitX) > facingBefore + 0.01f;
        Assert.Equal(tracked, turned);
    }

    [Fact]
    public void ATargetThatLeavesTheTurnRadiusOrDiesIsDropped()
    {
        arena.Config.turretModeOn = true;
        var enemy = arena.AddEnemy(new Vector3(199f, 0f, 0f), body: false);
        arena.Frames(2);
        Assert.True(core.fire);

        enemy.Transform.Position = new Vector3(251f, 0f, 0f);
        arena.Frames(1);
        Assert.Null(core.target);

        // Back in range the Core starts over: one frame to acquire, one more to set fire, hence
        // two frames before the check.
        enemy.Transform.Position = new Vector3(150f, 0f, 0f);
        arena.Frames(2);
        Assert.True(core.fire);
        enemy.alive = false;
        arena.Frames(1);
        Assert.Null(core.target);
        Assert.False(core.fire);
    }

    [Fact]
    public void TheFirstListedEnemyInRangeIsTakenEvenIfAnotherIsNearer()
    {
        arena.Config.turretModeOn = true;
        // AddEnemy appends to Updater.enemies, so the order of these calls is the order of the
        // search. 240 is still inside 250, so this enemy wins over the one at 30.
        var far = arena.AddEnemy(new Vector3(0f, 0f, 240f), body: false);
        arena.AddEnemy(new Vector3(30f, 0f, 0f), body: false);
        arena.Frames(1);
        Assert.Same(far, core.target);
    }

    [Fact]
    public void InRangeTheCoreFiresEveryStartFireTime()
    {
        arena.Config.turretModeOn = true;
        arena.AddEnemy(new Vector3(199f, 0f, 0f), body: false);

        // The first frame acquires; the countdown of 3 s runs from the second frame on, 0.25 s a frame.
        var shots = new List<int>();
        for (var frame = 1; frame <= 25; frame++)
        {
            arena.Host.Frame(0.25f);
            shots.Add(arena.Count<TurretBullet>());
        }

        // Index is frame minus one. 3 s at 0.25 s is twelve countdown frames, 2 to 13, so the
        // first shot appears at index 12 and the second twelve frames later at index 24.
        Assert.Equal(0, shots[11]);
        Assert.Equal(1, shots[12]);
        Assert.Equal(1, shots[23]);
        Assert.Equal(2, shots[24]);
        Assert.Equal(3f, arena.Config.fireTime, 3);
    }

    [Fact]
    public void TheCountdownOnlyRunsWhileFiringAndCarriesOverToTheNextEngagement()
    {
        arena.Config.turretModeOn = true;
        var enemy = arena.AddEnemy(new Vector3(199f, 0f, 0f), body: false);
        // One frame acquires and eight count down: 3 - 8 × 0.25 = 1.
        arena.Frames(9, 0.25f);
        Assert.Equal(1f, arena.Config.fireTime, 3);

        // Tracked but out of reach for 5 s: the countdown holds.
        enemy.Transform.Position = new Vector3(220f, 0f, 0f);
        arena.Frames(20, 0.25f);
        Assert.Equal(1f, arena.Config.fireTime, 3);
        Assert.Equal(0, arena.Count<TurretBullet>());

        enemy.Transform.Position = new Vector3(199f, 0f, 0f);
        // The target was kept while out of reach, so no frame is spent acquiring. The remaining 1
        // s takes four frames: three without a shot, then the fourth fires.
        arena.Frames(3, 0.25f);
        Assert.Equal(0, arena.Count<TurretBullet>());
        arena.Frames(1, 0.25f);
        Assert.Equal(1, arena.Count<TurretBullet>());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    public void TheHeadHoversBetweenTheAbsoluteHeights7And5(float coreHeight)
    {
        using var other = new Arena();
        var (c, h) = AddCore(other, new Vector3(10f, coreHeight, -4f));
        var reversals = new List<float>();
        var last = c.moveState;
        for (var i = 0; i < 40; i++)
        {
            // Long frames: a step that overshot would show.
            other.Host.Frame(0.3f);
            var y = h.Transform.Position.Y;
            Assert.InRange(y, 5f, 7f);
            if (c.moveState != last)
            {
                // Records the height in the frame where the direction flips. The exact comparison
                // with 7 and 5 below holds only if the head is stopped on the limit, not turned
                // back after passing it.
                reversals.Add(y);
                last = c.moveState;
            }
        }

        Assert.True(reversals.Count >= 4);
        Assert.All(reversals, y => Assert.True(y == 7f || y == 5f, $"reversed at {y}"));
        Assert.Equal(7f, reversals[0]);
        Assert.Equal(5f, reversals[1]);
    }

    [Theory]
    [InlineData(2f, 100f, "0")]
    [InlineData(0f, 75f, "25")]
    public void AHitLowersHealthUnlessImmortalAndShowsTheAmountHighAbove(float immortality, float health, string shown)
    {
        arena.Config.imortalityCoreTime = immortality;
        core.Transform.Position = new Vector3(5f, 0f, 8f);

        core.GetHit(25);

        Assert.Equal(health, arena.Config.orbaxHP);
        Assert.True(core.bar!.ActiveSelf);
        var text = Assert.Single(arena.All<Hit>());
        Assert.Equal(shown, text.SceneObject.GetComponent<TextMesh3D>()!.text);
        var at = text.Transform.Position;
        Assert.Equal(30f, at.Y, 3);
        // The text is scattered sideways by up to 4 around the Core's X of 5, while height and Z
        // are fixed.
        Assert.InRange(at.X, 1f, 9f);
        Assert.Equal(8f, at.Z, 3);
    }

    [Fact]
    public void AfterTheLevelEndedAHitStillCountsButShowsNothing()
    {
        arena.Levels.gameEnded = true;
        core.GetHit(40);
        Assert.Equal(60f, arena.Config.orbaxHP);
        Assert.True(core.bar!.ActiveSelf);
        Assert.Empty(arena.All<Hit>());
    }

    [Fact]
    public void SwitchingTheAutoGunOnByHandSnapsTheHeadDownAndOffKeepsTheTarget()
    {
        // 6.3 is between the hover limits, so a snap to 5 is visible. No frame runs before the
        // check, so ChangeStatus itself must move the head.
        head.Transform.Position = new Vector3(0f, 6.3f, 0f);
        core.ChangeStatus();
        Assert.True(arena.Config.turretModeOn);
        Assert.Equal(5f, head.Transform.Position.Y);

        var enemy = arena.AddEnemy(new Vector3(100f, 0f, 0f), body: false);
        arena.Frames(2);
        core.ChangeStatus();
        Assert.False(arena.Config.turretModeOn);
        arena.Frames(2);
        Assert.Same(enemy, core.target);
        Assert.True(core.fire);
    }

    [Fact]
    public void TheCardSwitchDoesNotMoveTheHead()
    {
        head.Transform.Position = new Vector3(0f, 6.3f, 0f);
        // Setting the flag directly bypasses ChangeStatus and its snap. That the height holds for
        // three frames also shows that hovering pauses while the gun is on.
        arena.Config.turretModeOn = true;
        arena.Frames(3);
        Assert.Equal(6.3f, head.Transform.Position.Y, 4);
    }

    /// <summary>A Core with a head, a muzzle, a bar and shots of its own, started.</summary>
    internal static (Core Core, SceneObject Head) AddCore(Arena arena, Vector3 at)
    {
        var obj = new SceneObject(arena.Host, "Core");
        obj.Transform.Position = at;
        var head = obj.CreateChild("CubeHead", new Vector3(0f, 5f, 0f));
        // Sets the world height to 5 whatever the Core's own height. With a Core at height 3, the
        // child offset alone would put the head at 8, above the hover range.
        head.Transform.Position = new Vector3(at.X, 5f, at.Z);
        var bar = obj.CreateChild("HpBar", new Vector3(0f, 17f, 0f));
        bar.SetActive(false);
        var core = obj.AddComponent(new Core
        {
            cubeHead = head,
            muzzle = head.CreateChild("Muzzle", new Vector3(0f, 0f, 4f)),
            bar = bar,
            bullet = Arena.BulletTemplate<TurretBullet>(12),
            flire = SceneObject.CreateTemplate("CoreFlash"),
            hpTextPrefub = TextTemplates.CoreHit(),
        });
        arena.Host.Frame(Arena.Dt);
        return (core, head);
    }
}
