namespace TractorWorkshop.Platform.Diagnostics;

/// <summary>
/// One kind of write (the settings, the screenshots) says it failed once, and again only after a write of its kind has
/// succeeded since: a full disk is one line, not one per attempt.
/// </summary>
public sealed class WriteWarning
{
    private int failing;

    /// <summary>True while the last write of this kind failed.</summary>
    public bool Failing => Volatile.Read(ref failing) != 0;

    /// <summary>A write failed: true when this is the first failure since the last success (the one to warn about).</summary>
    public bool Failed() => Interlocked.Exchange(ref failing, 1) == 0;

    /// <summary>A write succeeded: the next failure is worth a warning again.</summary>
    public void Succeeded() => Volatile.Write(ref failing, 0);
}
