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
        shots.Finish(TimeSpan.FromSeconds(10));

        Assert.True(File.Exists(Path.Combine(dir, "one.png")) && File.Exists(Path.Combine(dir, "two.png")));
        Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("screenshot saved to", StringComparison.Ordinal)));
        Assert.Equal(IntPtr.Zero, pixels.Address);
    }
}
