using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>Ends the window's run after this frame, as closing the window does (the recording and the dump are written).</summary>
public sealed class WindowExit(Microsoft.Xna.Framework.Game game) : IAppExit
{
    /// <inheritdoc />
    public void Quit() => game.Exit();
}
