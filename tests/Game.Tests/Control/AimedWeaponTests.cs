/*
 * Drives the tactic weapon (Q) and the extra item (E) through scripted key presses and checks what
 * appears in the level, where it stands and which counters, events, sounds and reload flags
 * change. Level prepares a fixture with the camera already settled along +x; a test then adds
 * walls, floors or stored reloads, presses the key, runs frames and finds the result with Copy.
 * The fixture replaces the static analytics sink, so the class shares a collection with other
 * tests of process-wide state, which keeps them from running in parallel.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;
using CoreGuard.Game.Items;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Tests.Control;

/// <summary>The tactic weapon and the extra item, both aimed along the camera's view. The hero stands at the origin looking along +x.</summary>
[Collection(ProcessWideState.Name)]
public class AimedWeaponTests
{
    private static readonly Vector3 Ahead = Vector3.UnitX;

    /// <summary>
    /// Settling comes first, because the aim depends on where the camera stands when the key goes
    /// down. The reloads of 100 s cannot end within a test, which runs at most 61 more frames of
    /// 0.02 s, so a reload flag once set stays set.
    /// </summary>
    private static ControlFixture Level(ObjectType? tactic = null)
    {
        var f = new ControlFixture();
        f.SettleCamera(yaw: 90f);
        f.Config.tacticWeaponReloadTime = 100f;
        f.Config.extraThingsReloadTime = 100f;
        if (tactic is { } kind)
        {
            // The name matters: a placed copy keeps its template's name, and Copy searches by it.
            var template = SceneObject.CreateTemplate(kind.ToString());
            f.Config.tacticModeWeapon = template.AddComponent(new BasicTacticWeapon { objectType = kind });
            template.AddComponent(new TargetProbe());
            template.AddComponent(new SphereCollider { Radius = 1f });
            // Without gravity the copy does not fall between being placed and being measured.
            template.AddComponent(new Rigidbody { UseGravity = false });
        }

        var sign = SceneObject.CreateTemplate("Sign");
        f.Controller.tactickSign = sign;
        return f;
    }

    /// <summary>
    /// Templates are not among the host's objects, so a match is a placed copy; null means that
    /// nothing was placed or that it is already destroyed.
    /// </summary>
    private static SceneObject? Copy(ControlFixture f, string name) =>
        f.Host.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    public static TheoryData<ObjectType, string, float, float, bool> Placements => new()
    {
        // kind, event, ahead, up, turned like the hero
        { ObjectType.Mine, UnitController.MineEvent, 10f, 10f, false },
        { ObjectType.TacticWall, UnitController.WallEvent, 5f, 20f, true },
        { ObjectType.VacumSphere, UnitController.VortexEvent, 5f, 10f, true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TacticWeaponsAppearInFrontOfTheHero(ObjectType kind, string analytics, float ahead, float up, bool turned)
    {
        using var f = Level(kind);
        f.Input.Press(Key.Q);
        // Just one frame may pass before measuring: a mine thrown at 500 units a second covers 10
        // units in 0.02 s, far more than the 1 unit allowed below.
        f.Frames(1);

        var copy = Copy(f, kind.ToString());
        Assert.NotNull(copy);
        var expected = (ahead * Ahead) + (up * Vector3.UnitY);
        Assert.True(Vector3.Distance(expected, copy!.Transform.Position) < 1f, $"at {copy.Transform.Position}");
        // The comparison with 0.1 binds first, so this reads turned == (angle < 0.1). For the mine
        // it therefore demands a rotation that differs from the hero's.
        Assert.True(turned == Rotations.Angle(copy.Transform.Rotation, f.HeroT.Rotation) < 0.1f);
        Assert.Equal([analytics], f.Events.Events.Select(e => e.Name));
        Assert.Equal(1, f.Config.tacticWeaponLevel);
        Assert.Equal(kind == ObjectType.Mine ? 1 : 0, f.Config.secondWeaponLevel);
        Assert.True(f.Controller.tacticWeaponReload);
        Assert.Equal(0f, f.Config.tacticWeaponReloadIndicator, 0.05f);
    }

    [Fact]
    public void AMineIsThrownAhead()
    {
        using var f = Level(ObjectType.Mine);
        f.Input.Press(Key.Q);
        f.Frames(1);
        var mine = Copy(f, nameof(ObjectType.Mine))!;
        Assert.Equal(500f, Vector3.Dot(mine.GetComponent<Rigidbody>()!.Velocity, Ahead), 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRocketStrikesWhereTheCameraAimsAndItsMarkerLiesUnderThatPoint(bool wallInView)
    {
        using var f = Level(ObjectType.Rocket);
        if (wallInView)
        {
            // The wall is 2 thick and centred on x = 100, so the face towards the hero is at x =
            // 99. That is the hit expected below; with no wall the target is 250 ahead, at floor
            // height.
            f.Block("Wall", new Vector3(100, 20, 0), new Vector3(2, 60, 60));
        }

        f.Input.Press(Key.Q);
        f.Frames(1);

        var target = wallInView ? new Vector3(99f, 0f, 0f) : 250f * Ahead;
        var rocket = f.Host.FindObjectOfType<TargetProbe>()!;
        Assert.NotNull(rocket.target);
        var p = rocket.target!.Value;
        Assert.Equal(target.X, p.X, 0.5f);
        Assert.Equal(target.Z, p.Z, 0.5f);
        if (!wallInView)
        {
            Assert.Equal(0f, p.Y, 1e-3f);
        }

        // Exact equality works because the probe only records its target and nothing moves the
        // rocket in this frame.
        Assert.Equal(p + new Vector3(40, 200, -40), rocket.Transform.Position);
        var sign = Copy(f, "Sign")!;
        Assert.Equal(new Vector3(p.X, 0.1f, p.Z), sign.Transform.Position);
        Assert.Equal([UnitController.RocketEvent], f.Events.Events.Select(e => e.Name));
        Assert.Equal(1, f.Config.tacticWeaponLevel);

        f.Frames(60);
        Assert.Null(Copy(f, "Sign"));
    }

    [Fact]
    public void StoredInstantReloadsGiveUsesWithoutReloadUntilTheStockIsGone()
    {
        using var f = Level(ObjectType.VacumSphere);
        // Two stored reloads cover the first two presses, the third starts a real reload and the
        // fourth is blocked by it. That gives three uses and three spheres from four presses.
        f.Config.instTacticReloads = 2;
        f.Config.tacticReloadingCounter = f.ShownPerk("tactic reloads", timed: false);

        f.Tap(Key.Q);
        Assert.False(f.Controller.tacticWeaponReload);
        Assert.True(f.Config.tacticReloadingCounter.ActiveSelf);
        f.Tap(Key.Q);
        Assert.False(f.Controller.tacticWeaponReload);
        Assert.False(f.Config.tacticReloadingCounter.ActiveSelf, "the counter goes when the stock reaches 0");
        Assert.DoesNotContain(f.Config.tacticReloadingCounter, f.Perks.perksList);
        f.Tap(Key.Q);
        Assert.True(f.Controller.tacticWeaponReload);
        f.Tap(Key.Q);

        Assert.Equal(3, f.Config.tacticWeaponLevel);
        Assert.Equal(3, f.Host.Objects.Count(o => o.Name == nameof(ObjectType.VacumSphere)));
    }

    [Fact]
    public void WhileReloadingTheTacticButtonDoesNothing()
    {
        using var f = Level(ObjectType.Mine);
        f.Controller.tacticWeaponReload = true;
        f.Tap(Key.Q);

        Assert.Null(Copy(f, nameof(ObjectType.Mine)));
        Assert.Equal(0, f.Config.tacticWeaponLevel);
        Assert.Equal(0, f.Config.secondWeaponLevel);
        Assert.Empty(f.Events.Events);
    }

    public static TheoryData<string, string?, bool, bool, float> ExtraItemCases => new()
    {
        // case, tag of the wall in view (null: none), turret, floor ahead, expected height above the surface hit
        { "aimed at the ground", "Ground", false, false, 0.2f },
        { "aimed at a prop", SceneObject.Untagged, false, false, 30f },
        { "a turret on a prop", SceneObject.Untagged, true, false, 0.2f },
        { "nothing in view: onto the floor ahead", null, false, true, 0.2f },
    };

    /// <summary>
    /// The item is expected 0.2 above the surface when it is a turret or the surface is tagged
    /// Ground, and otherwise 30 above it, with its constraints released.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExtraItemCases))]
    public void TheExtraItemStandsOnTheGroundOrFallsIntoPlace(string name, string? wallTag, bool turret, bool floor, float above)
    {
        using var f = Level();
        var item = SceneObject.CreateTemplate("Item");
        item.AddComponent(new SphereCollider());
        // Starting fully frozen makes the release visible. With gravity off, a released item also
        // stays at its starting height through the two frames of Tap.
        item.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeAll, UseGravity = false });
        if (turret)
        {
            item.AddComponent(new LazerTurret { destroyTime = 100f });
        }

        f.Config.currentExtraThings = item;
        if (wallTag is not null)
        {
            f.Block("Wall", new Vector3(100, 20, 0), new Vector3(2, 60, 60), wallTag);
        }

        if (floor)
        {
            // The box is 1 high and centred at -0.5, so its top is at y = 0, and it reaches x =
            // 1000, well past the 250 expected.
            f.Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(2000, 1, 2000), "Ground");
        }

        f.Tap(Key.E);

        var copy = Copy(f, "Item");
        Assert.True(copy is not null, name);
        var surface = wallTag is not null ? 99f : 250f;
        Assert.Equal(surface, copy!.Transform.Position.X, 0.5f);
        // The aiming line runs from 9 under the camera along its view; on the wall it is at x = 99.
        var cam = CoreGuard.Engine.Rendering.Camera.MainOf(f.Host)!.Transform;
        // The height changes by Forward.Y / Forward.X for each unit of x. With a slope of -0.1 and
        // a run of 150, for example, the line drops 15 from its start.
        var hitY = wallTag is not null ? cam.Position.Y - 9f + ((99f - cam.Position.X) * cam.Forward.Y / cam.Forward.X) : 0f;
        Assert.Equal(hitY + above, copy.Transform.Position.Y, 0.05f);

        var freed = above == 30f;
        Assert.Equal(freed ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeAll, copy.GetComponent<Rigidbody>()!.Constraints);
        Assert.True(Rotations.Angle(copy.Transform.Rotation, f.HeroT.Rotation) < 0.1f);
        Assert.Equal(1, f.Played("setExtra"));
        Assert.Equal([UnitController.ExtraItemEvent], f.Events.Events.Select(e => e.Name));
        Assert.True(f.Controller.skillReload);
    }

    [Fact]
    public void WithNothingToStandOnNothingIsPlacedButTheSoundPlays()
    {
        using var f = Level();
        f.Config.currentExtraThings = SceneObject.CreateTemplate("Item");
        f.Tap(Key.E);
        Assert.Null(Copy(f, "Item"));
        Assert.Equal(1, f.Played("setExtra"));
    }

    [Fact]
    public void AStoredInstantReloadPlacesTheItemWithoutReloadAndAReloadBlocksTheNextPress()
    {
        using var f = Level();
        f.Block("Floor", new Vector3(0, -0.5f, 0), new Vector3(2000, 1, 2000), "Ground");
        f.Config.currentExtraThings = SceneObject.CreateTemplate("Item");
        // One stored reload covers the first press and the second starts the reload, so the third
        // adds nothing and two items remain.
        f.Config.instSkillWeaponReloads = 1f;
        f.Config.skillReloadingCounter = f.ShownPerk("skill reloads", timed: false);

        f.Tap(Key.E);
        Assert.False(f.Controller.skillReload);
        Assert.False(f.Config.skillReloadingCounter.ActiveSelf);
        Assert.DoesNotContain(f.Config.skillReloadingCounter, f.Perks.perksList);

        f.Tap(Key.E);
        Assert.True(f.Controller.skillReload);
        f.Tap(Key.E);
        Assert.Equal(2, f.Host.Objects.Count(o => o.Name == "Item"));
    }
}

internal sealed class TargetProbe : Behaviour, ITargetPointReceiver
{
    /// <summary>
    /// Null until a target arrives, so a missing call differs from a target at the origin.
    /// </summary>
    public Vector3? target;

    public void ToTargetPoint(Vector3 targetPoint) => target = targetPoint;
}
