/*
 * Checks the world's questions about space: rays, lines, sphere overlaps and sphere casts, with
 * their layer and trigger filters. Blocks are placed by their centre and full size, so a unit
 * block at z = 10 is first met at 9.5, and the expected distances follow from that. Most tests ask
 * straight after building the scene, without a step; only the last one steps, because it changes
 * transforms of colliders that already exist.
 */
using System.Numerics;
using CoreGuard.Engine.Physics;

namespace CoreGuard.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void ARayReportsTheNearestHitWithItsPointNormalAndBody()
    {
        Block("Far", new Vector3(0, 0, 20), Vector3.One);
        var (near, body) = Ball("Near", new Vector3(0, 0, 10), radius: 1f);
        body.UseGravity = false;

        // The direction is three units long on purpose. The distance must still come out as 9, the
        // near side of the ball, so the direction's length may not scale the result.
        Assert.True(World.Calls.Raycast(Vector3.Zero, Forward * 3f, out var hit));

        Assert.Same(near, hit.SceneObject);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(near.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(9f, hit.Distance, 1e-3f);
        Assert.Equal(9f, hit.Point.Z, 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, -Forward) > 0.999f);
        // The limit falls 0.1 short of the ball's surface.
        Assert.False(World.Calls.Raycast(Vector3.Zero, Forward, 8.9f));
        Assert.False(World.Calls.Raycast(Vector3.Zero, -Forward, out _));
    }

    /// <summary>
    /// Three blocks stand in a row, so the name of the first one hit tells which layers the mask
    /// let through. 5120 is 1024 + 4096, bits 10 and 12: its complement skips the first two blocks
    /// and reaches Target, while a mask of 0 hits nothing.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, "Layer10")]
    [InlineData(~5120, "Target")]
    [InlineData(~(1 << 10), "Layer12")]
    [InlineData(1 << 12, "Layer12")]
    [InlineData(0, null)]
    public void LayerMasksChooseWhatARayCanHit(int mask, string? expected)
    {
        Block("Layer10", new Vector3(0, 0, 5), Vector3.One, layer: 10);
        Block("Layer12", new Vector3(0, 0, 10), Vector3.One, layer: 12);
        Block("Target", new Vector3(0, 0, 15), Vector3.One);

        var found = World.Raycast(Vector3.Zero, Forward, out var hit, 400f, mask);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, found ? hit.SceneObject.Name : null);
        Assert.Equal(5120, LayerMask.GetMask(10, 12));
    }

    [Fact]
    public void RaysSeeTriggersUnlessToldOtherwise()
    {
        Block("Zone", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        Block("Wall", new Vector3(0, 0, 10), Vector3.One);

        Assert.True(World.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Equal("Zone", hit.SceneObject.Name);
        // The argument of a single call outranks the world's setting, in both directions: here
        // Ignore while triggers are on, further down Collide while they are off.
        Assert.True(World.Raycast(Vector3.Zero, Forward, out hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", hit.SceneObject.Name);

        World.QueriesHitTriggers = false;
        Assert.True(World.Raycast(Vector3.Zero, Forward, out hit));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.True(World.Raycast(Vector3.Zero, Forward, out hit, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.SceneObject.Name);
    }

    [Fact]
    public void ALinecastEndsAtItsEndAndSkipsTheColliderItStartsIn()
    {
        var turret = Block("Turret", Vector3.Zero, new Vector3(2, 2, 2));
        Block("Wall", new Vector3(0, 0, 10), Vector3.One);

        // The line starts inside the turret, which spans -1 to 1 and must not be reported. Ending
        // at 9 it falls short of the wall's face at 9.5; ending at 9.6 it just passes it.
        Assert.False(World.Linecast(Vector3.Zero, new Vector3(0, 0, 9)));
        Assert.True(World.Linecast(Vector3.Zero, new Vector3(0, 0, 9.6f), out var hit));
        Assert.Equal("Wall", hit.SceneObject.Name);
        Assert.Equal(9.5f, hit.Distance, 1e-3f);

        turret.GetComponent<Collider>()!.Enabled = false;
        // This line starts outside and runs right through the turret, so only the disabled
        // collider explains the lack of a hit.
        Assert.False(World.Linecast(new Vector3(0, 0, -5), new Vector3(0, 0, 5)));
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirst()
    {
        // Created out of order, so that a list in order of creation would fail. Beside begins at x
        // = 2.5, clear of the ray.
        Block("C", new Vector3(0, 0, 15), Vector3.One);
        Block("A", new Vector3(0, 0, 5), Vector3.One);
        Block("B", new Vector3(0, 0, 10), Vector3.One, trigger: true);
        Block("Beside", new Vector3(3, 0, 10), Vector3.One);
        var hits = new List<RaycastHit>();

        Assert.Equal(3, World.RaycastAll(Vector3.Zero, Forward, hits));
        Assert.Equal(new[] { "A", "B", "C" }, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 14.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));

        hits.Clear();
        // The limit of 12 drops C at 14.5 and the trigger rule drops B at 9.5, which leaves A.
        Assert.Equal(1, World.RaycastAll(Vector3.Zero, Forward, hits, 12f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("A", hits[0].SceneObject.Name);
    }

    /// <summary>
    /// The two edge rows tell a true distance from a comparison of bounds: at (1.4, 1.4, 0) the
    /// sphere's bounds reach in to 0.9 on both axes and overlap the cube's, yet the edge is 0.57
    /// away and the radius only 0.5.
    /// </summary>
    public static TheoryData<Vector3, float, bool> SpheresAroundACube => new()
    {
        // The cube spans -1..1 on every axis.
        { new Vector3(0, 0, 0), 0.1f, true },      // inside
        { new Vector3(0, 0, 0), 10f, true },       // swallowing it
        { new Vector3(1.4f, 0, 0), 0.5f, true },   // over a face
        { new Vector3(1.6f, 0, 0), 0.5f, false },  // just off a face
        { new Vector3(1.3f, 1.3f, 0), 0.5f, true },  // over an edge (0.42 away)
        { new Vector3(1.4f, 1.4f, 0), 0.5f, false }, // off an edge (0.57 away)
    };

    [Theory]
    [MemberData(nameof(SpheresAroundACube))]
    public void OverlapSphereFindsCollidersTouchingOrInside(Vector3 center, float radius, bool touches)
    {
        var cube = Block("Cube", Vector3.Zero, new Vector3(2, 2, 2));
        var found = new List<Collider>();

        var count = World.OverlapSphere(center, radius, found);

        Assert.Equal(touches ? 1 : 0, count);
        Assert.Equal(touches, found.Contains(cube.GetComponent<Collider>()!));
    }

    [Fact]
    public void OverlapSphereFiltersByLayerAndTriggerAndAppends()
    {
        Block("Enemy", new Vector3(2, 0, 0), Vector3.One, layer: 9);
        Block("Crate", new Vector3(-2, 0, 0), Vector3.One);
        Block("Pickup", new Vector3(0, 2, 0), Vector3.One, trigger: true);
        Block("Far", new Vector3(0, 0, 30), Vector3.One);
        // The entry already in the list shows that results are appended: the call returns the 3 it
        // added while the list grows to 4. Callers reusing a list therefore clear it first.
        var found = new List<Collider> { null! };

        Assert.Equal(3, World.OverlapSphere(Vector3.Zero, 3f, found));
        Assert.Equal(4, found.Count);
        found.Clear();
        Assert.Equal(1, World.OverlapSphere(Vector3.Zero, 3f, found, LayerMask.GetMask(9)));
        Assert.Equal("Enemy", found[0].SceneObject.Name);
        found.Clear();
        Assert.Equal(2, World.OverlapSphere(Vector3.Zero, 3f, found, triggers: QueryTriggerInteraction.Ignore));
        Assert.DoesNotContain(found, c => c.SceneObject.Name == "Pickup");
        // The block's near face is at 29.5: a sphere at 29 reaches to 30, one at 25 only to 26.
        Assert.True(World.CheckSphere(new Vector3(0, 0, 29), 1f));
        Assert.False(World.CheckSphere(new Vector3(0, 0, 25), 1f));
    }

    [Fact]
    public void ASphereCastHitsWhatARayWouldMiss()
    {
        Block("Post", new Vector3(0.8f, 0, 10), new Vector3(0.2f, 4, 0.2f));

        Assert.False(World.Raycast(Vector3.Zero, Forward, out _));
        Assert.True(World.SphereCast(Vector3.Zero, 1f, Forward, out var hit, 50f));
        Assert.Equal("Post", hit.SceneObject.Name);
        // The distance is how far the sphere's centre travels. The post's nearest edge is at x =
        // 0.7, z = 9.9, and a unit sphere touches it when its centre is √(1 - 0.49) = 0.71 short
        // of that, at about 9.19.
        Assert.InRange(hit.Distance, 9f, 9.9f);
        Assert.Equal(0.7f, hit.Point.X, 0.05f);
        Assert.False(World.SphereCast(Vector3.Zero, 1f, Forward, out _, 8f));
    }

    [Fact]
    public void QueriesFollowBodiesAndMovedScenery()
    {
        var wall = Block("Wall", new Vector3(0, 0, 5), Vector3.One);
        wall.Transform.Position = new Vector3(0, 0, 8);
        // The move is made on the transform alone, and the step lets the world take it over before
        // the ray is cast.
        Step(1);
        Assert.True(World.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Equal(7.5f, hit.Distance, 1e-3f);

        wall.Transform.LocalScale = new Vector3(1, 1, 3);
        Step(1);
        Assert.True(World.Raycast(Vector3.Zero, Forward, out hit));
        // Scaled to a depth of 3 about its centre at 8, the wall now begins at 6.5.
        Assert.Equal(6.5f, hit.Distance, 1e-3f);
    }
}
