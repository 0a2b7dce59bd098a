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
        Assert.Equal(new Color(60, 45, 45, 255), At(6, 4));
        Assert.Equal(new Color(60, 45, 45, 255), At(8, 6));
        // Grown from the half-covered edge, the outline's own edge is soft too.
        Assert.InRange(At(6, 3).A, 120, 136);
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
