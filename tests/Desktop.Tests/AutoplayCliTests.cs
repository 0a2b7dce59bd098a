/*
 * Runs the game as a separate process with the bot playing, and judges it by exit code, log lines
 * and dumped state. The first test derives the number of rounds from the tools collected and holds
 * the other events against it; the second repeats the run with dumping and recording on.
 */
namespace TractorWorkshop.Desktop.Tests;

/// <summary>The autoplay bot plays the real executable from the title through the whole game, round after round, back to the title.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class AutoplayCliTests
{
    [Fact]
    public void Autoplay_headless_plays_the_whole_game_from_the_title_and_exits_0()
    {
        var r = GameProcess.Run(["--autoplay", "--headless", "--fast"]);
        Assert.True(r.ExitCode == 0, r.Output);
        var lines = r.Output.Split('\n').Select(l => l.Trim()).ToList();
        // The closing bracket and the line's end are both matched, so "counter" doesn't also catch
        // "counter1".
        var drops = lines.Where(l => l.EndsWith("] counter", StringComparison.Ordinal) || l.EndsWith("] counter1", StringComparison.Ordinal)).ToList();
        // Ten tools collected in every round the bot plays.
        Assert.True(drops.Count >= 10 && drops.Count % 10 == 0, $"{drops.Count} tools collected");
        var rounds = drops.Count / 10;
        // Each round logs one "counter" and nine "counter1": 20 drops make 2 rounds, 2 of the
        // former and 18 of the latter.
        Assert.Equal(rounds, drops.Count(l => l.EndsWith("] counter", StringComparison.Ordinal)));
        var frames = drops.Select(l => long.Parse(l[1..l.IndexOf(']', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Frame numbers may repeat but must not go back.
        Assert.Equal(frames.Order(), frames);
        Assert.Equal(rounds, lines.Count(l => l.EndsWith("] finish1", StringComparison.Ordinal) || l.EndsWith("] finish2", StringComparison.Ordinal)));
        Assert.Equal(rounds, lines.Count(l => l.EndsWith("] enable", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Contains("autoplay: done in scene 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Autoplay_still_plays_when_its_run_is_recorded_and_dumped()
    {
        var dump = Path.Combine(GameProcess.DataHome, "autoplay-dump.json");
        var record = Path.Combine(GameProcess.DataHome, "autoplay.replay");
        var r = GameProcess.Run(["--autoplay", "--headless", "--fast", "--dump", dump, "--record", record]);
        Assert.True(r.ExitCode == 0, r.Output);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(0, doc.RootElement.GetProperty("scene").GetProperty("index").GetInt32());
        // The count is still 10 after the return to scene 0.
        Assert.Equal(10, doc.RootElement.GetProperty("gameManager").GetProperty("counter").GetInt32());
    }
}
