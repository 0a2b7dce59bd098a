/*
 * Turns a tween's linear progress into an eased fraction, using pure functions that hold no state.
 * Evaluate picks the curve, and TweenService blends from start to end value by the result, so
 * results outside 0…1 (spring, back, elastic) carry the object past an end. Progress is not
 * clamped here; callers keep it within 0…1. Punch scaling calls Punch directly and ignores the
 * tween's ease type.
 */
namespace TractorWorkshop.Platform.Tweens;

/// <summary>The ease curves as functions of progress 0…1 (0 at the start, 1 at the end except for punch).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves pass their ends: InBack dips to about -0.1 near t = 0.42, and
    /// OutBack mirrors that to about 1.1.
    /// </summary>
    private const double BackOvershoot = 1.70158;
    private const double ElasticPeriod = 0.3;

    /// <summary>The eased value of progress <paramref name="t"/> for <paramref name="ease"/>.</summary>
    public static double Evaluate(EaseType ease, double t) => ease switch
    {
        EaseType.Linear => t,
        EaseType.Spring => Spring(t),
        EaseType.Punch => Punch(t),
        EaseType.InQuad => t * t,
        EaseType.OutQuad => t * (2 - t),
        EaseType.InOutQuad => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
        EaseType.InCubic => t * t * t,
        EaseType.OutCubic => 1 - Math.Pow(1 - t, 3),
        EaseType.InOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
        EaseType.InQuart => Math.Pow(t, 4),
        EaseType.OutQuart => 1 - Math.Pow(1 - t, 4),
        EaseType.InOutQuart => t < 0.5 ? 8 * Math.Pow(t, 4) : 1 - Math.Pow(-2 * t + 2, 4) / 2,
        EaseType.InQuint => Math.Pow(t, 5),
        EaseType.OutQuint => 1 - Math.Pow(1 - t, 5),
        EaseType.InOutQuint => t < 0.5 ? 16 * Math.Pow(t, 5) : 1 - Math.Pow(-2 * t + 2, 5) / 2,
        EaseType.InSine => 1 - Math.Cos(t * Math.PI / 2),
        EaseType.OutSine => Math.Sin(t * Math.PI / 2),
        EaseType.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
        EaseType.InExpo => t <= 0 ? 0 : Math.Pow(2, 10 * t - 10),
        EaseType.OutExpo => t >= 1 ? 1 : 1 - Math.Pow(2, -10 * t),
        EaseType.InOutExpo => t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
        EaseType.InCirc => 1 - Math.Sqrt(1 - t * t),
        EaseType.OutCirc => Math.Sqrt(1 - (t - 1) * (t - 1)),
        EaseType.InOutCirc => t < 0.5 ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
        EaseType.InBounce => 1 - OutBounce(1 - t),
        EaseType.OutBounce => OutBounce(t),
        EaseType.InOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        EaseType.InBack => t * t * ((BackOvershoot + 1) * t - BackOvershoot),
        EaseType.OutBack => 1 + (BackOvershoot + 1) * Math.Pow(t - 1, 3) + BackOvershoot * Math.Pow(t - 1, 2),
        EaseType.InOutBack => InOutBack(t),
        EaseType.InElastic => t <= 0 ? 0 : t >= 1 ? 1 : -Math.Pow(2, 10 * (t - 1)) * Math.Sin((t - 1 - ElasticPeriod / 4) * 2 * Math.PI / ElasticPeriod),
        EaseType.OutElastic => t <= 0 ? 0 : t >= 1 ? 1 : Math.Pow(2, -10 * t) * Math.Sin((t - ElasticPeriod / 4) * 2 * Math.PI / ElasticPeriod) + 1,
        EaseType.InOutElastic => InOutElastic(t),
        _ => t,
    };

    /// <summary>The punch shape: 2^(−10t)·sin(2πt / 0.3), zero at both ends.</summary>
    public static double Punch(double t) => t <= 0 || t >= 1 ? 0 : Math.Pow(2, -10 * t) * Math.Sin(2 * Math.PI * t / ElasticPeriod);

    /// <summary>
    /// Four parabolic arcs that meet at height 1; Evaluate derives InBounce and InOutBounce by
    /// mirroring and halving this curve.
    /// </summary>
    private static double OutBounce(double t)
    {
        // n equals d squared, so n·t² reaches 1 exactly where the first arc ends, at t = 1/d.
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d)
        {
            return n * t * t;
        }
        if (t < 2 / d)
        {
            // The shift centres the arc on its low point: 0.75 at t = 1.5/d, and 0.25 + 0.75 = 1
            // at both edges, 1/d and 2/d.
            t -= 1.5 / d;
            return n * t * t + 0.75;
        }
        if (t < 2.5 / d)
        {
            t -= 2.25 / d;
            return n * t * t + 0.9375;
        }
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }

    private static double InOutBack(double t)
    {
        const double s = BackOvershoot * 1.525;
        // Each half is squeezed into half the time and height; both give 0.5 at t = 0.5, so they
        // join without a jump.
        return t < 0.5
            ? Math.Pow(2 * t, 2) * ((s + 1) * 2 * t - s) / 2
            : (Math.Pow(2 * t - 2, 2) * ((s + 1) * (t * 2 - 2) + s) + 2) / 2;
    }

    private static double InOutElastic(double t)
    {
        // The in-out form stretches the period over the two halves, as Penner's original does (0.3 × 1.5).
        const double p = ElasticPeriod * 1.5;
        if (t <= 0 || t >= 1)
        {
            return t <= 0 ? 0 : 1;
        }
        // u runs from -1 to 1; at 0 the wave is -1 and both branches give 0.5.
        var u = 2 * t - 1;
        var wave = Math.Sin((u - p / 4) * 2 * Math.PI / p);
        return u < 0 ? -0.5 * Math.Pow(2, 10 * u) * wave : Math.Pow(2, -10 * u) * wave * 0.5 + 1;
    }

    private static double Spring(double t)
    {
        // A damped spring that overshoots and settles on 1 exactly at the end.
        if (t >= 1)
        {
            return 1;
        }
        // The exponential damps the swing and (1 - t) shrinks it to nothing at the end. At t = 2/9
        // the cosine is -1, giving about 1.2.
        return 1 - Math.Cos(t * Math.PI * 4.5) * Math.Exp(-6 * t) * (1 - t);
    }
}
