using FontStashSharp;
using Microsoft.Xna.Framework;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>A label as it is drawn: its pixel size, its measured size in pixels and world units per pixel.</summary>
/// <param name="Px">The font's pixel size.</param>
/// <param name="Size">The text's measured size at <paramref name="Px"/>, in pixels.</param>
/// <param name="UnitsPerPixel">World units (of the label's own space) per pixel of <paramref name="Size"/>.</param>
internal readonly record struct FittedText(int Px, Vector2 Size, float UnitsPerPixel)
{
    /// <summary>The text's width in the label's units.</summary>
    public float Width => Size.X * UnitsPerPixel;
}

/// <summary>
/// Sizes labels to their boxes (<see cref="TextLabel.Box"/>): a text measured wider than its box, as the font draws
/// it, is drawn at a smaller size until it fits. The sizes are kept per label, text and picture scale, since most
/// labels never change.
/// </summary>
internal sealed class TextFit(FontSystem fonts)
{
    private readonly Dictionary<TextLabel, Kept> kept = [];

    /// <summary>How label <paramref name="t"/> is drawn at <paramref name="ppu"/> pixels per unit.</summary>
    public FittedText Of(TextLabel t, float ppu)
    {
        if (kept.TryGetValue(t, out var k) && k.Ppu == ppu && k.Box == t.Box && k.Size == t.Size && string.Equals(k.Text, t.Value, StringComparison.Ordinal))
        {
            return k.Fitted;
        }
        var fitted = Fit(fonts, t, ppu);
        kept[t] = new Kept(t.Value, ppu, t.Box, t.Size, fitted);
        return fitted;
    }

    /// <summary>Forgets every label (their scene is gone).</summary>
    public void Clear() => kept.Clear();

    /// <summary>The pixel size of a line <paramref name="size"/> units high at <paramref name="ppu"/> pixels per unit.</summary>
    public static int PixelSize(float size, float ppu) => Math.Clamp((int)MathF.Round(size * ppu), 4, 512);

    /// <summary>Label <paramref name="t"/> measured with <paramref name="fonts"/> and made small enough for its box.</summary>
    public static FittedText Fit(FontSystem fonts, TextLabel t, float ppu)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        ArgumentNullException.ThrowIfNull(t);
        var size = t.Size;
        var fitted = Measure(fonts, t.Value, size, ppu);
        // Pixel sizes are whole, so a step can land a hair over: a few tries, each from the last measure.
        for (var i = 0; i < 6 && t.Box > 0 && fitted.Width > t.Box && fitted.Px > 4; i++)
        {
            size *= t.Box / fitted.Width * 0.99f;
            fitted = Measure(fonts, t.Value, size, ppu);
        }
        return fitted;
    }

    private static FittedText Measure(FontSystem fonts, string text, float size, float ppu)
    {
        var px = PixelSize(size, ppu);
        return new FittedText(px, fonts.GetFont(px).MeasureString(text), size / px);
    }

    private readonly record struct Kept(string Text, float Ppu, float Box, float Size, FittedText Fitted);
}
