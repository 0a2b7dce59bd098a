namespace TractorWorkshop.Platform.Rendering;

/// <summary>An RGBA colour with each channel 0…1, multiplied into a sprite.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    /// <summary>Fully visible white: a sprite shown as drawn.</summary>
    public static readonly Rgba White = new(1, 1, 1, 1);

    /// <summary>White with alpha 0: a sprite hidden by its tint.</summary>
    public static readonly Rgba Clear = new(1, 1, 1, 0);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba WithAlpha(float a) => new(R, G, B, a);
}
