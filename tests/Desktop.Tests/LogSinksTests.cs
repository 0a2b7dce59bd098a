/*
 * Drives a GameLog through LogSinks into a temporary folder and, once the sinks are disposed,
 * compares the whole file with the expected lines in order.
 */
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The log file's lines: frame, level and text exactly as they have always read, whatever their length.</summary>
public sealed class LogSinksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-logsinks-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Lines_read_frame_then_text_with_warnings_marked_short_long_and_after_a_long_one()
    {
        // The log's lambda captures this variable, so each later assignment changes the number put
        // on the lines that follow; 12345678901 does not fit an int.
        long frame = 7;
        var log = new GameLog(() => frame);
        // 26 characters times 40 gives 1040, and more bytes than that in UTF-8.
        var longText = string.Concat(Enumerable.Repeat("a long line with ünïcödé, ", 40));
        using (var sinks = new LogSinks(dir))
        {
            sinks.Attach(log);
            log.Info("yes");
            frame = 12345678901;
            log.Warning(longText);
            frame = 0;
            log.Info("");
            log.Warning("short after long");
            sinks.Write("a start-up line");
        }
        var lines = File.ReadAllLines(Path.Combine(dir, "tractor-workshop.log"));
        Assert.Equal(["[7] yes", $"[12345678901] warning: {longText}", "[0] ", "[0] warning: short after long", "a start-up line"], lines);
    }
}
