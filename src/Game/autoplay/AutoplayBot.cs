using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The autoplay bot: an input source that plays the game through the pointer alone, one decision per frame, with a
/// scene player for each scene it knows. It finishes with exit code 0 when nothing is left to play, and with 1 when a
/// scene does not move on within <see cref="SceneTimeout"/> seconds.
/// </summary>
public sealed class AutoplayBot : IInputSource, IFrameInput
{
    // Sized for the busiest scene's objects from the start: a hint's first asks grow nothing.
    private readonly Dictionary<SceneObject, (Vector3 Position, long Frame, int StillFrames)> watched = new(256);
    private readonly Dictionary<int, bool> sceneExists = [];
    private Engine? engine;
    private IScenePlayer? player;
    private Gesture? gesture;
    private int sceneIndex = int.MinValue;
    private long sceneStartFrame;
    private PointerState state;
    private Vector2 finger;

    /// <summary>Creates a bot whose choices (which tool first, how far off a drop lands) come from <paramref name="seed"/>.</summary>
    public AutoplayBot(int seed = 1) => Random = SeededRandom.Create(seed);

    /// <summary>Game seconds a scene may take before the bot gives up on it.</summary>
    public double SceneTimeout { get; init; } = 120;

    /// <summary>A scene the bot stops at (exit 0) instead of playing it, so a test can play a stretch of the game; null plays on.</summary>
    public int? StopAt { get; init; }

    /// <summary>The bot's own generator (the game's is left alone).</summary>
    public Random Random { get; }

    /// <summary>True once the bot has stopped playing.</summary>
    public bool Finished { get; private set; }

    /// <summary>0 when the bot played to the end of what it can play, 1 when a scene got stuck.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Why the bot stopped.</summary>
    public string Message { get; private set; } = "";

    /// <summary>The scene indices the bot has seen start, in order.</summary>
    public List<int> ScenesPlayed { get; } = [];

    /// <summary>The engine being played.</summary>
    public Engine Engine => engine ?? throw new InvalidOperationException("the bot is not attached to an engine");

    /// <summary>Frames since the running scene started.</summary>
    public long FramesInScene => Engine.Frame - sceneStartFrame;

    /// <summary>The frame of the last gesture's start, in this scene, or null.</summary>
    public long? LastGestureFrame { get; private set; }

    /// <inheritdoc />
    public PointerState Pointer => state;

    /// <summary>Managed bytes the bot's own decisions have allocated, so a bench can tell them from the game's.</summary>
    public long AllocatedBytes { get; private set; }

