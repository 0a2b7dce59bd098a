using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Reads one cache entry front to back without holding it whole: the header, then each page's size and pixels in
/// pieces the caller asks for, then the frames. Every size, count, index and rectangle is checked as it is read;
/// the payload's checksum is known only at <see cref="Finish"/>, so pixels read before it are not to be trusted
/// (shown) until it returns. Faults are <see cref="InvalidDataException"/>s saying what is wrong.
/// </summary>
internal sealed class AtlasReader : IDisposable
{
    /// <summary>Bytes of the entry's header: magic, version, payload length, the payload's XXH128 checksum.</summary>
    public const int HeaderBytes = 4 + 4 + 8 + 16;

    // A whole frame is at most this many pixels a side (its stored part fits a page; its margins add little).
    private const int MaxFrameSide = 1 << 15;

    private readonly ZLibStream z;
    private readonly XxHash128 hash = new();
    private readonly byte[] expectedHash;
    private readonly string collection;
    private readonly int pixelsPerUnit;
    private readonly List<(int W, int H)> pages = [];
    private readonly int pageCount;
    private long remaining;
    private long pagePixelsLeft;

    /// <summary>Opens the entry in <paramref name="file"/> (of <paramref name="fileLength"/> bytes) and reads up to the page count.</summary>
    public AtlasReader(Stream file, long fileLength, string collection, int pixelsPerUnit, uint magic, int version)
    {
        this.collection = collection;
        this.pixelsPerUnit = pixelsPerUnit;
        if (fileLength < HeaderBytes)
        {
            throw new InvalidDataException($"{fileLength} bytes is shorter than the header");
        }
        Span<byte> head = stackalloc byte[HeaderBytes];
        try
        {
            file.ReadExactly(head);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("cut short");
        }
        if (BinaryPrimitives.ReadUInt32LittleEndian(head) != magic)
        {
            throw new InvalidDataException("not an atlas file");
        }
        if (BinaryPrimitives.ReadInt32LittleEndian(head[4..]) != version)
        {
            throw new InvalidDataException("another format version");
        }
        var length = BinaryPrimitives.ReadInt64LittleEndian(head[8..]);
        var most = (long)AtlasCache.MaxPages * AtlasBuilder.MaxPage * AtlasBuilder.MaxPage * 4;
        // Deflate expands at most about a thousandfold, so a damaged length cannot ask for gigabytes.
        if (length < 12 || length > Math.Min(most, (fileLength - HeaderBytes) * 1100L))
        {
            throw new InvalidDataException($"payload length {length} is out of range");
        }
        expectedHash = head[16..].ToArray();
        remaining = length;
        z = new ZLibStream(file, CompressionMode.Decompress);
        if (Int() != pixelsPerUnit)
        {
            throw new InvalidDataException("made at another density");
        }
        pageCount = Int(0, AtlasCache.MaxPages, "page count");
    }

    /// <summary>The density the entry was asked for.</summary>
    public int PixelsPerUnit => pixelsPerUnit;

    /// <summary>The collection the entry was asked for.</summary>
    public string Collection => collection;

    /// <summary>How many pages the entry has.</summary>
    public int PageCount => pageCount;

    /// <summary>The next page's size; its pixels follow through <see cref="ReadPixels"/>.</summary>
    public (int Width, int Height) NextPage()
    {
        if (pagePixelsLeft != 0 || pages.Count == pageCount)
        {
            throw new InvalidOperationException("the page before is not read to its end, or there is no page left");
        }
        var w = Int(1, AtlasBuilder.MaxPage, "page width");
        var h = Int(1, AtlasBuilder.MaxPage, "page height");
        pages.Add((w, h));
        pagePixelsLeft = (long)w * h * 4;
        return (w, h);
    }

    /// <summary>Fills <paramref name="into"/> with the current page's next pixels (at most what is left of the page).</summary>
    public void ReadPixels(Span<byte> into)
    {
        if (into.Length > pagePixelsLeft)
        {
            throw new InvalidOperationException("more pixels asked for than the page has left");
        }
        Read(into, "page pixels");
        pagePixelsLeft -= into.Length;
    }

    /// <summary>Reads the frames and checks they are exactly <paramref name="expectedFrames"/>, then the end of the entry and its checksum.</summary>
    public Dictionary<string, AtlasRect> Finish(IReadOnlyList<string> expectedFrames)
    {
        if (pagePixelsLeft != 0 || pages.Count != pageCount)
        {
            throw new InvalidOperationException("pages are left unread");
        }
        var result = new Dictionary<string, AtlasRect>(StringComparer.Ordinal);
        var frames = Int(0, AtlasCache.MaxFrames, "frame count");
        Span<byte> nameBytes = stackalloc byte[AtlasCache.MaxNameBytes];
        for (var f = 0; f < frames; f++)
        {
            var nameLength = Int(1, AtlasCache.MaxNameBytes, "name length");
            Read(nameBytes[..nameLength], "frame name");
            var name = Encoding.UTF8.GetString(nameBytes[..nameLength]);
            var page = Int(0, pageCount - 1, "page index");
            var (pw, ph) = pages[page];
            var x = Int(0, pw - 1, "frame x");
            var y = Int(0, ph - 1, "frame y");
            var fw = Int(1, pw - x, "frame width");
            var fh = Int(1, ph - y, "frame height");
            var left = Int(0, MaxFrameSide - fw, "frame left");
            var top = Int(0, MaxFrameSide - fh, "frame top");
            var fullW = Int(left + fw, MaxFrameSide, "whole frame width");
            var fullH = Int(top + fh, MaxFrameSide, "whole frame height");
            var kind = (FrameKind)Int((int)FrameKind.Plain, (int)FrameKind.Opaque, "frame kind");
            var colour = unchecked((uint)Int());
            if (!result.TryAdd(name, new AtlasRect(page, x, y, fw, fh, left, top, fullW, fullH, kind, colour)))
            {
                throw new InvalidDataException($"frame \"{name}\" twice");
            }
        }
        if (remaining != 0)
        {
            throw new InvalidDataException("bytes after the last frame");
        }
        if (z.ReadByte() != -1)
        {
            throw new InvalidDataException("more data than the header says");
        }
        Span<byte> sum = stackalloc byte[16];
        hash.GetHashAndReset(sum);
        if (!sum.SequenceEqual(expectedHash))
        {
            throw new InvalidDataException("the pixels do not match their checksum");
        }
        if (result.Count != expectedFrames.Count || expectedFrames.Any(n => !result.ContainsKey(n)))
        {
            throw new InvalidDataException("its frames are not the collection's");
        }
        return result;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        z.Dispose();
    }

    private int Int()
    {
        Span<byte> b = stackalloc byte[4];
        Read(b, "cut short");
        return BinaryPrimitives.ReadInt32LittleEndian(b);
    }

    private int Int(int min, int max, string what)
    {
        var v = Int();
        return v >= min && v <= max ? v : throw new InvalidDataException($"{what} {v} is not within {min}…{max}");
    }

    private void Read(Span<byte> into, string what)
    {
        if (remaining < into.Length)
        {
            throw new InvalidDataException(what == "cut short" ? what : $"{what}: cut short");
        }
        try
        {
            z.ReadExactly(into);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("the compressed data ends early");
        }
        hash.Append(into);
        remaining -= into.Length;
    }
}
