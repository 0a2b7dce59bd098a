namespace TractorWorkshop.Platform.Sequences;

/// <summary>
/// Items due on a frame: each runs on the first frame at or after its due frame (see <see cref="FrameClock"/>),
/// once, or every <c>rate</c> seconds counted from its first due time, so repeats never drift. Items added while
/// due items run wait for the next pass. Engine invocations and the offline ad timers both keep one.
/// </summary>
/// <typeparam name="T">What is scheduled.</typeparam>
public sealed class Scheduler<T>
    where T : class
{
    private readonly List<Entry> entries = [];

    /// <summary>Items still due.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < entries.Count; i++)
            {
                n += entries[i].Dead ? 0 : 1;
            }
            return n;
        }
    }

    /// <summary>Schedules <paramref name="item"/> <paramref name="delay"/> s after frame <paramref name="now"/>, then every <paramref name="rate"/> s when positive.</summary>
    public void Add(T item, long now, double delay, double rate = 0)
    {
        delay = Math.Max(0, delay);
        entries.Add(new Entry(item, now, delay, rate));
    }

    /// <summary>True when a live entry's item matches <paramref name="match"/>.</summary>
    public bool Any(Func<T, bool> match)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (!entries[i].Dead && match(entries[i].Item))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Cancels every entry whose item matches <paramref name="match"/>.</summary>
    public void Cancel(Func<T, bool> match)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (match(entries[i].Item))
            {
                entries[i].Dead = true;
            }
        }
    }

    /// <summary>Runs every item due on <paramref name="frame"/>; <paramref name="run"/> returns false to end a repeating one.</summary>
    public void Run(long frame, Func<T, bool> run)
    {
        var count = entries.Count;
        var ended = false;
        for (var i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.Dead || frame < e.Due)
            {
                ended |= e.Dead;
                continue;
            }
            if (e.Rate > 0)
            {
                e.Fired++;
                e.Due = FrameClock.Due(e.Origin, e.Delay + e.Fired * e.Rate);
            }
            else
            {
                e.Dead = true;
            }
            if (!run(e.Item))
            {
                e.Dead = true;
            }
            ended |= e.Dead;
        }
        if (ended)
        {
            // Most frames end nothing; a static lambda of a generic class is a runtime lookup on every call.
            entries.RemoveAll(IsDead);
        }
    }

    private static bool IsDead(Entry e) => e.Dead;

    /// <summary>Drops every entry whose item <paramref name="keep"/> refuses.</summary>
    public void Clear(Func<T, bool> keep) => entries.RemoveAll(e => !keep(e.Item));

    private sealed class Entry(T item, long origin, double delay, double rate)
    {
        public T Item { get; } = item;

        public long Origin { get; } = origin;

        public double Delay { get; } = delay;

        public double Rate { get; } = rate;

        public long Due { get; set; } = FrameClock.Due(origin, delay);

        public int Fired { get; set; }

        public bool Dead { get; set; }
    }
}
