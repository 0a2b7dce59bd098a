/*
 * Compares Easing.Evaluate with known values of the easing curves, then checks the end points of
 * every EaseType. The In and Out rows mirror each other as In(t) = 1 − Out(1 − t): OutBounce at
 * 0.5 is 0.765625, so InBounce there is 1 − 0.765625 = 0.234375. Reference values are compared to
 * five decimals and end points to six.
 */
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform.Tests;

public class EasingTests
{
    // Reference values of the standard Penner equations (back overshoot 1.70158, elastic period 0.3).
    [Theory]
    [InlineData(EaseType.Linear, 0.25, 0.25)]
    [InlineData(EaseType.InQuad, 0.5, 0.25)]
    [InlineData(EaseType.OutQuad, 0.5, 0.75)]
    [InlineData(EaseType.InOutQuad, 0.25, 0.125)]
    [InlineData(EaseType.InCubic, 0.5, 0.125)]
    [InlineData(EaseType.OutCubic, 0.5, 0.875)]
    [InlineData(EaseType.InOutCubic, 0.75, 0.9375)]
    [InlineData(EaseType.InQuart, 0.5, 0.0625)]
    [InlineData(EaseType.OutQuart, 0.5, 0.9375)]
    [InlineData(EaseType.InQuint, 0.5, 0.03125)]
    [InlineData(EaseType.OutQuint, 0.5, 0.96875)]
    [InlineData(EaseType.InSine, 0.5, 0.29289321881)]
    [InlineData(EaseType.OutSine, 0.5, 0.70710678118)]
    [InlineData(EaseType.InOutSine, 0.25, 0.14644660940)]
    [InlineData(EaseType.InExpo, 0.5, 0.03125)]
    [InlineData(EaseType.OutExpo, 0.5, 0.96875)]
    [InlineData(EaseType.InCirc, 0.5, 0.13397459621)]
    [InlineData(EaseType.OutCirc, 0.5, 0.86602540378)]
    [InlineData(EaseType.OutBounce, 0.5, 0.765625)]
    [InlineData(EaseType.OutBounce, 0.9, 0.988125)]
    [InlineData(EaseType.InBounce, 0.5, 0.234375)]
    [InlineData(EaseType.InBack, 0.5, -0.0876975)]
    [InlineData(EaseType.OutBack, 0.5, 1.0876975)]
    [InlineData(EaseType.InOutBack, 0.25, -0.0996818)]
    [InlineData(EaseType.OutElastic, 0.1, 1.25)]
    [InlineData(EaseType.OutElastic, 0.25, 0.9116117)]
    [InlineData(EaseType.InElastic, 0.9, -0.25)]
    public void Curves_match_reference_values(EaseType ease, double t, double expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1_except_punch()
    {
        // Walking the enum means a newly added ease type is covered without a new row, and has to
        // keep the same end points.
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            // Punch swings away and comes back, so it ends where it began, at 0.
            var endValue = ease == EaseType.Punch ? 0 : 1;
            Assert.Equal(0, Easing.Evaluate(ease, 0), 6);
            Assert.Equal(endValue, Easing.Evaluate(ease, 1), 6);
        }
    }

    [Fact]
    public void Punch_is_zero_at_both_ends_and_swings_between()
    {
        // No precision is given here, so both ends must be exactly 0 and not merely close to it.
        Assert.Equal(0, Easing.Punch(0));
        Assert.Equal(0, Easing.Punch(1));
        // The two samples lie at a quarter and three quarters of a 0.3 period, where a sine has
        // its crest and its trough. The second bound is much smaller because the swing may have
        // died down by then.
        Assert.True(Easing.Punch(0.075) > 0.5);
        Assert.True(Easing.Punch(0.225) < -0.1);
    }
}
