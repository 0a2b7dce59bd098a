using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Reads a PNG's pixels for checks.</summary>
public sealed class Png : IDisposable
{
    private readonly SKBitmap bitmap;

    /// <summary>Decodes <paramref name="path"/>.</summary>
    public Png(string path) => bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path}: not a PNG");

    /// <summary>Width in pixels.</summary>
    public int Width => bitmap.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => bitmap.Height;

    /// <summary>The colour at a pixel.</summary>
    public SKColor At(int x, int y) => bitmap.GetPixel(x, y);

    /// <summary>The pixel of a world point for a 16:9 picture 6 world units high, camera at the origin.</summary>
    public SKColor AtWorld(float x, float y)
    {
        var ppu = Height / 6f;
        return At((int)(Width / 2f + x * ppu), (int)(Height / 2f - y * ppu));
    }

    /// <summary>The share of pixels in a square of ±<paramref name="half"/> pixels around a world point that pass <paramref name="test"/>.</summary>
    public double Share(float x, float y, int half, Func<SKColor, bool> test)
    {
        var ppu = Height / 6f;
        int cx = (int)(Width / 2f + x * ppu), cy = (int)(Height / 2f - y * ppu), n = 0, hit = 0;
        for (var py = cy - half; py <= cy + half; py++)
        {
            for (var px = cx - half; px <= cx + half; px++)
            {
                n++;
                hit += test(At(px, py)) ? 1 : 0;
            }
        }
        return hit / (double)n;
    }

    /// <summary>How many distinct colours a coarse grid of samples finds (a blank frame has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<SKColor>();
        for (var y = 0; y < Height; y += 8)
        {
            for (var x = 0; x < Width; x += 8)
            {
                seen.Add(At(x, y));
            }
        }
        return seen.Count;
    }

    /// <inheritdoc />
    public void Dispose() => bitmap.Dispose();
}
