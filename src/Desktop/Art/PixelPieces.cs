using System.Collections.Concurrent;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// The buffers art travels in from the readers to the GPU: small (under the large object heap's threshold, so a
/// buffer never lingers there as garbage) and reused while art comes in during play, then let go once it has all come.
/// </summary>
internal static class PixelPieces
{
    /// <summary>Bytes in one buffer: whole rows of a page are sent in pieces of at most this.</summary>
    public const int Bytes = 64 << 10;

    // The one reader in play, with its pieces on their way. Behind the loading screen six read at once: what they
    // need beyond this is made for them and left to the collection after the first picture, so a scene never holds
    // six readers' pieces (25 MB) through its background work.
    private const int Kept = AtlasUpload.PiecesAhead + 2;

    private static readonly ConcurrentBag<byte[]> Free = [];

    /// <summary>A buffer of <see cref="Bytes"/> bytes.</summary>
    public static byte[] Rent() => Free.TryTake(out var b) ? b : new byte[Bytes];

    /// <summary>Lets go of the buffers kept (the art is in; the next load makes them again).</summary>
    public static void LetGo() => Free.Clear();

    /// <summary>Gives a buffer back for the next piece.</summary>
    public static void Return(byte[] buffer)
    {
        if (buffer.Length == Bytes && Free.Count < Kept)
        {
            Free.Add(buffer);
        }
    }
}
