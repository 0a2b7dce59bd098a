using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform.Scripting;

/// <summary>A behaviour attached to a scene object; the engine calls its hooks on its main loop.</summary>
public abstract class Script
{
    private SceneObject? owner;

    /// <summary>The object this script is attached to.</summary>
    public SceneObject Object
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => owner = value;
    }

    /// <summary>The engine of the object's scene.</summary>
    public Engine Engine => Object.Engine ?? throw new InvalidOperationException($"{Object.Name} is not in a scene");

    /// <summary>A switched-off script gets no frame or pointer calls (tweens it started keep running).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True once the start behaviour has run.</summary>
    public bool Started { get; internal set; }

    /// <summary>True once a removal is queued or done.</summary>
    public bool Removed { get; internal set; }

    /// <summary>Creation hook: runs as soon as the script is attached (after its scene's data is set).</summary>
    public virtual void Awake()
    {
    }

    /// <summary>Start behaviour: runs once, at scene start or on the frame after attaching.</summary>
    public virtual void Start()
    {
    }

    /// <summary>Runs every frame.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Runs at every physics step.</summary>
    public virtual void FixedUpdate()
    {
    }

    /// <summary>A press began on the object's collider.</summary>
    public virtual void OnPointerDown()
    {
    }

    /// <summary>Once per frame while a press that began on the object is held, moved or not.</summary>
    public virtual void OnPointerDrag()
    {
    }

    /// <summary>The press that began on the object ended.</summary>
    public virtual void OnPointerUp()
    {
    }

    /// <summary>The script or its object is gone (removal or scene end).</summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>The tween service.</summary>
    protected TweenService Tweens => Engine.Tweens;

    /// <summary>Looks up an object of the running scene by exact name; throws naming the scene and the object when it is missing.</summary>
    protected SceneObject Find(string name) => Engine.Find(name);

    /// <summary>Fills the fields marked with <see cref="LooksUpAttribute"/> from the running scene, in declaration order.</summary>
    protected void BindLookups() => LookupBinder.Bind(this);

    /// <summary>Starts a delayed sequence owned by this script; it runs to its first wait at once and ends with the scene.</summary>
    protected void StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Calls the method named <paramref name="method"/> on this script after <paramref name="delay"/> seconds.</summary>
    protected void Invoke(string method, double delay) => Engine.Invokes.Schedule(this, method, delay, 0);

    /// <summary>Calls the method after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    protected void InvokeRepeating(string method, double delay, double rate) => Engine.Invokes.Schedule(this, method, delay, rate);

    /// <summary>Cancels this script's pending invocations of <paramref name="method"/> (all when null).</summary>
    protected void CancelInvoke(string? method = null) => Engine.Invokes.Cancel(this, method);

    /// <summary>Writes a normal line to the log.</summary>
    protected void Log(string line) => Engine.Log.Info(line);

    /// <summary>Writes a warning line to the log.</summary>
    protected void LogWarning(string line) => Engine.Log.Warning(line);
}
