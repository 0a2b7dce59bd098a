/*
 * Checks how the window's screenshots reach the disk. A test queues requests with Take, hands over
 * a frame's pixels with Taken, and calls Finish to wait for the worker before it looks at files,
 * log or memory. A zero address on the native pixels is the sign that their memory was given back.
 * The tests cover several requests on one frame, a disk slower than the presses, a folder that
 * cannot be written, and the PNG encoder by itself.
 */
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The window's screenshots: written on a worker, their pixels given back once the files are out.</summary>
public sealed class WindowScreenshotsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each has a folder of its own and equal
    /// file names cannot collide.
    /// </summary>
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
        // Both requests are queued before the frame arrives, so a single Taken call has to serve
        // the two files.
        shots.Take("one.png", log);
        shots.Take("two.png", log);
        shots.Taken(pixels);
        // The files are written on a worker, so the checks below hold only after this wait, which
        // gives up after ten seconds.
        shots.Finish(TimeSpan.FromSeconds(10));

        Assert.True(File.Exists(Path.Combine(dir, "one.png")) && File.Exists(Path.Combine(dir, "two.png")));
        Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("screenshot saved to", StringComparison.Ordinal)));
        Assert.Equal(IntPtr.Zero, pixels.Address);
    }

    private static NativePixels Filled(byte value)
    {
        var rgba = new byte[2 * 2 * 4];
        rgba.AsSpan().Fill(value);
        return NativePixels.From(2, 2, rgba);
    }

    [Fact]
    public void Pictures_taken_faster_than_the_disk_writes_hold_two_at_most_and_the_last_one_lands()
    {
        // Stands for the slow disk: Encode blocks on it until the test sets it, while the writing
        // event tells that the worker has reached the encoder.
        using var disk = new ManualResetEventSlim();
        using var writing = new ManualResetEventSlim();
        var shots = new WindowScreenshots(dir)
        {
            Encode = (s, p) =>
            {
                writing.Set();
                disk.Wait();
                WindowScreenshots.EncodePng(s, p);
            },
        };
        var log = new GameLog();
        var taken = 0;
        var pictures = new List<NativePixels>();
        for (var i = 1; i <= 30; i++)
        {
            shots.Take("screenshot.png", log, () => taken++);
            // Each picture gets its own grey, up to 30 * 8 = 240, which still fits a byte and
            // marks the last one in the file.
            var p = Filled((byte)(i * 8));
            pictures.Add(p);
            shots.Taken(p);
            // The first picture is on its way to the disk before the next is taken.
            Assert.True(writing.Wait(TimeSpan.FromSeconds(10)));
            Assert.True(shots.Held <= 2, $"{shots.Held} pictures held after {i}");
        }
        // Every press heard back at once, whatever the disk does.
        Assert.Equal(30, taken);
        // Of the 30 pictures, the first is stuck in the encoder and the newest waits behind it;
        // the 28 between were replaced and freed.
        Assert.Equal(28, pictures.Count(p => p.Address == IntPtr.Zero));
        disk.Set();
        shots.Finish(TimeSpan.FromSeconds(10));

        Assert.All(pictures, p => Assert.Equal(IntPtr.Zero, p.Address));
        using var png = new Png(Path.Combine(dir, "screenshot.png"));
        Assert.Equal(new SkiaSharp.SKColor(240, 240, 240), png.At(1, 1));
        // The prefix is 19 characters long. Two lines are expected because only the first and the
        // last picture are written.
        Assert.Equal(["screenshot saved to", "screenshot saved to"], log.Lines.Select(l => l.Text[..19]));
        Assert.EndsWith("screenshot.png", log.Lines[0].Text, StringComparison.Ordinal);
        // Pictures 2 to 30 came while the first was being written, which makes 29.
        Assert.Contains("(the last of 29 pictures taken while the one before was written)", log.Lines[1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_warns_once_until_a_picture_is_saved_again()
    {
        var blocked = Path.Combine(dir, "blocked");
        // A plain file holds the folder's name, so no screenshot can be created beneath it.
        File.WriteAllText(blocked, "a file where the folder should be");
        var shots = new WindowScreenshots(blocked);
        var log = new GameLog();
        void Shoot(int times)
        {
            for (var i = 0; i < times; i++)
            {
                shots.Take("screenshot.png", log);
                shots.Taken(Filled(1));
                shots.Finish(TimeSpan.FromSeconds(10));
            }
        }
        Shoot(5);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        File.Delete(blocked);
        // With the file gone this picture is saved, which arms the warning again: the three
        // failures below add one more, two in all.
        Shoot(1);
        File.Delete(Path.Combine(blocked, "screenshot.png"));
        Directory.Delete(blocked);
        File.WriteAllText(blocked, "");
        Shoot(3);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Single(log.Lines, l => l.Text.StartsWith("screenshot saved to", StringComparison.Ordinal));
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
                // Rows alternate in bands of twenty: 0 to 19 are noise, 20 to 39 a flat 200. The
                // 5-row picture holds noise only.
                rgba[i + 1] = y % 40 < 20 ? (byte)random.Next(256) : (byte)200;
                rgba[i + 2] = (byte)((x + y) / 2);
                // Half-transparent on purpose: the picture read back must be opaque, with its
                // colours not scaled by this alpha.
                rgba[i + 3] = 0x7F;
            }
        }
        using var pixels = NativePixels.From(width, height, rgba);
        var path = Path.Combine(dir, "picture.png");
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
