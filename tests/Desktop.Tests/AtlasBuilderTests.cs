using System.Runtime.InteropServices;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>How frames are packed onto pages.</summary>
public sealed class AtlasBuilderTests
{
    private readonly SpriteCatalog sprites = new(Path.Combine(GameProcess.RepoRoot, "content", "art"));

    [Fact]
    public void A_frame_of_one_colour_is_kept_as_a_few_texels_of_it_and_every_other_frame_whole()
    {
        const int density = 60;
        var atlas = AtlasBuilder.Build(sprites, "wash", density);

        // The wash's dark shade covers the whole picture in one colour; its texels sampled anywhere are that colour.
        var dark = atlas.Frames["dark"];
        Assert.Equal((2, 2), (dark.W, dark.H));
        var page = atlas.Pages[dark.Page];
        var texels = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        var colour = SvgRasterizer.Rasterize(sprites.FramePath("wash", "dark"), "art/wash/dark.svg", density).Pixels;
        for (var y = dark.Y - 1; y <= dark.Y + dark.H; y++)
        {
            for (var x = dark.X - 1; x <= dark.X + dark.W; x++)
            {
                Assert.Equal(MemoryMarshal.Cast<byte, uint>(colour.AsSpan())[0], texels[(y * page.Width) + x]);
            }
        }
        // The bay behind it has detail: whole, at its size.
        var (w, h, _) = SvgRasterizer.Rasterize(sprites.FramePath("wash", "bay"), "art/wash/bay.svg", density);
        Assert.Equal((w, h), (atlas.Frames["bay"].W, atlas.Frames["bay"].H));
    }

    [Fact]
    public void Every_collection_packs_its_frames_apart_inside_its_pages()
    {
        foreach (var collection in sprites.Collections)
        {
            var atlas = AtlasBuilder.Build(sprites, collection, 60);
            var rects = atlas.Frames.Values.ToList();
            foreach (var r in rects)
            {
                var page = atlas.Pages[r.Page];
                Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.W < page.Width && r.Y + r.H < page.Height, $"{collection}: {r} leaves its page of {page.Width}x{page.Height}");
            }
            for (var a = 0; a < rects.Count; a++)
            {
                for (var b = a + 1; b < rects.Count; b++)
                {
                    var (p, q) = (rects[a], rects[b]);
                    var apart = p.Page != q.Page || p.X + p.W < q.X || q.X + q.W < p.X || p.Y + p.H < q.Y || q.Y + q.H < p.Y;
                    Assert.True(apart, $"{collection}: {p} and {q} overlap or touch");
                }
            }
        }
    }
}
