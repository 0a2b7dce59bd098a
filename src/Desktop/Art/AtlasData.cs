namespace TractorWorkshop.Desktop.Art;

/// <summary>How a frame's pixels may be drawn.</summary>
public enum FrameKind
{
    /// <summary>Blended and filtered, as any art.</summary>
    Plain,

    /// <summary>Every pixel the same colour (<see cref="AtlasRect.Colour"/>): drawn as that colour, without a texture.</summary>
    Flat,

    /// <summary>A large frame with no transparent pixel: drawn at full alpha it covers what is under it, without blending.</summary>
    Opaque,
}

/// <summary>
/// Where one frame lies in an atlas: its page and its pixel rectangle, where those pixels sit in the whole frame
/// (<paramref name="FullW"/> × <paramref name="FullH"/>, from <paramref name="Left"/>, <paramref name="Top"/>: a frame's
/// empty margins are not stored, and not drawn), how it may be drawn, and for a frame of one colour that colour
/// (premultiplied RGBA, red in the lowest byte).
/// </summary>
public readonly record struct AtlasRect(int Page, int X, int Y, int W, int H, int Left, int Top, int FullW, int FullH, FrameKind Kind, uint Colour)
{
    /// <summary>A frame stored whole.</summary>
    public AtlasRect(int page, int x, int y, int w, int h, FrameKind kind = FrameKind.Plain, uint colour = 0)
        : this(page, x, y, w, h, 0, 0, w, h, kind, colour)
    {
    }
}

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
