using System.Numerics;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>
/// The bot plays the engine scene while a second, random hand keeps grabbing whatever it finds (never Back or Next):
/// every station still finishes, nothing throws and no completion is dropped.
/// </summary>
public sealed class EngineSceneChaosTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void EveryStationFinishesWithARandomHandInTheWay(int seed)
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(seed: seed);
        var output = new List<string>();
        engine.Log.Written += line => output.Add(line.Text);
        engine.LoadSceneNow(SceneTable.EngineRoom);
        var bot = new AutoplayBot(seed) { SceneTimeout = 300 };
        bot.Attach(engine);
        var meddler = new Meddler(bot, new Random(seed));
        engine.Input = meddler;

        // Played out: the bot presses Next into the paint scene, or stops before it when that scene is not built.
        for (var frame = 0; frame < 60 * 400 && !bot.Finished && engine.SceneIndex == SceneTable.EngineRoom; frame++)
        {
            engine.Step();
        }

        Assert.True(bot.ExitCode == 0, bot.Message);
        Assert.True(bot.Finished || engine.SceneIndex == SceneTable.Paint, $"still in scene {engine.SceneIndex}: {bot.Message}");
        Assert.True(meddler.Grabs > 60, $"only {meddler.Grabs} random grabs");
        Assert.DoesNotContain(output, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        Assert.Equal(["yesssss", "yes", "yes", "yes"], output.Where(l => l.StartsWith("yes", StringComparison.Ordinal)));
    }

    /// <summary>Hands the bot's pointer through, except during its own short grabs, which start now and then while the bot's finger is up.</summary>
    private sealed class Meddler(AutoplayBot bot, Random random) : IInputSource, IFrameInput
    {
        private int framesLeft;
        private Vector2 at;
        private Vector2 drift;

        public int Grabs { get; private set; }

        public PointerState Pointer { get; private set; }

        public bool IsKeyDown(Key key) => false;

        public void BeginFrame(Engine engine)
        {
            bot.BeginFrame(engine);
            if (framesLeft > 0)
            {
                framesLeft--;
                at += drift;
                Pointer = new PointerState(engine.Camera.WorldToScreen(at), framesLeft > 0);
                return;
            }
            Pointer = bot.Pointer;
            if (!bot.Pointer.Down && !Pointer.Down && random.NextDouble() < 0.05 && Pick(engine, out at))
            {
                Grabs++;
                framesLeft = 4 + random.Next(30);
                var angle = random.NextDouble() * Math.PI * 2;
                drift = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * (float)(0.02 + random.NextDouble() * 0.12);
                Pointer = new PointerState(engine.Camera.WorldToScreen(at), true);
            }
        }

        private bool Pick(Engine engine, out Vector2 point)
        {
            var things = engine.Scene.Objects.Where(o => o.Collider is { Enabled: true } && o.ActiveInHierarchy && o.Name is not ("Backbtn" or "Nextbtn")).ToList();
            point = things.Count > 0 && random.NextDouble() < 0.7
                ? Harness.Center(things[random.Next(things.Count)])
                : new Vector2((float)(random.NextDouble() * 2 - 1) * 5, (float)(random.NextDouble() * 2 - 1) * 2.5f + 0.8f);
            var p = point;
            // Back and Next leave the scene: the random hand keeps off them.
            return !engine.Scene.Objects.Any(o => o.Name is "Backbtn" or "Nextbtn" && o.Collider!.Contains(o, p));
        }
    }
}
