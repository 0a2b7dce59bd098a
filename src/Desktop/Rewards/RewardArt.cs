using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>Where the rewards' art is and where the book's icon sits.</summary>
public static class RewardArt
{
    /// <summary>The rewards' own art: balloons, the stickers and their book, the jumping mechanic.</summary>
    public const string Collection = "rewards";

    /// <summary>The closed book's frame.</summary>
    public const string BookFrame = "book";

    /// <summary>The open book's pages.</summary>
    public const string PagesFrame = "book-open";

    /// <summary>An empty place in the book.</summary>
    public const string SlotFrame = "sticker-slot";

    /// <summary>Half the book icon's width (it is 1.1 × 1.0 units at full size).</summary>
    public const float IconHalfWidth = 0.55f;

    /// <summary>
    /// The book icon's centre in the picture <paramref name="camera"/> shows: the top left, below the band the banner
    /// may cover and clear of the grown-ups' corner at the bottom left.
    /// </summary>
    public static Vector2 Icon(CameraView camera) => camera.Center + new Vector2(-camera.HalfWidth + 0.75f, camera.HalfHeight - 1.15f);

    // Where the icon may come up for a sticker, as shares of the picture from the camera's centre, in the order they
    // are liked: the top left as on the title, the other corners, then along the edges.
    private static readonly Vector2[] Places =
    [
        new(-1, 1), new(1, 1), new(1, -1), new(-1, -1), new(-0.7f, 1), new(0.7f, 1), new(0, 1),
        new(0.7f, -1), new(-0.7f, -1), new(0, -1), new(-1, 0), new(1, 0),
    ];

    // The icon keeps this far from every button and tool, on or off, so it never lies over something a child would press.
    private const float Clear = 0.75f;

    /// <summary>
    /// Where the book icon comes up for a sticker in <paramref name="engine"/>'s scene, from the camera's centre: the
    /// first of its places clear of everything that takes a press (the collection's Back sits in the top left, its
    /// Next in the top right), else the one farthest from them.
    /// </summary>
    public static Vector2 IconClearOf(Engine engine)
    {
        var camera = engine.Camera;
        var objects = engine.AllObjects();
        var best = Vector2.Zero;
        var bestRoom = -1f;
        foreach (var place in Places)
        {
            var offset = new Vector2(place.X * (camera.HalfWidth - 0.75f), place.Y > 0 ? camera.HalfHeight - 1.15f : place.Y < 0 ? -camera.HalfHeight + 0.9f : 0);
            var at = camera.Center + offset;
            var room = float.MaxValue;
            foreach (var o in objects)
            {
                if (o.ActiveInHierarchy && o.Collider is not null)
                {
                    room = MathF.Min(room, Distance(o, at));
                }
            }
            if (room >= Clear)
            {
                return offset;
            }
            if (room > bestRoom)
            {
                (best, bestRoom) = (offset, room);
            }
        }
        return best;
    }

    // From a point to the nearest of an object's press area.
    private static float Distance(Platform.Scene.SceneObject o, Vector2 at)
    {
        var (min, max) = Platform.Scene.Bounds.OfBox(o.WorldMatrix, o.Collider!.Center, o.Collider.Size);
        return Vector2.Distance(Vector2.Clamp(at, min, max), at);
    }
}
