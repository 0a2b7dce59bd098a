namespace TractorWorkshop.Platform;

/// <summary>One named stage of a frame.</summary>
public sealed record FrameStage(string Name, FrameStageKind Kind);

/// <summary>What a stage of the frame does (see <see cref="Engine.Stages"/> for their order).</summary>
public enum FrameStageKind
{
    /// <summary>Scripts attached since the last frame start.</summary>
    Start,

    /// <summary>The physics step, then the scripts' physics hooks.</summary>
    Physics,

    /// <summary>Presses, drags and releases go to objects.</summary>
    Pointer,

    /// <summary>Per-frame script updates.</summary>
    Update,

    /// <summary>Sprite animators advance.</summary>
    Animators,

    /// <summary>Tweens start, advance and complete.</summary>
    Tweens,

    /// <summary>Delayed sequences, then invocations.</summary>
    Sequences,

    /// <summary>Removals, destruction and a requested scene load.</summary>
    EndOfFrame,
}
