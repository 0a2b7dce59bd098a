using System.Numerics;
using TractorWorkshop.Platform.Ads;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform;

/// <summary>Takes the pointer before the scene does while it is active (a full-screen ad, for example).</summary>
public interface IPointerOverlay
{
    /// <summary>True while the overlay takes every press.</summary>
    bool Active { get; }

    /// <summary>A press began at <paramref name="world"/> while the overlay was active.</summary>
    void Press(Vector2 world);
}

/// <summary>
/// One engine instance: the clock, the running scene and the objects that survive loads, the script lifecycle,
/// tweens, delayed sequences, invocations, messages, input, camera and log. It runs headless; a host draws it.
/// </summary>
public sealed class Engine
{
    /// <summary>The fixed frame time: 60 updates per second.</summary>
    public const double FrameTime = 1.0 / 60.0;

    private readonly List<SceneObject> persistent = [];
    private readonly SceneLoader loader;
    private int? pendingLoad;
    private bool pointerWasDown;
    private SceneObject? pressed;
    private PointerState pointer;

    /// <summary>Creates an engine over <paramref name="content"/>, with the game's <paramref name="scripts"/>.</summary>
    public Engine(ContentCatalog content, ScriptRegistry scripts, IInputSource? input = null, int seed = 1)
    {
        Content = content;
        Scripts = scripts;
        Input = input ?? new SimulatedInput();
        Log = new GameLog(() => Frame);
        Lifecycle = new Lifecycle(this);
        Tweens = new TweenService(this);
        Sequences = new SequenceRunner(this);
        Invokes = new InvokeScheduler(this);
        Messages = new Messages(Log);
        Random = new Random(seed);
        Seed = seed;
        Ads = new AdNetworks(this);
        loader = new SceneLoader(content, scripts);
        Scene = new GameScene("empty", -1);
    }

    /// <summary>Frames run since the engine was created.</summary>
    public long Frame { get; private set; }

    /// <summary>Game time in seconds: <see cref="Frame"/> × <see cref="FrameTime"/>, exact per frame.</summary>
    public double Time { get; private set; }

    /// <summary>The frame time of the current frame.</summary>
    public double DeltaTime => FrameTime;

    /// <summary>The content folder's catalogs.</summary>
    public ContentCatalog Content { get; }

    /// <summary>The script classes scene data may use.</summary>
    public ScriptRegistry Scripts { get; }

    /// <summary>Where pointer and keys come from.</summary>
    public IInputSource Input { get; set; }

    /// <summary>The log.</summary>
    public GameLog Log { get; }

    /// <summary>Script starts and removals.</summary>
    public Lifecycle Lifecycle { get; }

    /// <summary>The tween service.</summary>
    public TweenService Tweens { get; }

    /// <summary>Delayed sequences.</summary>
    public SequenceRunner Sequences { get; }

    /// <summary>Invocations by name after a wait.</summary>
    public InvokeScheduler Invokes { get; }

    /// <summary>Message by name.</summary>
    public Messages Messages { get; }

    /// <summary>URLs, screen capture, cursor and the data folder.</summary>
    public PlatformServices Services { get; } = new();

    /// <summary>The display-ad and video-ad networks (offline test networks unless replaced).</summary>
    public AdNetworks Ads { get; }

    /// <summary>The seeded generator all game randomness comes from.</summary>
    public Random Random { get; private set; }

    /// <summary>The seed <see cref="Random"/> started from.</summary>
    public int Seed { get; private set; }

    /// <summary>The window size the pointer's pixels refer to.</summary>
    public Viewport Viewport { get; set; } = new(1280, 720);

    /// <summary>Takes presses before the scene while active.</summary>
    public IPointerOverlay? Overlay { get; set; }

    /// <summary>Runs once per frame before the scripts' physics step (rigid bodies).</summary>
    public Action<double>? PhysicsStep { get; set; }

    /// <summary>True while the game's sounds are paused (a full-screen ad shows).</summary>
    public bool AudioPaused { get; set; }

    /// <summary>The running scene.</summary>
    public GameScene Scene { get; private set; }

