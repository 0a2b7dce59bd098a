using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>Fresh game statics and a harness over the game's real content, as a new process would have.</summary>
public static class GameFixture
{
    /// <summary>A harness over the real content with the game's scripts, statics reset.</summary>
    public static Harness New(int seed = 1)
    {
        GameStatics.ResetForNewProcess();
        return new Harness(GameSetup.CreateEngine(seed: seed));
    }

    /// <summary>A harness with scene <paramref name="index"/> loaded and started.</summary>
    public static Harness Scene(int index, int seed = 1) => New(seed).Load(index);
}
