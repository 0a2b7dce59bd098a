using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Sequences;

/// <summary>Runs delayed sequences (iterators yielding waits); each belongs to a script and ends with it or its scene.</summary>
public sealed class SequenceRunner
{
    private readonly List<Entry> running = [];
    private readonly Engine engine;

    internal SequenceRunner(Engine engine) => this.engine = engine;

    /// <summary>Sequences under way.</summary>
    public int Count => running.Count(e => !e.Dead);

    /// <summary>Runs <paramref name="routine"/> to its first wait now, then resumes it when each wait has run out.</summary>
    public void Start(Script owner, IEnumerator<Wait> routine)
    {
        var entry = new Entry(owner, routine);
        running.Add(entry);
        Step(entry);
    }

    /// <summary>Step 6 of a frame: resume every sequence whose wait has run out.</summary>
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
        running.RemoveAll(static e => e.Dead);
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
        running.RemoveAll(static e => e.Dead);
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

    private sealed class Entry(Script owner, IEnumerator<Wait> routine)
    {
        public Script Owner { get; } = owner;

        public IEnumerator<Wait> Routine { get; } = routine;

        public long ResumeFrame { get; set; }

        public bool Dead { get; set; }
    }
}
