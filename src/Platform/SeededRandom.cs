namespace TractorWorkshop.Platform;

/// <summary>
/// The one place a generator is made. Game state draws only on <see cref="Engine.Random"/>; the autoplay bot and
/// the offline ads keep generators of their own, seeded, so they never shift the game's draws and runs replay.
/// </summary>
public static class SeededRandom
{
    /// <summary>A generator started from <paramref name="seed"/>.</summary>
#pragma warning disable RS0030 // the sanctioned constructor call
    public static Random Create(int seed) => new(seed);
#pragma warning restore RS0030
}
