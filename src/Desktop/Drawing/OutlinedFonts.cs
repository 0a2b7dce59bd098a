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
    /// <summary>Colour pairs kept at once; a scene that shows more (a colour animated on text) lets the oldest go.</summary>
    public const int MaxPairs = 24;

    private readonly Dictionary<(uint Fill, uint Outline), FontSystem> systems = [];
    private readonly Queue<(uint Fill, uint Outline)> order = new();
    private readonly List<FontSystem> retired = [];

    /// <summary>The outline's width for text of <paramref name="px"/> pixels.</summary>
    public static int Radius(int px) => Math.Max(1, (int)MathF.Round(px * 0.1f));

    /// <summary>
    /// How far each glyph's box is grown for an outline of <paramref name="radius"/>: one pixel more, so the outline's
    /// soft outer edge fits inside the box even where the glyph touches its own edge.
    /// </summary>
    public static int Padding(int radius) => radius + 1;

    /// <summary>Font systems made so far and still kept.</summary>
    public int Count => systems.Count;

    /// <summary>Bytes of the glyph atlases' textures of the font systems kept now.</summary>
    public long TextureBytes => systems.Values.Sum(AtlasBytes);

    /// <summary>Bytes of <paramref name="fonts"/>'s glyph atlases.</summary>
    public static long AtlasBytes(FontSystem fonts) =>
        fonts.Atlases.Sum(a => a.Texture is Microsoft.Xna.Framework.Graphics.Texture2D t ? (long)t.Width * t.Height * 4 : 0);

    /// <summary>The font system whose glyphs carry <paramref name="fill"/> inside <paramref name="outline"/> (both opaque colours, outline alpha kept).</summary>
    public FontSystem For(Color fill, Color outline)
    {
        var key = (fill.PackedValue | 0xFF000000u, outline.PackedValue);
        if (systems.TryGetValue(key, out var fonts))
        {
            return fonts;
        }
        if (systems.Count >= MaxPairs && systems.Remove(order.Dequeue(), out var oldest))
        {
            // Glyphs of it may still wait in this frame's batch: it goes once the frame is drawn.
            retired.Add(oldest);
        }
        fonts = open(Renderer(fill, outline));
        systems[key] = fonts;
        order.Enqueue(key);
        return fonts;
    }

    /// <summary>After a frame is drawn: lets go of the font systems retired during it, with their atlas textures.</summary>
    public void EndFrame()
    {
        foreach (var fonts in retired)
        {
            Release(fonts);
        }
        retired.Clear();
    }

    /// <summary>A glyph renderer baking <paramref name="fill"/> and <paramref name="outline"/> into stroked glyphs (plain glyphs stay white).</summary>
    public static GlyphRenderer Renderer(Color fill, Color outline) => (input, output, options) =>
    {
        if (options.Effect != FontSystemEffect.Stroked)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }
        Bake(input, output, options.Size.X, options.Size.Y, options.EffectAmount - 1, fill, outline);
    };

    /// <summary>
    /// Writes premultiplied RGBA into <paramref name="rgba"/> from the glyph's coverage: the fill where the glyph is, the
    /// outline around it to <paramref name="radius"/> pixels with a soft outer edge, and nothing elsewhere. The outline
    /// is the glyph grown by its distance field, so a glyph costs a few passes over its pixels whatever the radius.
    /// </summary>
    public static void Bake(ReadOnlySpan<byte> coverage, Span<byte> rgba, int width, int height, int radius, Color fill, Color outline)
    {
        var n = width * height;
        var distance = new float[n];
        for (var i = 0; i < n; i++)
        {
            distance[i] = coverage[i] >= InsideCoverage ? 0 : Far;
        }
        SquaredDistances(distance, width, height);
        var oa = outline.A / 255f;
        for (var i = 0; i < n; i++)
        {
            // The glyph's edge lies half a pixel past the centre of its nearest inked pixel; the outline reaches
            // the radius beyond that edge and fades over its last pixel.
            var grown = Math.Clamp(radius + 1 - MathF.Sqrt(distance[i]), 0, 1);
            var f = coverage[i] / 255f;
            var o = grown * oa * (1 - f);
            var k = i * 4;
            rgba[k] = (byte)MathF.Round(Math.Clamp(fill.R * f + outline.R * o, 0, 255));
            rgba[k + 1] = (byte)MathF.Round(Math.Clamp(fill.G * f + outline.G * o, 0, 255));
            rgba[k + 2] = (byte)MathF.Round(Math.Clamp(fill.B * f + outline.B * o, 0, 255));
            rgba[k + 3] = (byte)MathF.Round(Math.Clamp((f + o) * 255, 0, 255));
        }
    }

    // Coverage from which a pixel counts as ink for the outline (the rasterizer's edge pixels are partly covered).
    private const byte InsideCoverage = 96;
    private const float Far = 1e12f;

    // The squared distance to the nearest zero, in place: exact Euclidean, one pass over the columns and one over
    // the rows, each the lower envelope of parabolas (Felzenszwalb and Huttenlocher).
    private static void SquaredDistances(float[] grid, int width, int height)
    {
        var longest = Math.Max(width, height);
        var line = new float[longest];
        var result = new float[longest];
        var hull = new int[longest];
        var bounds = new float[longest + 1];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                line[y] = grid[y * width + x];
            }
            Envelope(line, result, hull, bounds, height);
            for (var y = 0; y < height; y++)
            {
                grid[y * width + x] = result[y];
            }
        }
        for (var y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, line, 0, width);
            Envelope(line, result, hull, bounds, width);
            Array.Copy(result, 0, grid, y * width, width);
        }
    }

    private static void Envelope(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }
            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }

    // Where the parabolas rooted at q and p cross.
    private static float Meet(float[] f, int q, int p) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));

    private static void Release(FontSystem fonts)
    {
        // The font system lets go of its fonts but not of its atlas textures.
        foreach (var atlas in fonts.Atlases)
        {
            atlas.Texture?.Dispose();
        }
        fonts.Dispose();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        EndFrame();
        foreach (var s in systems.Values)
        {
            Release(s);
        }
        systems.Clear();
        order.Clear();
    }
}
