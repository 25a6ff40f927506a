/*
 * Checks breakable props, a rotator that smashes them and a stone that takes its mass from its
 * height. The constructor sets the hit effect and starts a level; most tests then build a prop,
 * act on it by blows, tilting, a direct break or contact, and let frames run. The outcome is read
 * from the prop, its loose pieces and the scene's object list. Time matters: the tests let at
 * least one frame pass before they expect an object to be destroyed.
 */
using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Content;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Runtime;
using CoreGuard.Game.Tests.Level;

namespace CoreGuard.Game.Tests.Enemies;

/// <summary>
/// Tests in one xUnit collection run one after another, so none of these overlaps with the others
/// in it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DestructibleItemTests : IDisposable
{
    private readonly LevelRig s = new();
    /// <summary>
    /// Clones are recognised by their SourceTemplate, so the effects can be counted without going
    /// by name.
    /// </summary>
    private readonly SceneObject hitFx = SceneObject.CreateTemplate("Hit");

    public DestructibleItemTests()
    {
        s.Config.enemyMeleeHit = hitFx;
        s.Play(s.Wave(1, 1000f, 0f));
        s.Frames(1);
    }

    public void Dispose() => s.Dispose();

    /// <summary>A 4-unit box prop at (x, 0, 0) with two loose pieces: a drawn block, and a pivot holding a board.</summary>
    private DestructibleItem Prop(float x = 0f, int lives = 10, bool rotationCheck = false)
    {
        var obj = new SceneObject(s.Host, "prop") { Tag = DestructibleItem.Tag };
        obj.Transform.Position = new Vector3(x, 0, 0);
        obj.AddComponent(new BoxCollider { Size = new Vector3(4f), Center = new Vector3(0, 2, 0) });
        var item = obj.AddComponent(new DestructibleItem { lives = lives, partMass = 0.5f, rotationCheck = rotationCheck });
        var block = obj.CreateChild("block", new Vector3(-1f, 1f, 0f));
        block.Transform.LocalScale = new Vector3(2f);
        block.AddComponent(new Engine.Rendering.MeshRenderer());
        // The pivot draws nothing itself, so its box can come only from its child; the block is
        // the opposite case.
        var pivot = obj.CreateChild("pivot", new Vector3(1f, 1f, 0f));
        var board = pivot.CreateChild("board", new Vector3(0f, 0.5f, 0f));
        board.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        board.AddComponent(new Engine.Rendering.MeshRenderer());
        item.itemParts.AddRange([block, pivot]);
        s.Frames(1);
        return item;
    }

    /// <summary>
    /// Effects already marked for destruction are left out, so the count is of those still showing.
    /// </summary>
    private int HitEffects() => s.Host.Objects.Count(o => o.SourceTemplate == hitFx && !o.IsDestroyPending);

    [Theory]
    [InlineData(10, 3, 4)]
    [InlineData(10, 10, 1)]
    [InlineData(10, 11, 1)]
    [InlineData(0, 0, 1)]
    public void EachBlowShowsAHitAndTheItemBreaksWhenItsLivesAreGone(int lives, int strength, int blowsToBreak)
    {
        var item = Prop(lives: lives);
        for (var blow = 1; blow <= blowsToBreak; blow++)
        {
            Assert.True(item.alive);
            // With lives 10 and strength 3 the lives go 7, 4, 1, -2, so the fourth blow breaks it.
            // An item with zero lives breaks at the first blow, even one of strength 0. No frame
            // runs between blows, so earlier effects still count.
            item.KickBreak(strength);
            Assert.Equal(blow, HitEffects());
        }

        Assert.False(item.alive);
        var hit = s.Host.Objects.First(o => o.SourceTemplate == hitFx);
        // The effect sits at the centre of the prop's box, 2 above its origin, and not at the
        // origin itself.
        Assert.Equal(new Vector3(0, 2, 0), hit.Transform.Position);
        s.Seconds(3.5f);
        Assert.True(hit.IsDestroyed);
        Assert.True(item.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 40f, 0f, true)]
    [InlineData(true, -40f, 0f, true)]
    [InlineData(true, 0f, 40f, false)]
    [InlineData(true, 30f, 0f, false)]
    [InlineData(false, 40f, 0f, false)]
    public void AKnockedOverItemBreaksOnlyWhenTippedAboutX(bool rotationCheck, float aboutX, float aboutZ, bool breaks)
    {
        var item = Prop(rotationCheck: rotationCheck);

        // A tilt of 40 about X breaks the item in either direction and one of 30 does not. The
        // same 40 about Z is ignored, and with rotationCheck off so is the one about X.
        item.Transform.Rotation = Rotations.Euler(aboutX, 0f, aboutZ);
        s.Frames(1);

        Assert.Equal(!breaks, item.alive);
        Assert.Equal(breaks, item.SceneObject.IsDestroyed);
    }

    [Fact]
    public void BreakingLetsThePiecesLooseAsDebrisOnlyOnce()
    {
        var item = Prop();
        var pieces = item.itemParts.ToList();
        // Taken before the break and compared before a frame runs, since after that physics may
        // move the pieces.
        var places = pieces.Select(p => p.Transform.Position).ToList();

        item.Break();
        // The second call must do nothing; otherwise a piece could end up with two bodies or two
        // boxes, which the Single checks below would catch.
        item.Break();

        // Detached where they were in the world.
        Assert.Equal(places, pieces.Select(p => p.Transform.Position));
        s.Frames(1);

        Assert.True(item.SceneObject.IsDestroyed);
        Assert.All(pieces, p =>
        {
            Assert.False(p.IsDestroyed);
            Assert.Null(p.Transform.Parent);
            Assert.Equal(0.5f, Assert.Single(p.Components.OfType<Rigidbody>()).Mass);
            Assert.True(p.GetComponent<SelfDestructable>()!.destroyTimerStarted);
        });

        // Each piece's box wraps what it draws, its own shape or its children's.
        var boxes = pieces.Select(p => Assert.Single(p.Components.OfType<BoxCollider>())).ToList();
        // Box sizes are in the piece's own space. The block's scale of 2 therefore does not
        // appear, and its box is a unit cube. The pivot has scale 1, so its box takes on the
        // board's offset of 0.5 and its scale of 2 by 1 by 3.
        Assert.Equal((Vector3.Zero, Vector3.One), (boxes[0].Center, boxes[0].Size));
        Assert.Equal((new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 3f)), (boxes[1].Center, boxes[1].Size));
    }

    [Fact]
    public void ACratesLowerBlocksBurstUpAndOutAndAllPiecesClearAwayLater()
    {
        var crate = s.Host.Spawn(PropTemplates.BuildCrate(), new Vector3(50, 0, 0), Quaternion.Identity).GetComponent<DestructibleItem>()!;
        s.Frames(1);
        var blocks = crate.itemParts.ToList();
        var before = blocks.Select(b => b.Transform.Position).ToList();

        crate.Break();
        s.Frames(2);

        for (var i = 0; i < blocks.Count; i++)
        {
            // Positions are taken relative to the crate at x 50, so that the horizontal length
            // below is the distance from its upright axis.
            var start = before[i] - new Vector3(50, 0, 0);
            var now = blocks[i].Transform.Position - new Vector3(50, 0, 0);
            // Only blocks that start lower than 3 are held to rising and moving outward.
            if (start.Y < 3f)
            {
                Assert.True(now.Y > start.Y, $"block {i} rose");
                Assert.True(new Vector2(now.X, now.Z).Length() > new Vector2(start.X, start.Z).Length(), $"block {i} moved out");
            }
        }

        // The extra second lets timers that started with the break run out.
        s.Seconds(PropTemplates.PieceLifetime + 1f);
        Assert.All(blocks, b => Assert.True(b.IsDestroyed));
    }

    [Fact]
    public void AFieldRotatorTurnsADegreeAFrameAndSmashesThePropsItTouches()
    {
        var item = Prop(x: 20f, lives: 1000);
        var spinner = new SceneObject(s.Host, "spinner");
        // The sphere's lowest point is at 6 and the prop's box ends at 4, so the spinner starts
        // clear and falls onto the prop under gravity. That is why the item is still alive after
        // the first two frames.
        spinner.Transform.Position = new Vector3(20, 7, 0);
        spinner.AddComponent(new SphereCollider { Radius = 1f });
        spinner.AddComponent(new Rigidbody());
        var rotator = spinner.AddComponent(new FieldRoator());

        s.Host.Frame(0.02f);
        var yaw = spinner.Transform.EulerAngles.Y;
        // This frame is fifteen times as long as the one before and still adds one degree, so the
        // turn goes by frames and not by time.
        s.Host.Frame(0.3f);
        Assert.Equal(yaw + 1f, spinner.Transform.EulerAngles.Y, 2);
        Assert.True(item.alive);

        s.Seconds(2f);
        Assert.False(item.alive);
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.False(rotator.IsDestroyed);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(0.5f, 2.5f)]
    public void AStoneWeighsFiveTimesItsHeight(float height, float mass)
    {
        var rock = new SceneObject(s.Host, "rock");
        // Width and depth stay at 3 in both cases, so a mass of 10 for height 2 and 2.5 for height
        // 0.5 can only follow the Y scale.
        rock.Transform.LocalScale = new Vector3(3f, height, 3f);
        var rb = rock.AddComponent(new Rigidbody());
        rock.AddComponent(new Stone());

        s.Frames(1);

        Assert.Equal(mass, rb.Mass);
    }
}
