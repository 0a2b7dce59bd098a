/*
 * Checks the command line parser in two tables: lines that must fill the options as expected, and
 * lines that must be refused with a message naming the problem. Both write the arguments as one
 * string, which Split cuts at the spaces before OptionsParser.Parse sees them. A last test starts
 * the real program to show that a refusal reaches the user as a usage text and exit code 2.
 */
using TractorWorkshop.Desktop.Cli;

namespace TractorWorkshop.Desktop.Tests;

public sealed class OptionsParserTests
{
    /// <summary>
    /// Each row pairs a line with a check of the options that matter to it. The empty line pins the
    /// defaults, a region is dropped from a language (pt_BR becomes pt), and a language not given
    /// stays null rather than becoming a default.
    /// </summary>
    public static TheoryData<string, Func<RunOptions, bool>> Good => new()
    {
        { "", o => o.Scene == 0 && o.Frames is null && !o.Headless && o.Width == 1280 && o.Height == 720 && o.Seed == 1 },
        { "--scene 4 --frames 60 --capture a.png", o => o.Scene == 4 && o.Frames == 60 && o.Capture == "a.png" },
        { "--fast --headless --mute --bench --frames 10", o => o.Fast && o.Headless && o.Mute && o.Bench },
        { "--fullscreen --size 1920x1080", o => o.Fullscreen && o.Width == 1920 && o.Height == 1080 },
        { "--validate", o => o.Validate },
        { "--autoplay --record r.bin --dump d.json --seed -7", o => o.Autoplay && o.Record == "r.bin" && o.Dump == "d.json" && o.Seed == -7 },
        { "--replay r.bin", o => o.Replay == "r.bin" },
        { "--lang de", o => o.Language == "de" },
        { "--lang pt_BR", o => o.Language == "pt" },
        { "--headless", o => o.Language is null },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_fill_the_options(string line, Func<RunOptions, bool> check) =>
        Assert.True(check(OptionsParser.Parse(Split(line))));

    /// <summary>
    /// The message only has to contain the given fragment. Some rows isolate one rule: 12x7 has the
    /// right shape but is still refused, --capture with --frames present fails only because of
    /// --headless, and in "--dump --fast" the next option is not swallowed as the missing value,
    /// although "--seed -7" above is a good line.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown argument")]
    [InlineData("scene", "unknown argument")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--scene x", "whole number")]
    [InlineData("--scene 100", "whole number")]
    [InlineData("--scene -1", "whole number")]
    [InlineData("--frames 0", "whole number")]
    [InlineData("--frames 1.5", "whole number")]
    [InlineData("--size 1280", "WIDTHxHEIGHT")]
    [InlineData("--size 12x7", "WIDTHxHEIGHT")]
    [InlineData("--size -1280x720", "WIDTHxHEIGHT")]
    [InlineData("--capture a.png", "needs --frames")]
    [InlineData("--frames 5 --capture a.png --headless", "--headless")]
    [InlineData("--capture-window a.png", "needs --frames")]
    [InlineData("--record a --replay b", "cannot go together")]
    [InlineData("--fast --fast", "twice")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--dump --fast", "needs a value")]
    [InlineData("--lang", "needs a value")]
    [InlineData("--lang xx", "needs a language the game speaks (en, de, es, fr, pt, it, nl, pl, tr, ru, uk), not \"xx\"")]
    public void Bad_command_lines_say_what_is_wrong(string line, string message)
    {
        // Throws accepts exactly UsageException, so a format or index error escaping from the
        // parser would fail the test.
        var e = Assert.Throws<UsageException>(() => OptionsParser.Parse(Split(line)));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_program_prints_usage_and_exits_2_on_a_bad_argument()
    {
        // "ten" is refused while the arguments are read, so the program ends by itself without a
        // frame being asked for; the output must also name the option at fault.
        var r = GameProcess.Run(["--frames", "ten"], window: false);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Output, StringComparison.Ordinal);
        Assert.Contains("--frames", r.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Dropping empty pieces makes "" an empty argument list instead of one empty argument. There
    /// is no quoting, so a value in the tables cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
