using System.Numerics;
using Jitter2.Dynamics;

namespace CoreGuard.Engine.Physics;

/// <summary>Moving poses between the scene and the bodies: the scene's moves in before each step, the solved poses out after it.</summary>
public sealed partial class PhysicsWorld
{
    private void SyncBodiesFromScene(float dt)
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (c.layer != c.SceneObject.Layer)
            {
                Refilter(c);
            }

            var t = c.Transform;
            if (!t.HasChanged)
            {
                continue;
            }

            t.HasChanged = false;
            if (FindOwner(c) is not null)
            {
                // Parented under a body since the last step.
                DetachShape(c);
                pendingAttach.Add(c);
                i--;
                continue;
            }

            var b = c.staticBody!;
            b.Position = t.Position.ToJ();
            b.Orientation = t.Rotation.ToJ();
            ShapeChanged(c);
        }

        FlushPendingAttach();

        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.body!;
            var t = rb.Transform;
            var rootMoved = t.HasChanged;
            if (rootMoved)
            {
                t.HasChanged = false;
                WritePose(rb, b, t.Position, t.Rotation);
            }

            var list = rb.colliders!;
            for (var k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.layer != c.SceneObject.Layer)
                {
                    Refilter(c);
                }

                var ct = c.Transform;
                if (ct == t ? rootMoved : ct.HasChanged)
                {
                    ct.HasChanged = false;
                    if (ct != t && FindOwner(c) != rb)
                    {
                        // Moved out from under this body.
                        DetachShape(c);
                        pendingAttach.Add(c);
                        k--;
                        continue;
                    }

                    ShapeChanged(c);
                }
            }

            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                ApplyMoves(rb, b, dt);
            }

            if (!rb.IsKinematic)
            {
                rb.ApplyDamping(b, dt);
                rb.ApplyPendingForces(b, dt);
            }
        }

        FlushPendingAttach();
    }

    /// <summary>
    /// Puts a pose set in the scene onto the body. Walkers are moved by their transforms every
    /// frame; Jitter2's setters refit the broad phase at once and drop the cached contacts on each
    /// write, which cost more than the step itself for a crowd. A small move goes straight into
    /// the body's data instead: the step refits moved bodies before any query runs, and a new
    /// pair waits at most one step. A jump (placing, teleporting, a sudden turn) still goes
    /// through the setters, so nothing is missed where it lands.
    /// </summary>
    private static void WritePose(Rigidbody rb, RigidBody b, Vector3 position, Quaternion rotation)
    {
        var moved = position != rb.currentPosition;
        var turned = rotation != rb.currentRotation;
        if (!moved && !turned)
        {
            return;
        }

        var jump = Vector3.DistanceSquared(position, rb.currentPosition) > SmallMove * SmallMove
            || MathF.Abs(Quaternion.Dot(rotation, rb.currentRotation)) < SmallTurnCos;
        if (jump)
        {
            if (moved)
            {
                b.Position = position.ToJ();
            }

            if (turned)
            {
                b.Orientation = rotation.ToJ();
            }
        }
        else
        {
            ref var data = ref b.Data;
            data.Position = position.ToJ();
            data.Orientation = rotation.ToJ();
            if (!b.IsActive)
            {
                b.SetActivationState(true);
            }
        }

        rb.previousPosition = rb.currentPosition = position;
        rb.previousRotation = rb.currentRotation = rotation;
    }

    private static void ApplyMoves(Rigidbody rb, RigidBody b, float dt)
    {
        if (rb.IsKinematic)
        {
            // A kinematic body travels to its target during the step, so what it meets is pushed.
            rb.restoreVelocity = b.Velocity;
            rb.restoreAngularVelocity = b.AngularVelocity;
            rb.restoreMotion = true;
            if (rb.hasMovePosition)
            {
                b.Velocity = ((rb.movePosition - b.Position.ToV()) / dt).ToJ();
            }

            if (rb.hasMoveRotation)
            {
                var delta = rb.moveRotation * Quaternion.Inverse(b.Orientation.ToQ());
                if (delta.W < 0f)
                {
                    delta = -delta;
                }

                var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
                var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = sinHalf > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sinHalf : Vector3.Zero;
                b.AngularVelocity = (axis * (angle / dt)).ToJ();
            }
        }
        else
        {
            if (rb.hasMovePosition)
            {
                b.Position = rb.movePosition.ToJ();
            }

            if (rb.hasMoveRotation)
            {
                b.Orientation = rb.moveRotation.ToJ();
            }
        }

        rb.hasMovePosition = rb.hasMoveRotation = false;
    }

    private void SyncSceneFromBodies()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (rb.restoreMotion)
            {
                b.Velocity = rb.restoreVelocity;
                b.AngularVelocity = rb.restoreAngularVelocity;
                rb.restoreMotion = false;
            }

            var position = b.Position.ToV();
            var rotation = b.Orientation.ToQ();
            rb.previousPosition = rb.currentPosition;
            rb.previousRotation = rb.currentRotation;
            if (position == rb.currentPosition && rotation == rb.currentRotation)
            {
                continue;
            }

            rb.currentPosition = position;
            rb.currentRotation = rotation;
            var t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            t.HasChanged = false;
            foreach (var c in rb.colliders!)
            {
                c.Transform.HasChanged = false;
            }
        }
    }
}