    /// <summary>Raised after a scene from data has been built and its creation hooks have run.</summary>
    public event Action<GameScene>? SceneLoaded;

    /// <summary>Scenes loaded from data since the engine was created.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>The running scene's build index.</summary>
    public int SceneIndex => Scene.BuildIndex;

    /// <summary>Objects that survive scene loads.</summary>
    public IReadOnlyList<SceneObject> Persistent => persistent;

    /// <summary>The build index asked for by <see cref="LoadScene"/>, until it is loaded at the end of the frame.</summary>
    public int? PendingLoad => pendingLoad;

    /// <summary>The pointer as read at the start of this frame.</summary>
    public PointerState Pointer => pointer;

    /// <summary>The object a held press began on, if any.</summary>
    public SceneObject? Pressed => pressed;

    /// <summary>The camera: the scene's camera object (or the origin), half-height 3, letterboxed into the window.</summary>
    public CameraView Camera
    {
        get
        {
            var cam = Scene.CameraObject;
            var p = cam?.Position ?? Vector3.Zero;
            return new CameraView(new Vector2(p.X, p.Y), cam?.Camera?.HalfHeight ?? 3f, Viewport);
        }
    }

    /// <summary>Restarts the seeded generator.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }

    /// <summary>The world point under a window pixel.</summary>
    public Vector2 ScreenToWorld(Vector2 screen) => Camera.ScreenToWorld(screen);

    /// <summary>
    /// The world point under the pointer, held at the edge of the picture: a finger in the bars beside a wider window
    /// drags a tool only as far as the picture goes, so nothing is dropped where nobody can reach it.
    /// </summary>
    public Vector2 PointerWorld => Camera.ClampToView(PointerWorldUnclamped);

    /// <summary>The world point under the pointer, also where it lies outside the picture.</summary>
    public Vector2 PointerWorldUnclamped => pointer.World ?? Camera.ScreenToWorld(pointer.Screen);

    /// <summary>Whether <paramref name="key"/> is held.</summary>
    public bool IsKeyDown(Key key) => Input.IsKeyDown(key);

    /// <summary>The "Horizontal" axis: −1 for left (or A), +1 for right (or D), 0 for both or neither.</summary>
    public float HorizontalAxis =>
        (Input.IsKeyDown(Key.Right) || Input.IsKeyDown(Key.D) ? 1f : 0f) - (Input.IsKeyDown(Key.Left) || Input.IsKeyDown(Key.A) ? 1f : 0f);

    /// <summary>The object named <paramref name="name"/> in the running scene or among the survivors; throws naming scene and object.</summary>
    public SceneObject Find(string name) =>
        TryFind(name) ?? throw new SceneLookupException($"scene {Scene.Name} ({Scene.Source}): no object named \"{name}\"");

