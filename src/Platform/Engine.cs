using System.Numerics;
using TractorWorkshop.Platform.Ads;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Grownups;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform;

/// <summary>
/// One engine instance: the clock, the running scene and the objects that survive loads, the script lifecycle,
/// tweens, delayed sequences, invocations, messages, input, camera and log. It runs headless; a host draws it.
/// </summary>
public sealed class Engine
{
    /// <summary>The fixed frame time: 60 updates per second.</summary>
    public const double FrameTime = 1.0 / 60.0;

    private readonly SceneLoader loader;
    private readonly FrameStage[] stages;
    private readonly int[] screenKeys = new int[Enum.GetValues<Key>().Length];
    private readonly List<SceneObject> doomed = [];
    private readonly List<Script> detaching = [];
    private int? pendingLoad;
    private PointerState pointer;

    /// <summary>Creates an engine over <paramref name="content"/>, with the game's <paramref name="scripts"/>.</summary>
    public Engine(ContentCatalog content, ScriptRegistry scripts, IInputSource? input = null, int seed = 1)
    {
        Content = content;
        Scripts = scripts;
        PrepareAll([.. scripts.Types]);
        Input = input ?? new SimulatedInput();
        Log = new GameLog(() => Frame);
        Lifecycle = new Lifecycle(this);
        Tweens = new TweenService(this);
        Sequences = new SequenceRunner(this);
        Invokes = new InvokeScheduler(this);
        Messages = new Messages(Log);
        Random = SeededRandom.Create(seed);
        Seed = seed;
        Ads = new AdNetworks(this);
        Services = new PlatformServices(this);
        var grownups = new GrownupParts(this);
        Gate = new ParentalGate(this, grownups, seed);
        ParentArea = new ParentArea(this, grownups, Services.Settings);
        loader = new SceneLoader(content, scripts);
        World = new World(this);
        Router = new PointerRouter(this);
        stages =
        [
            new("start", FrameStageKind.Start),
            new("physics", FrameStageKind.Physics),
            new("pointer", FrameStageKind.Pointer),
            new("update", FrameStageKind.Update),
            new("animators", FrameStageKind.Animators),
            new("tweens", FrameStageKind.Tweens),
            new("sequences", FrameStageKind.Sequences),
            new("end of frame", FrameStageKind.EndOfFrame),
        ];
    }

    /// <summary>The stages of one frame, in the order they run.</summary>
    public IReadOnlyList<FrameStage> Stages => stages;

    /// <summary>The running scene's objects and the survivors.</summary>
    public World World { get; }

    /// <summary>Hit tests and takes presses, drags and releases to objects.</summary>
    public PointerRouter Router { get; }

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
    public PlatformServices Services { get; }

    /// <summary>The parental gate in front of every way out of the game.</summary>
    public ParentalGate Gate { get; }

    /// <summary>The parent area (music, sounds, test ads), opened through the gate.</summary>
    public ParentArea ParentArea { get; }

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
    public GameScene Scene => World.Scene;

    /// <summary>Raised after a scene from data has been built and its creation hooks have run.</summary>
    public event Action<GameScene>? SceneLoaded;

    /// <summary>Scenes loaded from data since the engine was created.</summary>
    public int SceneLoadCount { get; private set; }

    /// <summary>The running scene's build index.</summary>
    public int SceneIndex => Scene.BuildIndex;

    /// <summary>Objects that survive scene loads.</summary>
    public IReadOnlyList<SceneObject> Persistent => World.Survivors;

    /// <summary>The build index asked for by <see cref="LoadScene"/>, until it is loaded at the end of the frame.</summary>
    public int? PendingLoad => pendingLoad;

    /// <summary>The pointer as read at the start of this frame.</summary>
    public PointerState Pointer => pointer;

    /// <summary>The object a held press began on, if any.</summary>
    public SceneObject? Pressed => Router.Pressed;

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
        Random = SeededRandom.Create(seed);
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

    /// <summary>Whether <paramref name="key"/> is held, on the keyboard or by an on-screen control.</summary>
    public bool IsKeyDown(Key key) => Input.IsKeyDown(key) || screenKeys[(int)key] > 0;

    /// <summary>
    /// An on-screen control (a pedal) holds <paramref name="key"/> down or lets it go; holds are counted, so two pedals
    /// on one key both let go before it is up. Every hold ends with its scene.
    /// </summary>
    public void HoldScreenKey(Key key, bool down) =>
        screenKeys[(int)key] = Math.Max(0, screenKeys[(int)key] + (down ? 1 : -1));

    /// <summary>The "Horizontal" axis: −1 for left (or A), +1 for right (or D), 0 for both or neither.</summary>
    public float HorizontalAxis =>
        (IsKeyDown(Key.Right) || IsKeyDown(Key.D) ? 1f : 0f) - (IsKeyDown(Key.Left) || IsKeyDown(Key.A) ? 1f : 0f);

    /// <summary>The object named <paramref name="name"/> in the running scene or among the survivors; throws naming scene and object.</summary>
    public SceneObject Find(string name) =>
        TryFind(name) ?? throw new SceneLookupException($"scene {Scene.Name} ({Scene.Source}): no object named \"{name}\"");

    /// <summary>The object named <paramref name="name"/>, or null.</summary>
    public SceneObject? TryFind(string name) => World.TryFind(name);

    /// <summary>A named path of the running scene; throws naming the scene when it is missing.</summary>
    public IReadOnlyList<Vector3> Path(string name) =>
        World.TryPath(name) ?? throw new SceneLookupException($"scene {Scene.Name} ({Scene.Source}): no path named \"{name}\"");

    /// <summary>Asks for scene <paramref name="index"/>; it replaces the running scene at the end of the frame.</summary>
    public void LoadScene(int index) => pendingLoad = index;

