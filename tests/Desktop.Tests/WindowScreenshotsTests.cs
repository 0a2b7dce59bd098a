using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The window's screenshots: written on a worker, their pixel buffer used again once the files are out.</summary>
public sealed class WindowScreenshotsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-shots-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_pictures_buffer_serves_the_next_picture_once_its_files_are_written()
    {
        var shots = new WindowScreenshots(dir);
        var log = new GameLog();
        var first = shots.Buffer(4 * 4 * 4);
        first.AsSpan().Fill(0xFF);
        shots.Take("one.png", log);
        shots.Take("two.png", log);
        shots.Taken(4, 4, first);
        shots.Finish(TimeSpan.FromSeconds(10));

        Assert.True(File.Exists(Path.Combine(dir, "one.png")) && File.Exists(Path.Combine(dir, "two.png")));
        Assert.Same(first, shots.Buffer(first.Length));
        // Taken again, it is not handed out twice.
        Assert.NotSame(first, shots.Buffer(first.Length));
    }
}
