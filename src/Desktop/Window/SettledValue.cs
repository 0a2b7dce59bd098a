namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// A value that only counts once it has held still for a while: a window being dragged to a new size passes
/// through many sizes, and only the one it rests at is worth rebuilding the art for.
/// </summary>
public sealed class SettledValue(int initial, double holdSeconds)
{
    private int candidate = initial;
    private double since;

    /// <summary>The value last reported as settled (the start value until another settles).</summary>
    public int Current { get; private set; } = initial;

    /// <summary>Sees <paramref name="value"/> at <paramref name="now"/> seconds; true once when a new value has held for the hold time.</summary>
    public bool Observe(int value, double now)
    {
        if (value != candidate)
        {
            candidate = value;
            since = now;
            return false;
        }
        if (candidate == Current || now - since < holdSeconds)
        {
            return false;
        }
        Current = candidate;
        return true;
    }
}
