using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Sequences;

/// <summary>Runs delayed sequences (iterators yielding waits); each belongs to a script and ends with it or its scene.</summary>
public sealed class SequenceRunner
{
    private readonly List<Entry> running = [];
    private readonly Stack<Entry> pool = new();
    private readonly Engine engine;

    internal SequenceRunner(Engine engine) => this.engine = engine;

    /// <summary>Sequences under way.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in running)
            {
                n += e.Dead ? 0 : 1;
            }
            return n;
        }
    }

    /// <summary>Runs <paramref name="routine"/> to its first wait now, then resumes it when each wait has run out.</summary>
    public void Start(Script owner, IEnumerator<Wait> routine)
    {
        var entry = pool.Count > 0 ? pool.Pop() : new Entry();
        entry.Owner = owner;
        entry.Routine = routine;
        entry.ResumeFrame = 0;
        entry.Dead = false;
        running.Add(entry);
        Step(entry);
    }

    /// <summary>The frame's sequences stage (<see cref="FrameStageKind.Sequences"/>): resume every sequence whose wait has run out.</summary>
    internal void Update()
    {
        var now = engine.Frame;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var e = running[i];
            if (!e.Dead && now >= e.ResumeFrame)
            {
                Step(e);
            }
        }
        Compact();
    }

    internal void StopOwnedBy(Script owner)
    {
        foreach (var e in running)
        {
            if (e.Owner == owner)
            {
                e.Dead = true;
            }
        }
    }

    internal void Clear(Predicate<Script> keep)
    {
        foreach (var e in running)
        {
            if (!keep(e.Owner))
            {
                e.Dead = true;
            }
        }
        Compact();
    }

    // Ended sequences leave in order; their entries are reused by the next start.
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var e = running[r];
            if (e.Dead)
            {
                e.Owner = null!;
                e.Routine = null!;
                pool.Push(e);
            }
            else
            {
                running[w++] = e;
            }
        }
        running.RemoveRange(w, running.Count - w);
    }

    private void Step(Entry e)
    {
        if (e.Owner.Removed || e.Owner.Object.Destroyed)
        {
            e.Dead = true;
            return;
        }
        if (!e.Routine.MoveNext())
        {
            e.Dead = true;
            return;
        }
        e.ResumeFrame = FrameClock.Due(engine.Frame, e.Routine.Current.Seconds);
    }

    private sealed class Entry
    {
        public Script Owner { get; set; } = null!;

        public IEnumerator<Wait> Routine { get; set; } = null!;

        public long ResumeFrame { get; set; }

        public bool Dead { get; set; }
    }
}
