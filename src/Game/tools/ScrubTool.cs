using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Tools;

/// <summary>
/// What the four scrub tools share: the pointer mechanics of the drag tool (follow with the press offset, pointer at
/// depth 0), the system cursor hidden while pressed, the three events, and a resting place inside the picture.
/// </summary>
public abstract class ScrubTool : Script, IChecksScene
{
    /// <summary>What a scrubbing frame adds to a fade's progress unless the tool says otherwise.</summary>
    public const float Step = 0.005f;

    /// <summary>Depth source for pointer conversions; never written, so only its z of 0 is used.</summary>
    public Vector3 screenPoint;

    /// <summary>The object's world position minus the pointer's world point, taken on press.</summary>
    public Vector3 offset;

    private bool hidCursor;

    /// <summary>Raised at the end of the press handler.</summary>
    public event Action? ActionDownEvent;

    /// <summary>Raised at the end of every drag frame.</summary>
    public event Action? ActionMoveEvent;

    /// <summary>Raised at the end of the release handler.</summary>
    public event Action? ActionUpEvent;

    /// <summary>The world point under the pointer at depth <see cref="screenPoint"/>.z.</summary>
    protected Vector3 PointerWorld
    {
        get
        {
            var p = Engine.PointerWorld;
            return new Vector3(p.X, p.Y, screenPoint.Z);
        }
    }

    /// <inheritdoc />
    public virtual IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build)
    {
        if (obj.Sprite is null)
        {
            yield return "a scrub tool needs a sprite of its own";
        }
        if (obj.Collider is null)
        {
            yield return "a scrub tool needs a collider to be pressed";
        }
        if (obj.Scripts.Concat(build.Scripts.Where(s => s.Object == obj).Select(s => s.Script)).Any(s => s is DDrag))
        {
            yield return "a scrub tool and DDrag on one object would both move it";
        }
    }

    /// <inheritdoc />
    public override void OnDestroy() => ShowCursor();

    /// <summary>Sets the sorting order of the tool's own sprite.</summary>
    protected void SetOwnOrder(int order)
    {
        if (Object.Sprite is { } sprite)
        {
            sprite.SortingOrder = order;
        }
    }

    /// <summary>Takes the press offset (step 3 of every press handler).</summary>
    protected void TakeOffset() => offset = Object.Position - PointerWorld;

    /// <summary>Hides the system cursor for the press.</summary>
    protected void HideCursor()
    {
        hidCursor = true;
        Engine.Services.Cursor.Visible = false;
    }

    /// <summary>Shows the system cursor again if this tool hid it.</summary>
    protected void ShowCursor()
    {
        if (hidCursor && Object.Engine is { } engine)
        {
            engine.Services.Cursor.Visible = true;
        }
        hidCursor = false;
    }

    /// <summary>Places the tool at the drag point and returns where it is now.</summary>
    protected Vector3 Follow()
    {
        Object.Position = PointerWorld + offset;
        return Object.Position;
    }

    /// <summary>How far below the top of the picture the ad banner reaches: a tool never rests under it.</summary>
    public const float BannerBand = 0.6f;

    /// <summary>
    /// Moves the tool back inside the picture when it was let go outside it, over its edge or under the ad banner's
    /// band at the top, so it is never lost where a finger cannot reach it.
    /// </summary>
    protected void KeepInPicture()
    {
        var view = Engine.Camera;
        var half = Object.Sprite is { } s ? (s.WorldBounds.Max - s.WorldBounds.Min) / 2 : Vector2.Zero;
        var p = Object.Position;
        var x = Inside(p.X, view.Center.X, view.HalfWidth - half.X);
        var bottom = view.Center.Y - view.HalfHeight + half.Y;
        var top = view.Center.Y + view.HalfHeight - BannerBand - half.Y;
        var y = top < bottom ? view.Center.Y : Math.Clamp(p.Y, bottom, top);
        if (x != p.X || y != p.Y)
        {
            Object.Position = new Vector3(x, y, p.Z);
        }
    }

    /// <summary>Raises <see cref="ActionDownEvent"/>.</summary>
    protected void RaiseDown() => ActionDownEvent?.Invoke();

    /// <summary>Raises <see cref="ActionMoveEvent"/>.</summary>
    protected void RaiseMove() => ActionMoveEvent?.Invoke();

    /// <summary>Raises <see cref="ActionUpEvent"/>.</summary>
    protected void RaiseUp() => ActionUpEvent?.Invoke();

    /// <summary>Sets a sprite's tint to white with <paramref name="alpha"/>, kept as written (drawing clamps it).</summary>
    protected static void Fade(SceneObject? sprite, float alpha)
    {
        if (sprite?.Sprite is { } s)
        {
            s.Tint = new(1, 1, 1, alpha);
        }
    }

    private static float Inside(float v, float center, float half) =>
        half <= 0 ? center : Math.Clamp(v, center - half, center + half);
}