    /// <inheritdoc />
    public void BeginFrame(Engine engine)
    {
        // The start of every frame, before the engine reads the pointer: the bot's one moment to decide.
        if (this.engine is not null && engine == this.engine)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Tick();
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <inheritdoc />
    public bool IsKeyDown(Key key) => false;

    /// <summary>Makes this bot the input of <paramref name="target"/>.</summary>
    public void Attach(Engine target)
    {
        engine = target;
        target.Input = this;
        target.Log.Written += WatchForDroppedCompletions;
    }

    /// <summary>
    /// Watches <paramref name="target"/> without taking its input, to suggest moves (the hints a hesitating child
    /// is shown): see <see cref="Suggest"/>.
    /// </summary>
    public void Watch(Engine target) => engine = target;

    /// <summary>
    /// The move this scene's player would make now, without making it: null while it waits, while a grown-ups'
    /// panel or a full-screen ad shows, or when no player knows the scene. Call it once per frame while watching.
    /// </summary>
    public Gesture? Suggest()
    {
        var e = Engine;
        if (e.SceneIndex != sceneIndex)
        {
            EnterScene(e.SceneIndex);
            Finished = false;
        }
        if (player is null || e.Gate.Showing || e.ParentArea.Showing || e.Overlay is { Active: true })
        {
            return null;
        }
        gesture = null;
        _ = player.Decide(this);
        var move = gesture;
        gesture = null;
        return move;
    }

    /// <summary>A dropped completion usually strands a scene: the run fails on the spot, naming it.</summary>
    private void WatchForDroppedCompletions(Platform.Diagnostics.LogLine line)
    {
        if (line.Level == Platform.Diagnostics.LogLevel.Warning && line.Text.Contains(DroppedCompletion, StringComparison.Ordinal))
        {
            Finish(1, $"autoplay: scene {sceneIndex} ({SceneName(sceneIndex)}): {line.Text}");
        }
    }

    /// <summary>The words of the engine's warning for a completion that will never be sent.</summary>
    public const string DroppedCompletion = "dropped completion";

    /// <summary>Starts <paramref name="g"/> on this frame; a player calls it from its decision.</summary>
    public void Perform(Gesture g)
    {
        gesture = g;
        LastGestureFrame = Engine.Frame;
    }

    /// <summary>Seconds since the last gesture of this scene began (infinite when none).</summary>
    public double SecondsSinceGesture => LastGestureFrame is long f ? (Engine.Frame - f) * Engine.FrameTime : double.PositiveInfinity;

    /// <summary>The object named <paramref name="name"/> in the running scene, or null.</summary>
    public SceneObject? TryFind(string name) => Engine.TryFind(name);

    /// <summary>True when a child could see the object: active, not destroyed, drawn with some opacity, and on screen.</summary>
    public bool Visible(SceneObject o) =>
        !o.Destroyed && o.ActiveInHierarchy && (o.Sprite is null || o.Sprite.Tint.A > 0.05f) && OnScreen(Center(o));

    /// <summary>True when the world point is inside the camera's view, away from its edges by <paramref name="margin"/>.</summary>
    public bool OnScreen(Vector2 world, float margin = 0.2f)
    {
        var cam = Engine.Camera;
        var d = world - cam.Center;
        return MathF.Abs(d.X) < cam.HalfWidth - margin && MathF.Abs(d.Y) < cam.HalfHeight - margin;
    }

    /// <summary>True when the object has not moved for <paramref name="frames"/> frames (the bot watches it from the first ask).</summary>
    public bool Settled(SceneObject o, int frames = 12)
    {
        var now = Engine.Frame;
        var p = o.Position;
        if (!watched.TryGetValue(o, out var w))
        {
            watched[o] = (p, now, 0);
            return false;
        }
        if (w.Frame == now)
        {
            return w.StillFrames >= frames;
        }
        var still = Vector3.DistanceSquared(w.Position, p) < 1e-8f ? w.StillFrames + (int)(now - w.Frame) : 0;
        watched[o] = (p, now, still);
        return still >= frames;
    }

    /// <summary>Where a finger would press the object: the centre of its collider (or of its sprite, or its position).</summary>
    public static Vector2 Center(SceneObject o)
    {
        if (o.Collider is { } c)
        {
            var b = Bounds.OfBox(o.WorldMatrix, c.Center, c.Size);
            return (b.Min + b.Max) / 2;
        }
        if (o.Sprite is { } s)
        {
            var b = s.WorldBounds;
            return (b.Min + b.Max) / 2;
        }
        var p = o.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Taps the object where a finger would press it.</summary>
    public void Tap(SceneObject o) => Perform(Gesture.Tap(Center(o)));

    /// <summary>True when scene <paramref name="index"/> has data, so pressing the way into it can go somewhere.</summary>
    public bool SceneExists(int index)
    {
        // Asked every frame while a player waits: the folder is listed once per index, not once per frame.
        if (!sceneExists.TryGetValue(index, out var exists))
        {
            sceneExists[index] = exists = Engine.Content.SceneFile(index) is not null;
        }
        return exists;
    }

    /// <summary>
    /// Meets the running scene's player if the scene changed since the last ask, without asking it anything: a hint
    /// giver calls it as a scene starts, so the first hint later costs only the move itself.
    /// </summary>
    public void MeetScene()
    {
        if (Engine.SceneIndex != sceneIndex)
        {
            EnterScene(Engine.SceneIndex);
            Finished = false;
        }
    }

    /// <summary>Stops the bot with <paramref name="code"/> and <paramref name="message"/>.</summary>
    public void Finish(int code, string message)
    {
        if (Finished)
        {
            return;
        }
        Finished = true;
        ExitCode = code;
        Message = message;
        gesture = null;
        state = new PointerState(state.Screen, false);
    }

    private void Tick()
    {
        if (Finished)
        {
            state = new PointerState(state.Screen, false);
            return;
        }
        var e = Engine;
        if (e.SceneIndex != sceneIndex)
        {
            EnterScene(e.SceneIndex);
            if (Finished)
            {
                return;
            }
        }
        if (FramesInScene * Engine.FrameTime > SceneTimeout)
        {
            Finish(1, $"autoplay: scene {sceneIndex} ({SceneName(sceneIndex)}) did not move on within {SceneTimeout:0} s; waiting for {player!.WaitingFor}");
            return;
        }
        if (gesture is null && (e.Gate.Showing || e.ParentArea.Showing))
        {
            // The grown-ups' panels are not the bot's to answer: it closes them, as a child handing the phone back would.
            state = new PointerState(state.Screen, false);
            if ((e.Gate.Showing ? e.Gate.CloseButton : e.ParentArea.DoneButton) is { } close && SecondsSinceGesture > 0.5)
            {
                Tap(close);
            }
            return;
        }
        if (gesture is null && e.Overlay is { Active: true })
        {
            // A full-screen ad takes every press: like the grown-up beside the child, close it once its button shows.
            state = new PointerState(state.Screen, false);
            if ((TryFind("Ad close") ?? TryFind("Ad skip")) is { } close && Visible(close) && SecondsSinceGesture > 0.5)
            {
                Tap(close);
            }
        }
        else if (gesture is null)
        {
            state = new PointerState(state.Screen, false);
            if (player!.Decide(this) == PlayerState.Finished)
            {
                Finish(0, $"autoplay: done in scene {sceneIndex} ({SceneName(sceneIndex)}): {player.WaitingFor}");
                return;
            }
        }
        if (gesture is not null)
        {
            var (at, down) = gesture.Next();
            finger = at;
            state = new PointerState(e.Camera.WorldToScreen(finger), down);
            if (gesture.Done)
            {
                gesture = null;
            }
        }
    }

    private void EnterScene(int index)
    {
        sceneIndex = index;
        sceneStartFrame = Engine.Frame;
        LastGestureFrame = null;
        gesture = null;
        watched.Clear();
        state = new PointerState(state.Screen, false);
        ScenesPlayed.Add(index);
        if (index == StopAt)
        {
            Finish(0, $"autoplay: stopped on reaching scene {index} ({SceneName(index)}), as asked");
            return;
        }
        player = ScenePlayers.Create(index);
        if (player is null)
        {
            Finish(0, $"autoplay: nothing left to play: no player knows scene {index} ({SceneName(index)})");
        }
    }

    private static string SceneName(int index) => index >= 0 && index < SceneTable.Scenes.Count ? SceneTable.At(index).Name : "?";
}
