using System.Numerics;
using TractorWorkshop.Platform.Audio;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Testing;

/// <summary>
/// Drives an engine frame by frame through a simulated pointer: build a scene from data or from code, run it
/// for seconds or frames, press, drag and release at world points, and read the log.
/// </summary>
public sealed class Harness
{
    /// <summary>Wraps <paramref name="engine"/>, whose input becomes a simulated one.</summary>
    public Harness(Engine engine)
    {
        Engine = engine;
        Input = engine.Input as SimulatedInput ?? new SimulatedInput();
        engine.Input = Input;
    }

    /// <summary>An engine over the content folder (or an empty one), with a code-built empty scene.</summary>
    public static Harness Empty(ScriptRegistry? scripts = null, IClipLibrary? clips = null, string? contentRoot = null)
    {
        var root = contentRoot ?? TryFindContent() ?? Path.Combine(Path.GetTempPath(), "tractor-workshop-empty-content");
        var engine = new Engine(new ContentCatalog(root, clips ?? new FixedClips()), scripts ?? new ScriptRegistry());
        engine.NewScene();
        return new Harness(engine);
    }

    /// <summary>The engine.</summary>
    public Engine Engine { get; }

    /// <summary>The simulated pointer and keys.</summary>
    public SimulatedInput Input { get; }

    /// <summary>Where the pointer is, in world units.</summary>
    public Vector2 PointerWorld { get; private set; }

    /// <summary>The texts of the log lines so far.</summary>
    public IReadOnlyList<string> LogLines => Engine.Log.Texts.ToList();

    /// <summary>Looks up an object of the running scene (or a survivor) by name.</summary>
    public SceneObject Find(string name) => Engine.Find(name);

    /// <summary>Loads scene <paramref name="index"/> from its data and runs its first frame (the scene start).</summary>
    public Harness Load(int index)
    {
        Engine.LoadSceneNow(index);
        Step();
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public Harness Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step();
        }
        return this;
    }

    /// <summary>Runs whole frames for <paramref name="seconds"/> of game time (rounded to frames).</summary>
    public Harness Run(double seconds) => Step((int)Math.Round(seconds / Engine.FrameTime));

    /// <summary>Puts the pointer down at a world point and runs one frame.</summary>
    public Harness Press(Vector2 world)
    {
        SetPointer(world, true);
        return Step();
    }

    /// <summary>Puts the pointer down on the centre of <paramref name="obj"/> and runs one frame.</summary>
    public Harness Press(SceneObject obj) => Press(Center(obj));

    /// <summary>Moves the held pointer in a straight line to a world point over <paramref name="frames"/> frames.</summary>
    public Harness DragTo(Vector2 world, int frames = 10)
    {
        var from = PointerWorld;
        for (var i = 1; i <= frames; i++)
        {
            SetPointer(Vector2.Lerp(from, world, i / (float)frames), true);
            Step();
        }
        return this;
    }

    /// <summary>Drags the held pointer onto the centre of <paramref name="target"/>.</summary>
    public Harness DragTo(SceneObject target, int frames = 10) => DragTo(Center(target), frames);

    /// <summary>Holds the pointer still for <paramref name="frames"/> frames.</summary>
    public Harness Hold(int frames = 1)
    {
        SetPointer(PointerWorld, true);
        return Step(frames);
    }

    /// <summary>Lets go of the pointer where it is and runs one frame.</summary>
    public Harness Release()
    {
        SetPointer(PointerWorld, false);
        return Step();
    }

    /// <summary>Presses and releases on the centre of <paramref name="obj"/>.</summary>
    public Harness Tap(SceneObject obj) => Press(obj).Release();

    /// <summary>Presses and releases at a world point.</summary>
    public Harness Tap(Vector2 world) => Press(world).Release();

    /// <summary>The world centre of an object's collider (or its position).</summary>
    public static Vector2 Center(SceneObject obj)
    {
        if (obj.Collider is { } c)
        {
            var b = Bounds.OfBox(obj.WorldMatrix, c.Center, c.Size);
            return (b.Min + b.Max) / 2;
        }
        var p = obj.Position;
        return new Vector2(p.X, p.Y);
    }

    private void SetPointer(Vector2 world, bool down)
    {
        PointerWorld = world;
        Input.Pointer = new PointerState(Engine.Camera.WorldToScreen(world), down);
    }

    private static string? TryFindContent()
    {
        try
        {
            return ContentPaths.Find();
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }
}
