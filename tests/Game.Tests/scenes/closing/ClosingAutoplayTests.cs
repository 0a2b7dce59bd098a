using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Tests;

/// <summary>The bot paints, takes its picture in the showroom and goes round again with another tractor, then home.</summary>
public sealed class ClosingAutoplayTests
{
    private static (int Code, AutoplayBot Bot, string[] Lines) Play(int seed, params int[] alreadyPlayed)
    {
        GameStatics.ResetForNewProcess();
        var output = new StringWriter();
        var bot = new AutoplayBot(seed);
        // Scenes of an earlier round, as if the bot had played them before this start.
        bot.ScenesPlayed.AddRange(alreadyPlayed);
        var code = AutoplayRunner.RunHeadless(SceneTable.Paint, seed, output, bot);
        return (code, bot, output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
    }

    private static int Presses(string[] lines) =>
        // A paint press of tractor 1 logs its number; so does a sticker press of tractors 1 and 2.
        lines.TakeWhile(l => l != "hello").Count(l => int.TryParse(l, out _));

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_first_round_paints_takes_a_picture_and_replays_with_another_tractor(int seed)
    {
        var (code, bot, lines) = Play(seed);

        Assert.True(code == 0, bot.Message);
        Assert.Equal([SceneTable.Paint, SceneTable.Closing, SceneTable.Story, SceneTable.Selection], bot.ScenesPlayed.Take(4));
        Assert.InRange(Presses(lines), 3, 5);
        var hello = Array.IndexOf(lines, "hello");
        Assert.Equal(["hello", "Inside the capture screen"], lines.Skip(hello).Take(2));
        Assert.StartsWith("Application Data-->", lines[hello + 3], StringComparison.Ordinal);
        Assert.Contains("btn visible", lines.Skip(hello));
        // The second round chose a tractor other than the first one (tractor 1, the one a fresh game starts with).
        Assert.NotEqual(1, GameManager.Instance.i_selectedChar);
        Assert.DoesNotContain(lines, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void The_second_round_presses_more_takes_its_picture_goes_home_and_ends_on_the_title(int seed)
    {
        var first = Presses(Play(seed).Lines);

        var (code, bot, lines) = Play(seed, SceneTable.Paint, SceneTable.Closing);

        Assert.True(code == 0, bot.Message);
        Assert.Equal([SceneTable.Paint, SceneTable.Closing, SceneTable.Title], bot.ScenesPlayed.Skip(2));
        Assert.Contains("title", bot.Message);
        Assert.InRange(Presses(lines), 7, 9);
        Assert.NotEqual(first, Presses(lines));
        Assert.Single(lines, "btn visible");
        Assert.DoesNotContain(lines, l => l.Contains(AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
    }
}
