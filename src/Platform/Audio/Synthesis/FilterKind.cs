namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>Which band a layer's filter lets through.</summary>
public enum FilterKind
{
    /// <summary>Keeps what lies below the cutoff.</summary>
    LowPass,

    /// <summary>Keeps what lies above the cutoff.</summary>
    HighPass,

    /// <summary>Keeps a band around the cutoff.</summary>
    BandPass,
}
