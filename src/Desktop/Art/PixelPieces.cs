using System.Collections.Concurrent;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// The buffers art travels in from the readers to the GPU: small (under the large object heap's threshold, so a
/// buffer never lingers there as garbage) and reused, with only a few kept between loads.
/// </summary>
internal static class PixelPieces
{
    /// <summary>Bytes in one buffer: whole rows of a page are sent in pieces of at most this.</summary>
    public const int Bytes = 64 << 10;

    private const int Kept = 64;

    private static readonly ConcurrentBag<byte[]> Free = [];

    /// <summary>A buffer of <see cref="Bytes"/> bytes.</summary>
    public static byte[] Rent() => Free.TryTake(out var b) ? b : new byte[Bytes];

    /// <summary>Gives a buffer back for the next piece.</summary>
    public static void Return(byte[] buffer)
    {
        if (buffer.Length == Bytes && Free.Count < Kept)
        {
            Free.Add(buffer);
        }
    }
}
