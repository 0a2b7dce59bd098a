namespace TractorWorkshop.Platform.Sequences;

/// <summary>What a delayed sequence yields: a wait in seconds before its next step.</summary>
public readonly record struct Wait(double Seconds)
{
    /// <summary>A wait of <paramref name="seconds"/>.</summary>
    public static Wait For(double seconds) => new(seconds);

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => new(0);
}
