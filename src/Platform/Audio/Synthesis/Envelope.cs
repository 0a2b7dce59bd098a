namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>An attack–decay–sustain–release loudness curve, applied to every note of a layer.</summary>
/// <param name="Attack">Seconds from silence to full level.</param>
/// <param name="Decay">Seconds from full level down to the sustain level.</param>
/// <param name="Sustain">Level (0…1) held until the note is let go.</param>
/// <param name="Release">Seconds from the level at let-go down to silence.</param>
public sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>The shortest attack and release the synthesizer uses, so no note starts or stops with a click.</summary>
    public const double MinimumEdge = 0.002;

    /// <summary>A plain organ-like envelope: quick in, full while held, quick out.</summary>
    public static Envelope Default { get; } = new(0.005, 0, 1, 0.02);

    /// <summary>Seconds a note sounds after it is let go.</summary>
    public double Tail => Math.Max(Release, MinimumEdge);

    /// <summary>The level <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public double Level(double t, double held)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < held)
        {
            return Held(t);
        }

        // Release is linear so that a looping clip's wrapped tail and its linear attack add up to a constant.
        double x = (t - held) / Tail;
        return x >= 1 ? 0 : Held(held) * (1 - x);
    }

    private double Held(double t)
    {
        double attack = Math.Max(Attack, MinimumEdge);
        if (t < attack)
        {
            return t / attack;
        }

        double x = Decay > 0 ? (t - attack) / Decay : 1;
        if (x >= 1)
        {
            return Sustain;
        }

        // A curved decay falls fast first, like a struck bell or a plucked string.
        double rest = 1 - x;
        return Sustain + ((1 - Sustain) * rest * rest);
    }
}
