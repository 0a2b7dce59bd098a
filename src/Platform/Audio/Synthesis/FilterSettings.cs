namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>A state-variable filter whose cutoff may sweep over each note.</summary>
/// <param name="Kind">Which band passes.</param>
/// <param name="Cutoff">Cutoff in hertz over the note, possibly sweeping.</param>
/// <param name="Resonance">Q: 0.707 is flat, higher rings at the cutoff.</param>
public sealed record FilterSettings(FilterKind Kind, Sweep Cutoff, double Resonance);
