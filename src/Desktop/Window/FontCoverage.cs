using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// The characters a TrueType font has glyphs for, read from its Unicode character map (formats 4 and 12) once per
/// file; the file's table layout has been checked (<see cref="FontLoader.TableFault"/>) before it is read here.
/// </summary>
public sealed class FontCoverage
{
    private static readonly ConcurrentDictionary<string, FontCoverage> Read = new(StringComparer.Ordinal);
    private readonly HashSet<int> points;

    private FontCoverage(HashSet<int> points) => this.points = points;

    /// <summary>True when the font has a glyph for <paramref name="codePoint"/>.</summary>
    public bool Has(int codePoint) => points.Contains(codePoint);

    /// <summary>True when the font has a glyph for every character of <paramref name="text"/> but line breaks.</summary>
    public bool HasAll(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value != '\n' && !points.Contains(rune.Value))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The coverage of the font file at <paramref name="path"/>.</summary>
    public static FontCoverage OfFile(string path) => Read.GetOrAdd(path, p => Of(File.ReadAllBytes(p)));

    /// <summary>The coverage of the font in <paramref name="font"/>; a font without a Unicode map covers nothing.</summary>
    public static FontCoverage Of(ReadOnlySpan<byte> font)
    {
        var points = new HashSet<int>();
        try
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            var cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                if (font.Slice(12 + (16 * i), 4).SequenceEqual("cmap"u8))
                {
                    cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(12 + (16 * i) + 8)..]);
                }
            }
            if (cmap < 0)
            {
                return new FontCoverage(points);
            }
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
            for (var s = 0; s < subtables; s++)
            {
                var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(cmap + 4 + (8 * s) + 4)..]);
                switch (BinaryPrimitives.ReadUInt16BigEndian(font[at..]))
                {
                    case 4: Format4(font, at, points); break;
                    case 12: Format12(font, at, points); break;
                }
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            // A map that points past the file: what was read so far is all it covers.
        }
        return new FontCoverage(points);
    }

    // Segments of 16-bit characters, each mapped by a delta or through the glyph index array.
    private static void Format4(ReadOnlySpan<byte> f, int at, HashSet<int> points)
    {
        var segs = BinaryPrimitives.ReadUInt16BigEndian(f[(at + 6)..]) / 2;
        var ends = at + 14;
        var starts = ends + (2 * segs) + 2;
        var deltas = starts + (2 * segs);
        var offsets = deltas + (2 * segs);
        for (var i = 0; i < segs; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + (2 * i))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + (2 * i))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + (2 * i))..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + (2 * i))..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                var glyph = offset == 0
                    ? (c + delta) & 0xFFFF
                    : BinaryPrimitives.ReadUInt16BigEndian(f[(offsets + (2 * i) + offset + (2 * (c - start)))..]) is var g and not 0 ? (g + delta) & 0xFFFF : 0;
                if (glyph != 0)
                {
                    points.Add(c);
                }
            }
        }
    }

    // Groups of characters of any plane, mapped in runs.
    private static void Format12(ReadOnlySpan<byte> f, int at, HashSet<int> points)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(at + 12)..]);
        for (var i = 0; i < groups; i++)
        {
            var g = at + 16 + (12 * i);
            var start = (int)BinaryPrimitives.ReadUInt32BigEndian(f[g..]);
            var end = (int)BinaryPrimitives.ReadUInt32BigEndian(f[(g + 4)..]);
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                points.Add(c);
            }
        }
    }
}
