namespace TractorWorkshop.Platform.Diagnostics;

/// <summary>The level of a log line.</summary>
public enum LogLevel
{
    /// <summary>A normal line.</summary>
    Info,

    /// <summary>A warning line.</summary>
    Warning,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(long Frame, LogLevel Level, string Text);

/// <summary>The game's log: plain lines that tests can read and sinks (console, file) can copy.</summary>
public sealed class GameLog
{
    private const int Keep = 20000;
    // Room for a whole playthrough's lines from the start, so writing one does not grow the list mid-frame.
    private readonly List<LogLine> lines = new(512);
    private readonly Func<long> frame;

    /// <summary>Creates a log that stamps lines with the frame from <paramref name="frame"/>.</summary>
    public GameLog(Func<long>? frame = null) => this.frame = frame ?? (() => 0);

    /// <summary>Raised for every line written.</summary>
    public event Action<LogLine>? Written;

    /// <summary>The most recent lines (the oldest are dropped past a generous limit).</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Writes a normal line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>The texts of all kept lines, oldest first.</summary>
    public IEnumerable<string> Texts => lines.Select(l => l.Text);

    /// <summary>How many kept lines equal <paramref name="text"/>.</summary>
    public int Count(string text) => lines.Count(l => l.Text == text);

    /// <summary>Forgets all kept lines.</summary>
    public void Clear() => lines.Clear();

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(frame(), level, text);
        if (lines.Count >= Keep)
        {
            lines.RemoveRange(0, Keep / 4);
        }
        lines.Add(line);
        Written?.Invoke(line);
    }
}
