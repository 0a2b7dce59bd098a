namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>A value that glides from <see cref="From"/> to <see cref="To"/> over <see cref="Time"/> seconds of a note, then holds.</summary>
/// <param name="From">The value when the note starts.</param>
/// <param name="To">The value once the glide is over.</param>
/// <param name="Time">Seconds the glide takes; zero or less means the note's held length.</param>
/// <param name="Curve">The shape of the glide.</param>
public sealed record Sweep(double From, double To, double Time, SweepCurve Curve)
{
    /// <summary>The value <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public double At(double t, double held)
    {
        double span = Time > 0 ? Time : held;
        double x = span > 0 ? Math.Clamp(t / span, 0, 1) : 1;
        return Curve == SweepCurve.Exponential && From > 0 && To > 0
            ? From * Math.Pow(To / From, x)
            : From + ((To - From) * x);
    }
}
