/*
 * Stateless vector and scalar steps whose guards return a plain value wherever a zero length or an
 * empty range would otherwise divide by zero.
 */
using System.Numerics;

namespace CoreGuard.Engine.Mathx;

/// <summary>Small vector helpers the game's rules lean on.</summary>
public static class Vectors
{
    public static Vector3 Normalized(this Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        // Returning the target itself prevents overshoot: 9 toward 10 by 3 gives 10. The zero test
        // matters for a negative maxDelta, where the first test fails at the target.
        return len <= maxDelta || len == 0f ? target : current + (d / len * maxDelta);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var len = v.Length();
        return len > max && len > 0 ? v / len * max : v;
    }

    public static Vector3 Flat(this Vector3 v) => new(v.X, 0, v.Z);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Works for descending ranges too: a=10, b=0, v=4 gives -6/-10 = 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
