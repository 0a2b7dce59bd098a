using System.Numerics;

namespace TractorWorkshop.Platform.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    /// <summary>Left arrow.</summary>
    Left,

    /// <summary>Right arrow.</summary>
    Right,

    /// <summary>Up arrow.</summary>
    Up,

    /// <summary>Down arrow.</summary>
    Down,

    /// <summary>The A key.</summary>
    A,

    /// <summary>The D key.</summary>
    D,

    /// <summary>Space bar.</summary>
    Space,

    /// <summary>Escape.</summary>
    Escape,
}

/// <summary>The pointer (mouse or touch) at the start of a frame.</summary>
/// <param name="Screen">Position in window pixels, y down.</param>
/// <param name="Down">Whether the button or finger is down.</param>
public readonly record struct PointerState(Vector2 Screen, bool Down)
{
    /// <summary>The exact world point, when the source knows it (a replay); otherwise the engine converts <see cref="Screen"/>.</summary>
    public Vector2? World { get; init; }
}

/// <summary>Where the engine reads pointer and keys from, once per frame.</summary>
public interface IInputSource
{
    /// <summary>The pointer now.</summary>
    PointerState Pointer { get; }

    /// <summary>Whether <paramref name="key"/> is held now.</summary>
    bool IsKeyDown(Key key);
}

/// <summary>An input source driven by code: tests, the autoplay bot and replays.</summary>
public sealed class SimulatedInput : IInputSource
{
    private readonly HashSet<Key> keys = [];

    /// <inheritdoc />
    public PointerState Pointer { get; set; }

    /// <inheritdoc />
    public bool IsKeyDown(Key key) => keys.Contains(key);

    /// <summary>Holds or lets go of <paramref name="key"/>.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down)
        {
            keys.Add(key);
        }
        else
        {
            keys.Remove(key);
        }
    }

    /// <summary>Keys held now.</summary>
    public IReadOnlyCollection<Key> HeldKeys => keys;
}
