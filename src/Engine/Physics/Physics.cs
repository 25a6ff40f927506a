/*
 * Forwards each call to the one PhysicsWorld given at construction and keeps no state of its own.
 * Settings such as gravity are therefore read from and written to that world, and a change made
 * here is seen by everything else using it. The query methods add only default arguments and
 * overloads that drop the hit details; the casting and overlap work happens in the world.
 */
using System.Numerics;

namespace CoreGuard.Engine.Physics;

/// <summary>One host's physics as game code calls it (behaviours reach it as <c>Physics</c>).</summary>
public sealed class Physics
{
    private readonly PhysicsWorld world;

    internal Physics(PhysicsWorld world) => this.world = world;

    /// <summary>
    /// Re-exported from the world so that the layer numbers and masks have a single definition; as
    /// constants they can also serve as the default arguments below.
    /// </summary>
    public const int IgnoreRaycastLayer = PhysicsWorld.IgnoreRaycastLayer;

    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;

    public const int AllLayers = LayerMask.Everything;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether queries report trigger colliders by default (on).</summary>
    public bool QueriesHitTriggers
    {
        get => world.QueriesHitTriggers;
        set => world.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Leaving out the last argument turns the ignoring on; pass false to let the pair collide
    /// again.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true) => world.IgnoreLayerCollision(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => world.GetIgnoreLayerCollision(a, b);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Runs the same cast as the overload above and discards the hit, so it saves the caller a
    /// variable, not work. The third argument is the distance: an int mask passed there converts
    /// silently to float and becomes a range, so name layerMask when leaving out maxDistance.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.Linecast(start, end, out hit, layerMask, triggers);

    /// <summary>
    /// A segment has its own length, so no distance is taken and the mask comes third here, unlike
    /// in Raycast.
    /// </summary>
    public bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.Linecast(start, end, out _, layerMask, triggers);

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The default mask here is every layer, whereas the casts and CheckSphere default to
    /// DefaultRaycastLayers. With defaults, the two sphere tests can therefore disagree about the
    /// same sphere.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.OverlapSphere(center, radius, results, layerMask, triggers);

    public bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        world.CheckSphere(center, radius, layerMask, triggers);
}
