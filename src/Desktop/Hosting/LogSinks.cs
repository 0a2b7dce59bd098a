using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>Copies every log line to standard output and to <c>tractor-workshop.log</c> in the data folder.</summary>
public sealed class LogSinks : IDisposable
{
    private readonly StreamWriter? file;

    /// <summary>Opens the log file in <paramref name="folder"/> (a new file each run); a file that cannot be opened is skipped.</summary>
    public LogSinks(string folder)
    {
        try
        {
            file = new StreamWriter(Path.Combine(folder, "tractor-workshop.log"), append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log file not written: {e.Message}");
        }
    }

    /// <summary>Sends the lines of <paramref name="log"/> here from now on.</summary>
    public void Attach(GameLog log) => log.Written += Write;

    /// <summary>Writes one line outside the game log (start-up messages).</summary>
    public void Write(string text)
    {
        Console.Out.WriteLine(text);
        file?.WriteLine(text);
    }

    /// <inheritdoc />
    public void Dispose() => file?.Dispose();

    private void Write(LogLine line)
    {
        var text = line.Level == LogLevel.Warning ? $"[{line.Frame}] warning: {line.Text}" : $"[{line.Frame}] {line.Text}";
        Write(text);
    }
}
