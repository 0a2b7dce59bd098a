using FontStashSharp;
using Microsoft.Xna.Framework;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// Text with an outline, drawn one quad per glyph: each glyph is rasterized once with its outline and both colours
/// baked into the atlas, so a label costs the same blended pixels as plain text. One font system serves each pair of
/// fill and outline colours (a handful in the whole game); the label's alpha is applied when drawn.
/// </summary>
public sealed class OutlinedFonts(Func<GlyphRenderer, FontSystem> open) : IDisposable
{
    /// <summary>Colour pairs kept at once; a scene that shows more (a colour animated on text) reuses the oldest.</summary>
    public const int MaxPairs = 24;

    private readonly Dictionary<(uint Fill, uint Outline), FontSystem> systems = [];
    private readonly Queue<(uint Fill, uint Outline)> order = new();

    /// <summary>The outline's width for text of <paramref name="px"/> pixels.</summary>
    public static int Radius(int px) => Math.Max(1, (int)MathF.Round(px * 0.1f));

    /// <summary>Font systems made so far and still kept.</summary>
    public int Count => systems.Count;

    /// <summary>The font system whose glyphs carry <paramref name="fill"/> inside <paramref name="outline"/> (both opaque colours, outline alpha kept).</summary>
    public FontSystem For(Color fill, Color outline)
    {
        var key = (fill.PackedValue | 0xFF000000u, outline.PackedValue);
        if (systems.TryGetValue(key, out var fonts))
        {
            return fonts;
        }
        if (systems.Count >= MaxPairs)
        {
            var oldest = order.Dequeue();
            systems.Remove(oldest, out var gone);
            gone?.Dispose();
        }
        fonts = open(Renderer(fill, outline));
        systems[key] = fonts;
        order.Enqueue(key);
        return fonts;
    }

    /// <summary>A glyph renderer baking <paramref name="fill"/> and <paramref name="outline"/> into stroked glyphs (plain glyphs stay white).</summary>
    public static GlyphRenderer Renderer(Color fill, Color outline) => (input, output, options) =>
    {
        if (options.Effect != FontSystemEffect.Stroked)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        Bake(input, output, options.Size.X, options.Size.Y, options.EffectAmount, fill, outline);
    };

    /// <summary>
    /// Writes premultiplied RGBA into <paramref name="rgba"/> from the glyph's coverage: the fill where the glyph is, the
    /// outline around it to <paramref name="radius"/> pixels with a soft edge, and nothing elsewhere.
    /// </summary>
    public static void Bake(ReadOnlySpan<byte> coverage, Span<byte> rgba, int width, int height, int radius, Color fill, Color outline)
    {
        var oa = outline.A / 255f;
        var reach = radius + 1;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The outline is the glyph grown by the radius: the strongest coverage within reach, fading over the last pixel.
                var grown = 0f;
                for (var dy = -reach; dy <= reach && grown < 1; dy++)
                {
                    var sy = y + dy;
                    if (sy < 0 || sy >= height)
                    {
                        continue;
                    }
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var sx = x + dx;
                        if (sx < 0 || sx >= width)
                        {
                            continue;
                        }
                        var c = coverage[sy * width + sx];
                        if (c == 0)
                        {
                            continue;
                        }
                        var falloff = Math.Clamp(radius + 1f - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                        grown = MathF.Max(grown, c / 255f * falloff);
                    }
                }
                var f = coverage[y * width + x] / 255f;
                var o = grown * oa * (1 - f);
                var a = f + o;
                var i = (y * width + x) * 4;
                rgba[i] = (byte)MathF.Round(Math.Clamp(fill.R * f + outline.R * o, 0, 255));
                rgba[i + 1] = (byte)MathF.Round(Math.Clamp(fill.G * f + outline.G * o, 0, 255));
                rgba[i + 2] = (byte)MathF.Round(Math.Clamp(fill.B * f + outline.B * o, 0, 255));
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(a * 255, 0, 255));
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var s in systems.Values)
        {
            s.Dispose();
        }
        systems.Clear();
        order.Clear();
    }
}
