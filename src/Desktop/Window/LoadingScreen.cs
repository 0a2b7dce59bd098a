using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Window;

/// <summary>
/// What a cold start shows while the art is made: sky, hills and clouds, a rounded progress bar in the game's
/// palette, and the red tractor driving along it as it fills. Shapes are drawn from one soft disc; the tractor is
/// rasterized on a worker thread from its own SVGs and joins the picture once it is ready. A start whose art is in the
/// cache has its first picture before <see cref="ShowAfter"/>, so until then only the sky is drawn and nothing of the
/// screen is made (the SVG renderer and its libraries are never even loaded); a start that draws its art from the SVGs
/// shows the screen at once.
/// </summary>
public sealed class LoadingScreen : IDisposable
{
    private const float BodyScale = 0.28f;
    private const int DiscSize = 1024;
    private const float BarWidthUnits = 6f;
    private const float BarHeightUnits = 0.42f;

    // Half the body's width and its wheels' lowest point below its centre, in the art's units (art/LAYOUT.md).
    private const float HalfBody = 2.1f;
    private const float WheelBottom = 1.62f;

    private static readonly Color Sky = new(0x7F, 0xCB, 0xFF);
    private static readonly Color Outline = new(0x3B, 0x2F, 0x2F);
    private static readonly Color Cream = new(0xFF, 0xF4, 0xD6);
    private static readonly Color Green = new(0x45, 0xB6, 0x49);
    private static readonly Color GreenLight = new(0x86, 0xDB, 0x6E);
    private static readonly Color Hill = new(0x86, 0xDB, 0x6E);
    private static readonly Color HillFar = new(0xA5, 0xDB, 0x3A);

    /// <summary>
    /// Seconds after start before the screen makes its pictures: a start from the art cache is done by then (about 0.6 s
    /// on a busy machine), and one that is would load the SVG renderer, and keep it for the session, only to show them.
    /// </summary>
    public const double ShowAfter = 1.0;

    private readonly GraphicsDevice device;
    private readonly SpriteCatalog sprites;
    private readonly int density;
    private Task<Color[]>? discPixels;
    private Task<Part[]>? tractorPixels;
    private Texture2D? disc;
    private Texture2D?[]? tractor;
    private Texture2D? pixel;
    private float shown;
    private double lastTime = double.NaN;

    /// <summary>
    /// A screen whose tractor comes from <paramref name="sprites"/>, for a picture <paramref name="pictureHeight"/> pixels
    /// high; <paramref name="showAtOnce"/> when the wait is known to be long (the art is made from the SVGs).
    /// </summary>
    public LoadingScreen(GraphicsDevice device, SpriteCatalog sprites, float pictureHeight, bool showAtOnce = false)
    {
        this.device = device;
        this.sprites = sprites;
        density = Math.Max(8, (int)MathF.Ceiling(pictureHeight / ArtDensity.PictureUnits * BodyScale));
        if (showAtOnce)
        {
            StartMaking();
        }
    }

    // Made on worker threads, so the art being loaded never waits for the screen.
    private void StartMaking()
    {
        discPixels = Task.Run(() => MakeDisc(DiscSize));
        tractorPixels = Task.Run(() => new[]
        {
            Rasterize(sprites, "tractor1", "trucks-01", density, 0f, 0f),
            Rasterize(sprites, "wheels", "rear-1", density, -0.92f, -0.73f),
            Rasterize(sprites, "wheels", "front-1", density, 1.20f, -0.99f),
        });
    }

