using System.Numerics;
using Microsoft.Xna.Framework.Input;
using TractorWorkshop.Desktop.Window.Events;
using TractorWorkshop.Platform.Input;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// The pointer from the window's own events (the left mouse button and touches), and the keyboard, one state a frame.
/// Events are kept in order between frames; a frame takes them up to and including one change of the button, so a
/// press and release that came between two frames are a press on one frame and a release on the next, and every
/// button that acts on its release still fires.
/// </summary>
/// <remarks>
/// Touch: the first finger down is the pointer; more fingers while it is held (a palm, a second hand) are ignored, and
/// lifting it ends the press even while others stay. The mouse events the system makes up from touches, and the touches
/// it makes up from the mouse, are not counted a second time. The right button and the wheel do nothing.
/// </remarks>
public sealed class WindowInput : IInputSource
{
    private readonly Queue<WindowEvent> pending = new();
    private KeyboardState keys;
    private Vector2 at;
    private bool down;
    private bool byFinger;
    private long finger;
    private long device;
    private bool polledDown;
    private bool claimed;

    /// <inheritdoc />
    public PointerState Pointer { get; private set; }

    /// <summary>True from a touch until the mouse moves again: the system cursor stays hidden meanwhile.</summary>
    public bool Touching { get; private set; }

    /// <summary>What the window does to the pointer before the game sees it (the banner drawn in a bar); none: nothing.</summary>
    public Func<PointerState, PointerState>? Map { get; set; }

    /// <summary>
    /// Asked as each press begins, with its window pixel: true when the window itself takes the press (the sticker
    /// book), and the game sees the pointer up until it is let go.
    /// </summary>
    public Func<Vector2, bool>? Claims { get; set; }

    /// <summary>Events waiting for a later frame.</summary>
    public int Waiting => pending.Count;

    /// <summary>Keeps <paramref name="e"/> for the frames to come (window events are not the pointer's and are ignored).</summary>
    public void Add(in WindowEvent e)
    {
        if (!e.IsWindow)
        {
            pending.Enqueue(e);
        }
    }

    /// <summary>Where the window's events cannot be read: the mouse as its state stands once a frame, as events.</summary>
    public void AddPolled(int x, int y, bool leftDown)
    {
        Add(new WindowEvent(WindowEventKind.MouseMove, x, y));
        if (leftDown != polledDown)
        {
            polledDown = leftDown;
            Add(new WindowEvent(leftDown ? WindowEventKind.MouseDown : WindowEventKind.MouseUp, x, y, WindowEvent.LeftButton));
        }
    }

    /// <summary>
    /// The state for the next frame from the events kept so far, in a window of <paramref name="width"/> ×
    /// <paramref name="height"/> pixels (a finger's place is a share of it), with <paramref name="keyboard"/>.
    /// </summary>
    public void Poll(int width, int height, KeyboardState keyboard)
    {
        keys = keyboard;
        var changed = false;
        while (pending.TryPeek(out var e))
        {
            if (!Takes(e, out var press, out var release, out var moves))
            {
                pending.Dequeue();
                continue;
            }
            if (changed && (press || release || moves))
            {
                // One change of the button a frame; what comes after it waits for the next.
                break;
            }
            pending.Dequeue();
            at = e.Kind is WindowEventKind.FingerDown or WindowEventKind.FingerMove or WindowEventKind.FingerUp
                ? new Vector2(e.X * width, e.Y * height)
                : new Vector2(e.X, e.Y);
            if (press)
            {
                down = true;
                byFinger = e.Kind == WindowEventKind.FingerDown;
                (finger, device) = (e.Finger, e.Device);
                claimed = Claims?.Invoke(at) == true;
            }
            else if (release)
            {
                down = false;
            }
            changed |= press || release;
        }
        var pointer = new PointerState(at, down && !claimed);
        Pointer = Map is null ? pointer : Map(pointer);
    }

    /// <summary>Lets go of a held press where the pointer is and forgets what waits (the window lost the focus).</summary>
    public void LetGo()
    {
        down = false;
        pending.Clear();
        Pointer = new PointerState(at, false);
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

    // Whether the pointer reads the event at all, and what it does to the pointer if so. An event it does not read is
    // dropped where it stands, so it never holds back the ones behind it.
    private bool Takes(in WindowEvent e, out bool press, out bool release, out bool moves)
    {
        press = release = moves = false;
        if (e.Made)
        {
            return false;
        }
        switch (e.Kind)
        {
            case WindowEventKind.MouseMove:
                Touching = false;
                // While a finger holds the pointer the mouse does not move it.
                moves = !(down && byFinger);
                return moves;
            case WindowEventKind.MouseDown when e.Button == WindowEvent.LeftButton:
                press = !down;
                return press;
            case WindowEventKind.MouseUp when e.Button == WindowEvent.LeftButton:
                release = down && !byFinger;
                return release;
            case WindowEventKind.FingerDown:
                Touching = true;
                press = !down;
                return press;
            case WindowEventKind.FingerMove:
                moves = down && byFinger && IsHolder(e);
                return moves;
            case WindowEventKind.FingerUp:
                release = down && byFinger && IsHolder(e);
                return release;
            default:
                // The right and middle buttons and the wheel.
                return false;
        }
    }

    private bool IsHolder(in WindowEvent e) => e.Finger == finger && e.Device == device;
}
