/*
 * Builds the models of the Core, the drones, the spiders and the jumping bomb, and checks their
 * proportions and named parts without running a game. Parts are looked up by the names in
 * FigureNames, then judged by position, bounds and glow colour. Forward is positive Z and up is
 * positive Y in these checks.
 */
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Tests.Content;

/// <summary>The figures that are not built on the standing rig: the Core, drones, spiders and the bomb.</summary>
public class CoreAndCrawlerTests
{
    /// <summary>
    /// The cases are filtered from the full list of enemies, so a figure added to the family is
    /// tested without a change here.
    /// </summary>
    public static TheoryData<EnemyFigure> Drones() => new(EnemyModels.All.Where(f => EnemyModels.FamilyOf(f) == EnemyFamily.Drone));

    public static TheoryData<EnemyFigure> Spiders() => new(EnemyModels.All.Where(f => EnemyModels.FamilyOf(f) == EnemyFamily.Spider));

    [Fact]
    public void The_core_floats_a_glowing_head_between_its_two_lamps()
    {
        var core = CoreModel.Build();
        var head = ModelTree.Find(core, FigureNames.Head);

        // The head hovers between heights 5 and 7 in play: it starts in the middle, clear of the ground.
        Assert.InRange(head.Transform.Position.Y, 5f, 7f);
        // The pivot height alone would not show this: the lowest point of the whole head must
        // clear the ground by more than 1.
        Assert.True(ModelTree.BoundsOf(head).Min.Y > 1f, "the cube floats");
        Assert.Contains(ModelTree.Renderers(head), r => r.HasEmission && IsHue(r.emission, 165f, 200f));

        var muzzle = ModelTree.Find(head, FigureNames.Muzzle).Transform;
        // Half the cube's size is the distance from its centre to its front face, so the muzzle
        // must lie beyond that face.
        Assert.True(muzzle.Position.Z > CoreModel.CubeSize * 0.5f, "the muzzle is on the cube's front");

        var green = ModelTree.Find(core, FigureNames.GreenLight).GetComponent<MeshRenderer>()!;
        var red = ModelTree.Find(core, FigureNames.RedLight).GetComponent<MeshRenderer>()!;
        Assert.True(IsHue(green.emission, 100f, 160f), "green lamp");
        // Red sits where the hue circle wraps from 360 to 0. IsHue takes one rising range, so the
        // two sides need a call each.
        Assert.True(IsHue(red.emission, 345f, 360f) || IsHue(red.emission, 0f, 15f), "red lamp");
        Assert.False(green.Transform.IsChildOf(head.Transform), "the lamps do not bob with the head");

        var size = ModelTree.BoundsOf(core).Size;
        Assert.InRange(MathF.Max(size.X, size.Z), 12f, 16f);
    }

    [Theory]
    [MemberData(nameof(Drones))]
    public void Drones_fly_on_rotors_with_a_gun_ahead(EnemyFigure drone)
    {
        var root = EnemyModels.Build(drone);
        var body = ModelTree.Find(root, FigureNames.Body);
        // Looks for rotors 0 to 7 and stops at the first missing number, so a gap hides those
        // after it: 0, 1, 2 and 4 would count as three.
        var rotors = Enumerable.Range(0, 8).Select(i => root.Transform.FindDeep(FigureNames.Rotor(i))).TakeWhile(t => t is not null).ToList();

        Assert.True(rotors.Count >= 4, $"{drone} has {rotors.Count} rotors");
        // This is the height of the hull's centre, which each rotor's pivot has to exceed.
        var hullTop = ModelTree.Find(body, "Hull").GetComponent<MeshRenderer>()!.WorldBounds.Center.Y;
        Assert.All(rotors, r =>
        {
            Assert.True(r!.IsChildOf(body.Transform));
            Assert.True(r.Position.Y > hullTop, "rotors sit above the hull's middle");
            Assert.NotEmpty(ModelTree.Renderers(r.SceneObject));
        });

        Assert.True(ModelTree.Find(root, FigureNames.Muzzle).Transform.Position.Z > 0f);
        // The bar may sit up to 1 unit below the top of the body, but no lower.
        Assert.True(ModelTree.Find(root, FigureNames.HpBar).Transform.Position.Y > ModelTree.BoundsOf(body).Max.Y - 1f);
    }

    [Theory]
    [MemberData(nameof(Spiders))]
    public void Spiders_stand_on_four_legs_a_side(EnemyFigure spider)
    {
        var root = EnemyModels.Build(spider);
        var span = ModelTree.BoundsOf(root).Size.X;
        for (var i = 0; i < 8; i++)
        {
            var leg = ModelTree.Find(root, FigureNames.Leg(i));
            // Fixes the numbering: legs 0 to 3 are on the negative X side, 4 to 7 on the other.
            Assert.Equal(i < 4, leg.Transform.Position.X < 0f);
            // The tolerance grows with the spider's width: one 4 units wide may have its feet up
            // to 0.2 above or below the ground.
            Assert.InRange(ModelTree.BoundsOf(leg).Min.Y, -0.05f * span, 0.05f * span);
        }

        // Front legs reach forward of the back ones.
        Assert.True(ModelTree.BoundsOf(ModelTree.Find(root, FigureNames.Leg(0))).Max.Z > ModelTree.BoundsOf(ModelTree.Find(root, FigureNames.Leg(3))).Max.Z);
        // Leg numbers start at 0, so finding number 8 would mean a ninth leg.
        Assert.Null(root.Transform.FindDeep(FigureNames.Leg(8)));
        ModelTree.Find(root, FigureNames.Head);
        Assert.True(ModelTree.Find(root, FigureNames.Muzzle).Transform.Position.Z > 0f);
    }

    [Fact]
    public void The_jumping_bomb_hops_on_two_legs_under_a_lit_fuse()
    {
        var root = EnemyModels.Build(EnemyFigure.JumpingBomb);
        var body = ModelTree.BoundsOf(ModelTree.Find(root, FigureNames.Body));
        foreach (var leg in new[] { FigureNames.LeftLeg, FigureNames.RightLeg })
        {
            var b = ModelTree.BoundsOf(ModelTree.Find(root, leg));
            Assert.InRange(b.Min.Y, -0.2f, 0.2f);
        }

        var fuse = ModelTree.Find(root, FigureNames.Fuse).GetComponent<MeshRenderer>()!;
        Assert.True(fuse.HasEmission);
        Assert.True(fuse.WorldBounds.Center.Y > body.Center.Y);
    }

    /// <summary>
    /// Tests a hue in degrees against an inclusive range. The saturation must exceed 0.3, because
    /// the hue of a near-grey says little about how it looks.
    /// </summary>
    private static bool IsHue(Color c, float from, float to)
    {
        var (h, s) = ModelTree.HueOf(c);
        return s > 0.3f && h >= from && h <= to;
    }
}