    /// <summary>Draws the screen for <paramref name="fraction"/> done (0–1) into the letterboxed <paramref name="box"/> at <paramref name="seconds"/>.</summary>
    public void Draw(SpriteBatch batch, (float X, float Y, float W, float H) box, float fraction, double seconds)
    {
        var dt = double.IsNaN(lastTime) ? 0 : Math.Clamp(seconds - lastTime, 0, 0.1);
        lastTime = seconds;
        // The bar glides towards the work done, so the tractor drives instead of jumping from collection to collection.
        // While a big collection is made nothing finishes for a while: creep on a little so the tractor never stalls.
        var target = Math.Clamp(fraction, 0, 1);
        var eased = shown + (target - shown) * (float)Math.Min(1, dt * 5);
        var crept = Math.Min(shown + (float)dt * 0.08f, target + 0.15f);
        shown = Math.Clamp(Math.Max(eased, crept), 0, 1);

        var u = box.H / ArtDensity.PictureUnits;
        var cx = box.X + box.W / 2;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        batch.Draw(Pixel(), new Rectangle((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.W), (int)MathF.Ceiling(box.H)), Sky);
        if (discPixels is null && seconds >= ShowAfter)
        {
            StartMaking();
        }
        if (disc is null && discPixels is { IsCompletedSuccessfully: true })
        {
            disc = new Texture2D(device, DiscSize, DiscSize);
            disc.SetData(discPixels.Result);
        }
        if (disc is null)
        {
            batch.End();
            return;
        }
        DrawScenery(batch, box, u, cx);

        var bw = BarWidthUnits * u;
        var bh = BarHeightUnits * u;
        var bx = cx - bw / 2;
        var by = box.Y + box.H * 0.70f;
        var edge = MathF.Max(3, bh * 0.16f);
        Pill(batch, bx - edge, by - edge, bw + 2 * edge, bh + 2 * edge, Outline);
        Pill(batch, bx, by, bw, bh, Cream);
        var inset = MathF.Max(2, bh * 0.14f);
        var fh = bh - 2 * inset;
        var fw = fh + (bw - 2 * inset - fh) * shown;
        Pill(batch, bx + inset, by + inset, fw, fh, Green);
        Pill(batch, bx + inset + fh * 0.25f, by + inset + fh * 0.14f, MathF.Max(0, fw - fh * 0.5f), fh * 0.3f, GreenLight * 0.8f);

        // The tractor crosses the bar as the fill does; the fill's end stays under it, so it leaves the green behind.
        var k = BodyScale * u;
        DrawTractor(batch, k, bx + HalfBody * k + (bw - 2 * HalfBody * k) * shown, by - edge, seconds);
        batch.End();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        disc?.Dispose();
        pixel?.Dispose();
        if (tractor is not null)
        {
            foreach (var t in tractor)
            {
                t?.Dispose();
            }
        }
    }

    private Texture2D Pixel()
    {
        if (pixel is null)
        {
            pixel = new Texture2D(device, 1, 1);
            pixel.SetData([Color.White]);
        }
        return pixel;
    }

