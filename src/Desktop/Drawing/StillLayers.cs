using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The scene's back layers that stay the same frame after frame (a showroom with its spotlights and podium, a wash
/// bay under its dark veil, the hills in front of the title's drifting clouds), in bands: each run of layers that has
/// held still for <see cref="SettleFrames"/> frames is drawn into a target of its own, and from then on that target is
/// drawn as one quad, texel on pixel, for as long as every quad of those layers is the same as when it was made. The
/// bottom band is opaque (drawn over the camera's colour, the size of the picture); a band above a moving layer is
/// drawn over it blended, the size of what it covers. Under a software renderer this turns several layers of blending
/// into one; the picture is the same, since each target is made from the very quads it stands for (a band over moving
/// layers may differ by one step of a channel where its edges are partly transparent: blending in another order).
/// </summary>
/// <remarks>
/// Each frame the drawer records the quads of the leading sprites (the bottom layers in draw order, up to the first
/// text or particles) instead of drawing them, then has them drawn: a band's quad where it still stands for its
/// layers, the recorded quads elsewhere. A layer that changes (a moving cloud, a tool that is lifted, a decoration the
/// host wiggles for a moment) ends the still run it is in: its band is drawn from its quads until they are the same
/// again, and a shorter band settles beside it if it keeps changing.
/// </remarks>
public sealed class StillLayers(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames the same layers must hold still before they are drawn into a target.</summary>
    public const int SettleFrames = 30;

    /// <summary>The fewest layers worth a target (one backdrop alone is already one quad, unless it is drawn magnified).</summary>
    public const int MinLayers = 2;

    /// <summary>The most bands kept at once.</summary>
    public const int MaxBands = 4;

    /// <summary>Frames a band may go undrawn before its target is let go (a scene that moved on, a tool put away).</summary>
    public const int KeepFrames = 120;

    // Room for the busiest scene's back layers from the start (about 500 quads), so no frame grows a list.
    private const int Room = 1024;

    private readonly Band[] bands = [new(), new(), new(), new()];
    private readonly int[] stillFor = new int[Room];
    private readonly (int Start, int End)[] pending = new (int, int)[MaxBands];
    private List<QuadRecord> now = new(Room);
    private List<QuadRecord> last = new(Room);
    private List<int> nowEnds = new(Room);
    private List<int> lastEnds = new(Room);
    private readonly bool[] moving = new bool[Room];
    private int pendingCount;
    private int emitted;
    private int covered;
    private int drawn;
    private int pictureW;
    private int pictureH;
    private long frame;

    /// <summary>True while the sprites' quads are recorded rather than drawn.</summary>
    public bool Recording { get; private set; }

    /// <summary>Layers the bands stood for in the last frame (0 when none was used).</summary>
    public int LayersCovered { get; private set; }

    /// <summary>Bytes of the bands' targets kept now.</summary>
    public long TargetBytes => bands.Sum(b => b.Target is { } t ? (long)t.Width * t.Height * 4 : 0);

    /// <summary>Bands drawn as one quad each in the last frame.</summary>
    public int BandsDrawn { get; private set; }

    /// <summary>
    /// Before the window draws anything: makes the targets of the bands that settled (the bottom one over
    /// <paramref name="background"/>) for a picture of <paramref name="width"/> × <paramref name="height"/>. Leaves the
    /// render target set to the last one made.
    /// </summary>
    public bool Prepare(QuadBatch batch, Color background, int width, int height)
    {
        if (width != pictureW || height != pictureH)
        {
            Forget();
            pictureW = width;
            pictureH = height;
        }
        var made = false;
        // The frame before this one is the one recorded last: its layers are those that settled.
        for (var p = 0; p < pendingCount; p++)
        {
            var (start, end) = pending[p];
            if (end > nowEnds.Count)
            {
                continue;
            }
            var from = LayerStart(nowEnds, start);
            var to = nowEnds[end - 1];
            var area = start == 0 ? new Rectangle(0, 0, width, height) : Bounds(now, from, to, width, height);
            if (area.Width <= 0 || area.Height <= 0)
            {
                continue;
            }
            var band = Slot(start, end);
            // A target only grows: a band that comes and goes (a button that pulses now and then) is made again in the
            // one it had, its corner used, rather than in a new one each time.
            if (band.Target is not null && (band.Target.Width < area.Width || band.Target.Height < area.Height))
            {
                var (w, h) = (Math.Max(area.Width, band.Target.Width), Math.Max(area.Height, band.Target.Height));
                band.Target.Dispose();
                band.Target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            band.Target ??= new RenderTarget2D(device, area.Width, area.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(band.Target);
            device.Clear(start == 0 ? background : Color.Transparent);
            batch.Begin(area.X, area.Y, band.Target.Width, band.Target.Height);
            band.Quads.Clear();
            for (var i = from; i < to; i++)
            {
                band.Quads.Add(now[i]);
                now[i].AddTo(batch);
            }
            batch.Flush();
            (band.Start, band.End, band.Area, band.UsedAt) = (start, end, area, frame);
            made = true;
        }
        pendingCount = 0;
        return made;
    }

    /// <summary>Starts recording a frame's leading sprites.</summary>
    public void BeginFrame()
    {
        (now, last) = (last, now);
        (nowEnds, lastEnds) = (lastEnds, nowEnds);
        now.Clear();
        nowEnds.Clear();
        Recording = true;
        emitted = 0;
        frame++;
    }

    /// <summary>Keeps one quad of the layer being recorded.</summary>
    public void Record(in QuadRecord quad) => now.Add(quad);

    /// <summary>
    /// Closes the layer being recorded (one draw entry's quads, none when it drew nothing); after <see cref="Pause"/>,
    /// closes the entry drawn meanwhile, which is never still, and records again.
    /// </summary>
    public void EndLayer()
    {
        if (nowEnds.Count < Room)
        {
            moving[nowEnds.Count] = !Recording;
        }
        nowEnds.Add(now.Count);
        Recording = true;
    }

    /// <summary>
    /// Before an entry that is not a sprite (text, particles): draws what was recorded so far into
    /// <paramref name="batch"/>, so that entry is drawn over it straight away, and stops recording until its <see cref="EndLayer"/>.
    /// </summary>
    public void Pause(QuadBatch batch, int width, int height)
    {
        Emit(batch, width, height);
        Recording = false;
    }

    /// <summary>
    /// After the last entry: draws what is still recorded, each band that still stands for its layers as its quad, and
    /// follows which layers hold still.
    /// </summary>
    public void EndFrame(QuadBatch batch, int width, int height)
    {
        Emit(batch, width, height);
        Recording = false;
        LayersCovered = covered;
        BandsDrawn = drawn;
        FollowStillness();
        PlanBands(width, height);
        LetGoUnused();
    }

    // Targets of bands not drawn for a while go: at 1080p each is up to 8 MB of the driver's memory.
    private void LetGoUnused()
    {
        foreach (var band in bands)
        {
            if (band.Target is not null && frame - band.UsedAt > KeepFrames)
            {
                band.Target.Dispose();
                band.Target = null;
                band.Quads.Clear();
                band.Start = band.End = 0;
            }
        }
    }

    // The layers recorded since the last emit, in order: a band's quad where it still stands for its layers, the
    // recorded quads elsewhere.
    private void Emit(QuadBatch batch, int width, int height)
    {
        if (emitted == 0)
        {
            covered = drawn = 0;
        }
        var layer = emitted;
        while (layer < nowEnds.Count)
        {
            if (ValidAt(layer, width, height) is { } band)
            {
                var (x0, y0, x1, y1) = (band.Area.Left, band.Area.Top, band.Area.Right, band.Area.Bottom);
                var (u1, v1) = (band.Area.Width / (float)band.Target!.Width, band.Area.Height / (float)band.Target.Height);
                batch.Add(band.Target, new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x0, y1), new Vector2(x1, y1), 0, 0, u1, v1,
                    Color.White, band.Start == 0 ? QuadStyle.Covers | QuadStyle.Unfiltered : QuadStyle.Unfiltered);
                band.UsedAt = frame;
                covered += band.End - band.Start;
                drawn++;
                layer = band.End;
                continue;
            }
            for (int i = LayerStart(nowEnds, layer), to = nowEnds[layer]; i < to; i++)
            {
                now[i].AddTo(batch);
            }
            layer++;
        }
        emitted = layer;
    }

    /// <summary>Lets every target go (the art was swapped, the picture changed size).</summary>
    public void Forget()
    {
        foreach (var band in bands)
        {
            band.Target?.Dispose();
            band.Target = null;
            band.Quads.Clear();
            band.Start = band.End = 0;
        }
        pendingCount = 0;
    }

    /// <inheritdoc />
    public void Dispose() => Forget();

    // Each layer's frames in a row the same as in the frame before (its quads compared with the same layer's then).
    private void FollowStillness()
    {
        var n = Math.Min(nowEnds.Count, Room);
        for (var i = 0; i < n; i++)
        {
            var same = false;
            if (i < lastEnds.Count && !moving[i])
            {
                int from = LayerStart(nowEnds, i), to = nowEnds[i], lastFrom = LayerStart(lastEnds, i), lastTo = lastEnds[i];
                same = to - from == lastTo - lastFrom && Same(now, from, last, lastFrom, to - from);
            }
            stillFor[i] = same ? Math.Min(stillFor[i] + 1, SettleFrames) : 0;
        }
    }

    // Runs of settled layers not yet stood for by a band, to be made before the next frame.
    private void PlanBands(int width, int height)
    {
        pendingCount = 0;
        var n = Math.Min(nowEnds.Count, Room);
        var i = 0;
        while (i < n && pendingCount < MaxBands)
        {
            if (stillFor[i] < SettleFrames)
            {
                i++;
                continue;
            }
            var start = i;
            while (i < n && stillFor[i] >= SettleFrames)
            {
                i++;
            }
            // A backdrop alone is worth a band where it is filtered (drawn magnified): the band is copied texel on pixel.
            var fewest = start == 0 && Filtered(0) ? 1 : MinLayers;
            if (i - start >= fewest && !Standing(start, i) && (start == 0 || Worth(start, i, width, height)))
            {
                pending[pendingCount++] = (start, i);
            }
        }
    }

    // Whether any quad of the layer is sampled with filtering.
    private bool Filtered(int layer)
    {
        for (int i = LayerStart(nowEnds, layer), to = nowEnds[layer]; i < to; i++)
        {
            if ((now[i].Style & (QuadStyle.Unfiltered | QuadStyle.Untextured)) == 0)
            {
                return true;
            }
        }
        return false;
    }

    // Whether a band that is drawn now already stands for exactly layers start to end.
    private bool Standing(int start, int end)
    {
        foreach (var band in bands)
        {
            if (!band.Empty && band.Start == start && band.End == end && band.UsedAt == frame)
            {
                return true;
            }
        }
        return false;
    }

    // A band above moving layers is blended over its whole area: worth it only where its layers cover at least as many pixels.
    private bool Worth(int start, int end, int width, int height)
    {
        int from = LayerStart(nowEnds, start), to = nowEnds[end - 1];
        var area = Bounds(now, from, to, width, height);
        long covers = 0;
        for (var i = from; i < to; i++)
        {
            var q = Bounds(now, i, i + 1, width, height);
            covers += (long)q.Width * q.Height;
        }
        return covers >= (long)area.Width * area.Height;
    }

    // The band that starts at this layer and still stands for its layers, quad for quad.
    private Band? ValidAt(int layer, int width, int height)
    {
        foreach (var band in bands)
        {
            if (band.Empty || band.Start != layer || band.End > nowEnds.Count || pictureW != width || pictureH != height)
            {
                continue;
            }
            var from = LayerStart(nowEnds, band.Start);
            if (nowEnds[band.End - 1] - from == band.Quads.Count && Same(now, from, band.Quads, 0, band.Quads.Count))
            {
                return band;
            }
        }
        return null;
    }

    // Where a new band goes: in place of any band it overlaps, else a free slot, else the one drawn longest ago.
    private Band Slot(int start, int end)
    {
        Band? pick = null;
        foreach (var band in bands)
        {
            if (!band.Empty && band.Start < end && start < band.End)
            {
                if (pick is null)
                {
                    pick = band;
                }
                else
                {
                    // Its target is kept for the next band (runs that split and join again make no new ones).
                    band.Quads.Clear();
                    band.Start = band.End = 0;
                }
            }
        }
        if (pick is not null)
        {
            return pick;
        }
        foreach (var band in bands)
        {
            if (band.Empty)
            {
                return band;
            }
            if (pick is null || band.UsedAt < pick.UsedAt)
            {
                pick = band;
            }
        }
        return pick!;
    }

    private static int LayerStart(List<int> ends, int layer) => layer == 0 ? 0 : ends[layer - 1];

    // The whole pixels quads from to to touch, inside the picture.
    private static Rectangle Bounds(List<QuadRecord> quads, int from, int to, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (var i = from; i < to; i++)
        {
            var q = quads[i];
            x0 = MathF.Min(x0, MathF.Min(MathF.Min(q.TopLeft.X, q.TopRight.X), MathF.Min(q.BottomLeft.X, q.BottomRight.X)));
            x1 = MathF.Max(x1, MathF.Max(MathF.Max(q.TopLeft.X, q.TopRight.X), MathF.Max(q.BottomLeft.X, q.BottomRight.X)));
            y0 = MathF.Min(y0, MathF.Min(MathF.Min(q.TopLeft.Y, q.TopRight.Y), MathF.Min(q.BottomLeft.Y, q.BottomRight.Y)));
            y1 = MathF.Max(y1, MathF.Max(MathF.Max(q.TopLeft.Y, q.TopRight.Y), MathF.Max(q.BottomLeft.Y, q.BottomRight.Y)));
        }
        var left = Math.Clamp((int)MathF.Floor(x0), 0, width);
        var top = Math.Clamp((int)MathF.Floor(y0), 0, height);
        var right = Math.Clamp((int)MathF.Ceiling(x1), 0, width);
        var bottom = Math.Clamp((int)MathF.Ceiling(y1), 0, height);
        return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : Rectangle.Empty;
    }

    private static bool Same(List<QuadRecord> a, int aFrom, List<QuadRecord> b, int bFrom, int count)
    {
        if (a.Count < aFrom + count || b.Count < bFrom + count)
        {
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            if (!a[aFrom + i].Equals(b[bFrom + i]))
            {
                return false;
            }
        }
        return true;
    }

    // One run of still layers drawn into its own target.
    private sealed class Band
    {
        public readonly List<QuadRecord> Quads = new(Room);
        public RenderTarget2D? Target;
        public int Start;
        public int End;
        public Rectangle Area;
        public long UsedAt;

        // Standing for no layers (its target, if any, kept for reuse).
        public bool Empty => Target is null || End == 0;
    }
}

/// <summary>One quad as the drawer hands it to the batch.</summary>
public readonly record struct QuadRecord(Texture2D Texture, Vector2 TopLeft, Vector2 TopRight, Vector2 BottomLeft, Vector2 BottomRight,
    float U0, float V0, float U1, float V1, Color Color, QuadStyle Style)
{
    /// <summary>Draws it.</summary>
    public void AddTo(QuadBatch batch) => batch.Add(Texture, TopLeft, TopRight, BottomLeft, BottomRight, U0, V0, U1, V1, Color, Style);
}
