/*
 * Checks the easing curves through Easing.Evaluate, which maps a share of time to a share of the
 * way. The tests cover the exact ends, the overshoot of the back curves, and a few points that can
 * be worked out by hand.
 */
using CoreGuard.Engine.Tweening;

namespace CoreGuard.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added curve is tested for its ends without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Time outside 0 to 1 is held at the nearer end, so a late frame cannot carry a value past
        // its goal.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void Back_curves_overshoot_by_the_standard_amount()
    {
        // Samples 0.01 to 0.99, leaving out the ends, which could hide neither a peak nor a dip.
        var samples = Enumerable.Range(1, 99).Select(i => i / 100f).ToArray();

        var outBack = samples.Select(t => Easing.Evaluate(Ease.OutBack, t)).ToArray();
        Assert.True(outBack.Max() > 1.09f && outBack.Max() < 1.11f, $"OutBack peaks at {outBack.Max()}");
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);

        var inBack = samples.Select(t => Easing.Evaluate(Ease.InBack, t)).ToArray();
        Assert.True(inBack.Min() < -0.09f && inBack.Min() > -0.11f, $"InBack dips to {inBack.Min()}");
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);

        // A smaller overshoot pulls the peak in.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f, overshoot: 0.5f) < Easing.Evaluate(Ease.OutBack, 0.6f));
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    public void Curves_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
}
