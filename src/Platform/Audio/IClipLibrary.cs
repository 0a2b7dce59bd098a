namespace TractorWorkshop.Platform.Audio;

/// <summary>The sound clips a game knows by name: their lengths for the engine's logic, their samples for the host.</summary>
public interface IClipLibrary
{
    /// <summary>True when a clip of that exact name exists.</summary>
    bool Has(string clip);

    /// <summary>Length of one play of the clip in seconds (throws for an unknown clip).</summary>
    double Length(string clip);

    /// <summary>Mono samples in −1…1 at <paramref name="sampleRate"/>, rendered on each call (the caller keeps what it needs).</summary>
    float[] Render(string clip, int sampleRate);

    /// <summary>The same samples as 16-bit little-endian PCM, what a sound device plays (the segment's bytes); rendered on each call.</summary>
    ArraySegment<byte> RenderPcm16(string clip, int sampleRate);

    /// <summary>
    /// As <see cref="RenderPcm16(string, int)"/>, rendered into <paramref name="scratch"/> where it is large enough (its
    /// bytes are written over), else into a new buffer: the segment's array is the one to pass next time, so a
    /// caller making many clips in turn makes one buffer, the size of the longest, and no garbage per clip.
    /// </summary>
    ArraySegment<byte> RenderPcm16(string clip, int sampleRate, byte[]? scratch) => RenderPcm16(clip, sampleRate);

    /// <summary>Every clip name, sorted.</summary>
    IReadOnlyList<string> Names { get; }
}
