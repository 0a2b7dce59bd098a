/*
 * Fills structs laid out like SDL's C events with known values and checks what SdlEvents.Read
 * makes of their raw bytes. Read<T> copies a struct to the start of an event-sized buffer and
 * turns a refusal into null, so events that must be read and events that must be dropped are
 * asserted the same way. The Type numbers are SDL's own, written out here, so a wrong constant in
 * the reader shows up as well as a wrong offset.
 */
using System.Runtime.InteropServices;
using TractorWorkshop.Desktop.Window.Events;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// SDL's events as its header declares them (SDL2's SDL_events.h, laid out here by the runtime as the C compiler lays
/// them out), read into the window's events: a wrong offset would lose touches on real screens with nothing else failing.
/// </summary>
public sealed class SdlEventLayoutTests
{
    /// <summary>
    /// SDL puts this id in Which on mouse events it makes up from touches; the MouseUp case expects
    /// such an event to come out with Made set.
    /// </summary>
    private const uint TouchMouseId = uint.MaxValue;

    [Fact]
    public void Every_event_the_game_reads_comes_out_with_its_fields()
    {
        Assert.Equal(new WindowEvent(WindowEventKind.MouseDown, 321, 654, 1),
            Read(new MouseButtonEvent { Type = 0x401, WindowId = 2, Which = 0, Button = 1, State = 1, Clicks = 1, X = 321, Y = 654 }));
        Assert.Equal(new WindowEvent(WindowEventKind.MouseUp, 5, 6, 3, Made: true),
            Read(new MouseButtonEvent { Type = 0x402, Which = TouchMouseId, Button = 3, X = 5, Y = 6 }));
        Assert.Equal(new WindowEvent(WindowEventKind.MouseMove, -4, 900),
            Read(new MouseMotionEvent { Type = 0x400, Which = 1, State = 1, X = -4, Y = 900, XRel = 7, YRel = 8 }));
        // The wheel case borrows the motion struct: Type and Which sit at the same offsets in
        // both, and the expected event carries only its kind.
        Assert.Equal(new WindowEvent(WindowEventKind.Wheel),
            Read(new MouseMotionEvent { Type = 0x403, Which = 0 }));
        // The low 32 bits of 1L << 40 are all zero, so a finger id read as 32 bits would come out
        // as 0 and fail here.
        Assert.Equal(new WindowEvent(WindowEventKind.FingerDown, 0.25f, 0.75f, Finger: 1L << 40, Device: 9),
            Read(new TouchFingerEvent { Type = 0x700, TouchId = 9, FingerId = 1L << 40, X = 0.25f, Y = 0.75f, Pressure = 1, WindowId = 2 }));
        Assert.Equal(new WindowEvent(WindowEventKind.FingerMove, 1.5f, -0.1f, Finger: 3, Device: 9),
            Read(new TouchFingerEvent { Type = 0x702, TouchId = 9, FingerId = 3, X = 1.5f, Y = -0.1f, Dx = 0.2f }));
        Assert.Equal(new WindowEvent(WindowEventKind.FingerUp, 0.5f, 0.5f, Finger: 0, Device: -1, Made: true),
            Read(new TouchFingerEvent { Type = 0x701, TouchId = -1, X = 0.5f, Y = 0.5f }));
        // 0x0100 is SDL's left Alt bit; the F11 case sets 0x1000, Num Lock, which must leave Alt
        // false.
        Assert.Equal(new WindowEvent(WindowEventKind.KeyDown, Key: WindowEvent.ReturnKey, Alt: true),
            Read(new KeyboardEvent { Type = 0x300, State = 1, Keysym = new Keysym { Scancode = 40, Sym = 13, Mod = 0x0100 } }));
        Assert.Equal(new WindowEvent(WindowEventKind.KeyDown, Key: WindowEvent.F11Key),
            Read(new KeyboardEvent { Type = 0x300, State = 1, Keysym = new Keysym { Scancode = 68, Sym = 0x40000044, Mod = 0x1000 } }));
        // The Return key again, but with Repeat set: a key held down gives no further events.
        Assert.Null(Read(new KeyboardEvent { Type = 0x300, State = 1, Repeat = 1, Keysym = new Keysym { Sym = 13 } }));

        (byte Id, WindowEventKind? Kind)[] window =
        [
            (12, WindowEventKind.FocusGained), (13, WindowEventKind.FocusLost), (7, WindowEventKind.Minimized), (2, WindowEventKind.Minimized),
            (9, WindowEventKind.Restored), (8, WindowEventKind.Restored), (1, WindowEventKind.Restored), (5, null), (3, null),
        ];
        foreach (var (id, kind) in window)
        {
            // When nothing is read, ?.Kind is null as well, which is what ids 5 and 3 expect.
            Assert.Equal(kind, Read(new WindowEventData { Type = 0x200, WindowId = 2, Event = id, Data1 = 800, Data2 = 600 })?.Kind);
        }
        Assert.Null(Read(new WindowEventData { Type = 0x100 }));
    }

    private static WindowEvent? Read<T>(T ev)
        where T : struct
    {
        // SDL's event union takes 56 bytes; the largest struct here fills 48, and the rest of the
        // new array stays zero.
        var bytes = new byte[56];
        MemoryMarshal.Write(bytes, in ev);
        return SdlEvents.Read(bytes, out var e) ? e : null;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseButtonEvent
    {
        public uint Type, Timestamp, WindowId, Which;
        public byte Button, State, Clicks, Padding;
        public int X, Y;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MouseMotionEvent
    {
        public uint Type, Timestamp, WindowId, Which, State;
        public int X, Y, XRel, YRel;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TouchFingerEvent
    {
        public uint Type, Timestamp;
        /// <summary>
        /// The two uints before these fill 8 bytes, so the longs are aligned without padding:
        /// FingerId starts at 16 and X at 24.
        /// </summary>
        public long TouchId, FingerId;
        public float X, Y, Dx, Dy, Pressure;
        public uint WindowId;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct WindowEventData
    {
        public uint Type, Timestamp, WindowId;
        public byte Event, Padding1, Padding2, Padding3;
        public int Data1, Data2;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Keysym
    {
        public int Scancode, Sym;
        public ushort Mod;
        /// <summary>
        /// Two bytes of padding follow Mod, so this starts at 12 and Keysym takes 16 bytes.
        /// </summary>
        public uint Unused;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct KeyboardEvent
    {
        public uint Type, Timestamp, WindowId;
        public byte State, Repeat, Padding2, Padding3;
        public Keysym Keysym;
    }
}
