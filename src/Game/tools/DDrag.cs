using System.Numerics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// The drag-to-target tool: the object follows the pointer with the offset it had when pressed, snaps back to where
/// the last press of any tool began when let go, and runs the current scene's rules for its name at each event.
/// </summary>
public sealed class DDrag : PointerTool
{
    /// <summary>The name of the one tool that stays where it is released.</summary>
    public const string StaysWhereReleased = "injection";

    /// <summary>The name of the tool that slides along the shower's vertical line.</summary>
    public const string ShowerName = "Shower";

    /// <summary>The world x and y of the last pressed tool at its press, shared by every tool.</summary>
    public static Vector2 setPosOnUP;

    /// <inheritdoc />
    public override void OnPointerDown()
    {
        var position = Object.Position;
        offset = position - PointerWorld;
        setPosOnUP = new Vector2(position.X, position.Y);
        DragRules.For(Engine.SceneIndex)?.Press(this);
        RaiseDown();
    }

    /// <inheritdoc />
    public override void OnPointerDrag()
    {
        var p = PointerWorld + offset;
        if (Object.Name == ShowerName)
        {
            // Before any wash scene has set its shower, the dragged object itself rides the rail.
            var shower = ShowerRail.Shower is { Destroyed: false } s ? s : Object;
            shower.Position = new Vector3(ShowerRail.X, p.Y, 0);
        }
        else
        {
            Object.Position = p;
        }
        DragRules.For(Engine.SceneIndex)?.Drag(this, p);
        RaiseMove();
    }

    /// <inheritdoc />
    public override void OnPointerUp()
    {
        if (Object.Name != StaysWhereReleased)
        {
            Object.Position = new Vector3(setPosOnUP.X, setPosOnUP.Y, 0);
        }
        DragRules.For(Engine.SceneIndex)?.Release(this);
        RaiseUp();
    }

    /// <summary>
    /// True when <paramref name="p"/> lies strictly inside the current renderer bounds of the object named
    /// <paramref name="target"/> (an edge is outside; depth and tint play no part).
    /// </summary>
    public bool InTarget(string target, Vector3 p)
    {
        var sprite = Engine.Find(target).Sprite ?? throw new InvalidOperationException($"target \"{target}\" has no sprite to test against");
        return Bounds.StrictlyInside(sprite.WorldBounds, new Vector2(p.X, p.Y));
    }
}
