using System.Numerics;
using System.Runtime.InteropServices;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Diagnostics;
using CoreGuard.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CoreGuard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Kept as delegates: a span sorted with one does not allocate, a list range sorted with a comparer does.
    private static readonly Comparison<PhysicsEvent> EventsByPair = static (x, y) =>
    {
        var order = PairKey(x.A, x.B).CompareTo(PairKey(y.A, y.B));
        return order != 0 ? order : x.Order.CompareTo(y.Order);
    };

    private static readonly Comparison<(Collider A, Collider B)> HitsByPair = static (x, y) =>
    {
        var order = PairKey(x.A, x.B).CompareTo(PairKey(y.A, y.B));
        return order != 0 ? order : x.A.id.CompareTo(y.A.id);
    };

    private readonly Dictionary<long, ContactRecord> contacts = new();
    private readonly Stack<ContactRecord> recordPool = new();
    private readonly Dictionary<long, TriggerRecord> triggerPairs = new();
    private readonly Stack<TriggerRecord> triggerPool = new();
    private readonly List<(Collider A, Collider B)> triggerHits = new();
    private readonly List<(Collider A, Collider B)> newTriggerHits = new();
    private readonly Lock triggerGate = new();
    private readonly List<long> keyScratch = new();
    private readonly List<PhysicsEvent> events = new();
    private readonly List<IDynamicTreeProxy> overlapScratch = new();
    private readonly Collision collision = new();
    private bool delivering;

    /// <summary>
    /// Set when the simulation may have dropped contacts without ending them (a body changed its
    /// kind of motion): the next step looks each contact up. Shapes taken out end theirs first.
    /// </summary>
    private bool contactsUnsure;

    internal enum EventKind : byte
    {
        CollisionEnter,
        CollisionStay,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>Pending callbacks (tests and tools).</summary>
    internal int PendingEventCount => events.Count;

    private static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    private static Collider? ColliderOf(Arbiter arbiter, ulong shapeId)
    {
        var found = FindShape(arbiter.Body1, shapeId) ?? FindShape(arbiter.Body2, shapeId);
        return (found as IColliderShape)?.Collider;
    }

    private static RigidBodyShape? FindShape(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
            {
                return shapes[i];
            }
        }

        return null;
    }

    /// <summary>The first live contact point of an arbiter (midway between the two surfaces) and its normal, from body 1 toward body 2.</summary>
    private static bool ReadContact(Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        ref var cd = ref arbiter.Handle.Data;
        var mask = cd.UsageMask;
        ref var c = ref cd.Contact0;
        if ((mask & ContactData.MaskContact0) != 0)
        {
            c = ref cd.Contact0;
        }
        else if ((mask & ContactData.MaskContact1) != 0)
        {
            c = ref cd.Contact1;
        }
        else if ((mask & ContactData.MaskContact2) != 0)
        {
            c = ref cd.Contact2;
        }
        else if ((mask & ContactData.MaskContact3) != 0)
        {
            c = ref cd.Contact3;
        }
        else
        {
            point = normal = Vector3.Zero;
            return false;
        }

        var p1 = arbiter.Body1.Position + c.RelativePosition1;
        var p2 = arbiter.Body2.Position + c.RelativePosition2;
        point = (p1.ToV() + p2.ToV()) * 0.5f;
        normal = c.Normal.ToV();
        return true;
    }

    private static Vector3 VelocityOf(Collider c) => c.shape?.RigidBody is { } b && b.MotionType != MotionType.Static ? b.Velocity.ToV() : Vector3.Zero;

    private static bool IsResting(Collider c)
    {
        var b = c.shape?.RigidBody;
        return b is null || b.MotionType == MotionType.Static || !b.IsActive;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var key = cd.Key;
        var a = ColliderOf(arbiter, key.Key1);
        var b = ColliderOf(arbiter, key.Key2);
        if (a is null || b is null)
        {
            return;
        }

        var pair = PairKey(a, b);
        if (contacts.TryGetValue(pair, out var existing))
        {
            // Both bodies report the same pair; a new arbiter for a known pair replaces a lost one.
            existing.Arbiter = arbiter;
            existing.Key = key;
            existing.A = a;
            existing.B = b;
            return;
        }

        var record = recordPool.Count > 0 ? recordPool.Pop() : new ContactRecord();
        record.A = a;
        record.B = b;
        record.Arbiter = arbiter;
        record.Key = key;
        record.BornStep = stepIndex;
        ReadContact(arbiter, out record.Point, out record.Normal);
        contacts.Add(pair, record);
        a.contactCount++;
        b.contactCount++;
        Queue(EventKind.CollisionEnter, a, b, record.Point, record.Normal, VelocityOf(b) - VelocityOf(a));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var a = ColliderOf(arbiter, cd.Key.Key1);
        var b = ColliderOf(arbiter, cd.Key.Key2);
        if (a is null || b is null)
        {
            return;
        }

        var pair = PairKey(a, b);
        if (contacts.TryGetValue(pair, out var record) && record.Arbiter == arbiter)
        {
            EndContact(pair, record);
        }
    }

    private void EndContact(long pair, ContactRecord record)
    {
        contacts.Remove(pair);
        record.A.contactCount--;
        record.B.contactCount--;
        Queue(EventKind.CollisionExit, record.A, record.B, record.Point, record.Normal, VelocityOf(record.B) - VelocityOf(record.A));
        record.A = record.B = null!;
        record.Arbiter = null!;
        recordPool.Push(record);
    }

    /// <summary>The step's trigger overlaps and lasting contacts, queued as events; its time is kept apart, since it may run beside the sweeps.</summary>
    private void CollectContacts()
    {
        var start = PhaseClock.Now();
        CollectTriggers();
        CollectStays();
        PhaseClock.Mark(ref StageTimes.Contacts, start);
    }

    /// <summary>Stay callbacks for contacts older than this step; contacts whose arbiter vanished unannounced end here.</summary>
    private void CollectStays()
    {
        if (contacts.Count == 0)
        {
            return;
        }

        var first = events.Count;
        keyScratch.Clear();
        foreach (var (pair, record) in contacts)
        {
            if (contactsUnsure ? !StillTouching(record) : !record.Arbiter.Handle.Data.Key.Equals(record.Key))
            {
                keyScratch.Add(pair);
                continue;
            }

            if (record.BornStep == stepIndex || !(Wants(record.A, CallbackSet.Collision) || Wants(record.B, CallbackSet.Collision)))
            {
                continue;
            }

            if (ReadContact(record.Arbiter, out var point, out var normal))
            {
                record.Point = point;
                record.Normal = normal;
            }

            Queue(EventKind.CollisionStay, record.A, record.B, record.Point, record.Normal, VelocityOf(record.B) - VelocityOf(record.A));
        }

        contactsUnsure = false;
        foreach (var pair in keyScratch)
        {
            EndContact(pair, contacts[pair]);
        }

        keyScratch.Clear();

        // The contacts were recorded in the physics library's order, which is not the same in two runs.
        SortByPair(first);
    }

    private static bool StillTouching(ContactRecord record) =>
        record.A.shape?.RigidBody is { } body && body.Contacts.Contains(record.Arbiter) && record.Arbiter.Handle.Data.Key.Equals(record.Key);

    private void EndContactsOf(Collider c)
    {
        if (c.contactCount <= 0)
        {
            return;
        }

        keyScratch.Clear();
        foreach (var (pair, record) in contacts)
        {
            if (record.A == c || record.B == c)
            {
                keyScratch.Add(pair);
            }
        }

        keyScratch.Sort();
        foreach (var pair in keyScratch)
        {
            EndContact(pair, contacts[pair]);
        }

        keyScratch.Clear();
    }

    private void ClearContacts()
    {
        foreach (var record in contacts.Values)
        {
            record.A.contactCount = 0;
            record.B.contactCount = 0;
        }

        foreach (var record in triggerPairs.Values)
        {
            record.A.triggerCount = 0;
            record.B.triggerCount = 0;
        }

        contacts.Clear();
        triggerPairs.Clear();
        lock (triggerGate)
        {
            triggerHits.Clear();
        }
    }

    // ---- Triggers ----

    /// <summary>Called by the narrow phase, possibly on worker threads.</summary>
    private void RecordTrigger(Collider a, Collider b)
    {
        lock (triggerGate)
        {
            triggerHits.Add((a, b));
        }
    }

    private void CollectTriggers()
    {
        if (kinematicCount > 0)
        {
            ScanKinematicTriggers();
        }

        if (triggerHits.Count == 0 && triggerPairs.Count == 0)
        {
            return;
        }

        // Most overlaps go on from the last step and only need marking; the new ones are taken by
        // pair, since the narrow phase finds them in its own order (and on several threads).
        newTriggerHits.Clear();
        foreach (var hit in triggerHits)
        {
            if (hit.A.shape is null || hit.B.shape is null)
            {
                continue;
            }

            if (triggerPairs.TryGetValue(PairKey(hit.A, hit.B), out var known))
            {
                known.SeenStep = stepIndex;
            }
            else
            {
                newTriggerHits.Add(hit);
            }
        }

        newTriggerHits.Sort(HitsByPair);
        foreach (var (a, b) in newTriggerHits)
        {
            var pair = PairKey(a, b);
            if (triggerPairs.TryGetValue(pair, out var record))
            {
                // Found twice this step.
                record.SeenStep = stepIndex;
                continue;
            }

            record = triggerPool.Count > 0 ? triggerPool.Pop() : new TriggerRecord();
            record.A = a;
            record.B = b;
            record.SeenStep = stepIndex;
            record.Missed = 0;
            triggerPairs.Add(pair, record);
            a.triggerCount++;
            b.triggerCount++;
            Queue(EventKind.TriggerEnter, a, b, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        }

        newTriggerHits.Clear();
        triggerHits.Clear();

        keyScratch.Clear();
        foreach (var (pair, record) in triggerPairs)
        {
            if (record.SeenStep == stepIndex || (IsResting(record.A) && IsResting(record.B)))
            {
                // Two resting bodies are not tested by the simulation, yet they still overlap.
                record.Missed = 0;
            }
            else if (++record.Missed >= 2)
            {
                // One step of grace: a body waking up is tested again only from its second step.
                keyScratch.Add(pair);
            }
        }

        keyScratch.Sort();
        foreach (var pair in keyScratch)
        {
            EndTrigger(pair, triggerPairs[pair]);
        }

        keyScratch.Clear();
    }

    private void EndTrigger(long pair, TriggerRecord record)
    {
        triggerPairs.Remove(pair);
        record.A.triggerCount--;
        record.B.triggerCount--;
        Queue(EventKind.TriggerExit, record.A, record.B, Vector3.Zero, Vector3.Zero, Vector3.Zero);
        record.A = record.B = null!;
        triggerPool.Push(record);
    }

    private void EndTriggersOf(Collider c)
    {
        if (c.triggerCount <= 0)
        {
            return;
        }

        keyScratch.Clear();
        foreach (var (pair, record) in triggerPairs)
        {
            if (record.A == c || record.B == c)
            {
                keyScratch.Add(pair);
            }
        }

        keyScratch.Sort();
        foreach (var pair in keyScratch)
        {
            EndTrigger(pair, triggerPairs[pair]);
        }

        keyScratch.Clear();
    }

    /// <summary>
    /// The simulation never tests two bodies that are both static or kinematic, so a moving
    /// kinematic body's trigger overlaps with scenery (and with other kinematic bodies) are found here.
    /// </summary>
    private void ScanKinematicTriggers()
    {
        var tree = world.DynamicTree;

        // Only awake bodies can have moved into something: the resting loot and the fallen are passed over.
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.Tag is not Rigidbody rb || !rb.IsKinematic || !rb.DetectCollisions || rb.body != body)
            {
                continue;
            }

            foreach (var c in rb.colliders!)
            {
                var shape = c.shape!;
                shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
                overlapScratch.Clear();
                tree.Query(overlapScratch, box);
                foreach (var proxy in overlapScratch)
                {
                    if (proxy is not RigidBodyShape otherShape || proxy is not IColliderShape cs)
                    {
                        continue;
                    }

                    var other = cs.Collider;
                    var otherBody = otherShape.RigidBody;
                    if (other.owner == rb || otherBody is null || otherBody.MotionType == MotionType.Dynamic || !(c.IsTrigger || other.IsTrigger))
                    {
                        continue;
                    }

                    if (!LayersCollide(c.SceneObject.Layer, other.SceneObject.Layer) || other.owner is { DetectCollisions: false })
                    {
                        continue;
                    }

                    if (NarrowPhase.Overlap(shape, otherShape, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                    {
                        triggerHits.Add((c, other));
                    }
                }
            }
        }

        overlapScratch.Clear();
    }

    // ---- Delivery ----

    private void Queue(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        events.Add(new PhysicsEvent
        {
            Order = events.Count,
            Kind = kind,
            A = a,
            B = b,
            BodyA = a.owner,
            BodyB = b.owner,
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
        });
    }

    /// <summary>Puts the events queued from <paramref name="first"/> on in pair order; a pair's own events keep their order.</summary>
    private void SortByPair(int first)
    {
        var count = events.Count - first;
        if (count > 1)
        {
            CollectionsMarshal.AsSpan(events).Slice(first, count).Sort(EventsByPair);
        }
    }

    /// <summary>Hands the step's events to the behaviours, in the order they happened. Callbacks may queue more (a disabled collider's exits); those follow in the same pass.</summary>
    private void DeliverEvents()
    {
        if (delivering || events.Count == 0)
        {
            return;
        }

        delivering = true;
        try
        {
            for (var i = 0; i < events.Count; i++)
            {
                Deliver(events[i]);
            }
        }
        finally
        {
            events.Clear();
            delivering = false;
        }
    }

    private void Deliver(in PhysicsEvent e)
    {
        if (e.Kind <= EventKind.CollisionExit)
        {
            collision.Set(e.B, e.BodyB, e.Point, -e.Normal, e.RelativeVelocity);
            SendToSide(e.A, e.BodyA, e.Kind, e.B);
            collision.Set(e.A, e.BodyA, e.Point, e.Normal, -e.RelativeVelocity);
            SendToSide(e.B, e.BodyB, e.Kind, e.A);
        }
        else
        {
            SendToSide(e.A, e.BodyA, e.Kind, e.B);
            SendToSide(e.B, e.BodyB, e.Kind, e.A);
        }
    }

    /// <summary>The collider's own object hears it, and the object of its rigid body if that is another one.</summary>
    private void SendToSide(Collider self, Rigidbody? body, EventKind kind, Collider other)
    {
        var obj = self.SceneObject;
        Send(obj, kind, other);
        if (body is not null && body.SceneObject != obj)
        {
            Send(body.SceneObject, kind, other);
        }
    }

    private void Send(SceneObject obj, EventKind kind, Collider other)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var flag = kind <= EventKind.CollisionExit ? CallbackSet.Collision : CallbackSet.Trigger;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Like the callbacks of the frame, contacts reach behaviours that are awake; a disabled
            // behaviour still hears them, so it can wake itself on a touch.
            if (components[i] is not Behaviour b || b.IsDestroyed || !b.Awakened || !b.Callbacks.Has(flag))
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case EventKind.CollisionEnter:
                        b.OnCollisionEnter(collision);
                        break;
                    case EventKind.CollisionStay:
                        b.OnCollisionStay(collision);
                        break;
                    case EventKind.CollisionExit:
                        b.OnCollisionExit(collision);
                        break;
                    case EventKind.TriggerEnter:
                        b.OnTriggerEnter(other);
                        break;
                    case EventKind.TriggerExit:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private static bool Wants(Collider c, CallbackSet flag) => Wants(c.SceneObject, flag) || (c.owner is { } rb && rb.SceneObject != c.SceneObject && Wants(rb.SceneObject, flag));

    private static bool Wants(SceneObject obj, CallbackSet flag)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Behaviour b && b.Callbacks.Has(flag))
            {
                return true;
            }
        }

        return false;
    }

    private struct PhysicsEvent
    {
        /// <summary>Place in the queue, to keep a pair's events in the order they came.</summary>
        public int Order;

        public EventKind Kind;
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public Vector3 Point;

        /// <summary>From A toward B.</summary>
        public Vector3 Normal;

        /// <summary>B's velocity minus A's.</summary>
        public Vector3 RelativeVelocity;
    }

    private sealed class ContactRecord
    {
        public Collider A = null!;
        public Collider B = null!;
        public Arbiter Arbiter = null!;
        public ArbiterKey Key;
        public long BornStep;
        public Vector3 Point;
        public Vector3 Normal;
    }

    private sealed class TriggerRecord
    {
        public Collider A = null!;
        public Collider B = null!;
        public long SeenStep;
        public int Missed;
    }

    /// <summary>
    /// The layer matrix and bodies that detect nothing; runs before any pair is tested. Pairs
    /// with a trigger end here too: a trigger only needs to know whether it overlaps, and the
    /// narrow phase's full contact would mostly be a deep-penetration search, since a trigger
    /// usually swallows what it meets.
    /// </summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            {
                return true;
            }

            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.owner is { DetectCollisions: false } || cb.owner is { DetectCollisions: false })
            {
                return false;
            }

            // Layers that never meet are not paired at all (see MayMeet); a layer changed since is put in afresh before the step.
            if (!owner.LayersCollide(ca.layer, cb.layer))
            {
                return false;
            }

            if (!ca.IsTrigger && !cb.IsTrigger)
            {
                // A crowd's pairs are answered directly (see QuickContact); the rest take the simulation's test.
                return proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb || !owner.QuickContact(sa, sb);
            }

            if (proxyA is RigidBodyShape { RigidBody: { } bodyA } shapeA && proxyB is RigidBodyShape { RigidBody: { } bodyB } shapeB
                && (bodyA.IsActive || bodyB.IsActive)
                && (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic)
                && NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            {
                owner.RecordTrigger(ca, cb);
            }

            return false;
        }
    }
}
