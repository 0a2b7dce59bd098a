namespace TractorWorkshop.Desktop.Art;

/// <summary>Where one frame lies in an atlas: its page and its pixel rectangle.</summary>
public readonly record struct AtlasRect(int Page, int X, int Y, int W, int H);

/// <summary>One page of an atlas: premultiplied RGBA bytes, row by row.</summary>
public sealed record AtlasPage(int Width, int Height, byte[] Pixels);

/// <summary>A collection's frames rasterized and packed, in memory: what the cache stores and the window uploads.</summary>
public sealed class AtlasData
{
    /// <summary>The collection's name.</summary>
    public required string Collection { get; init; }

    /// <summary>Pixels per world unit the frames were rasterized at.</summary>
    public required int PixelsPerUnit { get; init; }

    /// <summary>The pages (one unless the collection outgrows the largest texture).</summary>
    public List<AtlasPage> Pages { get; } = [];

    /// <summary>Each frame's place.</summary>
    public Dictionary<string, AtlasRect> Frames { get; } = new(StringComparer.Ordinal);
}
