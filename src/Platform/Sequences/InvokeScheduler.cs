using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Sequences;

/// <summary>Calls script methods by name after a delay, once or repeatedly.</summary>
public sealed class InvokeScheduler
{
    private readonly Scheduler<Invocation> due;
    private readonly Stack<Invocation> pool = new();
    private readonly Engine engine;
    private readonly Func<Invocation, bool> run;

    internal InvokeScheduler(Engine engine)
    {
        this.engine = engine;
        run = Run;
        // An invocation the scheduler lets go of is reused by the next request: a delayed call costs no garbage.
        due = new Scheduler<Invocation>(pool.Push);
    }

    /// <summary>Pending invocations.</summary>
    public int Count => due.Count;

    /// <summary>Calls <paramref name="method"/> on <paramref name="script"/> after <paramref name="delay"/> s, then every <paramref name="rate"/> s when rate is positive.</summary>
    public void Schedule(Script script, string method, double delay, double rate)
    {
        var i = pool.Count > 0 ? pool.Pop() : new Invocation();
        i.Script = script;
        i.Method = method;
        i.Repeats = rate > 0;
        due.Add(i, engine.Frame, delay, rate);
    }

    /// <summary>True when <paramref name="script"/> has a pending invocation of <paramref name="method"/> (any when null).</summary>
    public bool IsPending(Script script, string? method) => due.Any(static (i, s) => i.Is(s.script, s.method), (script, method));

    /// <summary>Cancels the pending invocations of <paramref name="script"/> (of one method, or all when null).</summary>
    public void Cancel(Script script, string? method) => due.Cancel(static (i, s) => i.Is(s.script, s.method), (script, method));

    internal void Update() => due.Run(engine.Frame, run);

    internal void Clear(Predicate<Script> keep) => due.Clear(i => keep(i.Script));

    private bool Run(Invocation i)
    {
        var script = i.Script;
        if (script.Removed || script.Object.Destroyed)
        {
            return false;
        }
        if ((script.Enabled || !i.Repeats) && !Messages.Call(script, i.Method))
        {
            engine.Log.Warning($"invoke {i.Method} has no receiver on object {script.Object.Name}");
            return false;
        }
        return true;
    }

    private sealed class Invocation
    {
        public Script Script { get; set; } = null!;

        public string Method { get; set; } = "";

        public bool Repeats { get; set; }

        public bool Is(Script script, string? method) => Script == script && (method is null || Method == method);
    }
}
