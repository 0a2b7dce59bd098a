using Microsoft.Xna.Framework;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>The colours quads are drawn in: premultiplied for blending, or opaque for text's baked glyphs.</summary>
internal static class DrawColors
{
    /// <summary>A colour with its alpha multiplied in, each channel clamped to 0…1.</summary>
    public static Color Premultiply(float r, float g, float b, float a)
    {
        a = Math.Clamp(a, 0, 1);
        return new Color(Math.Clamp(r, 0, 1) * a, Math.Clamp(g, 0, 1) * a, Math.Clamp(b, 0, 1) * a, a);
    }

    /// <summary>A colour as given, each channel clamped to 0…1.</summary>
    public static Color Opaque(float r, float g, float b, float a) =>
        new(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1), Math.Clamp(a, 0, 1));
}
