using System.Globalization;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// Copies every log line to standard output and to <c>tractor-workshop.log</c> in the data folder, where each line also
/// carries the wall-clock time and the first line names the version, the OS and the runtime. The previous run's log is
/// kept as <c>tractor-workshop.prev.log</c>. A log file that cannot be opened or written (a full disk) is given up with
/// one warning on standard error; the game plays on.
/// </summary>
public sealed class LogSinks : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? file;
    private char[] line = new char[256];
    private readonly char[] clock = new char[32];

    /// <summary>The log file's name in the data folder.</summary>
    public const string FileName = "tractor-workshop.log";

    /// <summary>The previous run's log, kept beside it.</summary>
    public const string PreviousFileName = "tractor-workshop.prev.log";

    /// <summary>Opens the log file in <paramref name="folder"/> (a new file each run); none when the folder is null or the file cannot be opened.</summary>
    public LogSinks(string? folder)
    {
        if (folder is null)
        {
            return;
        }
        try
        {
            var path = Path.Combine(folder, FileName);
            KeepPrevious(path, Path.Combine(folder, PreviousFileName));
            file = new StreamWriter(path, append: false);
            WriteFile(AppInfo.Describe());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: log file not written: {e.Message}");
        }
    }

    private static void KeepPrevious(string path, string previous)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, previous, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The last run's log is overwritten instead.
        }
    }

    /// <summary>True while lines still go to the log file.</summary>
    public bool WritesFile => file is not null;

    /// <summary>Sends the lines of <paramref name="log"/> here from now on.</summary>
    public void Attach(GameLog log) => log.Written += Write;

    /// <summary>Writes one line outside the game log (start-up messages).</summary>
    public void Write(string text) => Write(text.AsSpan());

    /// <summary>From now on a fault nobody caught is written to the log file, with its stack, before the process ends.</summary>
    public void CatchUnhandled() => AppDomain.CurrentDomain.UnhandledException += (_, e) => WriteUnhandled(e.ExceptionObject);

    /// <summary>The log file's record of a fault nobody caught.</summary>
    internal void WriteUnhandled(object exception) => WriteFile($"error: unhandled exception: {exception}");

    /// <summary>Writes one line to the log file only (what standard output does not show).</summary>
    public void WriteFile(string text)
    {
        lock (gate)
        {
            WriteFileLocked(text);
        }
    }

    private void Write(ReadOnlySpan<char> text)
    {
        Console.Out.WriteLine(text);
        lock (gate)
        {
            WriteFileLocked(text);
        }
    }

    // "2027-01-02 19:10:05.123 " and the line, with no garbage: the time is formatted into a buffer of its own.
    private void WriteFileLocked(ReadOnlySpan<char> text)
    {
        if (file is null)
        {
            return;
        }
        try
        {
            DateTime.Now.TryFormat(clock, out var n, "yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture);
            file.Write(clock.AsSpan(0, n));
            file.WriteLine(text);
            // Each line reaches the disk as it is written: a crash keeps everything up to it.
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the log file is no longer written: {e.Message}");
            Close();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            Close();
        }
    }

    private void Close()
    {
        var f = file;
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What was buffered is lost with the disk space; the lines went to standard output too.
        }
    }

    // "[FRAME] TEXT" or "[FRAME] warning: TEXT", put together in one reused buffer: a game line costs no garbage.
    private void Write(LogLine entry)
    {
        var mark = entry.Level == LogLevel.Warning ? "] warning: " : "] ";
        var longest = 22 + mark.Length + entry.Text.Length;
        lock (gate)
        {
            if (line.Length < longest)
            {
                line = new char[Math.Max(longest, line.Length * 2)];
            }
            var span = line.AsSpan();
            span[0] = '[';
            entry.Frame.TryFormat(span[1..], out var n, default, CultureInfo.InvariantCulture);
            n++;
            mark.CopyTo(span[n..]);
            n += mark.Length;
            entry.Text.CopyTo(span[n..]);
            Write(span[..(n + entry.Text.Length)]);
        }
    }
}
