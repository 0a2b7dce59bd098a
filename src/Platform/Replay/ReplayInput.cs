using System.Numerics;
using TractorWorkshop.Platform.Input;

namespace TractorWorkshop.Platform.Replay;

/// <summary>
/// Feeds a checked replay to the engine in place of the live pointer and keys: each frame takes the events
/// recorded for it. The pointer keeps its exact recorded world point; its window pixel is worked out with the
/// camera and window of the replaying frame, so a replay plays the same at any window size.
/// </summary>
public sealed class ReplayInput : IInputSource, IFrameInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly IReadOnlyList<ReplayEvent> events;
    private readonly bool[] held = new bool[KeyCount];
    private int next;
    private bool down;
    private Vector2 world;
    private PointerState state;

    /// <summary>Plays <paramref name="file"/>.</summary>
    public ReplayInput(ReplayFile file)
    {
        File = file;
        events = file.Events;
    }

    /// <summary>The replay being played.</summary>
    public ReplayFile File { get; }

    /// <summary>The last frame started.</summary>
    public long Frame { get; private set; }

    /// <summary>True once every frame of the replay has run.</summary>
    public bool Finished => Frame >= File.Length;

    /// <inheritdoc />
    public PointerState Pointer => state;

    /// <inheritdoc />
    public bool IsKeyDown(Key key)
    {
        var i = (int)key;
        return i >= 0 && i < held.Length && held[i];
    }

    /// <inheritdoc />
    public void BeginFrame(Engine engine)
    {
        Frame = engine.Frame;
        while (next < events.Count && events[next].Frame <= Frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ReplayEventKind.PointerDown:
                    down = true;
                    world = e.World;
                    break;
                case ReplayEventKind.PointerUp:
                    down = false;
                    world = e.World;
                    break;
                case ReplayEventKind.PointerMove:
                    world = e.World;
                    break;
                case ReplayEventKind.KeyDown:
                    held[(int)e.Key] = true;
                    break;
                case ReplayEventKind.KeyUp:
                    held[(int)e.Key] = false;
                    break;
            }
        }
        state = new PointerState(engine.Camera.WorldToScreen(world), down) { World = world };
    }
}
