namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>Repeats of the whole clip, each quieter, that make twinkles sparkle.</summary>
/// <param name="Delay">Seconds between repeats.</param>
/// <param name="Repeats">How many repeats follow the dry sound.</param>
/// <param name="Decay">Level of each repeat relative to the one before (0…1).</param>
public sealed record Echo(double Delay, int Repeats, double Decay)
{
    /// <summary>Seconds the repeats add after the dry sound ends.</summary>
    public double Tail => Delay * Repeats;
}
