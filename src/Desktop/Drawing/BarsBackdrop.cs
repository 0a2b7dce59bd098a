using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The bars beside a picture that is not the window's shape: the scene continued, enlarged, soft and darkened, never
/// black. Only the strips outside the picture are drawn, and presses there still reach nothing.
/// </summary>
public sealed class BarsBackdrop(GraphicsDevice device, SpriteBatch sprites) : IDisposable
{
    private const int BackdropEvery = 6;
    private static readonly Color BarShade = new(0.5f, 0.5f, 0.54f, 1f);
    private RenderTarget2D? backdrop;
    private long backdropFrame = long.MinValue / 2;

    /// <summary>
    /// The scene without the ads, drawn small (so it comes out soft when enlarged) and only every few frames: the
    /// backdrop behind the bars changes slowly, and this keeps the extra drawing cheap. Call before anything goes into
    /// the window this frame.
    /// </summary>
    public void Prepare(Engine engine, SceneDrawer drawer, int w, int h)
    {
        var bw = Math.Max(16, w / 4);
        var bh = Math.Max(9, h / 4);
        if (backdrop is null || backdrop.Width != bw || backdrop.Height != bh)
        {
            backdrop?.Dispose();
            backdrop = new RenderTarget2D(device, bw, bh, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            backdropFrame = long.MinValue / 2;
        }
        if (engine.Frame - backdropFrame < BackdropEvery)
        {
            return;
        }
        backdropFrame = engine.Frame;
        device.SetRenderTarget(backdrop);
        device.Clear(SceneDrawer.Background(engine));
        drawer.Draw(engine, bw, bh, survivors: false, backdropOnly: true);
    }

    /// <summary>Draws the strips of a <paramref name="width"/> × <paramref name="height"/> window outside <paramref name="picture"/>.</summary>
    public void Draw(int width, int height, Rectangle picture)
    {
        var cover = MathF.Max(width / (float)picture.Width, height / (float)picture.Height) * 1.04f;
        var cw = picture.Width * cover;
        var ch = picture.Height * cover;
        var ox = (width - cw) / 2;
        var oy = (height - ch) / 2;
        var sx = backdrop!.Width / cw;
        var sy = backdrop.Height / ch;
        Rectangle Source(Rectangle d) => new(
            (int)MathF.Floor((d.X - ox) * sx), (int)MathF.Floor((d.Y - oy) * sy),
            Math.Max(1, (int)MathF.Ceiling(d.Width * sx)), Math.Max(1, (int)MathF.Ceiling(d.Height * sy)));
        sprites.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        if (picture.X > 0)
        {
            // Bars left and right.
            var left = new Rectangle(0, 0, picture.X, height);
            var right = new Rectangle(picture.Right, 0, width - picture.Right, height);
            sprites.Draw(backdrop, left, Source(left), BarShade);
            sprites.Draw(backdrop, right, Source(right), BarShade);
        }
        if (picture.Y > 0)
        {
            // Bars above and below.
            var top = new Rectangle(0, 0, width, picture.Y);
            var bottom = new Rectangle(0, picture.Bottom, width, height - picture.Bottom);
            sprites.Draw(backdrop, top, Source(top), BarShade);
            sprites.Draw(backdrop, bottom, Source(bottom), BarShade);
        }
        sprites.End();
    }

    /// <inheritdoc />
    public void Dispose() => backdrop?.Dispose();
}
