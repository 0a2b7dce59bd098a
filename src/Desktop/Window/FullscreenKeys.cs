using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// F11 and Alt+Enter switch between the window and the full screen, Escape leaves the full screen; the choice is
/// kept in the settings, so the next start opens the way the last one was left.
/// </summary>
public sealed class FullscreenKeys(GraphicsDeviceManager graphics, ParentSettings settings)
{
    private bool f11;
    private bool enter;
    private bool escape;

    /// <summary>
    /// The full screen kept from the last run, unless the command line says how to open (<paramref name="sizeGiven"/>:
    /// a window of a size asked for); call before the window is first shown.
    /// </summary>
    public void OpenAsKept(bool sizeGiven)
    {
        if (settings.Fullscreen && !sizeGiven && !graphics.IsFullScreen)
        {
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
        }
    }

    /// <summary>Reads the keys of this frame; true when the window changed.</summary>
    public bool Follow(KeyboardState keys)
    {
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        var toggle = Went(keys, Keys.F11, ref f11) | (Went(keys, Keys.Enter, ref enter) && alt);
        var leave = Went(keys, Keys.Escape, ref escape) && graphics.IsFullScreen;
        if (!toggle && !leave)
        {
            return false;
        }
        var on = toggle && !graphics.IsFullScreen;
        graphics.IsFullScreen = on;
        graphics.ApplyChanges();
        settings.SetFullscreen(on);
        return true;
    }

    private static bool Went(KeyboardState keys, Keys key, ref bool wasDown)
    {
        var isDown = keys.IsKeyDown(key);
        var went = isDown && !wasDown;
        wasDown = isDown;
        return went;
    }
}
