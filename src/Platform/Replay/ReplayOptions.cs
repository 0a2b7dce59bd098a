using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Replay;

/// <summary>What a run records, replays and dumps; values the command line leaves out are null.</summary>
public sealed record ReplayOptions
{
    /// <summary>Write every input event of the session here.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play the input events of this file instead of the live pointer and keys.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Write the whole state as JSON here when the run ends.</summary>
    public string? DumpPath { get; init; }

    /// <summary>Stop at the end of this frame.</summary>
    public long? Frames { get; init; }

    /// <summary>The seed of the engine's generator.</summary>
    public int? Seed { get; init; }

    /// <summary>The window size the pointer's pixels refer to.</summary>
    public Viewport? Size { get; init; }

    /// <summary>The build index of the first scene.</summary>
    public int? Scene { get; init; }
}
