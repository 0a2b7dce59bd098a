using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The scene's back layers that stay the same frame after frame (a showroom with its spotlights and podium, a wash
/// bay under its dark veil): once they have held still for <see cref="SettleFrames"/> frames they are drawn into a
/// target of the picture's size, and from then on that target is drawn as one opaque quad, texel on pixel, for as
/// long as every quad of those layers is the same as when it was made. Under a software renderer this turns several
/// full-screen layers of blending into one copy; the picture is the same, since the target is made from the very
/// quads it stands for, over the same background.
/// </summary>
/// <remarks>
/// Each frame the drawer records the quads of the leading sprites (the bottom layers in draw order, up to the first
/// text or particles) instead of drawing them, then asks how many layers the target stands for, has the rest
/// replayed, and draws on. A layer that changes (a moving cloud, a tool that is lifted) ends the still ones.
/// </remarks>
public sealed class StillLayers(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames the same layers must hold still before they are drawn into the target.</summary>
    public const int SettleFrames = 30;

    /// <summary>The fewest layers worth a target (one backdrop alone is already one quad).</summary>
    public const int MinLayers = 2;

    // Room for the busiest scene's back layers from the start (about 500 quads), so no frame grows a list.
    private const int Room = 1024;

    private readonly List<QuadRecord> cached = new(Room);
    private List<QuadRecord> now = new(Room);
    private List<QuadRecord> last = new(Room);
    private List<int> nowEnds = new(Room);
    private List<int> lastEnds = new(Room);
    private RenderTarget2D? target;
    private int cachedLayers;
    private int settled;
    private int settledFor;
    private int pending;

    /// <summary>True while the leading sprites' quads are recorded rather than drawn.</summary>
    public bool Recording { get; private set; }

    /// <summary>Layers the target stood for in the last frame (0 when it was not used).</summary>
    public int LayersCovered { get; private set; }

    /// <summary>
    /// Before the window draws anything: makes the target from the layers that settled, over
    /// <paramref name="background"/>, at <paramref name="width"/> × <paramref name="height"/>. Leaves the render target set to it.
    /// </summary>
    public bool Prepare(QuadBatch batch, Color background, int width, int height)
    {
        if (target is not null && (target.Width != width || target.Height != height))
        {
            Forget();
        }
        // The frame before this one is the one recorded last: its layers are those that settled.
        if (pending == 0 || pending > nowEnds.Count)
        {
            pending = 0;
            return false;
        }
        target ??= new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(target);
        device.Clear(background);
        batch.Begin(width, height);
        cached.Clear();
        var end = nowEnds[pending - 1];
        for (var i = 0; i < end; i++)
        {
            cached.Add(now[i]);
            now[i].AddTo(batch);
        }
        batch.Flush();
        cachedLayers = pending;
        pending = 0;
        return true;
    }

    /// <summary>Starts recording a frame's leading sprites.</summary>
    public void BeginFrame()
    {
        (now, last) = (last, now);
        (nowEnds, lastEnds) = (lastEnds, nowEnds);
        now.Clear();
        nowEnds.Clear();
        Recording = true;
    }

    /// <summary>Keeps one quad of the layer being recorded.</summary>
    public void Record(in QuadRecord quad) => now.Add(quad);

    /// <summary>Closes the layer being recorded (one draw entry's quads, none when it drew nothing).</summary>
    public void EndLayer() => nowEnds.Add(now.Count);

    /// <summary>
    /// After the leading sprites: draws the target for as many layers as it stands for and replays the rest into
    /// <paramref name="batch"/>, and follows which layers hold still.
    /// </summary>
    public void EndFrame(QuadBatch batch, int width, int height)
    {
        Recording = false;
        var covered = Covered();
        LayersCovered = covered;
        var start = 0;
        if (covered > 0)
        {
            batch.Add(target!, Vector2.Zero, new Vector2(width, 0), new Vector2(0, height), new Vector2(width, height), 0, 0, 1, 1,
                Color.White, QuadStyle.Covers | QuadStyle.Unfiltered);
            start = nowEnds[covered - 1];
        }
        for (var i = start; i < now.Count; i++)
        {
            now[i].AddTo(batch);
        }

        // Layers the same as in the last frame, counted from the bottom.
        var same = 0;
        while (same < nowEnds.Count && same < lastEnds.Count && nowEnds[same] == lastEnds[same]
            && Same(now, last, same == 0 ? 0 : nowEnds[same - 1], nowEnds[same]))
        {
            same++;
        }
        settledFor = same == settled ? settledFor + 1 : 0;
        settled = same;
        if (settled >= MinLayers && settledFor >= SettleFrames && settled > covered)
        {
            pending = settled;
        }
    }

    /// <summary>Lets the target go (the art was swapped, the picture changed size).</summary>
    public void Forget()
    {
        target?.Dispose();
        target = null;
        cached.Clear();
        cachedLayers = 0;
        pending = 0;
    }

    /// <inheritdoc />
    public void Dispose() => Forget();

    // The layers the target stands for this frame: all it was made from, each quad the same.
    private int Covered()
    {
        if (target is null || cachedLayers == 0 || cachedLayers > nowEnds.Count || nowEnds[cachedLayers - 1] != cached.Count)
        {
            return 0;
        }
        return Same(now, cached, 0, cached.Count) ? cachedLayers : 0;
    }

    private static bool Same(List<QuadRecord> a, List<QuadRecord> b, int from, int to)
    {
        if (a.Count < to || b.Count < to)
        {
            return false;
        }
        for (var i = from; i < to; i++)
        {
            if (!a[i].Equals(b[i]))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>One quad as the drawer hands it to the batch.</summary>
public readonly record struct QuadRecord(Texture2D Texture, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight,
    float U0, float V0, float U1, float V1, Color Color, QuadStyle Style)
{
    /// <summary>Draws it.</summary>
    public void AddTo(QuadBatch batch) => batch.Add(Texture, TopLeft, TopRight, BottomLeft, BottomRight, U0, V0, U1, V1, Color, Style);
}
