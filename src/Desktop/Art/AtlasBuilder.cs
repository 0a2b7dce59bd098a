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

    /// <summary>The fewest texels an opaque frame has to be drawn without blending (smaller ones stay in their batch).</summary>
    public const int OpaqueTexels = 256 * 256;

    private const int Pad = 2;

    private const int WidthStep = 16;

    /// <summary>Builds the atlas <paramref name="collection"/> (a collection, or one frame of it: <see cref="AtlasNames"/>) at <paramref name="pixelsPerUnit"/>, on as many threads as <paramref name="parallel"/> allows (all by default).</summary>
    public static AtlasData Build(SpriteCatalog sprites, string collection, int pixelsPerUnit, ParallelOptions? parallel = null)
    {
        var names = AtlasNames.Frames(sprites, collection);
        var folder = AtlasNames.Collection(collection);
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
                images[i] = SvgRasterizer.Rasterize(AtlasNames.FramePath(sprites, collection, names[i]), $"art/{folder}/{names[i]}.svg", pixelsPerUnit);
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
        var kinds = new FrameKind[names.Count];
        var colours = new uint[names.Count];
        var crops = new (int Left, int Top, int FullW, int FullH)[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            var (fw, fh, _) = images[i];
            crops[i] = (0, 0, fw, fh);
            // A frame of one colour (a full-screen veil or shade) is drawn just as well from a few texels of it.
            if (fw * fh > FlatSide * FlatSide && Flat(images[i].Pixels) is uint colour)
            {
                var block = new byte[FlatSide * FlatSide * 4];
                MemoryMarshal.Cast<byte, uint>(block.AsSpan()).Fill(colour);
                images[i] = (FlatSide, FlatSide, block);
                kinds[i] = FrameKind.Flat;
                colours[i] = colour;
            }
            else if (fw * fh >= OpaqueTexels && Opaque(images[i].Pixels))
            {
                kinds[i] = FrameKind.Opaque;
            }
            else if (Crop(images[i]) is var (l, t, cw, ch) && (cw, ch) != (fw, fh))
            {
                // Empty margins cost texels to keep and pixels to draw: only what shows is stored, and drawn.
                var part = new byte[cw * ch * 4];
                for (var row = 0; row < ch; row++)
                {
                    Buffer.BlockCopy(images[i].Pixels, (((t + row) * fw) + l) * 4, part, row * cw * 4, cw * 4);
                }
                images[i] = (cw, ch, part);
                crops[i] = (l, t, fw, fh);
            }
        }

        var atlas = new AtlasData { Collection = collection, PixelsPerUnit = pixelsPerUnit };
        var order = Enumerable.Range(0, names.Count).OrderByDescending(i => images[i].H).ThenBy(i => names[i], StringComparer.Ordinal).ToList();
        foreach (var i in order)
        {
            var (w, h, _) = images[i];
            if (w + 2 * Pad > MaxPage || h + 2 * Pad > MaxPage)
            {
                throw new ContentException($"art/{folder}/{names[i]}.svg: {w}x{h} pixels is larger than a texture page");
            }
        }
        // Every page width from the widest frame up is tried, and the packing with the fewest pixels kept: under
        // software rendering each texel of a page is memory, used or not.
        var widest = order.Max(i => images[i].W) + (2 * Pad);
        (int Page, int X, int Y)[]? placed = null;
        List<(int W, int H)>? pageSizes = null;
        long best = long.MaxValue;
        for (var limit = MaxPage; limit >= widest; limit -= WidthStep)
        {
            var (p, sizes) = Shelves(order, images, limit);
            var area = sizes.Sum(z => (long)z.W * z.H);
            if (area < best)
            {
                (best, placed, pageSizes) = (area, p, sizes);
            }
        }
        foreach (var (pw, ph) in pageSizes!)
        {
            atlas.Pages.Add(new AtlasPage(pw, ph, new byte[pw * ph * 4]));
        }
        for (var i = 0; i < names.Count; i++)
        {
            var (w, h, px) = images[i];
            var (p, px0, py0) = placed![i];
            var dest = atlas.Pages[p];
            for (var row = 0; row < h; row++)
            {
                Buffer.BlockCopy(px, row * w * 4, dest.Pixels, ((py0 + row) * dest.Width + px0) * 4, w * 4);
            }
            if (kinds[i] == FrameKind.Opaque)
            {
                Extrude(dest, px0, py0, w, h);
            }
            // A flat frame is drawn as its colour; its block stays, and only its middle is named, for anything that samples it.
            var (left, top, fullW, fullH) = crops[i];
            atlas.Frames[names[i]] = kinds[i] == FrameKind.Flat
                ? new AtlasRect(p, px0 + 1, py0 + 1, FlatSide - 2, FlatSide - 2, FrameKind.Flat, colours[i])
                : new AtlasRect(p, px0, py0, w, h, left, top, fullW, fullH, kinds[i], 0);
        }
        return atlas;
    }

    // Frames tallest first, each on the first shelf of the page with room left in the row, else on a new shelf, else
    // on a new page; a shelf is as tall as its first (tallest) frame.
    private static ((int Page, int X, int Y)[] Placed, List<(int W, int H)> Pages) Shelves(List<int> order, (int W, int H, byte[] Pixels)[] images, int limit)
    {
        var placed = new (int Page, int X, int Y)[images.Length];
        var pages = new List<(int W, int H)>();
        var shelves = new List<(int Y, int H, int X)>();
        foreach (var i in order)
        {
            var (w, h, _) = images[i];
            var s = shelves.FindIndex(r => r.X + w + Pad <= limit && h <= r.H);
            if (s < 0)
            {
                var y = shelves.Count == 0 ? Pad : shelves[^1].Y + shelves[^1].H + Pad;
                if (y + h + Pad > MaxPage || pages.Count == 0)
                {
                    pages.Add((0, 0));
                    shelves.Clear();
                    y = Pad;
                }
                shelves.Add((y, h, Pad));
                s = shelves.Count - 1;
            }
            var shelf = shelves[s];
            var page = pages.Count - 1;
            placed[i] = (page, shelf.X, shelf.Y);
            shelves[s] = shelf with { X = shelf.X + w + Pad };
            pages[page] = (Math.Max(pages[page].W, shelf.X + w + Pad), Math.Max(pages[page].H, shelf.Y + shelf.H + Pad));
        }
        return (placed, pages);
    }

    // The smallest rectangle holding every pixel that is not clear, with one clear pixel kept around it where the frame
    // has one, so filtering fades its edge exactly as it would with the margins there.
    private static (int Left, int Top, int W, int H) Crop((int W, int H, byte[] Pixels) image)
    {
        var (w, h, bytes) = image;
        var px = MemoryMarshal.Cast<byte, uint>(bytes.AsSpan());
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        {
            var row = px.Slice(y * w, w);
            var first = row.IndexOfAnyExcept(0u);
            if (first < 0)
            {
                continue;
            }
            (y0, y1) = (Math.Min(y0, y), y);
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, row.LastIndexOfAnyExcept(0u));
        }
        if (x1 < 0)
        {
            return (0, 0, w, h);
        }
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w - 1, x1 + 1);
        y1 = Math.Min(h - 1, y1 + 1);
        return (x0, y0, x1 - x0 + 1, y1 - y0 + 1);
    }

    // An opaque frame is drawn without blending, so filtering at its edge must find its own colour, not clear
    // padding: its border pixels are copied one pixel out, into its half of the padding.
    private static void Extrude(AtlasPage page, int x, int y, int w, int h)
    {
        var px = MemoryMarshal.Cast<byte, uint>(page.Pixels.AsSpan());
        var stride = page.Width;
        for (var row = y; row < y + h; row++)
        {
            px[(row * stride) + x - 1] = px[(row * stride) + x];
            px[(row * stride) + x + w] = px[(row * stride) + x + w - 1];
        }
        px.Slice((y * stride) + x - 1, w + 2).CopyTo(px.Slice(((y - 1) * stride) + x - 1, w + 2));
        px.Slice(((y + h - 1) * stride) + x - 1, w + 2).CopyTo(px.Slice(((y + h) * stride) + x - 1, w + 2));
    }

    // Whether every pixel has full alpha.
    private static bool Opaque(byte[] pixels)
    {
        var all = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        foreach (var p in all)
        {
            if (p < 0xFF000000u)
            {
                return false;
            }
        }
        return all.Length > 0;
    }

    // The one colour every pixel has, or null.
    private static uint? Flat(byte[] pixels)
    {
        var all = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        return all.Length > 0 && all.IndexOfAnyExcept(all[0]) < 0 ? all[0] : null;
    }
}
