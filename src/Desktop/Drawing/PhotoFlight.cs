using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The camera's answer: the photo just taken shows as a white-edged print over the picture, then flies, shrinking and
/// tilting, into the photo pile under the camera's corner of the picture, which hops as it lands and then fades (or
/// goes with its scene). Drawn only; nothing of the game sees it, and the saved photo does not show it.
/// </summary>
public sealed class PhotoFlight(GraphicsDevice device) : IDisposable
{
    // Seconds: the print shows, flies, the pile hops, and the pile fades.
    private const double Show = 0.35;
    private const double Fly = 0.65;
    private const double Hop = 0.3;
    private const double Stay = 1.2;
    private const double Fade = 0.4;
    // The print at first, as a share of the picture's height; the pile in world units.
    private const float PrintShare = 0.62f;
    private const float PileUnits = 0.85f;
    private const float EdgeUnits = 0.07f;

    private RenderTarget2D? print;
    private double takenAt = double.NegativeInfinity;
    private object? scene;

    /// <summary>True while the photo flies or the pile shows.</summary>
    public bool Active(double now) => now - takenAt < Show + Fly + Hop + Stay + Fade;

    /// <summary>
    /// A photo was taken at <paramref name="now"/>: the scene is drawn again, small, for the print that flies
    /// (<paramref name="w"/> × <paramref name="h"/> is the picture). Leaves the render target unset.
    /// </summary>
    public void Taken(Engine engine, SceneDrawer drawer, int w, int h, double now)
    {
        var pw = Math.Max(16, w / 4);
        var ph = Math.Max(9, h / 4);
        if (print is null || print.Width != pw || print.Height != ph)
        {
            print?.Dispose();
            print = new RenderTarget2D(device, pw, ph, false, SurfaceFormat.Color, DepthFormat.None);
        }
        device.SetRenderTarget(print);
        device.Clear(SceneDrawer.Background(engine));
        drawer.Draw(engine, pw, ph, survivors: false);
        device.SetRenderTarget(null);
        takenAt = now;
        scene = engine.Scene;
    }

    /// <summary>Draws the flight into the picture (<paramref name="w"/> × <paramref name="h"/> pixels, 6 world units high).</summary>
    public void Draw(Engine engine, QuadBatch batch, ArtLibrary art, int w, int h, double now)
    {
        var t = now - takenAt;
        if (print is null || !Active(now) || !ReferenceEquals(scene, engine.Scene))
        {
            return;
        }
        var calm = engine.Services.Settings.Calm;
        var ppu = h / 6f;
        var pile = new Vector2(1.05f * ppu, h - (0.72f * ppu));
        batch.Begin(w, h);
        var flying = t < Show + Fly;
        if (t > Show * 0.6 && art.TryGet("ui", "photos", out var pileArt))
        {
            // The pile comes in as the print starts to fly, hops when it lands, then fades.
            var appear = (float)Math.Clamp((t - (Show * 0.6)) / 0.2, 0, 1);
            var landed = t - (Show + Fly);
            var hop = landed is > 0 and < Hop && !calm ? MathF.Sin((float)(landed / Hop) * MathF.PI) * 0.18f : 0;
            var fade = (float)Math.Clamp(1 - ((t - (Show + Fly + Hop + Stay)) / Fade), 0, 1);
            var size = PileUnits * ppu * (1 + hop);
            Image(batch, pileArt, pile - new Vector2(0, hop * ppu * 0.6f), size * pileArt.Aspect, size, 0, appear * fade);
        }
        if (flying)
        {
            var f = (float)Math.Clamp((t - Show) / Fly, 0, 1);
            var ease = f * f * (3 - (2 * f));
            var startH = h * PrintShare;
            var endH = PileUnits * ppu * 0.6f;
            var ph = startH + ((endH - startH) * ease);
            var centre = Vector2.Lerp(new Vector2(w / 2f, h / 2f), pile, ease);
            var tilt = MathHelper.ToRadians(-9f * ease);
            var pw = ph * print.Width / print.Height;
            var edge = EdgeUnits * ppu * (ph / startH) + 1;
            // A white edge like a printed photo's, with a soft shadow under it.
            // The edge and shadow are untextured: the print only names the batch's texture for them.
            Rect(batch, centre + new Vector2(0.05f * ppu, 0.06f * ppu), pw + (2 * edge), ph + (2 * edge), tilt, print, new Color(0, 0, 0, 60), QuadStyle.Untextured);
            Rect(batch, centre, pw + (2 * edge), ph + (2 * edge), tilt, print, Color.White, QuadStyle.Untextured);
            Rect(batch, centre, pw, ph, tilt, print, Color.White, QuadStyle.Blended);
        }
        batch.Flush();
    }

    private static void Image(QuadBatch batch, ArtFrame f, Vector2 centre, float fullW, float fullH, float tilt, float alpha)
    {
        // Only the frame's kept part is in the atlas: its quad covers that part of the whole.
        var x0 = (f.Left - 0.5f) * fullW;
        var x1 = (f.Right - 0.5f) * fullW;
        var y0 = (f.Top - 0.5f) * fullH;
        var y1 = (f.Bottom - 0.5f) * fullH;
        Corners(centre, x0, y0, x1, y1, tilt, out var tl, out var tr, out var bl, out var br);
        batch.Add(f.Texture, tl, tr, bl, br, f.U0, f.V0, f.U1, f.V1, new Color(alpha, alpha, alpha, alpha));
    }

    private static void Rect(QuadBatch batch, Vector2 centre, float width, float height, float tilt, Texture2D texture, Color colour, QuadStyle style)
    {
        Corners(centre, -width / 2, -height / 2, width / 2, height / 2, tilt, out var tl, out var tr, out var bl, out var br);
        batch.Add(texture, tl, tr, bl, br, 0, 0, 1, 1, colour, style);
    }

    private static void Corners(Vector2 c, float x0, float y0, float x1, float y1, float tilt, out Vector2 tl, out Vector2 tr, out Vector2 bl, out Vector2 br)
    {
        var (sin, cos) = MathF.SinCos(tilt);
        Vector2 P(float x, float y) => c + new Vector2((x * cos) - (y * sin), (x * sin) + (y * cos));
        tl = P(x0, y0);
        tr = P(x1, y0);
        bl = P(x0, y1);
        br = P(x1, y1);
    }

    /// <inheritdoc />
    public void Dispose() => print?.Dispose();
}
