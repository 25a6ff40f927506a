namespace CoreGuard.Engine.Tweening;

/// <summary>The curves a tween can follow from its start value to its end value.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Pulls back below the start first, then goes to the end (the window leaving the screen).</summary>
    InBack,

    /// <summary>Overshoots past the end, then settles on it (the window sliding in).</summary>
    OutBack,
}

/// <summary>Evaluates the easing curves on a normalised time.</summary>
public static class Easing
{
    /// <summary>How far the back curves overshoot; the usual value, about 10 % past the end.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The eased fraction at normalised time <paramref name="t"/>; exactly 0 at or before 0 and exactly 1 at or after 1.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                {
                    if (t < 0.5f)
                    {
                        return 2f * t * t;
                    }

                    var u = (-2f * t) + 2f;
                    return 1f - (u * u / 2f);
                }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                return (overshoot + 1f) * t * t * t - (overshoot * t * t);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + ((overshoot + 1f) * u * u * u) + (overshoot * u * u);
                }

            default:
                return t;
        }
    }
}
