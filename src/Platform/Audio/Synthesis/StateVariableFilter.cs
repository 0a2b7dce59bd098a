namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>A trapezoidal state-variable filter, which stays stable while its cutoff sweeps fast.</summary>
internal struct StateVariableFilter
{
    private readonly FilterKind kind;
    private readonly float k;
    private float a1;
    private float a2;
    private float a3;
    private float ic1;
    private float ic2;

    /// <summary>A silent filter of <paramref name="kind"/> with quality <paramref name="q"/>.</summary>
    public StateVariableFilter(FilterKind kind, double q)
    {
        this.kind = kind;
        k = (float)(1 / q);
    }

    /// <summary>Moves the cutoff; it is clamped below the Nyquist frequency, where the design breaks down.</summary>
    public void Tune(double cutoff, int sampleRate)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate);
        a1 = (float)(1 / (1 + (g * (g + k))));
        a2 = (float)g * a1;
        a3 = (float)g * a2;
    }

    /// <summary>Filters one sample.</summary>
    public float Process(float input)
    {
        float v3 = input - ic2;
        float v1 = (a1 * ic1) + (a2 * v3);
        float v2 = ic2 + (a2 * ic1) + (a3 * v3);
        ic1 = (2 * v1) - ic1;
        ic2 = (2 * v2) - ic2;
        return kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1,
            _ => input - (k * v1) - v2,
        };
    }
}
