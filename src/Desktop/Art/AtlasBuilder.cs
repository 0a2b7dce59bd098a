using System.Runtime.InteropServices;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Art;

/// <summary>Rasterizes every frame of a collection and packs them onto pages (shelves, tallest first).</summary>
public static class AtlasBuilder
{
    /// <summary>The largest page side; llvmpipe and every GL 3 driver take it.</summary>
    public const int MaxPage = 4096;

    /// <summary>The side in pixels a frame of one colour is stored at.</summary>
    public const int FlatSide = 4;

    private const int Pad = 2;

    /// <summary>Builds the atlas of <paramref name="collection"/> at <paramref name="pixelsPerUnit"/>, on as many threads as <paramref name="parallel"/> allows (all by default).</summary>
    public static AtlasData Build(SpriteCatalog sprites, string collection, int pixelsPerUnit, ParallelOptions? parallel = null)
    {
        var names = sprites.Frames(collection);
        if (names.Count == 0)
        {
            throw new ContentException($"art/{collection}: no frames (no such collection)");
        }
        var images = new (int W, int H, byte[] Pixels)[names.Count];
        var errors = new string?[names.Count];
        Parallel.For(0, names.Count, parallel ?? new ParallelOptions(), i =>
        {
            try
            {
                images[i] = SvgRasterizer.Rasterize(sprites.FramePath(collection, names[i]), $"art/{collection}/{names[i]}.svg", pixelsPerUnit);
            }
            catch (ContentException e)
            {
                errors[i] = e.Message;
            }
        });
        var faults = errors.Where(e => e is not null).ToList();
        if (faults.Count > 0)
        {
            throw new ContentException(string.Join(Environment.NewLine, faults));
        }
        var flat = new bool[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            // A frame of one colour (a full-screen veil or shade) is drawn just as well from a few texels of it.
            if (images[i].W * images[i].H > FlatSide * FlatSide && Flat(images[i].Pixels) is uint colour)
            {
                var block = new byte[FlatSide * FlatSide * 4];
                MemoryMarshal.Cast<byte, uint>(block.AsSpan()).Fill(colour);
                images[i] = (FlatSide, FlatSide, block);
                flat[i] = true;
            }
        }

        var atlas = new AtlasData { Collection = collection, PixelsPerUnit = pixelsPerUnit };
        var order = Enumerable.Range(0, names.Count).OrderByDescending(i => images[i].H).ThenBy(i => names[i], StringComparer.Ordinal).ToList();
        var placed = new (int Page, int X, int Y)[names.Count];
        var pageSizes = new List<(int W, int H)>();
        int x = Pad, y = Pad, shelf = 0, page = 0, usedW = 0;
        pageSizes.Add((0, 0));
        foreach (var i in order)
        {
            var (w, h, _) = images[i];
            if (w + 2 * Pad > MaxPage || h + 2 * Pad > MaxPage)
            {
                throw new ContentException($"art/{collection}/{names[i]}.svg: {w}x{h} pixels is larger than a texture page");
            }
            if (x + w + Pad > MaxPage)
            {
                x = Pad;
                y += shelf + Pad;
                shelf = 0;
            }
            if (y + h + Pad > MaxPage)
            {
                page++;
                pageSizes.Add((0, 0));
                x = Pad;
                y = Pad;
                shelf = 0;
                usedW = 0;
            }
            placed[i] = (page, x, y);
            x += w + Pad;
            usedW = Math.Max(usedW, x);
            shelf = Math.Max(shelf, h);
            pageSizes[page] = (Math.Max(pageSizes[page].W, x), Math.Max(pageSizes[page].H, y + h + Pad));
        }
        foreach (var (pw, ph) in pageSizes)
        {
            atlas.Pages.Add(new AtlasPage(pw, ph, new byte[pw * ph * 4]));
        }
        for (var i = 0; i < names.Count; i++)
        {
            var (w, h, px) = images[i];
            var (p, px0, py0) = placed[i];
            var dest = atlas.Pages[p];
            for (var row = 0; row < h; row++)
            {
                Buffer.BlockCopy(px, row * w * 4, dest.Pixels, ((py0 + row) * dest.Width + px0) * 4, w * 4);
            }
            // A flat frame samples the middle of its block only, so filtering never reaches its neighbours.
            atlas.Frames[names[i]] = flat[i] ? new AtlasRect(p, px0 + 1, py0 + 1, FlatSide - 2, FlatSide - 2) : new AtlasRect(p, px0, py0, w, h);
        }
        return atlas;
    }

    // The one colour every pixel has, or null.
    private static uint? Flat(byte[] pixels)
    {
        var all = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        return all.Length > 0 && all.IndexOfAnyExcept(all[0]) < 0 ? all[0] : null;
    }
}
