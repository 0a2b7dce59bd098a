using System.Numerics;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>
/// Builds the scene objects test ads are drawn with: sprites and text labels. The banner's and the native ad's art is
/// in "ads"; the full-screen page's in "adpage", which only the scenes that open with a full-screen ad keep ready.
/// </summary>
internal static class CreativeParts
{
    /// <summary>The sprite collection of the test ads' art.</summary>
    public const string Collection = "ads";

    /// <summary>The sprite collection of the full-screen test ads' page.</summary>
    public const string PageCollection = "adpage";

    /// <summary>The sorting order the banner draws at: above every scene.</summary>
    public const int BannerOrder = 9000;

    /// <summary>The sorting order full-screen ads draw at: above the banner.</summary>
    public const int FullScreenOrder = 9500;

    // A neutral grey ink, not the game's warm brown: an ad should never pass for part of the game.
    public static readonly Rgba Ink = new(0.2f, 0.23f, 0.27f, 1);
    public static readonly Rgba Paper = new(1, 0.957f, 0.839f, 1);

    public static SceneObject Sprite(Engine engine, SceneObject parent, string name, string frame, float x, float y, int order, string collection = Collection)
    {
        var o = engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Sprite = new Sprite(o, collection, frame, engine.Content.Sprites.FrameSize(collection, frame)) { SortingOrder = order };
        return o;
    }

    /// <summary>A label of <paramref name="text"/> that keeps within <paramref name="box"/> units across.</summary>
    public static SceneObject Label(Engine engine, SceneObject parent, string name, string text, float size, float box, float x, float y, int order, Rgba color, TextAlign align = TextAlign.Center)
    {
        var o = engine.CreateObject(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Text = new TextLabel { Value = text, Size = size, Box = box, Color = color, SortingOrder = order, Align = align, Outline = Rgba.White.WithAlpha(0) };
        return o;
    }

    /// <summary>True when <paramref name="world"/> lies on the sprite of <paramref name="o"/> (shown and active).</summary>
    public static bool Hit(SceneObject? o, Vector2 world)
    {
        if (o is null || !o.ActiveInHierarchy || o.Sprite is null)
        {
            return false;
        }
        var (min, max) = o.Sprite.WorldBounds;
        return min.X <= world.X && world.X <= max.X && min.Y <= world.Y && world.Y <= max.Y;
    }
}
