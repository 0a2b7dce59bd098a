using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>The system cursor over the game window: as the game asks, and hidden while the screen is being touched.</summary>
public sealed class WindowCursor(Microsoft.Xna.Framework.Game game) : ICursor
{
    private bool wanted = true;
    private bool touching;

    /// <inheritdoc />
    public bool Visible
    {
        get => wanted;
        set
        {
            wanted = value;
            Apply();
        }
    }

    /// <summary>Hides the cursor while fingers drive the pointer (a touch screen shows none), brings it back with the mouse.</summary>
    public void Follow(bool touch)
    {
        if (touch != touching)
        {
            touching = touch;
            Apply();
        }
    }

    private void Apply() => game.IsMouseVisible = wanted && !touching;
}
