using Microsoft.Xna.Framework;
using TractorWorkshop.Desktop.Drawing;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Outlined glyphs are baked once: the fill inside, the outline around it, nothing beyond, premultiplied.</summary>
public sealed class OutlinedFontsTests
{
    [Fact]
    public void A_baked_glyph_has_its_fill_inside_its_outline_around_and_nothing_beyond()
    {
        const int size = 13;
        var coverage = new byte[size * size];
        // A 3 × 3 dot in the middle, its edge half covered as a rasterizer leaves it.
        for (var y = 5; y <= 7; y++)
        {
            for (var x = 5; x <= 7; x++)
            {
                coverage[y * size + x] = (byte)(x == 6 && y == 6 ? 255 : 128);
            }
        }
        var rgba = new byte[size * size * 4];
        var fill = new Color(255, 210, 60);
        var outline = new Color(60, 45, 45, 255);

        OutlinedFonts.Bake(coverage, rgba, size, size, 2, fill, outline);

        Color At(int x, int y) => new(rgba[(y * size + x) * 4], rgba[(y * size + x) * 4 + 1], rgba[(y * size + x) * 4 + 2], rgba[(y * size + x) * 4 + 3]);
        Assert.Equal(new Color(255, 210, 60, 255), At(6, 6));
        Assert.Equal(new Color(60, 45, 45, 255), At(6, 3));
        Assert.Equal(new Color(60, 45, 45, 255), At(9, 6));
        // Off the axes the outline's outer edge is soft: (9, 4) is √5 from the dot's corner, just past the radius.
        Assert.InRange(At(9, 4).A, 150, 230);
        Assert.Equal(0, At(6, 2).A);
        Assert.Equal(0, At(6, 0).A);
        Assert.Equal(0, At(0, 0).A);
        for (var i = 0; i < size * size; i++)
        {
            var c = At(i % size, i / size);
            Assert.True(c.R <= c.A && c.G <= c.A && c.B <= c.A, $"premultiplied at {i % size},{i / size}: {c}");
        }
        // The half-covered edge of the glyph blends fill into outline.
        var edge = At(5, 6);
        Assert.Equal(255, edge.A);
        Assert.InRange(edge.R, 150, 165);
    }

    [Fact]
    public void An_outline_fades_out_inside_the_padded_box_even_where_the_glyph_touches_its_own_edge()
    {
        // A glyph whose ink fills its box, padded as the font system pads stroked glyphs.
        const int radius = 3;
        var pad = OutlinedFonts.Padding(radius);
        int w = 8 + (2 * pad), h = 6 + (2 * pad);
        var coverage = new byte[w * h];
        for (var y = pad; y < h - pad; y++)
        {
            for (var x = pad; x < w - pad; x++)
            {
                coverage[y * w + x] = 255;
            }
        }
        var rgba = new byte[w * h * 4];

        OutlinedFonts.Bake(coverage, rgba, w, h, radius, Color.White, Color.Black);

        for (var x = 0; x < w; x++)
        {
            Assert.Equal(0, rgba[x * 4 + 3]);
            Assert.Equal(0, rgba[((h - 1) * w + x) * 4 + 3]);
        }
        for (var x = pad; x < w - pad; x++)
        {
            // The outline's full width still reaches the radius above the ink.
            Assert.Equal(255, rgba[((pad - radius) * w + x) * 4 + 3]);
        }
    }

    [Fact]
    public void Each_pair_of_colours_gets_one_font_system_and_the_oldest_goes_when_too_many()
    {
        var opened = 0;
        using var fonts = new OutlinedFonts(renderer =>
        {
            opened++;
            return Window.FontLoader.Open(Path.Combine(GameProcess.RepoRoot, "content"), renderer: renderer);
        });

        var a = fonts.For(Color.Yellow, Color.Black);
        Assert.Same(a, fonts.For(Color.Yellow, Color.Black));
        Assert.NotSame(a, fonts.For(Color.Yellow, Color.White));
        for (var i = 0; i < OutlinedFonts.MaxPairs; i++)
        {
            fonts.For(new Color(i, 0, 0), Color.White);
        }

        Assert.Equal(OutlinedFonts.MaxPairs, fonts.Count);
        Assert.Equal(OutlinedFonts.MaxPairs + 2, opened);
    }
}
