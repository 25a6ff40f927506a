/*
 * Ties each Rigidbody to a Jitter2 body for as long as it can simulate. EnsureBody rents a body,
 * fills it from the component and its transform, lists it and gathers the colliders below;
 * ReleaseBody undoes this and parks the body. The other methods push later changes into a live
 * body and mostly do nothing without one. The bodies list and kinematicCount must change together
 * with rb.body.
 */
using Jitter2.Dynamics;

namespace CoreGuard.Engine.Physics;

/// <summary>The rigidbodies: their Jitter2 bodies made and released, and their mass, motion and detection kept in step.</summary>
public sealed partial class PhysicsWorld
{
    internal void EnsureBody(Rigidbody rb)
    {
        // A repeated call stops here, before the body could be listed or counted twice.
        if (rb.body is not null || disposed || !rb.CanSimulate)
        {
            return;
        }

        var b = Rent();
        rb.world = this;
        rb.body = b;
        b.Tag = rb;
        rb.ConfigureBody(b);
        var t = rb.Transform;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        // The pose was just copied, so the transform has no change left to report.
        t.HasChanged = false;
        // Equal previous and current poses mean the body starts with no movement between them.
        rb.previousPosition = rb.currentPosition = t.Position;
        rb.previousRotation = rb.currentRotation = t.Rotation;
        b.SetMassInertia(rb.Mass);
        b.SetActivationState(true);
        rb.colliders ??= new List<Collider>();
        // Read before Add, so it is the slot the body lands in: with three listed, index 3.
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        if (rb.IsKinematic)
        {
            kinematicCount++;
        }

        // Colliders below that were scenery (or another body's) now move with this body.
        Gather(rb.Transform, rb);
    }

    internal void ReleaseBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b is null)
        {
            return;
        }

        // After disposal only the link is cut; lists, counts and the body itself are left alone.
        if (disposed)
        {
            rb.body = null;
            return;
        }

        // Must come before the body is parked, while it still holds this component's motion.
        rb.StoreMotion(b);
        if (rb.colliders is { Count: > 0 } list)
        {
            // Looping over a copy keeps the walk valid even if detaching alters the body's own
            // list.
            releaseScratch.Clear();
            releaseScratch.AddRange(list);
            foreach (var c in releaseScratch)
            {
                DetachShape(c);
                if (c.CanSimulate)
                {
                    // The colliders stay in the scene as scenery or under a body further up.
                    pendingAttach.Add(c);
                }
            }

            releaseScratch.Clear();
            list.Clear();
        }

        bodies.Unlist(rb);
        if (rb.IsKinematic)
        {
            kinematicCount--;
        }

        rb.body = null;
        Park(b);
    }

    internal void MassChanged(Rigidbody rb)
    {
        // A mass set while kinematic is skipped here and applied by MotionTypeChanged on the
        // return to dynamic.
        if (rb.body is { } b && !rb.IsKinematic)
        {
            b.SetMassInertia(rb.Mass);
        }
    }

    internal void MotionTypeChanged(Rigidbody rb)
    {
        if (rb.body is not { } b)
        {
            return;
        }

        // Expects IsKinematic to hold the new value already and to have really flipped; a call
        // without a flip would make the count drift.
        kinematicCount += rb.IsKinematic ? 1 : -1;
        contactsUnsure = true;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            b.SetMassInertia(rb.Mass);
        }

        b.SetActivationState(true);
    }

    /// <summary>A body stopped (or started) detecting collisions: its colliders are paired afresh.</summary>
    internal void DetectionChanged(Rigidbody rb)
    {
        if (rb.colliders is not { } list)
        {
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            Refilter(list[i]);
        }

        rb.body?.SetActivationState(true);
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.body is not { } b)
        {
            return;
        }

        var t = rb.Transform;
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        // Overwriting both poses makes the move a jump, not a path travelled between the old and
        // new place.
        rb.previousPosition = rb.currentPosition = t.Position;
        rb.previousRotation = rb.currentRotation = t.Rotation;
    }
}
