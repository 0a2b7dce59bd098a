using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Sequences;

/// <summary>Calls script methods by name after a delay, once or repeatedly.</summary>
public sealed class InvokeScheduler
{
    private const double Epsilon = 1e-9;
    private readonly List<Entry> entries = [];
    private readonly Engine engine;

    internal InvokeScheduler(Engine engine) => this.engine = engine;

    /// <summary>Pending invocations.</summary>
    public int Count => entries.Count(e => !e.Dead);

    /// <summary>Calls <paramref name="method"/> on <paramref name="script"/> after <paramref name="delay"/> s, then every <paramref name="rate"/> s when rate is positive.</summary>
    public void Schedule(Script script, string method, double delay, double rate) =>
        entries.Add(new Entry(script, method, engine.Time + Math.Max(0, delay), rate));

    /// <summary>True when <paramref name="script"/> has a pending invocation of <paramref name="method"/> (any when null).</summary>
    public bool IsPending(Script script, string? method) =>
        entries.Any(e => !e.Dead && e.Script == script && (method is null || e.Method == method));

    /// <summary>Cancels the pending invocations of <paramref name="script"/> (of one method, or all when null).</summary>
    public void Cancel(Script script, string? method)
    {
        foreach (var e in entries)
        {
            if (e.Script == script && (method is null || e.Method == method))
            {
                e.Dead = true;
            }
        }
    }

    internal void Update()
    {
        var now = engine.Time;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Dead || now < e.Due - Epsilon)
            {
                continue;
            }
            if (e.Script.Removed || e.Script.Object.Destroyed)
            {
                e.Dead = true;
                continue;
            }
            if (e.Rate > 0)
            {
                e.Due += e.Rate;
            }
            else
            {
                e.Dead = true;
            }
            if (e.Script.Enabled || e.Rate <= 0)
            {
                if (!Messages.Call(e.Script, e.Method))
                {
                    engine.Log.Warning($"invoke {e.Method} has no receiver on object {e.Script.Object.Name}");
                    e.Dead = true;
                }
            }
        }
        entries.RemoveAll(static e => e.Dead);
    }

    internal void Clear(Predicate<Script> keep)
    {
        entries.RemoveAll(e => !keep(e.Script));
    }

    private sealed class Entry(Script script, string method, double due, double rate)
    {
        public Script Script { get; } = script;

        public string Method { get; } = method;

        public double Due { get; set; } = due;

        public double Rate { get; } = rate;

        public bool Dead { get; set; }
    }
}
