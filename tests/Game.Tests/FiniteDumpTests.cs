/*
 * Lets the autoplay bot play the game from the title to its end and searches text dumps of the
 * engine's state for numbers that are no longer finite. The bot is attached before the first scene
 * loads, and the scenes seen are recorded to prove that the run got as far as the wash and the
 * closing.
 */
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Game.Tests;

/// <summary>The running state stays finite: no dump of a whole autoplay (the wash and the closing included) holds NaN or Infinity.</summary>
public sealed class FiniteDumpTests
{
    [Fact]
    public void No_dump_of_a_whole_autoplay_holds_NaN_or_Infinity()
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(seed: 3);
        var bot = new AutoplayBot(3);
        bot.Attach(engine);
        engine.LoadSceneNow(SceneTable.Title);
        var scenes = new HashSet<int>();
        // At most 108,000 steps, so a stuck bot ends the loop and fails the exit code check below.
        for (long frame = 0; frame < 60L * 60 * 30 && !bot.Finished; frame++)
        {
            engine.Step();
            // Dumping is sampled at every fifteenth step.
            if (frame % 15 != 0)
            {
                continue;
            }
            scenes.Add(engine.SceneIndex);
            var dump = StateDump.ToText(engine, GameStateDump.Sections);
            Assert.False(dump.Contains("NaN", StringComparison.Ordinal) || dump.Contains("Infinity", StringComparison.Ordinal),
                $"frame {engine.Frame}, scene {engine.SceneIndex}: {Around(dump)}");
        }
        Assert.True(bot.ExitCode == 0, bot.Message);
        Assert.Contains(SceneTable.Wash, scenes);
        Assert.Contains(SceneTable.Closing, scenes);
    }

    private static string Around(string dump)
    {
        // IndexOf gives -1 for a word that is absent, so the larger index is one that was found.
        var i = Math.Max(dump.IndexOf("NaN", StringComparison.Ordinal), dump.IndexOf("Infinity", StringComparison.Ordinal));
        return dump[Math.Max(0, i - 300)..Math.Min(dump.Length, i + 40)];
    }
}
