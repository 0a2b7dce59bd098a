using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The parent area's photos page shows the newest photos in its frames: each photo is read and made small on a worker
/// (a photo is up to a few megabytes of PNG, its pixels 8 MB at 1080p, and none of that is kept), then the small copy
/// goes to the GPU and is drawn in its frame, kept to its shape. The copies go once the page closes.
/// </summary>
public sealed class PhotoThumbnails(GraphicsDevice device) : IDisposable
{
    // Pixels of a small copy at most: enough for a frame of the page at 4K.
    private const int MaxWidth = 480;
    private const int MaxHeight = 270;
    // A photo file larger than this is not the game's and is not read.
    private const long MaxFileBytes = 64L << 20;

    private readonly Dictionary<string, Thumb> thumbs = new(StringComparer.Ordinal);

    private sealed class Thumb
    {
        public Task<Small?>? Reading { get; set; }
        public Texture2D? Texture { get; set; }
    }

    internal sealed record Small(byte[] Rgba, int Width, int Height);

    /// <summary>Once a frame: reads what the page shows, and lets go of everything when it does not show.</summary>
    public void Update(Engine engine)
    {
        var area = engine.ParentArea;
        if (!area.ShowingPhotos)
        {
            if (thumbs.Count > 0)
            {
                Clear();
            }
            return;
        }
        var photos = area.Photos;
        for (var i = 0; i < photos.Count; i++)
        {
            if (photos[i].Photo is not { } path)
            {
                continue;
            }
            if (!thumbs.TryGetValue(path, out var thumb))
            {
                thumbs[path] = thumb = new Thumb { Reading = Task.Run(() => Read(path)) };
            }
            if (thumb.Reading is { IsCompleted: true } done)
            {
                thumb.Reading = null;
                if (done.Status == TaskStatus.RanToCompletion && done.Result is { } small)
                {
                    thumb.Texture = new Texture2D(device, small.Width, small.Height);
                    thumb.Texture.SetData(small.Rgba);
                }
            }
        }
    }

    /// <summary>Draws the copies in their frames, into a picture of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public void Draw(Engine engine, QuadBatch batch, int w, int h)
    {
        var area = engine.ParentArea;
        if (!area.ShowingPhotos || engine.Gate.Showing || thumbs.Count == 0)
        {
            return;
        }
        var cam = engine.Camera;
        var ppu = h / (2 * cam.HalfHeight);
        batch.Begin(w, h);
        var photos = area.Photos;
        for (var i = 0; i < photos.Count; i++)
        {
            if (photos[i].Photo is not { } path || !thumbs.TryGetValue(path, out var thumb) || thumb.Texture is not { } tex || photos[i].Slot.Sprite is not { } frame)
            {
                continue;
            }
            var (min, max) = frame.WorldBounds;
            // Inside the frame's border, kept to the photo's own shape.
            var inset = 0.06f;
            var fw = (max.X - min.X - (2 * inset)) * ppu;
            var fh = (max.Y - min.Y - (2 * inset)) * ppu;
            var scale = MathF.Min(fw / tex.Width, fh / tex.Height);
            var (pw, ph) = (tex.Width * scale, tex.Height * scale);
            var cx = ((((min.X + max.X) / 2) - cam.Center.X) * ppu) + (w / 2f);
            var cy = ((cam.Center.Y - ((min.Y + max.Y) / 2)) * ppu) + (h / 2f);
            var tl = new Vector2(cx - (pw / 2), cy - (ph / 2));
            batch.Add(tex, tl, tl + new Vector2(pw, 0), tl + new Vector2(0, ph), tl + new Vector2(pw, ph), 0, 0, 1, 1, Color.White);
        }
        batch.Flush();
    }

    // On a worker: the photo's pixels, made small by averaging boxes of them; null when it cannot be read.
    private static Small? Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes)
            {
                return null;
            }
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            return Shrink(image.Data, image.Width, image.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>RGBA pixels of <paramref name="width"/> × <paramref name="height"/>, averaged down to fit the copy's size.</summary>
    internal static Small Shrink(byte[] rgba, int width, int height)
    {
        var step = Math.Max(1, (int)Math.Ceiling(Math.Max((double)width / MaxWidth, (double)height / MaxHeight)));
        var sw = Math.Max(1, width / step);
        var sh = Math.Max(1, height / step);
        var small = new byte[sw * sh * 4];
        for (var y = 0; y < sh; y++)
        {
            for (var x = 0; x < sw; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < step; dy++)
                {
                    var row = (((y * step) + dy) * width) + (x * step);
                    for (var dx = 0; dx < step; dx++)
                    {
                        var p = (row + dx) * 4;
                        r += rgba[p];
                        g += rgba[p + 1];
                        b += rgba[p + 2];
                        a += rgba[p + 3];
                    }
                }
                var n = step * step;
                var o = ((y * sw) + x) * 4;
                // Premultiplied, as everything the batch draws.
                var alpha = a / n;
                small[o] = (byte)(r / n * alpha / 255);
                small[o + 1] = (byte)(g / n * alpha / 255);
                small[o + 2] = (byte)(b / n * alpha / 255);
                small[o + 3] = (byte)alpha;
            }
        }
        return new Small(small, sw, sh);
    }

    private void Clear()
    {
        foreach (var t in thumbs.Values)
        {
            t.Texture?.Dispose();
        }
        thumbs.Clear();
    }

    /// <inheritdoc />
    public void Dispose() => Clear();
}
