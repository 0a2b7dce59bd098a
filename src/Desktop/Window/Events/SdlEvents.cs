using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using TractorWorkshop.Desktop.Services;

namespace TractorWorkshop.Desktop.Window.Events;

/// <summary>
/// The window's own events, read from the SDL library that MonoGame runs on: MonoGame's loop polls the mouse's state
/// once a frame and hands on neither its buttons nor fingers, so a press and release between two frames were never
/// seen and touches not at all (nor a key tapped as quickly). An event watch copies each pointer and window event
/// into a queue as SDL takes it in; the frame takes them out in order.
/// </summary>
public static unsafe class SdlEvents
{
    // SDL_EventType values and SDL_WindowEventID values (SDL_events.h, SDL_video.h).
    private const uint WindowEventType = 0x200;
    private const uint KeyDown = 0x300;
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseWheel = 0x403;
    private const uint FingerDown = 0x700;
    private const uint FingerUp = 0x701;
    private const uint FingerMotion = 0x702;
    private const byte Shown = 1;
    private const byte Hidden = 2;
    private const byte Minimized = 7;
    private const byte Maximized = 8;
    private const byte Restored = 9;
    private const byte FocusGained = 12;
    private const byte FocusLost = 13;

    // SDL_TOUCH_MOUSEID: the "which" of mouse events SDL makes up from touches; SDL_MOUSE_TOUCHID: the touch
    // device of touches made up from the mouse.
    private const uint TouchMouseId = uint.MaxValue;
    private const long MouseTouchId = -1;

    // sizeof(SDL_Event): a union padded to 56 bytes.
    private const int EventSize = 56;

    private static readonly ConcurrentQueue<WindowEvent> Queue = new();
    private static delegate* unmanaged[Cdecl]<nint, nint, int> watchAdded;

    /// <summary>True once the watch is on: the window's events arrive here.</summary>
    public static bool Watching => watchAdded != null;

    /// <summary>
    /// Puts the watch on the SDL library MonoGame loaded (call after the window exists); false, with the reason,
    /// where the library or its functions are not found.
    /// </summary>
    public static bool Start(out string? problem)
    {
        problem = null;
        if (Watching)
        {
            return true;
        }
        if (!SdlLibrary.Available)
        {
            problem = $"the SDL library ({SdlLibrary.FileName}) was not found";
            return false;
        }
        if (!SdlLibrary.TryGetExport("SDL_AddEventWatch", out var add) || !SdlLibrary.TryGetExport("SDL_DelEventWatch", out _))
        {
            problem = "the SDL library has no event watch";
            return false;
        }
        delegate* unmanaged[Cdecl]<nint, nint, int> callback = &OnEvent;
        ((delegate* unmanaged[Cdecl]<nint, nint, void>)add)((nint)callback, 0);
        watchAdded = callback;
        return true;
    }

    /// <summary>Takes the watch off.</summary>
    public static void Stop()
    {
        if (!Watching || !SdlLibrary.TryGetExport("SDL_DelEventWatch", out var del))
        {
            return;
        }
        ((delegate* unmanaged[Cdecl]<nint, nint, void>)del)((nint)watchAdded, 0);
        watchAdded = null;
        Queue.Clear();
    }

    /// <summary>The oldest event not yet taken, if any.</summary>
    public static bool TryTake(out WindowEvent e) => Queue.TryDequeue(out e);

    /// <summary>Turns one SDL_Event (its bytes) into ours; false for the events the game does not read.</summary>
    /// <remarks>The offsets are those of SDL2's event structs (SDL_events.h), the same on every platform it runs on.</remarks>
    public static bool Read(ReadOnlySpan<byte> ev, out WindowEvent e)
    {
        e = default;
        if (ev.Length < EventSize)
        {
            return false;
        }
        var type = At<uint>(ev, 0);
        switch (type)
        {
            case WindowEventType:
                // SDL_WindowEvent: type, timestamp, windowID, event (a byte at 12).
                WindowEventKind? kind = ev[12] switch
                {
                    FocusGained => WindowEventKind.FocusGained,
                    FocusLost => WindowEventKind.FocusLost,
                    Minimized or Hidden => WindowEventKind.Minimized,
                    Restored or Maximized or Shown => WindowEventKind.Restored,
                    _ => null,
                };
                if (kind is not { } k)
                {
                    return false;
                }
                e = new WindowEvent(k);
                return true;
            case KeyDown:
                // SDL_KeyboardEvent: type, timestamp, windowID, state (12), repeat (13), padding, keysym: scancode (16),
                // sym (20), mod (24, 16-bit; KMOD_LALT 0x100, KMOD_RALT 0x200).
                if (ev[13] != 0)
                {
                    return false;
                }
                e = new WindowEvent(WindowEventKind.KeyDown, Key: At<int>(ev, 20), Alt: (At<ushort>(ev, 24) & 0x300) != 0);
                return true;
            case MouseMotion:
                // SDL_MouseMotionEvent: type, timestamp, windowID, which (12), state, x (20), y (24).
                e = new WindowEvent(WindowEventKind.MouseMove, At<int>(ev, 20), At<int>(ev, 24), Made: At<uint>(ev, 12) == TouchMouseId);
                return true;
            case MouseButtonDown or MouseButtonUp:
                // SDL_MouseButtonEvent: type, timestamp, windowID, which (12), button (16), state, clicks, padding, x (20), y (24).
                e = new WindowEvent(type == MouseButtonDown ? WindowEventKind.MouseDown : WindowEventKind.MouseUp,
                    At<int>(ev, 20), At<int>(ev, 24), ev[16], Made: At<uint>(ev, 12) == TouchMouseId);
                return true;
            case MouseWheel:
                e = new WindowEvent(WindowEventKind.Wheel, Made: At<uint>(ev, 12) == TouchMouseId);
                return true;
            case FingerDown or FingerUp or FingerMotion:
                // SDL_TouchFingerEvent: type, timestamp, touchId (8, 64-bit), fingerId (16, 64-bit), x (24), y (28), both 0..1.
                var touch = At<long>(ev, 8);
                e = new WindowEvent(type switch { FingerDown => WindowEventKind.FingerDown, FingerUp => WindowEventKind.FingerUp, _ => WindowEventKind.FingerMove },
                    At<float>(ev, 24), At<float>(ev, 28), Finger: At<long>(ev, 16), Device: touch, Made: touch == MouseTouchId);
                return true;
            default:
                return false;
        }
    }

    private static T At<T>(ReadOnlySpan<byte> ev, int offset)
        where T : unmanaged => MemoryMarshal.Read<T>(ev[offset..]);

    // Called by SDL as each event is added to its queue (on the thread that pumps the events). Nothing may throw here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userData, nint ev)
    {
        if (ev != 0 && Read(new ReadOnlySpan<byte>((void*)ev, EventSize), out var e))
        {
            Queue.Enqueue(e);
        }
        return 1;
    }
}
