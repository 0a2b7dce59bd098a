using BenchmarkDotNet.Attributes;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Bench;

/// <summary>
/// The whole headless autoplay: the bot plays every scene twice from the title (about 500 game seconds with seed 1).
/// Game seconds per wall second are the played frames / 60 over the mean; <c>--bench</c> prints both.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class AutoplayBench
{
    /// <summary>One whole playthrough, content opened and every scene loaded, as a headless run does.</summary>
    [Benchmark]
    public int Playthrough()
    {
        GameStatics.ResetForNewProcess();
        var code = AutoplayRunner.RunHeadless();
        return code == 0 ? code : throw new InvalidOperationException("the autoplay did not finish");
    }
}
