/*
 * Takes WindowScreenshots from request to finished file inside a temp folder made for each test,
 * and checks its PNG encoder on its own. The first test queues names with Take, hands over one set
 * of pixels with Taken, then calls Finish before looking at any result. The second goes straight
 * to EncodePng and reads the file back through Png, comparing it with the bytes it was built from.
 */
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The window's screenshots: written on a worker, their pixels given back once the files are out.</summary>
public sealed class WindowScreenshotsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-shots-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void One_picture_serves_every_request_of_its_frame_and_its_memory_goes_once_they_are_written()
    {
        var shots = new WindowScreenshots(dir);
        var log = new GameLog();
        var rgba = new byte[4 * 4 * 4];
        rgba.AsSpan().Fill(0xFF);
        var pixels = NativePixels.From(4, 4, rgba);
        shots.Take("one.png", log);
        shots.Take("two.png", log);
        shots.Taken(pixels);
        // The files, the log and the address are checked straight afterwards, so the worker has to
        // be done by the time this returns.
        shots.Finish(TimeSpan.FromSeconds(10));

        Assert.True(File.Exists(Path.Combine(dir, "one.png")) && File.Exists(Path.Combine(dir, "two.png")));
        Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("screenshot saved to", StringComparison.Ordinal)));
        // The test never disposes the pixels itself, so a zero address shows that the screenshot
        // code released them.
        Assert.Equal(IntPtr.Zero, pixels.Address);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(300, 260)]
    public void A_picture_comes_back_from_its_png_pixel_for_pixel(int width, int height)
    {
        // Gradients, noise and flat runs, so every row filter gets chosen somewhere; the alpha is dropped.
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                rgba[i] = (byte)(x * 3);
                // Rows 0 to 19 of each 40 carry noise and rows 20 to 39 a flat 200, so the 7 by 5
                // picture is noise throughout and the 300 by 260 one has both.
                rgba[i + 1] = y % 40 < 20 ? (byte)random.Next(256) : (byte)200;
                rgba[i + 2] = (byte)((x + y) / 2);
                rgba[i + 3] = 0x7F;
            }
        }
        using var pixels = NativePixels.From(width, height, rgba);
        var path = Path.Combine(dir, "picture.png");
        // The block closes the file before Png opens the same path.
        using (var file = File.Create(path))
        {
            WindowScreenshots.EncodePng(file, pixels);
        }

        using var png = new Png(path);
        Assert.Equal((width, height), (png.Width, png.Height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                Assert.Equal(new SkiaSharp.SKColor(rgba[i], rgba[i + 1], rgba[i + 2], 0xFF), png.At(x, y));
            }
        }
    }
}
