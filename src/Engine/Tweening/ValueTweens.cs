using System.Numerics;
using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Tweening;

/// <summary>A float from its value at the start to an end value.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private readonly float end;
    private float start;

    public FloatTween(Host host, Func<float> getter, Action<float> setter, float end, float duration, object? target)
        : base(host, duration, target)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override void Capture() => start = getter();

    private protected override void Apply(float fraction, int increments)
    {
        var change = end - start;

        // The last frame lands on the end value itself, not on a rounded sum.
        var v = fraction == 1f ? end : start + (change * fraction);
        setter(increments == 0 ? v : v + (change * increments));
    }
}

/// <summary>A vector from its value at the start to an end value.</summary>
internal sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 end;
    private Vector3 start;

    public Vector3Tween(Host host, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target)
        : base(host, duration, target)
    {
        this.getter = getter;
        this.setter = setter;
        this.end = end;
    }

    private protected override void Capture() => start = getter();

    private protected override void Apply(float fraction, int increments)
    {
        var change = end - start;
        var v = fraction == 1f ? end : start + (change * fraction);
        setter(increments == 0 ? v : v + (change * increments));
    }
}
