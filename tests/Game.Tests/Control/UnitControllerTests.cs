/*
 * Pins down how UnitController turns input into walking, camera movement, jumping, firing and
 * opening the shop. Each test creates a ControlFixture, sets the hero, Core, spawner or training
 * state by hand, scripts the input and steps a few frames before reading the results. Input is
 * held until released, and a change is seen only by the frames that follow it, so the order of
 * Press, Frames and Release matters. Tests that read the hero's velocity or expect a jump create
 * the fixture with heroBody set.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Game.Control;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Level;

namespace CoreGuard.Game.Tests.Control;

[Collection(ProcessWideState.Name)]
public class UnitControllerTests
{
    // One frame of 0.02 s at speed 50 is one unit of walking.
    [Theory]
    [InlineData(Key.W, false, 0f, 1f)]
    [InlineData(Key.S, false, 0f, -0.5f)]
    [InlineData(Key.D, false, 0.5f, 0f)]
    [InlineData(Key.A, false, -0.5f, 0f)]
    [InlineData(Key.W, true, 0f, 1.5f)]
    [InlineData(Key.S, true, 0f, -1.5f)]
    [InlineData(Key.D, true, 0.5f, 0f)]
    public void WalkingSpeedsDependOnDirectionAndOnBeingInTheAir(Key key, bool inAir, float right, float forward)
    {
        // The airborne state is set directly, without a real jump. On the ground, backward and
        // sideways are half the forward speed; in the air, forward and back both rise to 1.5 while
        // sideways stays at 0.5. Ten frames of W in the air therefore give 15 units.
        using var f = new ControlFixture();
        f.Hero.inJump = inAir;
        var start = f.HeroT.Position;
        f.Input.Press(key);
        f.Frames(10);

        // The camera looks straight along z, so the hero's forward is +z and its right +x.
        var moved = f.HeroT.Position - start;
        Assert.Equal(10 * right, moved.X, 1e-3f);
        Assert.Equal(10 * forward, moved.Z, 1e-3f);
        Assert.Equal(0f, moved.Y, 1e-4f);
    }

    /// <summary>
    /// The expected strings are animator parameter names and have to match their spelling exactly,
    /// "Rigth" included.
    /// </summary>
    [Theory]
    [InlineData(Key.W, false, "Move")]
    [InlineData(Key.S, false, "Back")]
    [InlineData(Key.A, false, "Left")]
    [InlineData(Key.D, false, "Rigth")]
    [InlineData(Key.W, true, "Jump")]
    public void TheAnimationFollowsTheChosenStateOneFrameLate(Key key, bool inAir, string expected)
    {
        using var f = new ControlFixture();
        f.Hero.inJump = inAir;
        var anim = f.Hero.animator!;
        f.Input.Press(key);
        f.Frames(1);
        Assert.False(anim.GetBool(expected), "the first frame shows the state chosen before the stick moved");

        f.Frames(1);
        Assert.True(anim.GetBool(expected));
        foreach (var other in new[] { "Move", "Back", "Left", "Rigth" })
        {
            // On the ground the four walking flags exclude each other. The airborne row is left
            // out, so it makes no claim about the walking flags at this point.
            if (other != expected && !inAir)
            {
                Assert.False(anim.GetBool(other));
            }
        }

        f.Input.Release(key);
        f.Frames(1);
        // Jump stays on for as long as inJump is set, whatever the keys do. The airborne row
        // expects "Jump", so the Move value required below is false in every row: one frame after
        // the release, walking has ended.
        Assert.Equal(inAir, anim.GetBool("Jump"));
        Assert.Equal(inAir && expected == "Move", anim.GetBool("Move"));
    }

    /// <summary>
    /// Dragging up lowers the height factor and dragging down raises it. The two huge drags show
    /// the limits 0.4 and 9, and the small one shows a value between them.
    /// </summary>
    [Theory]
    [InlineData(10000f, 0.4f)]
    [InlineData(-10000f, 9f)]
    [InlineData(20f, 2.4f)]
    public void TheCameraHeightStaysInsideItsRangeHoweverFarTheDrag(float dragUp, float expected)
    {
        using var f = new ControlFixture();
        f.Input.MousePosition = new Vector2(800, 450);
        f.Input.Press(MouseButtons.Right);
        f.Frames(1);
        // The cursor moves only after a frame has seen the button go down, so the whole drag
        // arrives in the next frame.
        f.Input.MousePosition += new Vector2(0, dragUp);
        f.Frames(1);
        f.Input.Release(MouseButtons.Right);
        f.Frames(1);

        Assert.Equal(expected, f.Controller.cameraPosY, 1e-4f);

        // The anchor sits 150 behind the hero at 10 times the height factor, looking at a point above it.
        var anchor = f.Hero.cameraPosition!.Transform;
        // For the factor 2.4 the anchor is 24 above the hero; at the limits it is 4 and 90.
        Assert.Equal(10f * expected, anchor.Position.Y - f.HeroT.Position.Y, 1e-3f);
        Assert.Equal(-150f, anchor.Position.Z - f.HeroT.Position.Z, 1e-3f);
        var toTarget = Vector3.Normalize(f.HeroT.Position + new Vector3(0, 25, 0) - anchor.Position);
        // The aim point is 25 above the hero's position, and the dot product allows an error of
        // less than one degree.
        Assert.True(Vector3.Dot(anchor.Forward, toTarget) > 0.9999f);
    }

    [Fact]
    public void ADragSidewaysOrbitsTheAnchorAndTheHeroTurnsWithTheCamera()
    {
        using var f = new ControlFixture();
        f.Input.MousePosition = new Vector2(800, 450);
        f.Input.Press(MouseButtons.Right);
        f.Frames(1);
        f.Input.MousePosition += new Vector2(450, 0);
        f.Frames(1);
        f.Input.Release(MouseButtons.Right);

        // 450 pixels make 90 degrees, which is 5 pixels for each degree. The anchor, still 150
        // away, swings from behind the hero on z to the negative x side, so the camera then looks
        // along +x.
        Assert.Equal(90f, f.Controller.cameraAngle, 1e-3f);
        var anchor = f.Hero.cameraPosition!.Transform.Position - f.HeroT.Position;
        Assert.Equal(-150f, anchor.X, 1e-2f);
        Assert.Equal(0f, anchor.Z, 1e-2f);

        // Once the camera has caught up, the hero faces where it looks.
        f.Frames(200);
        Assert.Equal(1f, Vector3.Dot(f.HeroT.Forward, Vector3.UnitX), 1e-3f);
    }

    [Fact]
    public void ActionAndMeleeInOneFrameFarFromTheCoreFiresAndDoesNotJump()
    {
        using var f = new ControlFixture(heroBody: true);
        // Both inputs arrive in the same frame. Away from the Core the shot wins and the jump is
        // dropped, so neither its sound nor any upward speed may appear.
        f.Input.Press(MouseButtons.Left).Press(Key.Space);
        f.Frames(1);

        Assert.Equal(1, f.Shots);
        Assert.Equal(0, f.Played("jump"));
        Assert.Equal(0f, f.Hero.rb!.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void AJumpOnTheGroundKicksUpwardAndAJumpInTheAirDoesNothing()
    {
        using var f = new ControlFixture(heroBody: true);
        f.Input.Press(Key.Space);
        f.Frames(1);
        Assert.Equal(1, f.Played("jump"));
        Assert.Equal(UnitController.JumpImpulse / 100f, f.Hero.rb!.Velocity.Y, 1e-2f);

        // The key has to be up for a frame so that the later tap counts as a new press. The
        // grounded jump has already played one sound, so a count that stays at 1 means the second
        // press was ignored.
        f.Input.Release(Key.Space);
        f.Frames(1);
        f.Hero.inJump = true;
        var before = f.Hero.rb.Velocity.Y;
        f.Tap(Key.Space);
        Assert.Equal(1, f.Played("jump"));
        Assert.Equal(before, f.Hero.rb.Velocity.Y, 1e-2f);
    }

    /// <summary>
    /// In each row the action does exactly one thing, opening the shop or firing. Opening needs a
    /// distance of at most 22. In level 1 the spawner must also be paused and the card not yet
    /// taken; in level 0 the shop opens at stage 7 with the tutorial shop on, even though the
    /// spawner is not paused, and shows one text.
    /// </summary>
    public static TheoryData<string, int, float, bool, bool, int, bool, int, int, int> ShopCases => new()
    {
        // name, level, distance to the Core, spawner paused, card taken, training stage, tutorial shop on → shops, shots, tutorial texts
        { "far from the Core", 1, 30f, true, false, 0, false, 0, 1, 0 },
        { "at the Core during a pause", 1, 10f, true, false, 0, false, 1, 0, 0 },
        { "card already taken", 1, 10f, true, true, 0, false, 0, 1, 0 },
        { "at the Core during a wave", 1, 10f, false, false, 0, false, 0, 1, 0 },
        { "exactly 22 away counts as near", 1, 22f, true, false, 0, false, 1, 0, 0 },
        { "tutorial at the shop stage", 0, 10f, false, false, 7, true, 1, 0, 1 },
        { "tutorial before the shop", 0, 10f, false, false, 3, false, 0, 1, 0 },
        { "tutorial far from the Core", 0, 30f, false, false, 7, true, 0, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(ShopCases))]
    public void ActionNearTheCoreOpensTheShopOrFires(string name, int level, float distance, bool spawnerPause, bool cardTaken, int stage, bool tutorialShop, int shops, int shots, int texts)
    {
        using var f = new ControlFixture(level);
        f.CoreObject.Transform.Position = f.HeroT.Position + new Vector3(distance, 0, 0);
        f.Spawner.spawnerStatus = spawnerPause ? SpawnerStatus.Pause : SpawnerStatus.Spawn;
        f.Shop.shopUsed = cardTaken;
        f.Training.stage = stage;
        f.Training.shopIsWorked = tutorialShop;

        f.Input.Press(MouseButtons.Left);
        f.Frames(1);

        // Assert.True is used because it takes a message, so a failure names the case.
        Assert.True(shops == f.Shop.opened, name);
        Assert.Equal(shots, f.Shots);
        Assert.Equal(texts, f.Training.texts);
    }

    [Fact]
    public void AtTheCoreTheJumpStillWorksInTheFrameOfTheAction()
    {
        using var f = new ControlFixture(heroBody: true);
        f.CoreObject.Transform.Position = f.HeroT.Position + new Vector3(5, 0, 0);
        f.Spawner.spawnerStatus = SpawnerStatus.Pause;
        // The same two inputs as in the test far from the Core, but 5 units is within reach and
        // the spawner is paused. The action goes to the shop instead of a shot, and so the jump is
        // not suppressed.
        f.Input.Press(MouseButtons.Left).Press(Key.Space);
        f.Frames(1);

        Assert.Equal(1, f.Shop.opened);
        Assert.Equal(1, f.Played("jump"));
    }

    [Theory]
    [InlineData(typeof(Bob))]
    [InlineData(typeof(Jenny))]
    public void HeroesWhoHoldTheTriggerFireWhileActionIsHeld(Type heroType)
    {
        using var f = new ControlFixture(hero: (Hero)Activator.CreateInstance(heroType)!);
        // Bob and Jenny each have their own fire field, so the check has to pick the right type.
        bool Firing() => f.Hero is Bob b ? b.fire : ((Jenny)f.Hero).fire;

        f.Input.Press(MouseButtons.Left);
        f.Frames(3);
        Assert.True(Firing());

        f.Input.Release(MouseButtons.Left);
        f.Frames(1);
        Assert.False(Firing());

        // Let go while the controls are off (a window is open): the gun stops once they are back.
        f.Input.Press(MouseButtons.Left);
        f.Frames(1);
        f.Updater.unitControl = false;
        // The release happens while the controls are off. A gun that stopped only on seeing the
        // release with controls on would keep firing, because that moment has passed when
        // unitControl returns.
        f.Input.Release(MouseButtons.Left);
        f.Frames(3);
        f.Updater.unitControl = true;
        f.Frames(1);
        Assert.False(Firing());
    }

    [Fact]
    public void AFrozenHeroCannotWalkOrJumpButStillFiresUntilTheFreezeEnds()
    {
        using var f = new ControlFixture(heroBody: true);
        // At 0.02 s a frame, 0.1 s lasts five frames. The two frames below fall inside the freeze,
        // and the five after them carry the total to 0.14 s, past its end.
        f.Controller.FreezeeHero(0.1f);
        Assert.True(f.Hero.freezeLabel!.ActiveSelf);

        var start = f.HeroT.Position;
        f.Input.Press(Key.W).Press(Key.Space).Press(MouseButtons.Left);
        f.Frames(2);
        Assert.Equal(start.Z, f.HeroT.Position.Z, 1e-4f);
        Assert.Equal(0, f.Played("jump"));
        // The button is held for both frames but gives a single shot.
        Assert.Equal(1, f.Shots);

        f.Frames(5);
        Assert.False(f.Controller.freezed);
        Assert.False(f.Hero.freezeLabel.ActiveSelf);
        // W has been down since the freeze, so the hero walks again without a new press.
        f.Frames(1);
        Assert.True(f.HeroT.Position.Z > start.Z, "free again, the hero walks");
    }
}
