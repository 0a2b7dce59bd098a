namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>One cycle of each waveform at a phase in 0…1, band-limited where a naive edge would alias into a harsh whine.</summary>
internal static class Oscillator
{
    /// <summary>The wave's value at <paramref name="phase"/>, with <paramref name="step"/> the phase advance per sample.</summary>
    public static float Sample(Waveform wave, float phase, float step, float duty) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => 1 - (4 * MathF.Abs(Wrap(phase + 0.25f) - 0.5f)),
        Waveform.Saw => (2 * phase) - 1 - Blep(phase, step),
        Waveform.Square => (phase < duty ? 1f : -1f) + Blep(phase, step) - Blep(Wrap(phase - duty + 1), step),
        _ => 0,
    };

    /// <summary>The fractional part of <paramref name="x"/> for x ≥ 0.</summary>
    public static float Wrap(float x) => x - MathF.Floor(x);

    // Polynomial band-limited step: smooths each jump over the two samples around it.
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
