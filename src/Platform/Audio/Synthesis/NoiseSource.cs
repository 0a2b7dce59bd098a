namespace TractorWorkshop.Platform.Audio.Synthesis;

/// <summary>A small seeded xorshift generator, so noise is the same on every machine and every run.</summary>
internal struct NoiseSource
{
    private uint state;

    /// <summary>Starts the sequence from <paramref name="seed"/>, mixed so that neighbouring seeds sound unrelated.</summary>
    public NoiseSource(uint seed)
    {
        uint x = seed * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        state = x == 0 ? 0x6D2B79F5u : x;
    }

    /// <summary>The next value, evenly spread over −1…1.</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state * (1.0f / uint.MaxValue * 2)) - 1;
    }
}
