using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoreGuard.Engine.Physics;

/// <summary>
/// Contacts worked out directly for the pairs a dense crowd is made of: walker capsule against
/// walker capsule, pressing round the Core. Jitter2's general test costs the most exactly there,
/// between shapes sunk into each other (its deep-overlap step); for two capsules the closest points
/// of their axes are a few lines and exact. Any other pair, or two axes that cross, is left to Jitter2.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Below this distance between two capsule axes the push has no clear direction.</summary>
    private const float AxesTouch = 1e-4f;

    /// <summary>
    /// Whether the pair was dealt with here: its contact (if the shapes meet) is handed to the
    /// simulation as its own test would, in the same order of shapes. False: let the simulation test it.
    /// </summary>
    internal bool QuickContact(RigidBodyShape a, RigidBodyShape b)
    {
        if (!QuickContactsOn)
        {
            return false;
        }

        // The simulation keys and orients a contact by the lower shape id first.
        if (b.ShapeId < a.ShapeId)
        {
            (a, b) = (b, a);
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        // The swept bodies' pairs are also put to this filter while the sweeps run (on several
        // threads); a contact added then would come in a different order each run.
        if (bodyA is null || bodyB is null || bodyA.EnableCcd || bodyB.EnableCcd)
        {
            return false;
        }

        // What the simulation's own test skips: two resting bodies, or two that nothing moves.
        if ((!bodyA.IsActive && !bodyB.IsActive) || (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic))
        {
            return true;
        }

        if (!TryAxis(a, bodyA, out var a0, out var a1, out var ra) || !TryAxis(b, bodyB, out var b0, out var b1, out var rb))
        {
            return false;
        }

        var answer = CapsuleContact(a0, a1, ra, b0, b1, rb, out var contact);
        if (answer == QuickAnswer.Touch)
        {
            world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, contact.OnA.ToJ(), contact.OnB.ToJ(), contact.Normal.ToJ());
        }

        return answer != QuickAnswer.Unsure;
    }

    /// <summary>Off only to measure what the direct tests save.</summary>
    internal bool QuickContactsOn { get; set; } = true;

    /// <summary>
    /// Two capsules by the ends of their axes and their radii: where each one's surface lies deepest in the
    /// other, and the push from the first toward the second.
    /// </summary>
    internal static QuickAnswer CapsuleContact(Vector3 a0, Vector3 a1, float ra, Vector3 b0, Vector3 b1, float rb, out QuickContactPoint contact)
    {
        contact = default;
        ClosestOnSegments(a0, a1, b0, b1, out var pa, out var pb);
        var d = pb - pa;
        var reach = ra + rb;
        var distanceSquared = d.LengthSquared();
        if (distanceSquared >= reach * reach)
        {
            return QuickAnswer.Apart;
        }

        var distance = MathF.Sqrt(distanceSquared);
        if (distance < AxesTouch)
        {
            return QuickAnswer.Unsure;
        }

        var n = d / distance;
        contact = new QuickContactPoint(pa + (n * ra), pb - (n * rb), n);
        return QuickAnswer.Touch;
    }

    /// <summary>The two ends of a capsule's axis in the world, and its radius; false for any other shape.</summary>
    private static bool TryAxis(RigidBodyShape shape, RigidBody body, out Vector3 end0, out Vector3 end1, out float radius)
    {
        var centre = body.Position.ToV();
        var turn = body.Orientation.ToQ();
        CapsuleShape? capsule;
        Vector3 axis;
        if (shape is CapsuleShape direct)
        {
            capsule = direct;
            axis = Vector3.Transform(Vector3.UnitY, turn);
        }
        else if (shape is TransformedShape { OriginalShape: CapsuleShape inner } placed)
        {
            capsule = inner;
            var turnInShape = placed.Transformation;
            var upInBody = JVector.Transform(JVector.UnitY, turnInShape).ToV();
            axis = Vector3.Transform(upInBody, turn);
            centre += Vector3.Transform(placed.Translation.ToV(), turn);
        }
        else
        {
            end0 = end1 = Vector3.Zero;
            radius = 0f;
            return false;
        }

        var halfLength = capsule.Length * 0.5f;
        end0 = centre - (axis * halfLength);
        end1 = centre + (axis * halfLength);
        radius = capsule.Radius;
        return true;
    }

    /// <summary>The closest points of two segments (the middle of the shared stretch for parallel ones).</summary>
    internal static void ClosestOnSegments(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        var u = p1 - p0;
        var v = q1 - q0;
        var w = p0 - q0;
        var a = Vector3.Dot(u, u);
        var b = Vector3.Dot(u, v);
        var c = Vector3.Dot(v, v);
        var d = Vector3.Dot(u, w);
        var e = Vector3.Dot(v, w);
        const float Small = 1e-8f;
        float s, t;
        if (a < Small && c < Small)
        {
            s = t = 0f;
        }
        else if (a < Small)
        {
            s = 0f;
            t = Math.Clamp(e / c, 0f, 1f);
        }
        else if (c < Small)
        {
            t = 0f;
            s = Math.Clamp(-d / a, 0f, 1f);
        }
        else
        {
            var denominator = (a * c) - (b * b);
            if (denominator < Small * a * c)
            {
                // Parallel: the middle of where the two overlap along the axis, or the nearer ends.
                var from = Math.Clamp(-d / a, 0f, 1f);
                var to = Math.Clamp((b - d) / a, 0f, 1f);
                s = (from + to) * 0.5f;
            }
            else
            {
                s = Math.Clamp(((b * e) - (c * d)) / denominator, 0f, 1f);
            }

            t = ((b * s) + e) / c;
            if (t < 0f)
            {
                t = 0f;
                s = Math.Clamp(-d / a, 0f, 1f);
            }
            else if (t > 1f)
            {
                t = 1f;
                s = Math.Clamp((b - d) / a, 0f, 1f);
            }
        }

        onP = p0 + (u * s);
        onQ = q0 + (v * t);
    }
}

/// <summary>What a direct test found: the shapes apart, touching, or a case it leaves to the simulation.</summary>
internal enum QuickAnswer : byte
{
    Unsure,
    Apart,
    Touch,
}

/// <summary>A contact as the simulation takes it: the deepest point of each shape inside the other, and the push from the first toward the second.</summary>
internal readonly record struct QuickContactPoint(Vector3 OnA, Vector3 OnB, Vector3 Normal);
