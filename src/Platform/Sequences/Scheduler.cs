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
    private readonly Stack<Entry> pool = new();
    private readonly Action<T>? released;

    /// <summary>A scheduler; <paramref name="released"/> hears of every item it lets go (done, cancelled or cleared), so a caller may reuse it.</summary>
    public Scheduler(Action<T>? released = null) => this.released = released;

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
        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Set(item, now, delay, rate);
        entries.Add(e);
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

    /// <summary>True when a live entry's item matches <paramref name="match"/> with <paramref name="state"/> (a static lambda: no closure).</summary>
    public bool Any<TState>(Func<T, TState, bool> match, TState state)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (!entries[i].Dead && match(entries[i].Item, state))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Cancels every entry whose item matches <paramref name="match"/> with <paramref name="state"/> (a static lambda: no closure).</summary>
    public void Cancel<TState>(Func<T, TState, bool> match, TState state)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (match(entries[i].Item, state))
            {
                entries[i].Dead = true;
            }
        }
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
            // Most frames end nothing.
            Compact();
        }
    }

    /// <summary>Drops every entry whose item <paramref name="keep"/> refuses.</summary>
    public void Clear(Func<T, bool> keep)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (!keep(entries[i].Item))
            {
                entries[i].Dead = true;
            }
        }
        Compact();
    }

    // Dead entries leave in order and go back to the pool, their items to whoever reuses them.
    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.Dead)
            {
                var item = e.Item;
                e.Item = null!;
                pool.Push(e);
                released?.Invoke(item);
            }
            else
            {
                entries[w++] = e;
            }
        }
        entries.RemoveRange(w, entries.Count - w);
    }

    private sealed class Entry
    {
        public T Item { get; set; } = null!;

        public long Origin { get; private set; }

        public double Delay { get; private set; }

        public double Rate { get; private set; }

        public long Due { get; set; }

        public int Fired { get; set; }

        public bool Dead { get; set; }

        public void Set(T item, long origin, double delay, double rate)
        {
            Item = item;
            Origin = origin;
            Delay = delay;
            Rate = rate;
            Due = FrameClock.Due(origin, delay);
            Fired = 0;
            Dead = false;
        }
    }
}
