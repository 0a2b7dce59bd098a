namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>A slow sine wobble: of pitch in semitones for vibrato, of level (0…1) for tremolo.</summary>
/// <param name="Rate">Wobbles per second.</param>
/// <param name="Depth">How far it swings: semitones either side for vibrato, the fraction of level lost at the trough for tremolo.</param>
/// <param name="Delay">Seconds into a note before the wobble fades in.</param>
public sealed record Modulation(double Rate, double Depth, double Delay);
