namespace TractorWorkshop.Platform.Replay;

/// <summary>What a replay event does.</summary>
public enum ReplayEventKind
{
    /// <summary>The pointer goes down at <see cref="ReplayEvent.World"/>.</summary>
    PointerDown,

    /// <summary>The pointer moves to <see cref="ReplayEvent.World"/>, keeping its button state.</summary>
    PointerMove,

    /// <summary>The pointer lifts at <see cref="ReplayEvent.World"/>.</summary>
    PointerUp,

    /// <summary><see cref="ReplayEvent.Key"/> goes down.</summary>
    KeyDown,

    /// <summary><see cref="ReplayEvent.Key"/> is let go.</summary>
    KeyUp,
}
