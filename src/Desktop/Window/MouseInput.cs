using Microsoft.Xna.Framework.Input;
using TractorWorkshop.Platform.Input;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace TractorWorkshop.Desktop.Window;

/// <summary>The mouse as the pointer (touchscreens arrive as mouse events) and the keyboard, read once per frame.</summary>
public sealed class MouseInput : IInputSource
{
    private KeyboardState keys;

    /// <inheritdoc />
    public PointerState Pointer { get; private set; }

    /// <summary>Reads the devices; <paramref name="focused"/> false keeps the pointer up (clicks on other windows are not presses).</summary>
    public void Poll(bool focused)
    {
        var m = Mouse.GetState();
        Pointer = new PointerState(new System.Numerics.Vector2(m.X, m.Y), focused && m.LeftButton == ButtonState.Pressed);
        keys = focused ? Keyboard.GetState() : default;
    }

    /// <inheritdoc />
    public bool IsKeyDown(Key key) => keys.IsKeyDown(key switch
    {
        Key.Left => XKeys.Left,
        Key.Right => XKeys.Right,
        Key.Up => XKeys.Up,
        Key.Down => XKeys.Down,
        Key.A => XKeys.A,
        Key.D => XKeys.D,
        Key.Space => XKeys.Space,
        _ => XKeys.Escape,
    });

    /// <summary>True when F11 went down since the last poll.</summary>
    public bool F11Pressed(ref bool wasDown)
    {
        var down = keys.IsKeyDown(XKeys.F11);
        var pressed = down && !wasDown;
        wasDown = down;
        return pressed;
    }
}
