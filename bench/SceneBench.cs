using BenchmarkDotNet.Attributes;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Bench;

/// <summary>One headless frame of each real scene in steady play (its entrance over, its idle effects running).</summary>
[MemoryDiagnoser]
public class SceneBench
{
    private Engine engine = null!;

    /// <summary>The scene's build index.</summary>
    [Params(0, 1, 2, 3)]
    public int Scene { get; set; }

    /// <summary>Loads the scene and runs it past its entrance.</summary>
    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine()).Load(Scene);
        engine = h.Engine;
        // Past the entrances (the story's drive takes 6 s), and the selection's ad closed by its own timer.
        h.Run(Scene == 1 ? 3 : 10);
    }

    /// <summary>One engine frame.</summary>
    [Benchmark]
    public void Frame() => engine.Step();
}
