using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>The system cursor over the game window.</summary>
public sealed class WindowCursor(Microsoft.Xna.Framework.Game game) : ICursor
{
    /// <inheritdoc />
    public bool Visible
    {
        get => game.IsMouseVisible;
        set => game.IsMouseVisible = value;
    }
}
