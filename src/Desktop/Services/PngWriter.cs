using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Runtime.InteropServices;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// Writes an opaque picture as a PNG (8-bit RGB), row by row from native memory: a screenshot or a capture needs no
/// image library, so a session whose art is cached never loads one. Each row takes the filter that leaves the
/// smallest sum of bytes (as libpng chooses), and the rows are deflated into IDAT chunks of at most 64 KB.
/// </summary>
internal static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Writes <paramref name="width"/> × <paramref name="height"/> RGBA pixels at <paramref name="rgba"/> (top row first; alpha left out).</summary>
    public static void Write(Stream output, IntPtr rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        // Compression, filter method and interlace are all 0.
        Chunk(output, "IHDR"u8, header);

        var stride = width * 3;
        var source = new byte[width * 4];
        var row = new byte[stride];
        var previous = new byte[stride];
        var filtered = new byte[5][];
        for (var f = 0; f < filtered.Length; f++)
        {
            filtered[f] = new byte[stride + 1];
            filtered[f][0] = (byte)f;
        }
        using (var idat = new IdatStream(output))
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                Marshal.Copy(rgba + (y * width * 4), source, 0, source.Length);
                for (int x = 0, i = 0; x < width; x++, i += 3)
                {
                    row[i] = source[x * 4];
                    row[i + 1] = source[(x * 4) + 1];
                    row[i + 2] = source[(x * 4) + 2];
                }
                z.Write(Filter(row, previous, filtered));
                (row, previous) = (previous, row);
            }
        }
        Chunk(output, "IEND"u8, []);
    }

    // The row under each of the five filters (none, sub, up, average, Paeth: 3 bytes a pixel), and the one whose bytes,
    // read as signed, sum smallest.
    private static byte[] Filter(byte[] row, byte[] up, byte[][] filtered)
    {
        var best = 0;
        var bestSum = long.MaxValue;
        for (var f = 0; f < filtered.Length; f++)
        {
            var into = filtered[f];
            long sum = 0;
            for (var i = 0; i < row.Length; i++)
            {
                int left = i >= 3 ? row[i - 3] : 0;
                int above = up[i];
                int corner = i >= 3 ? up[i - 3] : 0;
                var predicted = f switch
                {
                    0 => 0,
                    1 => left,
                    2 => above,
                    3 => (left + above) >> 1,
                    _ => Paeth(left, above, corner),
                };
                var b = (byte)(row[i] - predicted);
                into[i + 1] = b;
                sum += b < 128 ? b : 256 - b;
            }
            if (sum < bestSum)
            {
                bestSum = sum;
                best = f;
            }
        }
        return filtered[best];
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }

    // The deflated rows, cut into IDAT chunks as they come.
    private sealed class IdatStream(Stream output) : Stream
    {
        private readonly byte[] buffer = new byte[64 << 10];
        private int used;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] data, int offset, int count) => Write(data.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                var n = Math.Min(data.Length, buffer.Length - used);
                data[..n].CopyTo(buffer.AsSpan(used));
                used += n;
                data = data[n..];
                if (used == buffer.Length)
                {
                    Flush();
                }
            }
        }

        public override void Flush()
        {
            if (used > 0)
            {
                Chunk(output, "IDAT"u8, buffer.AsSpan(0, used));
                used = 0;
            }
        }

        public override int Read(byte[] data, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                Flush();
            }
            base.Dispose(disposing);
        }
    }
}
