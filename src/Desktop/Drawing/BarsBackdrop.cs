using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The bars beside a picture that is not the window's shape: the scene continued, enlarged, soft and darkened, never
/// black. Only the strips outside the picture are drawn, and presses there still reach nothing.
/// </summary>
/// <remarks>
/// The scene drawn small has hard, stepped edges (each small pixel is in a cloud or out of it), and enlarged four to
/// thirteen times they showed as stair steps. So the small copy is blurred before it is enlarged: two passes (across,
/// then down) of four draws each at half-pixel offsets, summed, whose bilinear taps make a five-texel tent. The bars
/// then draw the whole copy at its exact fractional scale, clipped to each strip, so what they show lines up with the
/// picture beside them. The scene, the pass across and the pass down are drawn on three frames in a row, into a copy
/// that is swapped in on the next: no frame reads a target it drew, so the bars cost less than the unblurred copy did.
/// </remarks>
public sealed class BarsBackdrop(GraphicsDevice device, SpriteBatch sprites) : IDisposable
{
    private const int BackdropEvery = 6;
    private static readonly Color BarShade = new(0.5f, 0.5f, 0.54f, 1f);

    // Half-pixel offsets and their weights: bilinear sampling between two texels gives taps 0.1, 0.25, 0.3, 0.25, 0.1.
    private static readonly (float Offset, Color Weight)[] Taps =
        [(-1.5f, Weighted(0.2f)), (-0.5f, Weighted(0.3f)), (0.5f, Weighted(0.3f)), (1.5f, Weighted(0.2f))];

    private static readonly BlendState Sum = new()
    {
        ColorSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private RenderTarget2D? scene;
    private RenderTarget2D? across;
    private RenderTarget2D? shown;
    private RenderTarget2D? next;
    private long sceneFrame = long.MinValue / 2;
    private Step step;

    // The backdrop is made over three frames, each reading only what an earlier frame drew: a software renderer waits
    // for everything queued before it when a target is read in the frame it was drawn (7 ms at 720×1280 under llvmpipe).
    private enum Step
    {
        Idle,
        Across,
        Down,
        Swap,
    }

    /// <summary>
    /// The scene without the ads, drawn small (so it comes out soft when enlarged) and only every few frames: the
    /// backdrop behind the bars changes slowly, and this keeps the extra drawing cheap. Call before anything goes into
    /// the window this frame.
    /// </summary>
    public void Prepare(Engine engine, SceneDrawer drawer, int w, int h)
    {
        var bw = Math.Max(16, w / 4);
        var bh = Math.Max(9, h / 4);
        if (scene is null || scene.Width != bw || scene.Height != bh)
        {
            Dispose();
            scene = Target(bw, bh);
            across = Target(bw, bh);
            shown = Target(bw, bh);
            next = Target(bw, bh);
            sceneFrame = long.MinValue / 2;
            step = Step.Idle;
        }
        if (step == Step.Across && engine.Frame > sceneFrame)
        {
            Blur(scene, across!, horizontal: true);
            step = Step.Down;
            return;
        }
        if (step == Step.Down && engine.Frame > sceneFrame + 1)
        {
            Blur(across!, next!, horizontal: false);
            step = Step.Swap;
            return;
        }
        if (step == Step.Swap && engine.Frame > sceneFrame + 2)
        {
            (shown, next) = (next, shown);
            step = Step.Idle;
        }
        if (step != Step.Idle || engine.Frame - sceneFrame < BackdropEvery)
        {
            return;
        }
        var first = sceneFrame < 0;
        sceneFrame = engine.Frame;
        device.SetRenderTarget(scene);
        device.Clear(SceneDrawer.Background(engine));
        drawer.Draw(engine, bw, bh, survivors: false, backdropOnly: true);
        step = Step.Across;
        if (first)
        {
            // The very first backdrop has nothing before it to show meanwhile: it is blurred at once.
            Blur(scene, across!, horizontal: true);
            Blur(across!, shown!, horizontal: false);
        }
    }

    /// <summary>Draws the strips of a <paramref name="width"/> × <paramref name="height"/> window outside <paramref name="picture"/>.</summary>
    public void Draw(int width, int height, Rectangle picture)
    {
        var cover = MathF.Max(width / (float)picture.Width, height / (float)picture.Height) * 1.04f;
        var cw = picture.Width * cover;
        var ch = picture.Height * cover;
        var at = new Vector2((width - cw) / 2, (height - ch) / 2);
        var scale = new Vector2(cw / shown!.Width, ch / shown.Height);
        if (picture.X > 0)
        {
            // Bars left and right.
            Strip(new Rectangle(0, 0, picture.X, height), at, scale);
            Strip(new Rectangle(picture.Right, 0, width - picture.Right, height), at, scale);
        }
        if (picture.Y > 0)
        {
            // Bars above and below.
            Strip(new Rectangle(0, 0, width, picture.Y), at, scale);
            Strip(new Rectangle(0, picture.Bottom, width, height - picture.Bottom), at, scale);
        }
        device.ScissorRectangle = new Rectangle(0, 0, width, height);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        scene?.Dispose();
        across?.Dispose();
        shown?.Dispose();
        next?.Dispose();
    }

    private static Color Weighted(float w) => new(w, w, w, w);

    private RenderTarget2D Target(int w, int h) => new(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);

    // One strip of the window: the whole enlarged backdrop, clipped to it.
    private void Strip(Rectangle strip, Vector2 at, Vector2 scale)
    {
        if (strip.Width <= 0 || strip.Height <= 0)
        {
            return;
        }
        device.ScissorRectangle = strip;
        sprites.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, rasterizerState: Clipped);
        sprites.Draw(shown, at, null, BarShade, 0, Vector2.Zero, scale, SpriteEffects.None, 0);
        sprites.End();
    }

    // One pass of the tent blur from one small target into the other.
    private void Blur(RenderTarget2D from, RenderTarget2D into, bool horizontal)
    {
        device.SetRenderTarget(into);
        device.Clear(Color.Transparent);
        sprites.Begin(SpriteSortMode.Deferred, Sum, SamplerState.LinearClamp);
        foreach (var (offset, weight) in Taps)
        {
            sprites.Draw(from, horizontal ? new Vector2(offset, 0) : new Vector2(0, offset), weight);
        }
        sprites.End();
    }
}
