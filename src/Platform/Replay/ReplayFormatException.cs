namespace TractorWorkshop.Platform.Replay;

/// <summary>A replay file that cannot be played (missing, empty, of another version, a malformed line), or a recording or dump path that cannot be written.</summary>
public sealed class ReplayFormatException : Exception
{
    /// <summary>Creates the fault for line <paramref name="line"/> (0 when it concerns the whole file) of <paramref name="source"/>.</summary>
    public ReplayFormatException(string source, int line, string reason)
        : base(line > 0 ? $"{source} line {line}: {reason}" : $"{source}: {reason}")
    {
        FileName = source;
        Line = line;
        Reason = reason;
    }

    /// <summary>The file (or the name given to the text).</summary>
    public string FileName { get; }

    /// <summary>The 1-based line at fault, or 0 when the fault concerns the whole file.</summary>
    public int Line { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Reason { get; }
}
