/*
 * Checks that props are built so that the game can animate and break them, that pickups are small
 * and centred, and that the model gallery shows its figures properly. The prop tests find parts by
 * the names in FigureNames, turn them as the game would and measure where they end up. The gallery
 * tests build the whole gallery in a new host and judge it through its own camera.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Rendering;
using CoreGuard.Game.Content;
using CoreGuard.Game.Content.Models;

namespace CoreGuard.Game.Tests.Content;

[Collection(ProcessWideState.Name)]
public class PropAndGalleryTests
{
    public static TheoryData<PickupShape> Pickups() => new(Enum.GetValues<PickupShape>());

    [Theory]
    [InlineData("Prop.Fence")]
    [InlineData("Prop.Crate")]
    public void A_breakable_prop_is_nothing_but_its_loose_pieces(string name)
    {
        var root = Figures.All[name]();
        var children = root.Transform.Children.Select(c => c.SceneObject).ToList();

        // Compares names in child order with Piece(0), Piece(1) and so on, so an extra child, a
        // gap in the numbering or a swapped order fails.
        Assert.Equal(Enumerable.Range(0, children.Count).Select(FigureNames.Piece), children.Select(c => c.Name));
        Assert.All(children, c => Assert.NotEmpty(ModelTree.Renderers(c)));
    }

    [Fact]
    public void The_turret_turns_its_head_and_both_barrels_but_not_its_base()
    {
        var root = PropModels.Turret();
        var head = ModelTree.Find(root, FigureNames.Head).Transform;
        var muzzles = new[] { FigureNames.Muzzle, FigureNames.SecondMuzzle }.Select(n => ModelTree.Find(root, n).Transform).ToList();
        // Being a child of the head is what makes a muzzle turn with it. A dot product above 0.99
        // allows about 8 degrees off straight ahead.
        Assert.All(muzzles, m => Assert.True(m.IsChildOf(head) && Vector3.Dot(m.Forward, Vector3.UnitZ) > 0.99f));
        Assert.NotEqual(muzzles[0].Position, muzzles[1].Position);

        // Taken before the head turns, so that the last assertion can show that the base stayed
        // where it was.
        var basePos = ModelTree.Find(root, "Base").Transform.Position;
        // A quarter turn about the vertical axis swings forward from +Z to +X, so both muzzles
        // must now point along X.
        head.LocalRotation = Rotations.Euler(0, 90, 0);
        Assert.All(muzzles, m => Assert.True(Vector3.Dot(m.Forward, Vector3.UnitX) > 0.99f));
        Assert.Equal(basePos, ModelTree.Find(root, "Base").Transform.Position);
    }

    [Fact]
    public void The_trap_snaps_shut_when_its_jaws_turn_up()
    {
        var root = PropModels.Trap();
        var left = ModelTree.Find(root, FigureNames.JawLeft);
        var right = ModelTree.Find(root, FigureNames.JawRight);

        // The jaws mirror each other, so they close with opposite turns about the same axis.
        left.Transform.LocalRotation = Rotations.Euler(0, 0, -90);
        right.Transform.LocalRotation = Rotations.Euler(0, 0, 90);

        // Both rims swing up over the pad and meet there.
        var l = ModelTree.Find(left, "Rim").Transform.Position;
        var r = ModelTree.Find(right, "Rim").Transform.Position;
        Assert.True(Vector3.Distance(l, r) < 0.5f, $"rims at {l} and {r}");
        // Closeness alone would also accept rims that meet down at the pad, so the height shows
        // that they swung up.
        Assert.True(l.Y > 1.5f);
    }

    [Theory]
    [MemberData(nameof(Pickups))]
    public void Loot_is_small_and_centred_on_its_root(PickupShape shape)
    {
        var b = ModelTree.BoundsOf(PropModels.Pickup(shape));
        Assert.InRange(Math.Max(b.Size.X, Math.Max(b.Size.Y, b.Size.Z)), 1.8f, 3.3f);
        // The centre is measured from the origin, where the freshly built root is expected to
        // stand, and may be off by less than one unit in any direction.
        Assert.True(b.Center.Length() < 1f, $"{shape} is centred at {b.Center}");
    }

    [Fact]
    public void The_gallery_lays_every_figure_out_under_a_lit_sky()
    {
        var host = new Host();
        ModelGallery.Build(host);

        var camera = Camera.MainOf(host);
        Assert.NotNull(camera);
        Assert.True(camera.SceneObject.CompareTag(Camera.MainCameraTag));
        Assert.NotNull(RenderScene.For(host).MainLight);

        // Only parentless objects count, so a figure that ended up beneath another one is reported
        // as missing.
        var roots = host.Objects.Where(o => o.Transform.Parent is null).Select(o => o.Name).ToHashSet();
        Assert.All(HeroModels.All, h => Assert.Contains(h.ToString(), roots));
        Assert.All(EnemyModels.All, e => Assert.Contains(e.ToString(), roots));
        Assert.Contains("Core", roots);
        Assert.All(host.Objects, o => Assert.False(o.IsTemplate));

        host.Frame(1f / 60f);
    }

    public static TheoryData<string> Lanes() => new(ModelGallery.Lanes.Select(l => l.Name));

    [Theory]
    [MemberData(nameof(Lanes))]
    public void A_lanes_views_see_the_whole_of_it(string name)
    {
        var lane = ModelGallery.Lanes.Single(l => l.Name == name);
        // OfType drops a missing close-up, so a lane without one is tested on its main view alone.
        foreach (var view in new[] { lane.View, lane.Close }.OfType<GalleryView>())
        {
            // A new host for each view keeps the figures and camera of the previous build out of
            // the count.
            var host = new Host();
            ModelGallery.Build(host, view);
            var camera = Camera.MainOf(host)!;
            // Recovers the lane's figures from the scene by position: root objects on the lane's Z
            // line and within 200 units of its origin in X. Roots with a mesh of their own, and
            // roots with no mesh beneath them, are left out because figures keep their meshes in
            // children.
            var row = host.Objects
                .Where(o => o.Transform.Parent is null && o.GetComponent<MeshRenderer>() is null && MathF.Abs(o.Transform.Position.Z - lane.Origin.Z) < 0.01f)
                .Where(o => MathF.Abs(o.Transform.Position.X - lane.Origin.X) < 200f && ModelTree.Renderers(o).Count > 0)
                .ToList();
            Assert.True(row.Count >= 4, $"{name} has {row.Count} figures");

            // The game-distance view holds every figure whole; a close-up holds at least the middle ones.
            var seen = row.Where(figure =>
            {
                // Tests two opposite corners of the world box, not all eight. A corner counts as
                // seen when it lies in front of the camera, with Z above 0, and inside the
                // screen's edges.
                var b = ModelTree.BoundsOf(figure);
                return new[] { b.Min, b.Max }.All(corner =>
                {
                    var p = camera.WorldToScreenPoint(corner);
                    return p.Z > 0f && p.X >= 0f && p.X <= host.ScreenWidth && p.Y >= 0f && p.Y <= host.ScreenHeight;
                });
            }).Count();
            Assert.True(view == lane.View ? seen == row.Count : seen >= 2, $"{view} sees {seen} of {row.Count}");
        }
    }
}
