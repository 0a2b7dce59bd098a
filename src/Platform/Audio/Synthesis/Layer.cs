namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>One oscillator voice of a recipe and the notes it plays.</summary>
/// <param name="Wave">The oscillator's shape.</param>
/// <param name="Notes">The notes, in seconds from <paramref name="Start"/>.</param>
/// <param name="Start">Seconds from the start of the clip to the start of the layer.</param>
/// <param name="Gain">Linear level of the layer.</param>
/// <param name="Duty">Fraction of a square wave's cycle spent high.</param>
/// <param name="Envelope">Loudness curve of each note.</param>
/// <param name="Pitch">Multiplier of each note's frequency over the note, if the pitch glides.</param>
/// <param name="Vibrato">Pitch wobble, if any.</param>
/// <param name="Tremolo">Level wobble, if any.</param>
/// <param name="Filter">Filter applied to each note, if any.</param>
public sealed record Layer(
    Waveform Wave,
    IReadOnlyList<Note> Notes,
    double Start,
    double Gain,
    double Duty,
    Envelope Envelope,
    Sweep? Pitch,
    Modulation? Vibrato,
    Modulation? Tremolo,
    FilterSettings? Filter)
{
    /// <summary>Seconds from the start of the clip to the end of the layer's last release.</summary>
    public double End => Start + (Notes.Count == 0 ? 0 : Notes.Max(n => n.End)) + Envelope.Tail;
}
