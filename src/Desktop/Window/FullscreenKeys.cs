using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Window.Events;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// F11 and Alt+Enter switch between the window and the full screen, Escape leaves the full screen; the choice is
/// kept in the settings, so the next start opens the way the last one was left.
/// </summary>
public sealed class FullscreenKeys(GraphicsDeviceManager graphics, ParentSettings settings, int windowWidth, int windowHeight)
{
    /// <summary>
    /// The full screen kept from the last run, unless the command line says how to open (<paramref name="sizeGiven"/>:
    /// a window of a size asked for); call before the window is first shown.
    /// </summary>
    public void OpenAsKept(bool sizeGiven)
    {
        if (settings.Fullscreen && !sizeGiven && !graphics.IsFullScreen)
        {
            // At the screen's size at once: the first picture's art is read at the density it will be drawn at.
            var screen = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = (screen.Width, screen.Height);
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
        }
    }

    /// <summary>Answers one key of the window's events; true when the window changed.</summary>
    public bool Take(in WindowEvent e)
    {
        if (e.Kind != WindowEventKind.KeyDown)
        {
            return false;
        }
        var toggle = e.Key == WindowEvent.F11Key || (e.Alt && e.Key is WindowEvent.ReturnKey or WindowEvent.KeypadEnterKey);
        var leave = e.Key == WindowEvent.EscapeKey && graphics.IsFullScreen;
        if (!toggle && !leave)
        {
            return false;
        }
        var on = toggle && !graphics.IsFullScreen;
        if (!on)
        {
            // Back to the window the run opened with, not one the size of the screen it filled.
            (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight) = (windowWidth, windowHeight);
        }
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
        settings.SetFullscreen(on);
        return true;
    }
}
