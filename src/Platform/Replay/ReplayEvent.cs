using System.Numerics;
using TractorWorkshop.Platform.Input;

namespace TractorWorkshop.Platform.Replay;

/// <summary>One recorded change of input, taking effect at the start of <paramref name="Frame"/>.</summary>
/// <param name="Frame">The engine frame (1 = the first frame the engine ran).</param>
/// <param name="Kind">What changed.</param>
/// <param name="World">The pointer's world point (pointer events).</param>
/// <param name="Key">The key (key events).</param>
/// <param name="Line">The file line it came from (1-based), 0 when built in code.</param>
public readonly record struct ReplayEvent(long Frame, ReplayEventKind Kind, Vector2 World, Key Key, int Line = 0)
{
    /// <summary>True for pointer events.</summary>
    public bool IsPointer => Kind is ReplayEventKind.PointerDown or ReplayEventKind.PointerMove or ReplayEventKind.PointerUp;
}
