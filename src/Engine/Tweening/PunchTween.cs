using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tweening;

/// <summary>Which local value of a transform a punch or a shake offsets.</summary>
internal enum OffsetChannel
{
    Position,
    Scale,
    Rotation,
}

/// <summary>
/// A kick toward a direction that swings back and forth around the start and settles on it:
/// the attention pulse on a tutorial button, the Core's light.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Transform transform;
    private readonly OffsetChannel channel;
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 startVector;
    private Quaternion startRotation;

    public PunchTween(Transform transform, OffsetChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(TransformTweens.HostOf(transform), duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        SetEase(Ease.Linear);
    }

    /// <summary>
    /// The punch's share at normalised time <paramref name="t"/>: 2 × vibrato swings, each a half
    /// sine, out toward the punch and back past the start (scaled by elasticity), every swing
    /// smaller than the last; 0 at both ends.
    /// </summary>
    public static float Curve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var swings = 2 * Math.Max(1, vibrato);
        var u = t * swings;
        var i = Math.Min((int)u, swings - 1);
        var s = MathF.Sin(MathF.PI * (u - i)) * (swings - i) / swings;
        return (i & 1) == 0 ? s : -s * elasticity;
    }

    private protected override void Capture()
    {
        startVector = channel == OffsetChannel.Scale ? transform.LocalScale : transform.LocalPosition;
        startRotation = transform.LocalRotation;
    }

    private protected override void Apply(float fraction, int increments)
    {
        var offset = punch * Curve(fraction, vibrato, elasticity);
        switch (channel)
        {
            case OffsetChannel.Position:
                transform.LocalPosition = startVector + offset;
                break;
            case OffsetChannel.Scale:
                transform.LocalScale = startVector + offset;
                break;
            default:
                transform.LocalRotation = fraction >= 1f ? startRotation : startRotation * Rotations.Euler(offset);
                break;
        }
    }
}
