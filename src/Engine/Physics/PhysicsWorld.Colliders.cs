/*
 * Puts colliders into the Jitter2 simulation as shapes and keeps those in step with size, scale,
 * layer and state. Attach picks the body: that of an owning Rigidbody, or a static one rented from
 * a pool and listed in statics. Describe turns a collider's pose into a ShapePlan, which
 * AttachShape builds from and ShapeChanged compares with the plan last built. Shapes go in and out
 * with the body's mass preserved, so MassChanged must follow when a Rigidbody owns them. Contacts
 * have to end while shape and owner are still set, because the exit events read both.
 */
using System.Numerics;
using CoreGuard.Engine.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoreGuard.Engine.Physics;

/// <summary>The colliders: their shapes attached to a body (or a parked static one), resized, refiltered and taken off.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Does nothing for a collider that already has a shape or a place in a list, so repeated calls
    /// are harmless. Enabled is not tested here; ColliderStateChanged does that before calling.
    /// </summary>
    internal void Attach(Collider c)
    {
        if (disposed || c.shape is not null || c.listIndex >= 0 || !c.CanSimulate)
        {
            return;
        }

        c.world = this;
        if (c.id == 0)
        {
            c.id = ++nextColliderId;
        }

        if (c is Projectile p)
        {
            RegisterProjectile(p);
            return;
        }

        var rb = FindOwner(c);
        if (rb is not null)
        {
            EnsureBody(rb);
            // EnsureBody may already have attached this collider; going on would add a second
            // shape and list it twice.
            if (c.shape is not null)
            {
                return;
            }

            AttachShape(c, rb.body!, rb.Transform);
            c.owner = rb;
            rb.colliders!.Add(c);
            MassChanged(rb);
        }
        else
        {
            // With no Rigidbody above it, the collider's own transform is the root: the body takes
            // its pose, and only the collider's centre and axis turn are left for the shape's
            // offset.
            var b = Rent();
            var t = c.Transform;
            b.Tag = c;
            b.Position = t.Position.ToJ();
            b.Orientation = t.Rotation.ToJ();
            AttachShape(c, b, t);
            // The pose was just copied to the body, so the pending change is used up. AttachShape
            // leaves this flag alone when the collider is its own root.
            t.HasChanged = false;
            c.staticBody = b;
            c.listIndex = statics.Count;
            statics.Add(c);
        }
    }

    internal void Detach(Collider c)
    {
        if (c is Projectile p)
        {
            UnregisterProjectile(p);
            return;
        }

        DetachShape(c);
    }

    internal void ColliderStateChanged(Collider c)
    {
        if (c.Enabled && c.CanSimulate)
        {
            Attach(c);
        }
        else
        {
            Detach(c);
        }
    }

    /// <summary>A size, centre or scale changed: the shape is updated in place where it can be, rebuilt otherwise.</summary>
    internal void ShapeChanged(Collider c)
    {
        if (c.shape is null || c is Projectile)
        {
            return;
        }

        // Kept in a local because the rebuild below takes the shape off this body and then needs
        // the body again.
        var body = c.shape.RigidBody;
        var root = c.owner?.Transform ?? c.Transform;
        var plan = Describe(c, root);
        if (plan.Matches(c.built))
        {
            return;
        }

        // IsDirect tells whether the primitive sits on the body itself or inside an offset
        // wrapper. While that stays the same the objects can be kept, and with them the contacts.
        if (plan.IsDirect == c.built.IsDirect)
        {
            Resize(c.primitive!, plan);
            if (!plan.IsDirect)
            {
                var wrapper = (TransformedShape)c.shape;
                wrapper.Translation = plan.Offset.ToJ();
                wrapper.Transformation = plan.RotationMatrix();
            }

            c.built = plan;

            // A resting shape is not refitted by the step: grown over what it did not touch, it must be paired now.
            if (!world.DynamicTree.IsActive(c.shape))
            {
                world.DynamicTree.Update(c.shape);
            }
        }
        else
        {
            // The shape changes kind (centred or not): its contacts end and start again.
            EndContactsOf(c);
            body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.shape = null;
            AttachShape(c, body, root, plan);
        }

        if (c.owner is { } rb)
        {
            // The body's mass was left untouched above, whichever way the shape changed.
            MassChanged(rb);
        }
    }

    /// <summary>
    /// The simulation asks the layer filter only when two shapes first come near each other, so a
    /// change of layer, of the matrix or of a body's detection re-registers the shape: its contacts
    /// end, and it is paired again under the new rules.
    /// </summary>
    private void Refilter(Collider c)
    {
        if (c.shape is not { } shape)
        {
            return;
        }

        // Done before the removal, while the shape still leads to its body's velocity for the exit
        // event. With the record gone, a later end report from the simulation finds no pair and
        // queues no second exit.
        EndContactsOf(c);
        c.layer = c.SceneObject.Layer;
        var body = shape.RigidBody;
        body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (c.owner is { } rb)
        {
            MassChanged(rb);

            // A resting body is not tested against what it lies in: awake, it meets what it now may.
            if (!body.IsActive && body.MotionType == MotionType.Dynamic)
            {
                body.SetActivationState(true);
            }
        }
    }

    private static void CheckLayer(int layer)
    {
        // The cast folds both bounds into one test: -1 becomes 4294967295, which is above 31.
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }
    }

    /// <summary>
    /// Expresses the collider in the root's frame. The offset is in world units, since the root's
    /// position and rotation are undone but not its scale: with an unrotated root at (10, 0, 0), a
    /// centre at world (12, 1, 0) gives (2, 1, 0).
    /// </summary>
    private static ShapePlan Describe(Collider c, Transform root)
    {
        var t = c.Transform;
        var dims = c.ScaledDimensions(Vector3.Abs(t.LossyScale), out var axisTurn);
        var inverseRoot = Quaternion.Inverse(root.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - root.Position, inverseRoot);
        var rotation = Quaternion.Normalize(inverseRoot * t.Rotation * axisTurn);
        // A quaternion and its negative are the same rotation; settling on W >= 0 keeps an
        // unchanged pose from looking like a new plan.
        if (rotation.W < 0f)
        {
            rotation = -rotation;
        }

        return new ShapePlan { Kind = c.Kind, Dimensions = dims, Offset = offset, Rotation = rotation };
    }

    private static RigidBodyShape CreatePrimitive(Collider c, in ShapePlan s)
    {
        // A scale of zero would give a shape without extent, so sizes are held to this minimum.
        // Resize must use the same one.
        const float Tiny = 1e-4f;
        var d = s.Dimensions;
        // For capsules and cylinders X is the radius and Y the length or height; the cylinder's
        // constructor takes the height first.
        return s.Kind switch
        {
            ShapeKind.Box => new BoxColliderShape(c, Vector3.Max(d, new Vector3(Tiny)).ToJ()),
            ShapeKind.Sphere => new SphereColliderShape(c, MathF.Max(d.X, Tiny)),
            ShapeKind.Capsule => new CapsuleColliderShape(c, MathF.Max(d.X, Tiny), MathF.Max(d.Y, Tiny)),
            ShapeKind.Cylinder => new CylinderColliderShape(c, MathF.Max(d.Y, Tiny), MathF.Max(d.X, Tiny)),
            _ => throw new InvalidOperationException($"{c.GetType().Name} has no simulated shape."),
        };
    }

    private static void Resize(RigidBodyShape primitive, in ShapePlan s)
    {
        const float Tiny = 1e-4f;
        var d = s.Dimensions;
        switch (primitive)
        {
            case BoxShape box:
                box.Size = Vector3.Max(d, new Vector3(Tiny)).ToJ();
                break;
            case SphereShape sphere:
                sphere.Radius = MathF.Max(d.X, Tiny);
                break;
            case CapsuleShape capsule:
                capsule.Radius = MathF.Max(d.X, Tiny);
                capsule.Length = MathF.Max(d.Y, Tiny);
                break;
            case CylinderShape cylinder:
                cylinder.Radius = MathF.Max(d.X, Tiny);
                cylinder.Height = MathF.Max(d.Y, Tiny);
                break;
        }
    }

    private void AttachShape(Collider c, RigidBody body, Transform root) => AttachShape(c, body, root, Describe(c, root));

    private void AttachShape(Collider c, RigidBody body, Transform root, in ShapePlan plan)
    {
        // The primitive is remembered apart from the shape, because Resize needs the inner one
        // when the body holds a wrapper.
        var primitive = CreatePrimitive(c, plan);
        var shape = plan.IsDirect ? primitive : new OffsetColliderShape(c, primitive, plan.Offset.ToJ(), plan.RotationMatrix());
        // The layer first: the broad phase pairs the shape by it as it goes in.
        c.layer = c.SceneObject.Layer;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.primitive = primitive;
        c.shape = shape;
        c.built = plan;
        if (c.Transform != root)
        {
            // The offset was just read; the root's own flag still tells whether its body must follow.
            c.Transform.HasChanged = false;
        }
    }

    /// <summary>Takes a collider's shape out of the simulation, ending its contacts and triggers.</summary>
    private void DetachShape(Collider c)
    {
        if (c.shape is null)
        {
            return;
        }

        // After disposal only the references are dropped: no events are queued and no body is
        // touched.
        if (disposed)
        {
            c.shape = c.primitive = null;
            c.owner = null;
            c.staticBody = null;
            return;
        }

        // Must come before owner and shape are cleared: Queue copies the owner into the exit
        // event, and without it the Rigidbody's object would not hear the exit.
        EndContactsOf(c);
        EndTriggersOf(c);
        if (c.owner is { } rb)
        {
            rb.body?.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            rb.colliders?.Remove(c);
            c.owner = null;
            MassChanged(rb);
        }
        else if (c.staticBody is { } b)
        {
            b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            statics.Unlist(c);
            c.staticBody = null;
            // The body goes back to the pool only once its shape is off and the collider has let
            // go of it.
            Park(b);
        }

        c.shape = null;
        c.primitive = null;
        c.built = default;
    }

    /// <summary>
    /// Moves colliders at or below t that already have a shape, on a static body or another
    /// Rigidbody's, over to rb, whose body must exist. Colliders without a shape are left for
    /// Attach.
    /// </summary>
    private void Gather(Transform t, Rigidbody rb)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Collider c && c.shape is not null && c.owner != rb)
            {
                DetachShape(c);
                AttachShape(c, rb.body!, rb.Transform);
                c.owner = rb;
                rb.colliders!.Add(c);
                MassChanged(rb);
            }
        }

        var children = t.Children;
        for (var k = 0; k < children.Count; k++)
        {
            var child = children[k];
            // A child with a simulated body of its own keeps its whole subtree, so the walk stops
            // there.
            if (!HasSimulatedBody(child.SceneObject, rb))
            {
                Gather(child, rb);
            }
        }
    }

    private static bool HasSimulatedBody(SceneObject obj, Rigidbody except)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Rigidbody other && other != except && other.CanSimulate)
            {
                return true;
            }
        }

        return false;
    }

    private void FlushPendingAttach()
    {
        if (pendingAttach.Count == 0)
        {
            return;
        }

        // Works on a copy, since anything added to pendingAttach during an Attach would break the
        // enumeration; such additions wait for the next flush.
        colliderScratch.Clear();
        colliderScratch.AddRange(pendingAttach);
        pendingAttach.Clear();
        foreach (var c in colliderScratch)
        {
            Attach(c);
        }

        colliderScratch.Clear();
    }

    /// <summary>
    /// The handlers are hooked up only when a body is created, so a reused one does not report its
    /// contacts twice. The caller sets pose and tag.
    /// </summary>
    private RigidBody Rent()
    {
        if (parked.TryPop(out var b))
        {
            return b;
        }

        b = world.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.BeginCollide += beginCollide;
        b.EndCollide += endCollide;
        return b;
    }

    /// <summary>Keeps a body for reuse: shapeless and static it costs the simulation nothing.</summary>
    private void Park(RigidBody b)
    {
        if (b.Shapes.Count > 0)
        {
            b.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        if (b.MotionType != MotionType.Static)
        {
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.MotionType = MotionType.Static;
        }

        // Undoes what the last user may have set, so that Rent can hand the body out as it is;
        // clearing the tag also lets go of the old collider.
        b.AllowedMotion = MotionAxes.All;
        b.AffectedByGravity = true;
        b.EnableCcd = false;
        b.Tag = null;
        parked.Push(b);
    }
}
