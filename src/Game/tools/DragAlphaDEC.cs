using System.Numerics;

namespace TractorWorkshop.Game.Tools;

/// <summary>Fades its sprite out while rubbed over the rectangle, and returns to where it was pressed when let go.</summary>
public sealed class DragAlphaDEC : AlphaScrub
{
    /// <summary>The world x and y of the last pressed tool of this kind at its press, shared by all of them.</summary>
    public static Vector2 setPosOnUP;

    /// <inheritdoc />
    protected override float AlphaAt(float progress) => 1 - progress;

    /// <inheritdoc />
    public override void OnPointerDown()
    {
        SetOwnOrder(20);
        if (stars?.Particles is { } p)
        {
            p.SortingOrder = 200;
        }
        TakeOffset();
        HideCursor();
        var position = Object.Position;
        setPosOnUP = new Vector2(position.X, position.Y);
        RaiseDown();
    }

    /// <inheritdoc />
    public override void OnPointerUp()
    {
        SetOwnOrder(10);
        ShowCursor();
        Object.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0);
        KeepInPicture();
        RaiseUp();
    }
}
