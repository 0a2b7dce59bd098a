/*
 * Packs real collections from the repository's art with AtlasBuilder and checks the pages that
 * come out. Where the stored pixels matter, a test rasterises the same frame from its SVG at the
 * same density and compares that picture with the frame's rectangle on its page. Page bytes are
 * viewed as one uint per pixel, so the texel at x, y has index y * width + x. The tests share only
 * the catalogue of frames and don't depend on each other.
 */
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
        // The loops run one texel past the 2×2 rectangle on each side, 4×4 = 16 texels in all,
        // because filtering near its edge also reads the neighbours.
        for (var y = dark.Y - 1; y <= dark.Y + dark.H; y++)
        {
            for (var x = dark.X - 1; x <= dark.X + dark.W; x++)
            {
                Assert.Equal(MemoryMarshal.Cast<byte, uint>(colour.AsSpan())[0], texels[(y * page.Width) + x]);
            }
        }
        // Its colour goes with it, for drawing it without a texture.
        Assert.Equal(MemoryMarshal.Cast<byte, uint>(colour.AsSpan())[0], dark.Colour);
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
                // The strict upper bounds leave a free column and row at the far edges: on a page
                // 100 wide, a frame 10 wide may start at columns 1 to 89.
                Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.W < page.Width && r.Y + r.H < page.Height, $"{collection}: {r} leaves its page of {page.Width}x{page.Height}");
            }
            for (var a = 0; a < rects.Count; a++)
            {
                for (var b = a + 1; b < rects.Count; b++)
                {
                    var (p, q) = (rects[a], rects[b]);
                    // X + W is the first column past a frame, so the strict comparison demands a
                    // free column or row between two frames on one page. A frame at X 1 with W 10
                    // covers columns 1 to 10; its right neighbour may start at 12 but not at 11.
                    var apart = p.Page != q.Page || p.X + p.W < q.X || q.X + q.W < p.X || p.Y + p.H < q.Y || q.Y + q.H < p.Y;
                    Assert.True(apart, $"{collection}: {p} and {q} overlap or touch");
                }
            }
        }
    }

    [Fact]
    public void A_frame_stores_only_what_shows_with_one_clear_pixel_round_it_and_says_where_that_lies()
    {
        const int density = 60;
        var atlas = AtlasBuilder.Build(sprites, "closing", density);
        var cropped = 0;
        foreach (var name in sprites.Frames("closing"))
        {
            var r = atlas.Frames[name];
            // A flat frame is stored as a few texels, not as a crop of its picture, so the checks
            // below don't apply to it.
            if (r.Kind == FrameKind.Flat)
            {
                continue;
            }
            var (w, h, pixels) = SvgRasterizer.Rasterize(sprites.FramePath("closing", name), $"art/closing/{name}.svg", density);
            var whole = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
            var page = MemoryMarshal.Cast<byte, uint>(atlas.Pages[r.Page].Pixels.AsSpan());
            Assert.Equal((w, h), (r.FullW, r.FullH));
            // The bounds start inside out, so the first pixel that shows replaces all four.
            int x0 = w, y0 = h, x1 = -1, y1 = -1;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var inside = x >= r.Left && x < r.Left + r.W && y >= r.Top && y < r.Top + r.H;
                    if (whole[(y * w) + x] != 0)
                    {
                        Assert.True(inside, $"{name}: pixel {x},{y} shows but is not stored");
                        (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                    }
                    if (inside)
                    {
                        // Left and Top place the stored part within the whole picture: with Left 5
                        // and X 20, picture column 7 is page column 22.
                        Assert.Equal(whole[(y * w) + x], page[((r.Y + y - r.Top) * atlas.Pages[r.Page].Width) + r.X + x - r.Left]);
                    }
                }
            }
            // One clear pixel is kept round what shows (where the frame has it), never more.
            Assert.Equal((Math.Max(0, x0 - 1), Math.Max(0, y0 - 1)), (r.Left, r.Top));
            // Both sides name the last column and row included, hence the - 1. In a picture 60
            // wide that shows in columns 10 to 59, Left is 9, the right edge is held at 59 and W
            // is 51.
            Assert.Equal((Math.Min(w - 1, x1 + 1), Math.Min(h - 1, y1 + 1)), (r.Left + r.W - 1, r.Top + r.H - 1));
            cropped += (r.W, r.H) != (w, h) ? 1 : 0;
        }
        Assert.True(cropped > 0, "no frame of the closing has clear margins to leave out");
    }

    [Fact]
    public void A_large_opaque_frame_is_marked_so_and_its_edge_is_copied_one_pixel_out_for_filtering()
    {
        var atlas = AtlasBuilder.Build(sprites, "wash", 60);
        var bay = atlas.Frames["bay"];
        Assert.Equal(FrameKind.Opaque, bay.Kind);
        Assert.Equal(FrameKind.Flat, atlas.Frames["dark"].Kind);
        Assert.Equal(FrameKind.Plain, atlas.Frames["mud"].Kind);
        var page = atlas.Pages[bay.Page];
        // Copied to an array because a local function can't capture a span.
        var px = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan()).ToArray();
        uint At(int x, int y) => px[(y * page.Width) + x];
        for (var y = bay.Y; y < bay.Y + bay.H; y++)
        {
            Assert.Equal(At(bay.X, y), At(bay.X - 1, y));
            Assert.Equal(At(bay.X + bay.W - 1, y), At(bay.X + bay.W, y));
        }
        // Runs from one column before the frame to one after it, so the corners are covered too.
        for (var x = bay.X - 1; x <= bay.X + bay.W; x++)
        {
            Assert.Equal(At(x, bay.Y), At(x, bay.Y - 1));
            Assert.Equal(At(x, bay.Y + bay.H - 1), At(x, bay.Y + bay.H));
        }
    }
}