    /// <summary>The object named <paramref name="name"/>, or null.</summary>
    public SceneObject? TryFind(string name)
    {
        var o = Scene.Find(name);
        if (o is not null && !o.Destroyed)
        {
            return o;
        }
        for (var i = 0; i < persistent.Count; i++)
        {
            if (FindInTree(persistent[i], name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindInTree(SceneObject o, string name)
    {
        if (o.Name == name && !o.Destroyed)
        {
            return o;
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindInTree(children[i], name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A named path of the running scene; throws naming the scene when it is missing.</summary>
    public IReadOnlyList<Vector3> Path(string name) =>
        Scene.Paths.TryGetValue(name, out var p) ? p : throw new SceneLookupException($"scene {Scene.Name} ({Scene.Source}): no path named \"{name}\"");

    /// <summary>Asks for scene <paramref name="index"/>; it replaces the running scene at the end of the frame.</summary>
    public void LoadScene(int index) => pendingLoad = index;

    /// <summary>Builds and starts scene <paramref name="index"/> from its data now (the host's first scene).</summary>
    public void LoadSceneNow(int index)
    {
        var file = Content.SceneFile(index) ?? throw new ContentException($"scenes/{index:00}-*.json: no scene data for build index {index}");
        Install(loader.Load(file, index));
    }

    /// <summary>Replaces the running scene with one built in code (tests); its scripts start on the next frame.</summary>
    public GameScene NewScene(string name = "test", int index = 0)
    {
        EndScene();
        Scene = new GameScene(name, index);
        return Scene;
    }

    /// <summary>Adds a new object to the running scene (as a child of <paramref name="parent"/> when given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        parent?.AddChild(o);
        if (parent is not null && IsPersistent(parent))
        {
            // A child of a survivor survives with it and belongs to no scene's list (else it would be listed twice).
            o.Engine = this;
        }
        else
        {
            Join(o);
        }
        return o;
    }

    /// <summary>Keeps <paramref name="obj"/> (a root object) and its children across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        if (persistent.Contains(root))
        {
            return;
        }
        foreach (var o in root.SelfAndDescendants())
        {
            Scene.Remove(o);
        }
        persistent.Add(root);
    }

    /// <summary>Destroys <paramref name="obj"/> and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.Destroy(obj);

    /// <summary>True when the object belongs to the survivors.</summary>
    public bool IsPersistent(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        return persistent.Contains(root);
    }

    /// <summary>Every object to draw: the running scene's, then the survivors'.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var o in Scene.Objects)
        {
            yield return o;
        }
        foreach (var p in persistent)
        {
            foreach (var d in p.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    /// <summary>Runs one frame in the fixed order: starts, physics, pointer, updates, tweens, sequences, removals and load.</summary>
    public void Step()
    {
        Frame++;
        Time = Frame * FrameTime;
        (Input as IFrameInput)?.BeginFrame(this);
        pointer = Input.Pointer;

        Lifecycle.StartPending();
        PhysicsStep?.Invoke(FrameTime);
        Lifecycle.RunFixedUpdates();
        RoutePointer();
        Lifecycle.RunUpdates();
        AdvanceAnimators();
        Tweens.Update();
        Sequences.Update();
        Invokes.Update();
        Lifecycle.ApplyRemovals();
        if (pendingLoad is int index)
        {
            pendingLoad = null;
            LoadSceneNow(index);
        }
    }

    /// <summary>The top-most active object with an enabled collider under a world point (draw order), or null.</summary>
    public SceneObject? HitTest(Vector2 world)
    {
        SceneObject? best = null;
        var objects = Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            best = Better(best, objects[i], world);
        }
        for (var i = 0; i < persistent.Count; i++)
        {
            best = BestInTree(best, persistent[i], world);
        }
        return best;
    }

    private static SceneObject? BestInTree(SceneObject? best, SceneObject o, Vector2 world)
    {
        best = Better(best, o, world);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            best = BestInTree(best, children[i], world);
        }
        return best;
    }

    /// <summary>The draw order key: sorting order, then nearer the camera (smaller z), then scene order.</summary>
    public static int CompareDrawOrder(SceneObject a, SceneObject b)
    {
        var c = OrderOf(a).CompareTo(OrderOf(b));
        if (c != 0)
        {
            return c;
        }
        c = b.Position.Z.CompareTo(a.Position.Z);
        return c != 0 ? c : a.SceneOrder.CompareTo(b.SceneOrder);
    }

    private static int OrderOf(SceneObject o) => o.Sprite?.SortingOrder ?? o.Text?.SortingOrder ?? 0;

    private static SceneObject? Better(SceneObject? best, SceneObject o, Vector2 world)
    {
        if (o.Collider is not { Enabled: true } || o.Destroyed || !o.ActiveInHierarchy || !o.Collider.Contains(o, world))
        {
            return best;
        }
        return best is null || CompareDrawOrder(o, best) > 0 ? o : best;
    }

    private void RoutePointer()
    {
        var down = pointer.Down;
        if (down && !pointerWasDown)
        {
            var world = PointerWorldUnclamped;
            if (!Camera.InView(world))
            {
                // A press in the bars beside the picture reaches nothing, not even what is parked off screen there.
                pressed = null;
            }
            else if (Overlay is { Active: true })
            {
                Overlay.Press(world);
            }
            else
            {
                pressed = HitTest(world);
                if (pressed is not null)
                {
                    if (pressed.Button is { Enabled: true })
                    {
                        // A switched-off button shows but gives no feedback.
                        pressed.Button.Held = true;
                    }
                    ForScripts(pressed, static s => s.OnPointerDown());
                    if (pressed.Button is { Enabled: true } button)
                    {
                        Messages.Send(Find(button.TargetName), button.Method);
                    }
                }
            }
        }
        else if (down && pressed is not null)
        {
            if (pressed.Destroyed)
            {
                pressed = null;
            }
            else
            {
                ForScripts(pressed, static s => s.OnPointerDrag());
            }
        }
        else if (!down && pressed is not null)
        {
            var released = pressed;
            pressed = null;
            if (released.Button is not null)
            {
                released.Button.Held = false;
            }
            if (!released.Destroyed)
            {
                ForScripts(released, static s => s.OnPointerUp());
            }
        }
        pointerWasDown = down;
    }

    private static void ForScripts(SceneObject o, Action<Script> call)
    {
        var scripts = o.Scripts;
        for (var i = 0; i < scripts.Count; i++)
        {
            var s = scripts[i];
            if (s.Enabled && !s.Removed)
            {
                call(s);
            }
        }
    }

    private void AdvanceAnimators()
    {
        // Indexed: a foreach over the read-only list interface would box its enumerator every frame.
        var objects = Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].Animator?.Advance(Time);
        }
        for (var i = 0; i < persistent.Count; i++)
        {
            AdvanceTree(persistent[i]);
        }
    }

    private void AdvanceTree(SceneObject o)
    {
        o.Animator?.Advance(Time);
        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AdvanceTree(children[i]);
        }
    }

    private void Install(SceneBuild build)
    {
        EndScene();
        // A press that hid the cursor may never see its release (the scene it began in is gone).
        Services.Cursor.Visible = true;
        Scene = build.Scene;
        foreach (var o in build.Objects)
        {
            Join(o);
        }
        foreach (var (obj, script) in build.Scripts)
        {
            obj.AddScript(script);
        }
        foreach (var o in build.Objects)
        {
            if (Lifecycle.IsQueuedForDestroy(o))
            {
                continue;
            }
            if (o.Audio is { PlayOnStart: true })
            {
                o.Audio.Play();
            }
            if (o.Particles is { PlayOnStart: true })
            {
                o.Particles.Play();
            }
            if (o.Animator is not null && build.AnimatorsOnStart.Contains(o))
            {
                o.Animator.Play();
            }
        }
        SceneLoadCount++;
        SceneLoaded?.Invoke(Scene);
    }

    private void Join(SceneObject o)
    {
        o.Engine = this;
        Scene.Add(o);
    }

    private void EndScene()
    {
        pressed = null;
        foreach (var o in Scene.Objects.ToArray())
        {
            if (!IsPersistent(o))
            {
                o.Destroyed = true;
                foreach (var s in o.Scripts.ToArray())
                {
                    s.Removed = true;
                    s.OnDestroy();
                }
            }
        }
        bool Keep(SceneObject o) => !o.Destroyed && IsPersistent(o);
        Tweens.Clear(Keep);
        Sequences.Clear(s => Keep(s.Object));
        Invokes.Clear(s => Keep(s.Object));
        Lifecycle.Clear(s => Keep(s.Object));
    }

    internal void DestroyNow(SceneObject obj)
    {
        foreach (var o in obj.SelfAndDescendants().ToArray())
        {
            foreach (var s in o.Scripts.ToArray())
            {
                Lifecycle.Detach(s);
            }
            o.Destroyed = true;
            Scene.Remove(o);
            if (pressed == o)
            {
                pressed = null;
            }
        }
        persistent.Remove(obj);
        obj.DetachFromParent();
    }
}

/// <summary>A scene object or path that code looked up by name is missing: a fault of the scene data.</summary>
public sealed class SceneLookupException(string message) : Exception(message);
