using System.Numerics;
using CoreGuard.Engine.Core;

namespace CoreGuard.Engine.Tweening;

/// <summary>A float from its value at the start to an end value; the subclasses say where the float lives.</summary>
internal abstract class FloatTweenBase : Tween
{
    private readonly float end;
    private float start;

    private protected FloatTweenBase(Host host, float end, float duration, object? target)
        : base(host, duration, target)
    {
        this.end = end;
    }

    private protected abstract float Read();

    private protected abstract void Write(float value);

    private protected override void Capture() => start = Read();

    private protected override void Apply(float fraction, int increments)
    {
        var change = end - start;

        // The last frame lands on the end value itself, not on a rounded sum.
        var v = fraction == 1f ? end : start + (change * fraction);
        Write(increments == 0 ? v : v + (change * increments));
    }
}

/// <summary>A float through a getter and setter.</summary>
internal sealed class FloatTween(Host host, Func<float> getter, Action<float> setter, float end, float duration, object? target)
    : FloatTweenBase(host, end, duration, target)
{
    private protected override float Read() => getter();

    private protected override void Write(float value) => setter(value);
}

/// <summary>A float of <typeparamref name="TState"/> through a getter and setter that take it, so they need not capture it.</summary>
internal sealed class FloatTween<TState>(Host host, TState state, Func<TState, float> getter, Action<TState, float> setter, float end, float duration)
    : FloatTweenBase(host, end, duration, null)
{
    private protected override float Read() => getter(state);

    private protected override void Write(float value) => setter(state, value);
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
