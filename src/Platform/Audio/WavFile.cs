using System.Buffers.Binary;

namespace TractorWorkshop.Platform.Audio;

/// <summary>Writes mono 16-bit PCM as a RIFF WAVE file, the form every sound tool opens.</summary>
public static class WavFile
{
    /// <summary>Bytes of the header before the samples.</summary>
    public const int HeaderBytes = 44;

    /// <summary>Writes <paramref name="pcm16"/> (little-endian samples) at <paramref name="sampleRate"/> to <paramref name="into"/>.</summary>
    public static void Write(Stream into, ReadOnlySpan<byte> pcm16, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(into);
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + pcm16.Length);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], pcm16.Length);
        into.Write(h);
        into.Write(pcm16);
    }
}
