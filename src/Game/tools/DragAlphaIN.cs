// The class name is part of the contract with scene data.

namespace TractorWorkshop.Game.Tools;

/// <summary>Fades its sprite in while rubbed over the rectangle, and stays where it is let go.</summary>
public sealed class DragAlphaIN : AlphaScrub
{
    /// <inheritdoc />
    protected override float AlphaAt(float progress) => progress;

    /// <inheritdoc />
    public override void OnPointerDown()
    {
        TakeOffset();
        HideCursor();
        RaiseDown();
    }

    /// <inheritdoc />
    public override void OnPointerUp()
    {
        ShowCursor();
        KeepInPicture();
        RaiseUp();
    }
}
