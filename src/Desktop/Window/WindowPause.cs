using TractorWorkshop.Desktop.Window.Events;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// The game pauses while its window is left: once it has had the focus, losing it or being minimised stops the frames
/// (no engine frame advances, the sounds hold, the hint hand's idle clock with them), lets go of a held press where
/// it is and drops the pointer's events until the window is back. A window that never had the focus (a screen without
/// a window manager) plays on, and so does a run nobody plays by hand (autoplay, replay).
/// </summary>
public sealed class WindowPause
{
    private readonly WindowInput input;
    private readonly Action<bool> holdSounds;
    private readonly Action<string> log;
    private readonly bool allowed;
    private bool hadFocus;
    private bool focused;
    private bool minimized;

    /// <summary>Pauses <paramref name="input"/> and the sounds (through <paramref name="holdSounds"/>) when <paramref name="allowed"/>.</summary>
    public WindowPause(WindowInput input, Action<bool> holdSounds, Action<string> log, bool allowed)
    {
        this.input = input;
        this.holdSounds = holdSounds;
        this.log = log;
        this.allowed = allowed;
    }

    /// <summary>True while no frame may advance.</summary>
    public bool Paused { get; private set; }

    /// <summary>True while paused and minimised: nothing of the window shows, so nothing need be drawn.</summary>
    public bool Hidden => Paused && minimized;

    /// <summary>The frame the game stands at, for the log lines.</summary>
    public long Frame { get; set; }

    /// <summary>Hands <paramref name="e"/> on to the pointer, or takes it: a window event, or any event while paused.</summary>
    public void Take(in WindowEvent e)
    {
        if (!e.IsWindow)
        {
            if (!Paused)
            {
                input.Add(e);
            }
            return;
        }
        switch (e.Kind)
        {
            case WindowEventKind.FocusGained:
                hadFocus = focused = true;
                break;
            case WindowEventKind.FocusLost:
                focused = false;
                break;
            case WindowEventKind.Minimized:
                minimized = true;
                break;
            default:
                minimized = false;
                break;
        }
        var pause = allowed && hadFocus && (!focused || minimized);
        if (pause == Paused)
        {
            return;
        }
        Paused = pause;
        if (pause)
        {
            input.LetGo();
        }
        holdSounds(pause);
        log(pause
            ? $"window: paused at frame {Frame} ({(minimized ? "minimised" : "the focus went to another window")})"
            : $"window: going on at frame {Frame}");
    }
}
