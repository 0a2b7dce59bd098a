using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// The log file's lines: the wall-clock time, then frame, level and text exactly as standard output shows them, whatever
/// their length; the first line names the version, and the previous run's log is kept.
/// </summary>
public sealed class LogSinksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-logsinks-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Lines_read_frame_then_text_with_warnings_marked_short_long_and_after_a_long_one()
    {
        long frame = 7;
        var log = new GameLog(() => frame);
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
        Assert.All(lines, l => Assert.Matches(Clock, l));
        Assert.Equal(
            [AppInfo.Describe(), "[7] yes", $"[12345678901] warning: {longText}", "[0] ", "[0] warning: short after long", "a start-up line"],
            lines.Select(l => l[Stamp..]));
        Assert.StartsWith("Tractor Workshop 1.", lines[0][Stamp..], StringComparison.Ordinal);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        using (var first = new LogSinks(dir))
        {
            first.Write("first run");
        }
        using (var second = new LogSinks(dir))
        {
            second.Write("second run");
        }
        Assert.EndsWith("first run", File.ReadAllLines(Path.Combine(dir, LogSinks.PreviousFileName))[^1], StringComparison.Ordinal);
        Assert.EndsWith("second run", File.ReadAllLines(Path.Combine(dir, LogSinks.FileName))[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_nobody_caught_is_in_the_log_file_with_its_stack_before_the_process_ends()
    {
        using var sinks = new LogSinks(dir);
        try
        {
            throw new InvalidOperationException("the wheel fell off");
        }
        catch (InvalidOperationException e)
        {
            sinks.WriteUnhandled(e);
        }
        // Read while the log is still open: the line is on disk at once, not at a flush on the way out.
        using var reader = new StreamReader(new FileStream(Path.Combine(dir, LogSinks.FileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        var text = reader.ReadToEnd();
        Assert.Contains("error: unhandled exception: System.InvalidOperationException: the wheel fell off", text, StringComparison.Ordinal);
        Assert.Contains(nameof(A_fault_nobody_caught_is_in_the_log_file_with_its_stack_before_the_process_ends), text, StringComparison.Ordinal);
    }

    // "2027-01-02 19:10:05.123 ": the wall-clock time before each line of the file.
    private const string Clock = @"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} ";
    private const int Stamp = 24;
}
