using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Rendering;

/// <summary>
/// Where things are drawn this frame. Bodies move in fixed physics steps (50 a second) while
/// frames come at 60 or more, so most frames fall between two steps: an object with a dynamic
/// body is drawn at the body's pose between its last two steps (<see cref="Rigidbody.RenderPosition"/>,
/// <see cref="Rigidbody.RenderRotation"/>), and everything under it is carried along. Anything
/// else, a kinematic body, and a body the game moved since the last step are drawn where their
/// transforms stand. Allocation-free: it walks up the object's parents to find its body.
/// </summary>
public static class RenderPose
{
    // A unit's parts are drawn one after another: its body's carry is worked out once. Each
    // host draws on its own thread, so each thread keeps its own last carry.
    [ThreadStatic]
    private static Rigidbody? lastBody;

    [ThreadStatic]
    private static long lastStep;

    [ThreadStatic]
    private static float lastAlpha;

    [ThreadStatic]
    private static Matrix4x4 lastCarry;

    /// <summary>The matrix <paramref name="transform"/> is drawn with this frame.</summary>
    public static Matrix4x4 LocalToWorld(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var m = transform.LocalToWorld;
        return TryGetCarry(transform, out var carry) ? m * carry : m;
    }

    /// <summary>
    /// The move from where the object's body stands to where it is drawn, to multiply its
    /// world matrices by; false when the object is drawn as it stands.
    /// </summary>
    public static bool TryGetCarry(Transform transform, out Matrix4x4 carry)
    {
        ArgumentNullException.ThrowIfNull(transform);
        carry = Matrix4x4.Identity;
        var rb = NearestBody(transform);
        if (rb is null || rb.IsKinematic || rb.body is null || rb.world is not { } world)
        {
            return false;
        }

        // Moved by the game since the last step: the next step starts from there, so show it there.
        var bt = rb.Transform;
        if (bt.HasChanged)
        {
            return false;
        }

        var alpha = world.RenderAlpha;
        if (alpha >= 1f || (rb.previousPosition == rb.currentPosition && rb.previousRotation == rb.currentRotation))
        {
            return false;
        }

        // The pose only changes with a step or a move (and a move is caught above).
        var step = world.StepCount;
        if (ReferenceEquals(rb, lastBody) && step == lastStep && alpha == lastAlpha)
        {
            carry = lastCarry;
            return true;
        }

        var drawnAt = Vector3.Lerp(rb.previousPosition, rb.currentPosition, alpha);
        var drawnTurn = Quaternion.Slerp(rb.previousRotation, rb.currentRotation, alpha);
        var turn = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Conjugate(bt.Rotation), drawnTurn));
        carry = Matrix4x4.CreateTranslation(-bt.Position) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(drawnAt);
        lastBody = rb;
        lastStep = step;
        lastAlpha = alpha;
        lastCarry = carry;
        return true;
    }

    /// <summary>The body that moves this object: its own, else the nearest one above it.</summary>
    private static Rigidbody? NearestBody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                return rb;
            }
        }

        return null;
    }
}
