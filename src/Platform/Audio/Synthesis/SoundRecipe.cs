namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>Everything needed to render one clip: its layers, level, echo and whether it loops.</summary>
/// <param name="Name">The clip's name.</param>
/// <param name="Layers">The voices that are mixed together.</param>
/// <param name="Gain">Linear level of the mix before soft clipping.</param>
/// <param name="LoopLength">Seconds of one loop for a looping clip; null for a one-shot.</param>
/// <param name="Echo">Repeats of the mix, if any.</param>
/// <param name="Seed">Seed of the noise generators, so a clip always renders the same.</param>
public sealed record SoundRecipe(
    string Name,
    IReadOnlyList<Layer> Layers,
    double Gain,
    double? LoopLength,
    Echo? Echo,
    int Seed)
{
    /// <summary>True when the clip is meant to repeat seamlessly.</summary>
    public bool Loops => LoopLength is not null;

    /// <summary>Seconds until the last sound dies away, whether or not the clip loops.</summary>
    public double SoundingLength => (Layers.Count == 0 ? 0 : Layers.Max(l => l.End)) + (Echo?.Tail ?? 0);

    /// <summary>Seconds of one play: the loop length for a loop, the sounding length for a one-shot.</summary>
    public double Duration => LoopLength ?? SoundingLength;
}
