using TractorWorkshop.Platform.Audio;

namespace TractorWorkshop.Platform.Testing;

/// <summary>A clip library for scenes built in code: every clip exists, with one length, and renders silence.</summary>
public sealed class FixedClips(double length = 1.0) : IClipLibrary
{
    /// <inheritdoc />
    public bool Has(string clip) => true;

    /// <inheritdoc />
    public double Length(string clip) => length;

    /// <inheritdoc />
    public float[] Render(string clip, int sampleRate) => new float[(int)(length * sampleRate)];

    /// <inheritdoc />
    public ArraySegment<byte> RenderPcm16(string clip, int sampleRate) => new byte[(int)(length * sampleRate) * 2];

    /// <inheritdoc />
    public IReadOnlyList<string> Names => [];
}
