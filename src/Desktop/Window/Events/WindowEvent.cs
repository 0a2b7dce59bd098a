namespace TractorWorkshop.Desktop.Window.Events;

/// <summary>What happened to the window or the pointer, in the order the system told it.</summary>
public enum WindowEventKind : byte
{
    /// <summary>The mouse moved (window pixels).</summary>
    MouseMove,

    /// <summary>A mouse button went down (window pixels).</summary>
    MouseDown,

    /// <summary>A mouse button came up (window pixels).</summary>
    MouseUp,

    /// <summary>The wheel turned.</summary>
    Wheel,

    /// <summary>A key went down (not a repeat): <see cref="WindowEvent.Key"/> is SDL's key code, <see cref="WindowEvent.Alt"/> its Alt.</summary>
    KeyDown,

    /// <summary>A finger touched the screen (0..1 across the window).</summary>
    FingerDown,

    /// <summary>A finger moved (0..1 across the window, beyond when it left the window).</summary>
    FingerMove,

    /// <summary>A finger was lifted.</summary>
    FingerUp,

    /// <summary>The window got the keyboard focus.</summary>
    FocusGained,

    /// <summary>The window lost the keyboard focus.</summary>
    FocusLost,

    /// <summary>The window was minimised or hidden.</summary>
    Minimized,

    /// <summary>The window was shown again (restored, maximised or mapped).</summary>
    Restored,
}

/// <summary>One event of the window, copied out of the system's own.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="X">Across: window pixels for the mouse, 0..1 of the window's width for a finger.</param>
/// <param name="Y">Down: window pixels for the mouse, 0..1 of the window's height for a finger.</param>
/// <param name="Button">The mouse button (1 left, 2 middle, 3 right).</param>
/// <param name="Finger">The finger (with <paramref name="Device"/>, unique while it touches).</param>
/// <param name="Device">The touch device of a finger.</param>
/// <param name="Key">The key of a key event (SDL's key code).</param>
/// <param name="Alt">Whether Alt was held with it.</param>
/// <param name="Made">
/// Made up by the system from the other kind of input: a mouse event from a touch, or a touch from the mouse.
/// The real one is counted; the copy is not.
/// </param>
public readonly record struct WindowEvent(WindowEventKind Kind, float X = 0, float Y = 0, byte Button = 0, long Finger = 0, long Device = 0, bool Made = false, int Key = 0, bool Alt = false)
{
    /// <summary>The left mouse button.</summary>
    public const byte LeftButton = 1;

    /// <summary>The right mouse button.</summary>
    public const byte RightButton = 3;

    /// <summary>SDL's key codes of the keys the window itself answers.</summary>
    public const int ReturnKey = 13;

    /// <summary>Escape.</summary>
    public const int EscapeKey = 27;

    /// <summary>F11.</summary>
    public const int F11Key = 0x40000044;

    /// <summary>Enter on the keypad.</summary>
    public const int KeypadEnterKey = 0x40000058;

    /// <summary>True for what happens to the window itself (focus, minimised) rather than to the pointer.</summary>
    public bool IsWindow => Kind >= WindowEventKind.FocusGained;
}
