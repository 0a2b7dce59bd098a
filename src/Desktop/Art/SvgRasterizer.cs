using SkiaSharp;
using Svg.Skia;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Art;

/// <summary>Turns one SVG frame into premultiplied RGBA pixels at a given density.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Rasterizes <paramref name="path"/> (shown as <paramref name="shownName"/> in errors) so that 100 SVG units
    /// become <paramref name="pixelsPerUnit"/> pixels; throws <see cref="ContentException"/> naming the file.
    /// </summary>
    public static (int W, int H, byte[] Pixels) Rasterize(string path, string shownName, int pixelsPerUnit)
    {
        if (!File.Exists(path))
        {
            throw new ContentException($"{shownName}: no such file");
        }
        SvgGuard.Check(path, shownName);
        var viewBox = SpriteCatalog.ReadViewBox(path);
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ContentException($"{shownName}: not a readable SVG: {e.Message}", e);
        }
        if (picture is null)
        {
            throw new ContentException($"{shownName}: not a readable SVG");
        }
        var scale = pixelsPerUnit / 100f;
        var w = Math.Max(1, (int)Math.Ceiling(viewBox.X * scale));
        var h = Math.Max(1, (int)Math.Ceiling(viewBox.Y * scale));
        // Skia's default colour type on Linux is BGRA; the GPU texture wants RGBA, premultiplied.
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The picture is in the SVG's width/height units (the viewBox already mapped onto them).
            var cull = picture.CullRect;
            if (cull.Width > 0 && cull.Height > 0)
            {
                canvas.Scale(w / cull.Width, h / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
            }
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var pixels = bitmap.Bytes;
        return (w, h, pixels);
    }
}
