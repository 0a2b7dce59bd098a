namespace TractorWorkshop.Platform.Input;

/// <summary>An input source that takes its state for a whole frame at once (recordings and replays).</summary>
public interface IFrameInput
{
    /// <summary>Called at the start of every frame, after the frame number advanced and before the pointer is read.</summary>
    void BeginFrame(Engine engine);
}