    private void DrawScenery(SpriteBatch batch, (float X, float Y, float W, float H) box, float u, float cx)
    {
        // Two soft hills and a couple of clouds, outlined like the game's art: the outline shapes first, a little
        // larger, then the same shapes filled on top.
        var line = MathF.Max(2, 0.05f * u);
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? line : 0;
            Circle(batch, box.X + box.W * 0.15f, box.Y + box.H + 2.2f * u, 4.2f * u + grow, pass == 0 ? Outline : HillFar);
            Circle(batch, box.X + box.W * 0.85f, box.Y + box.H + 2.6f * u, 4.6f * u + grow, pass == 0 ? Outline : HillFar);
        }
        Circle(batch, cx, box.Y + box.H + 5.4f * u, 7.2f * u + line, Outline);
        Circle(batch, cx, box.Y + box.H + 5.4f * u, 7.2f * u, Hill);
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? line : 0;
            var c = pass == 0 ? Outline : Color.White;
            Cloud(batch, box.X + box.W * 0.22f, box.Y + box.H * 0.22f, u * 0.9f, grow, c);
            Cloud(batch, box.X + box.W * 0.74f, box.Y + box.H * 0.15f, u * 0.7f, grow, c);
        }
    }

    private void Cloud(SpriteBatch batch, float x, float y, float s, float grow, Color c)
    {
        Circle(batch, x - 0.55f * s, y + 0.12f * s, 0.42f * s + grow, c);
        Circle(batch, x, y - 0.1f * s, 0.58f * s + grow, c);
        Circle(batch, x + 0.6f * s, y + 0.1f * s, 0.45f * s + grow, c);
        Pill(batch, x - 0.9f * s - grow, y + 0.05f * s - grow, 1.85f * s + 2 * grow, 0.5f * s + 2 * grow, c);
    }

    private void DrawTractor(SpriteBatch batch, float k, float x, float groundY, double seconds)
    {
        if (tractor is null)
        {
            if (tractorPixels is not { IsCompletedSuccessfully: true })
            {
                return;
            }
            var parts = tractorPixels.Result;
            tractor = new Texture2D?[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                if (parts[i].Pixels is { } px)
                {
                    var t = new Texture2D(device, parts[i].W, parts[i].H, false, SurfaceFormat.Color);
                    t.SetData(px);
                    tractor[i] = t;
                }
            }
        }
        var p = tractorPixels!.Result;
        if (tractor[0] is not { } body)
        {
            return;
        }
        var y = groundY - WheelBottom * k;
        var bob = MathF.Sin((float)seconds * 18f) * 0.025f * k;
        var travel = x / k;
        for (var i = 1; i < 3; i++)
        {
            if (tractor[i] is { } wheel)
            {
                var angle = travel / (p[i].SizeUnits / 2f);
                batch.Draw(wheel, new Vector2(x + p[i].OffsetX * k, y - p[i].OffsetY * k), null, Color.White, angle,
                    new Vector2(p[i].W / 2f, p[i].H / 2f), k / (p[i].W / p[i].SizeUnits), SpriteEffects.None, 0);
            }
        }
        batch.Draw(body, new Vector2(x, y + bob), null, Color.White, 0, new Vector2(body.Width / 2f, body.Height / 2f),
            k / (body.Width / p[0].SizeUnits), SpriteEffects.None, 0);
    }

    private void Circle(SpriteBatch batch, float x, float y, float r, Color c) =>
        batch.Draw(disc!, new Rectangle((int)(x - r), (int)(y - r), (int)(2 * r), (int)(2 * r)), c);

    // A rounded bar from the disc: its left half, a stretched middle column, its right half.
    private void Pill(SpriteBatch batch, float x, float y, float w, float h, Color c)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }
        var d = DiscSize;
        var half = MathF.Min(h / 2, w / 2);
        batch.Draw(disc!, new RectangleF(x, y, half, h).ToRectangle(), new Rectangle(0, 0, d / 2, d), c);
        batch.Draw(disc!, new RectangleF(x + half, y, w - 2 * half, h).ToRectangle(), new Rectangle(d / 2 - 1, 0, 2, d), c);
        batch.Draw(disc!, new RectangleF(x + w - half, y, half, h).ToRectangle(), new Rectangle(d / 2, 0, d / 2, d), c);
    }

    // A white disc, premultiplied, with a one-pixel soft edge: every round shape of the screen is drawn from it.
    private static Color[] MakeDisc(int size)
    {
        var data = new Color[size * size];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                data[y * size + x] = new Color(a, a, a, a);
            }
        }
        return data;
    }

    private static Part Rasterize(SpriteCatalog sprites, string collection, string frame, int density, float offsetX, float offsetY)
    {
        try
        {
            var (w, h, px) = SvgRasterizer.Rasterize(sprites.FramePath(collection, frame), $"art/{collection}/{frame}.svg", density);
            return new Part(w, h, px, w / (float)density, offsetX, offsetY);
        }
        catch (ContentException)
        {
            // The real art load reports the file; the loading screen just goes without its tractor.
            return new Part(0, 0, null, 1, offsetX, offsetY);
        }
    }

    private readonly record struct Part(int W, int H, byte[]? Pixels, float SizeUnits, float OffsetX, float OffsetY);

    private readonly record struct RectangleF(float X, float Y, float W, float H)
    {
        public Rectangle ToRectangle()
        {
            var x0 = (int)MathF.Round(X);
            var y0 = (int)MathF.Round(Y);
            return new Rectangle(x0, y0, Math.Max(0, (int)MathF.Round(X + W) - x0), Math.Max(0, (int)MathF.Round(Y + H) - y0));
        }
    }
}
