using BenchmarkDotNet.Attributes;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Input;

namespace TractorWorkshop.Bench;

/// <summary>
/// One headless frame of every built scene as the bot left it partway through its first visit (a tool held, a
/// station open, the idle effects running): the bot plays from the title, stops halfway through the scene (at most
/// <see cref="FramesIn"/> frames in), and its finger stays as it was, held or lifted, for every measured frame.
/// </summary>
[MemoryDiagnoser]
public class PlayedSceneBench
{
    /// <summary>At most this many frames into the scene.</summary>
    public const int FramesIn = 300;

    private Engine engine = null!;

    /// <summary>The scene's build index.</summary>
    [Params(0, 1, 2, 3, 4, 5, 6, 7, 8)]
    public int Scene { get; set; }

    /// <summary>Frames the measured moment lies into the scene.</summary>
    public int At { get; private set; }

    /// <summary>Plays to the scene's measured moment and freezes the finger there.</summary>
    [GlobalSetup]
    public void Setup()
    {
        // The bot's run is the same every time: a first run finds how long it stays, a second stops halfway.
        var (_, stay) = PlayTo(Scene, int.MaxValue);
        At = Math.Min(FramesIn, Math.Max(1, stay / 2));
        var (bot, _) = PlayTo(Scene, At);
        engine.Input = new SimulatedInput { Pointer = bot.Pointer };
        // One-offs of the moment (a completion on its way, a sound's first play) are over before measuring starts.
        for (var i = 0; i < 120; i++)
        {
            engine.Step();
        }
        if (engine.SceneIndex != Scene)
        {
            throw new InvalidOperationException($"scene {Scene} moved on to {engine.SceneIndex} without the bot");
        }
    }

    /// <summary>One engine frame.</summary>
    [Benchmark]
    public void Frame() => engine.Step();

    // Plays from the title until `frames` frames into the first visit of `scene` (or until it ends); the frames it stayed.
    private (AutoplayBot Bot, int Stayed) PlayTo(int scene, int frames)
    {
        GameStatics.ResetForNewProcess();
        engine = GameSetup.CreateEngine();
        var bot = new AutoplayBot(1);
        bot.Attach(engine);
        engine.LoadSceneNow(SceneTable.Title);
        var stayed = 0;
        for (var f = 0; f < 60 * 60 * 30 && !bot.Finished; f++)
        {
            if (engine.SceneIndex == scene)
            {
                if (stayed == frames)
                {
                    break;
                }
                stayed++;
            }
            else if (stayed > 0)
            {
                break;
            }
            engine.Step();
        }
        return (bot, stayed);
    }
}
