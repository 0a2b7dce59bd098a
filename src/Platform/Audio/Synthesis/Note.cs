namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>One struck note of a layer: when it starts, how long it is held, and the pitches sounding together.</summary>
/// <param name="Start">Seconds from the start of the layer.</param>
/// <param name="Length">Seconds the note is held before its release.</param>
/// <param name="Frequencies">Hertz of each pitch of the note (several for a chord; 0 for unpitched noise).</param>
public sealed record Note(double Start, double Length, IReadOnlyList<double> Frequencies)
{
    /// <summary>Seconds from the start of the layer to the moment the note is let go.</summary>
    public double End => Start + Length;
}
