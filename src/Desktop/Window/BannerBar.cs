using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// Where the banner is drawn: a window taller than 16:9 has bars above and below the picture, and when the bar on the
/// banner's side is at least as tall as the banner, the banner is drawn at the window's edge in that bar instead of
/// over the top of the game's picture. The banner stays where the game put it: only its picture and the presses on
/// it move. A press in the bar on the banner goes to the banner; a press in the picture where its button would be
/// reaches nothing, as on the rest of the strip, so an unseen button never opens the gate.
/// </summary>
public sealed class BannerBar
{
    /// <summary>The banner's height in world units: the top (or bottom) strip of the view it covers.</summary>
    public const float BandHeight = 0.6f;

    // Where a press that must reach nothing is sent: far outside every scene's world.
    private static readonly Vector2 Nowhere = new(-100_000f, -100_000f);

    private enum Route
    {
        AsItIs,
        FromBar,
        Nowhere,
    }

    private Route route;
    private bool wasDown;
    private float shift;
    private float barTop;
    private float barBottom;
    private float pictureX;
    private float pictureW;

    /// <summary>The banner while it is drawn in a bar; null when it is drawn in the picture (or there is none).</summary>
    public SceneObject? InBar { get; private set; }

    /// <summary>True while a full-screen ad or a grown-ups' panel is up: the banner in the bar is not drawn then.</summary>
    public bool Covered { get; private set; }

    /// <summary>The window pixel row at which a picture-sized viewport puts the banner at the window's edge.</summary>
    public int ViewportY { get; private set; }

    /// <summary>
    /// Decides this frame's place for the banner of <paramref name="engine"/>, in a window of
    /// <paramref name="windowH"/> pixel rows whose picture is <paramref name="box"/>; the banner when it goes in a bar
    /// (the picture is drawn without it), else null.
    /// </summary>
    public SceneObject? Place(Engine engine, int windowH, (float X, float Y, float W, float H) box)
    {
        InBar = null;
        var ads = engine.Ads.Offline;
        if (ads?.Banner is not { ActiveInHierarchy: true } banner)
        {
            return null;
        }
        var bandPx = box.H * BandHeight / (2 * engine.Camera.HalfHeight);
        var top = banner.Position.Y >= engine.Camera.Center.Y;
        var room = top ? box.Y : windowH - (box.Y + box.H);
        if (room + 0.5f < bandPx)
        {
            return null;
        }
        InBar = banner;
        // A full-screen ad or the grown-ups' panel covers the picture; the banner would be under it, so it is not shown.
        Covered = engine.Overlay is { Active: true };
        ViewportY = top ? 0 : windowH - (int)MathF.Round(box.H);
        barTop = top ? 0 : windowH - bandPx;
        barBottom = barTop + bandPx;
        shift = top ? box.Y : box.Y + box.H - windowH;
        pictureX = box.X;
        pictureW = box.W;
        return banner;
    }

    /// <summary>
    /// Draws the banner alone in its bar, through a viewport of the picture's size (<paramref name="w"/> ×
    /// <paramref name="h"/> at column <paramref name="x"/>) at the window's edge; nothing when it is drawn in the picture.
    /// </summary>
    public void DrawInBar(Microsoft.Xna.Framework.Graphics.GraphicsDevice device, Drawing.SceneDrawer drawer, Engine engine, int x, int w, int h)
    {
        if (InBar is null || Covered)
        {
            return;
        }
        device.Viewport = new Microsoft.Xna.Framework.Graphics.Viewport(x, ViewportY, w, h);
        drawer.Draw(engine, w, h, apartOnly: true);
    }

    /// <summary>
    /// The pointer as the game should see it: a press that began on the banner in the bar is moved onto the banner where
    /// the game keeps it, one that began on the banner's unseen button in the picture is sent nowhere; every other
    /// press, and a press already held when the banner moved, is left as it is. Call once a frame, after
    /// <see cref="Place"/>.
    /// </summary>
    public PointerState Map(Engine engine, PointerState pointer)
    {
        if (pointer.Down && !wasDown)
        {
            route = RouteOf(engine, pointer.Screen);
        }
        var mapped = route switch
        {
            Route.FromBar => pointer with { Screen = pointer.Screen + new Vector2(0, shift) },
            Route.Nowhere => pointer with { Screen = Nowhere },
            _ => pointer,
        };
        if (!pointer.Down)
        {
            route = Route.AsItIs;
        }
        wasDown = pointer.Down;
        return mapped;
    }

    private Route RouteOf(Engine engine, Vector2 screen)
    {
        if (InBar is null || Covered)
        {
            return Route.AsItIs;
        }
        if (screen.Y >= barTop && screen.Y < barBottom && screen.X >= pictureX && screen.X < pictureX + pictureW)
        {
            return Route.FromBar;
        }
        var world = engine.ScreenToWorld(screen);
        var parts = InBar.Children;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Collider is { } c && c.Contains(parts[i], world))
            {
                return Route.Nowhere;
            }
        }
        return Route.AsItIs;
    }

    /// <summary>True when <paramref name="o"/> is <paramref name="root"/> or lies under it.</summary>
    public static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, root))
            {
                return true;
            }
        }
        return false;
    }
}