    /// <summary>Builds and starts scene <paramref name="index"/> from its data now (the host's first scene).</summary>
    public void LoadSceneNow(int index)
    {
        var file = Content.SceneFile(index) ?? throw new ContentException($"scenes/{index:00}-*.json: no scene data for build index {index}");
        var build = loader.Load(file, index);
        // One rule set: what the validator refuses never plays.
        var faults = SceneValidator.Check(build).Concat(SceneValidator.CheckOneShots(build, Content)).ToList();
        if (faults.Count > 0)
        {
            throw new ContentException(string.Join(Environment.NewLine, faults));
        }
        foreach (var suspicion in SceneValidator.Suspicions(build))
        {
            if (warnedOnce.Add(suspicion))
            {
                Log.Warning(suspicion);
            }
        }
        World.Install(build);
    }

    // What scene data does that is legal but likely a mistake is said once per run, not at every visit.
    private readonly HashSet<string> warnedOnce = new(StringComparer.Ordinal);

    /// <summary>Replaces the running scene with one built in code (tests); its scripts start on the next frame.</summary>
    public GameScene NewScene(string name = "test", int index = 0)
    {
        World.Replace(new GameScene(name, index));
        return Scene;
    }

    /// <summary>Adds a new object to the running scene (as a child of <paramref name="parent"/> when given).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => World.Create(name, parent);

    /// <summary>Keeps <paramref name="obj"/> (a root object) and its children across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => World.KeepAcrossLoads(obj);

    /// <summary>Destroys <paramref name="obj"/> and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj) => Lifecycle.Destroy(obj);

    /// <summary>True when the object belongs to the survivors.</summary>
    public bool IsPersistent(SceneObject obj) => World.IsSurvivor(obj);

    /// <summary>Every live object: the running scene's, then the survivors' (a new list; tests and dumps).</summary>
    public IReadOnlyList<SceneObject> AllObjects() => World.All();

    /// <summary>Runs one frame: its <see cref="Stages"/> in order.</summary>
    public void Step()
    {
        Frame++;
        Time = Frame * FrameTime;
        (Input as IFrameInput)?.BeginFrame(this);
        pointer = Input.Pointer;
        for (var i = 0; i < stages.Length; i++)
        {
            Run(stages[i].Kind);
        }
    }

    // A switch, not a delegate per stage: the frame runs hundreds of thousands of times in a soak.
    private void Run(FrameStageKind stage)
    {
        switch (stage)
        {
            case FrameStageKind.Start:
                Lifecycle.StartPending();
                break;
            case FrameStageKind.Physics:
                PhysicsStep?.Invoke(FrameTime);
                Lifecycle.RunFixedUpdates();
                break;
            case FrameStageKind.Pointer:
                Router.Route(pointer);
                break;
            case FrameStageKind.Update:
                Lifecycle.RunUpdates();
                break;
            case FrameStageKind.Animators:
                AdvanceAnimators();
                break;
            case FrameStageKind.Tweens:
                Tweens.Update();
                break;
            case FrameStageKind.Sequences:
                Sequences.Update();
                Invokes.Update();
                break;
            default:
                EndFrame();
                break;
        }
    }

    /// <summary>The top-most active object with an enabled collider under a world point (draw order), or null.</summary>
    public SceneObject? HitTest(Vector2 world) => Router.HitTest(world);

    /// <summary>The draw order key: sorting order, then nearer the camera (smaller z), then scene order.</summary>
    public static int CompareDrawOrder(SceneObject a, SceneObject b) => PointerRouter.CompareDrawOrder(a, b);

    // Queued removals and destruction, then a requested scene load.
    private void EndFrame()
    {
        Lifecycle.ApplyRemovals();
        if (pendingLoad is int index)
        {
            pendingLoad = null;
            LoadSceneNow(index);
        }
    }

    private void AdvanceAnimators()
    {
        var animators = new Animators(Time);
        World.Walk(ref animators);
    }

    // A script class's messages and frame hooks are read once per process, so no first send or first start in a frame
    // pays for it: a scene's load does it for the scene's own classes, and every class the game may attach later (those
    // its events add) is done on a worker from the engine's start, off the way to the first picture.
    private static void PrepareAll(Type[] types) => Task.Run(() =>
    {
        foreach (var type in types)
        {
            Messages.Prepare(type);
        }
    });

    /// <summary>A scene has been installed: counted, and told to whoever listens.</summary>
    internal void AnnounceLoaded()
    {
        SceneLoadCount++;
        SceneLoaded?.Invoke(Scene);
    }

    /// <summary>The on-screen pedals let go: a new scene starts with none held.</summary>
    internal void ReleaseScreenKeys() => Array.Clear(screenKeys);

    internal void DestroyNow(SceneObject obj)
    {
        // Each call works on its own end of the two scratch lists, so a destruction that a script's removal causes
        // (and that returns before this one goes on) leaves this one's entries as they were.
        var first = doomed.Count;
        obj.CollectSelfAndDescendants(doomed);
        for (var i = first; i < doomed.Count; i++)
        {
            var o = doomed[i];
            var firstScript = detaching.Count;
            detaching.AddRange(o.Scripts);
            for (var j = firstScript; j < detaching.Count; j++)
            {
                Lifecycle.Detach(detaching[j]);
            }
            detaching.RemoveRange(firstScript, detaching.Count - firstScript);
            Router.Forget(o);
        }
        doomed.RemoveRange(first, doomed.Count - first);
        World.Remove(obj);
    }

    private readonly struct Animators(double now) : IObjectVisitor
    {
        public bool Visit(SceneObject o)
        {
            o.Animator?.Advance(now);
            return true;
        }
    }
}
