using System.Collections.Immutable;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// An ordered list of callbacks that other code may join and leave while it is raised: every change swaps in a new
/// immutable list with a compare-and-swap retry, so a concurrent subscription is never lost, and a raise reads the
/// list once.
/// </summary>
public sealed class CallbackList
{
    private ImmutableList<Action> callbacks = [];

    /// <summary>How many callbacks are registered.</summary>
    public int Count => Volatile.Read(ref callbacks).Count;

    /// <summary>Appends <paramref name="callback"/> (the same callback may be registered more than once).</summary>
    public void Subscribe(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ImmutableList<Action> seen, next;
        do
        {
            seen = Volatile.Read(ref callbacks);
            next = seen.Add(callback);
        }
        while (Interlocked.CompareExchange(ref callbacks, next, seen) != seen);
    }

    /// <summary>Removes the most recent registration of <paramref name="callback"/>; does nothing when it is not registered.</summary>
    public void Unsubscribe(Action callback)
    {
        if (callback is null)
        {
            return;
        }
        ImmutableList<Action> seen, next;
        do
        {
            seen = Volatile.Read(ref callbacks);
            var at = seen.LastIndexOf(callback);
            if (at < 0)
            {
                return;
            }
            next = seen.RemoveAt(at);
        }
        while (Interlocked.CompareExchange(ref callbacks, next, seen) != seen);
    }

    /// <summary>Calls every registered callback in the order of registration.</summary>
    public void Raise()
    {
        var list = Volatile.Read(ref callbacks);
        if (list.IsEmpty)
        {
            return;
        }
        foreach (var callback in list)
        {
            callback();
        }
    }
}
