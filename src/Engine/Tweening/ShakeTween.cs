using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Tweening;

/// <summary>
/// Random jitter around the start that returns to it: the level window refusing a second
/// touch, the Core's head when hit. The jitter points are drawn once, from the engine generator,
/// when the shake starts.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform transform;
    private readonly OffsetChannel channel;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3[] points = [];
    private Vector3 startVector;
    private Quaternion startRotation;

    public ShakeTween(Transform transform, OffsetChannel channel, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(TransformTweens.HostOf(transform), duration, transform)
    {
        this.transform = transform;
        this.channel = channel;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        SetEase(Ease.Linear);
    }

    private protected override void Capture()
    {
        startVector = transform.LocalPosition;
        startRotation = transform.LocalRotation;

        // vibrato is jitters per second; the first and last points are the start itself.
        var segments = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        if (points.Length == segments + 1)
        {
            // Played again: the same buffer, both ends back at the start.
            Array.Clear(points);
        }
        else
        {
            points = new Vector3[segments + 1];
        }
        var direction = Host.Rng.OnUnitSphere;
        for (var i = 1; i < segments; i++)
        {
            var amplitude = fadeOut ? 1f - ((float)i / segments) : 1f;
            points[i] = direction * strength * amplitude;

            // Each jitter heads roughly back the other way, within the randomness angle.
            var turn = Rotations.AngleAxis(Host.Rng.Range(-randomness, randomness), Host.Rng.OnUnitSphere);
            direction = Vector3.Normalize(Vector3.Transform(-direction, turn));
        }
    }

    private protected override void Apply(float fraction, int increments)
    {
        var offset = Vector3.Zero;
        if (fraction > 0f && fraction < 1f)
        {
            var segments = points.Length - 1;
            var u = fraction * segments;
            var i = Math.Min((int)u, segments - 1);
            offset = Vector3.Lerp(points[i], points[i + 1], u - i);
        }

        if (channel == OffsetChannel.Rotation)
        {
            transform.LocalRotation = offset == Vector3.Zero ? startRotation : startRotation * Rotations.Euler(offset);
        }
        else
        {
            transform.LocalPosition = startVector + offset;
        }
    }
}
