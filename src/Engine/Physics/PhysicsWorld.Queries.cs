/*
 * Answers ray, segment, sphere-sweep and sphere-overlap questions against the physics world's
 * dynamic tree. Casts pass through BeginCast, which checks and normalises the input, and then
 * BeginQuery; the overlap test calls BeginQuery directly. BeginQuery stores the layer mask and
 * trigger choice in fields, and the filter Accepts reads them back while the tree is searched.
 * Those fields and the scratch lists belong to the world, so one query must finish before the next
 * begins on it. InitQueries has to run before the first cast, because it binds the filter
 * delegates.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CoreGuard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The layer that casts skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Passed as an IComparer because the List.Sort overload that takes a start and count accepts
    /// only that.
    /// </summary>
    private static readonly HitByDistance ByDistance = new();
    private static readonly Comparison<Collider> ById = static (x, y) => x.id.CompareTo(y.id);

    /// <summary>
    /// Candidates from the tree's broad search; cleared before use, and again afterwards so it
    /// doesn't keep shapes referenced between queries.
    /// </summary>
    private readonly List<IDynamicTreeProxy> queryScratch = new();
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre castPre = null!;
    private DynamicTree.SweepCastFilterPost castPost = null!;
    /// <summary>
    /// The tree's filters receive only a proxy or a result, so the current query's settings reach
    /// them through these two fields.
    /// </summary>
    private int queryMask;
    private bool queryTriggers;

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/>. Colliders that contain the
    /// origin are not hit. Triggers count unless <paramref name="triggers"/> (or <see cref="QueriesHitTriggers"/>) says otherwise.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir))
        {
            return false;
        }

        var tree = world.DynamicTree;
        // An infinite reach takes the overload without a limit. The second call assigns the same
        // out variables that the first declares, so both branches leave them set.
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape cs)
        {
            return false;
        }

        // Because dir has unit length, lambda is already the distance: a direction of (0, 0, 10)
        // becomes (0, 0, 1), and a surface 4 units away gives lambda 4, not 0.4.
        hit = new RaycastHit(cs.Collider, origin + (dir * lambda), normal.ToV(), lambda);
        return true;
    }

    /// <summary>Whether the ray meets any collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, triggers);

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        var length = delta.Length();
        // Too short to give a reliable direction, and dividing by a zero length would produce NaN;
        // such a segment hits nothing.
        if (length < 1e-6f)
        {
            hit = default;
            return false;
        }

        // From (0, 0, 0) to (0, 0, 5) this casts along (0, 0, 1) with a reach of 5, so the hit's
        // distance is in world units from the start.
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    /// <summary>Every collider along the ray, nearest first, appended to <paramref name="results"/>; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!BeginCast(direction, maxDistance, layerMask, triggers, out var dir))
        {
            return 0;
        }

        var o = origin.ToJ();
        var d = dir.ToJ();
        // Entries already in the caller's list stay untouched; counting and sorting begin here.
        var start = results.Count;
        queryScratch.Clear();
        world.DynamicTree.Query(queryScratch, o, d);
        foreach (var proxy in queryScratch)
        {
            // This tree search takes no filter, so the layer and trigger rules are applied to each
            // candidate here.
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape cs || !Accepts(cs.Collider))
            {
                continue;
            }

            // The tree search knows nothing of maxDistance, so the reach is checked per shape. A
            // zero normal means the origin lies inside the shape, which is skipped just as rayPost
            // does for the single raycast.
            if (shape.RayCast(o, d, out var normal, out var lambda) && lambda <= maxDistance && !normal.Equals(JVector.Zero))
            {
                results.Add(new RaycastHit(cs.Collider, origin + (dir * lambda), normal.ToV(), lambda));
            }
        }

        queryScratch.Clear();
        var added = results.Count - start;
        if (added > 1)
        {
            results.Sort(start, added, ByDistance);
        }

        return added;
    }

    /// <summary>The nearest collider a ball of <paramref name="radius"/> meets when moved along the ray; colliders it already touches at the start are skipped.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with negative
        // ones.
        if (!(radius >= 0f) || !BeginCast(direction, maxDistance, layerMask, triggers, out var dir))
        {
            return false;
        }

        var tree = world.DynamicTree;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, o, d, castPre, castPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            : tree.SweepCastSphere(radius, o, d, maxDistance, castPre, castPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape cs)
        {
            return false;
        }

        // The sweep's normal points from the ball toward what it met; negated, it faces back to
        // the ball, as a raycast's normal faces the ray. The distance is how far the ball's centre
        // travelled, not the distance to the contact point.
        hit = new RaycastHit(cs.Collider, pointB.ToV(), -normal.ToV(), lambda);
        return true;
    }

    /// <summary>Every collider touching or inside the ball, appended to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var start = results.Count;
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        BeginQuery(layerMask, triggers);
        var c = center.ToJ();
        // The box only narrows the candidates: one near a corner can lie up to about 1.73 radii
        // from the centre, so NarrowPhase.Overlap decides below.
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        queryScratch.Clear();
        world.DynamicTree.Query(queryScratch, box);
        foreach (var proxy in queryScratch)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape cs || !Accepts(cs.Collider))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position))
            {
                results.Add(cs.Collider);
            }
        }

        queryScratch.Clear();

        // The tree is not built the same way in two runs: by id, a blast meets the same things in the same order.
        var added = results.Count - start;
        if (added > 1)
        {
            // Sorts only the new tail: with 3 entries before and 2 added, just indexes 3 and 4 are
            // ordered. The span is valid only while the list isn't resized, so nothing may be
            // added during the sort.
            CollectionsMarshal.AsSpan(results).Slice(start, added).Sort(ById);
        }

        return added;
    }

    /// <summary>Whether any collider touches or lies inside the ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        colliderScratch.Clear();
        // Gathers all overlaps rather than stopping at the first. OverlapSphere works in
        // queryScratch, so the result needs this separate list.
        var found = OverlapSphere(center, radius, colliderScratch, layerMask, triggers) > 0;
        colliderScratch.Clear();
        return found;
    }

    private void InitQueries()
    {
        rayPre = QueryAccepts;
        castPre = QueryAccepts;
        // A zero normal marks a ray starting inside the shape; refusing it lets the search go on
        // to the next collider.
        rayPost = static r => !r.Normal.Equals(JVector.Zero);
        // Lambda 0 means the ball already touches the shape at the start.
        castPost = static r => r.Lambda > 0f;
        InitProjectileFilters();
    }

    private bool BeginCast(Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out Vector3 dir)
    {
        dir = default;
        var length = direction.Length();
        // The negated comparisons also catch NaN. Refused input returns before BeginQuery, leaving
        // the stored settings unchanged.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }

        dir = direction / length;
        BeginQuery(layerMask, triggers);
        return true;
    }

    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        // Comes before any tree search, so that colliders waiting to be attached are dealt with
        // first.
        FlushPendingAttach();
        queryMask = layerMask;
        queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
    }

    private bool QueryAccepts(IDynamicTreeProxy proxy) => proxy is IColliderShape cs && Accepts(cs.Collider);

    /// <summary>
    /// A collider on layer 2 tests bit 4, which DefaultRaycastLayers leaves clear, so default casts
    /// pass it by.
    /// </summary>
    private bool Accepts(Collider c) => (queryMask & (1 << c.SceneObject.Layer)) != 0 && (queryTriggers || !c.IsTrigger);

    private sealed class HitByDistance : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y)
        {
            var order = x.Distance.CompareTo(y.Distance);
            // Equal distances fall back to the collider id, since List.Sort is not stable and
            // would otherwise leave ties in arbitrary order.
            return order != 0 ? order : x.Collider.id.CompareTo(y.Collider.id);
        }
    }
}
