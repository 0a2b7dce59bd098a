using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;

namespace TractorWorkshop.Game.Tests;

/// <summary>The autoplay bot plays the scenes built so far through the pointer alone.</summary>
public sealed class AutoplayTests
{
    /// <summary>The earliest scene the bot can start from: the title once its data exists, otherwise the collection.</summary>
    private static int FirstBuiltScene()
    {
        var content = GameSetup.OpenContent();
        return Enumerable.Range(0, SceneTable.Collection + 1).First(i => content.SceneFile(i) is not null);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void PlaysFromTheFirstSceneThroughTheCollection(int seed)
    {
        GameStatics.ResetForNewProcess();
        var output = new StringWriter();
        var bot = new AutoplayBot(seed) { StopAt = SceneTable.Wash };
        var code = AutoplayRunner.RunHeadless(FirstBuiltScene(), seed, output, bot);

        Assert.True(code == 0, bot.Message);
        Assert.Contains(SceneTable.Collection, bot.ScenesPlayed);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var collection = lines.Where(l => l is "counter" or "counter1").ToArray();
        Assert.Equal(10, collection.Length);
        Assert.Equal(9, collection.Count(l => l == "counter1"));
        // "counter" comes when tool1 lands, wherever it falls in the bot's order.
        Assert.Single(collection, "counter");
        Assert.Equal(10, GameManager.Instance.counter);
    }

    [Fact]
    public void AStuckSceneEndsWithCodeOneNamingTheSceneAndWhatItWaitedFor()
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine();
        engine.LoadSceneNow(SceneTable.Collection);
        // The hammer cannot be picked up any more, so its silhouette never fills.
        engine.Find("tool4").RemoveScript<DDrag>();
        engine.Find("tool4").Collider!.Enabled = false;
        var bot = new AutoplayBot { SceneTimeout = 20 };

        var code = AutoplayRunner.Run(engine, bot);

        Assert.Equal(1, code);
        Assert.Contains("scene 3 (collection)", bot.Message);
        Assert.Contains("Darkimage4", bot.Message);
        Assert.Equal(9, GameManager.Instance.counter);
    }
}
