namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>How a swept value travels from its start to its end.</summary>
public enum SweepCurve
{
    /// <summary>Equal steps of the value per second.</summary>
    Linear,

    /// <summary>Equal ratios per second, which the ear hears as an even glide in pitch.</summary>
    Exponential,
}
