/*
 * Checks how screenshots are written to disk, through ScreenshotFiles with a real folder and
 * through HeadlessScreenshots without one. A test passes a callback that writes the picture's
 * bytes, then compares the returned outcome, the files left behind and the warnings in the log.
 * The folder and log are fields, and xUnit builds a new instance for each test case, so counts
 * start from nothing every time. Dispose removes the folder with everything in it.
 */
using System.Text;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Platform.Tests;

/// <summary>The screenshot rules every service keeps: plain names only, a whole file or none, the earlier one replaced.</summary>
public sealed class CaptureServiceTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("tw-capture-").FullName;
    private readonly GameLog log = new();

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Makes the callback that ScreenshotFiles.Write hands its output stream to. Any bytes will do,
    /// since the tests treat the picture as opaque content.
    /// </summary>
    private static Action<Stream> Bytes(string text) => s => s.Write(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The query runs again on each read, so it reflects whatever has been logged up to that
    /// moment.
    /// </summary>
    private IEnumerable<string> Warnings => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    [Theory]
    [InlineData("screenshot.png", true)]
    [InlineData("my tractor.png", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../screenshot.png", false)]
    [InlineData("pictures/screenshot.png", false)]
    [InlineData("/tmp/screenshot.png", false)]
    [InlineData("..\\screenshot.png", false)]
    [InlineData("C:screenshot.png", false)]
    [InlineData(" screenshot.png", false)]
    [InlineData("screen\nshot.png", false)]
    [InlineData("screen\0shot.png", false)]
    public void Only_a_plain_file_name_is_written_and_anything_else_is_refused_with_a_warning(string name, bool plain)
    {
        var folder = Path.Combine(root, "data");
        // The name rule is checked by itself first, so a failure here separates a wrong rule from
        // a wrong write.
        Assert.Equal(plain, ScreenshotFiles.IsPlainName(name));

        var outcome = ScreenshotFiles.Write(folder, name, Bytes("png"), log);

        Assert.Equal(plain ? ScreenshotOutcome.Saved : ScreenshotOutcome.Refused, outcome);
        Assert.Equal(plain ? 0 : 1, Warnings.Count());
        // Nothing lands anywhere but the data folder, and only under the name asked for.
        var written = Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f));
        // The search starts at root and not at the data folder, so a name such as
        // ../screenshot.png that climbed one level would show up. For a refused name the list must
        // be empty.
        Assert.Equal(plain ? [Path.Combine("data", name)] : [], written);
    }

    [Fact]
    public void The_folder_is_made_when_missing_and_a_second_picture_replaces_the_first()
    {
        // Three levels are missing here, so creating just the last one would not be enough.
        var folder = Path.Combine(root, "not", "there", "yet");

        Assert.Equal(ScreenshotOutcome.Saved, ScreenshotFiles.Write(folder, "screenshot.png", Bytes("first picture"), log));
        Assert.Equal(ScreenshotOutcome.Saved, ScreenshotFiles.Write(folder, "screenshot.png", Bytes("second"), log));

        Assert.Equal([Path.Combine(folder, "screenshot.png")], Directory.GetFiles(folder));
        // The second text is shorter than the first, so writing over the old bytes without
        // truncating would leave a remainder and fail this comparison.
        Assert.Equal("second", File.ReadAllText(Path.Combine(folder, "screenshot.png")));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_failing_write_leaves_the_earlier_picture_whole_and_no_temporary_file()
    {
        var folder = Path.Combine(root, "data");
        ScreenshotFiles.Write(folder, "screenshot.png", Bytes("the earlier picture"), log);

        // The disk fills up halfway through the picture.
        var outcome = ScreenshotFiles.Write(folder, "screenshot.png", s =>
        {
            // Some bytes must reach the stream before the exception; otherwise the test would not
            // show that a partial picture stays out of the final file.
            s.Write(Encoding.UTF8.GetBytes("half a pic"));
            throw new IOException("No space left on device");
        }, log);

        Assert.Equal(ScreenshotOutcome.Failed, outcome);
        Assert.Equal("the earlier picture", File.ReadAllText(Path.Combine(folder, "screenshot.png")));
        // A single file means the half-written one was removed as well as kept away from the real
        // name.
        Assert.Single(Directory.GetFiles(folder));
        Assert.Contains("No space left on device", Assert.Single(Warnings));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_or_a_name_taken_by_a_folder_is_one_warning_and_no_exception()
    {
        var blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "not a folder");
        // A file stands where a parent folder would be needed, so the data folder cannot be
        // created.
        Assert.Equal(ScreenshotOutcome.Failed, ScreenshotFiles.Write(Path.Combine(blocker, "data"), "screenshot.png", Bytes("png"), log));

        var folder = Path.Combine(root, "data");
        // Here the data folder is fine, but a directory already holds the picture's name, so the
        // failure comes from the target itself.
        Directory.CreateDirectory(Path.Combine(folder, "screenshot.png"));
        Assert.Equal(ScreenshotOutcome.Failed, ScreenshotFiles.Write(folder, "screenshot.png", Bytes("png"), log));

        Assert.Equal(2, Warnings.Count());
        // GetFiles does not list directories, so the blocking screenshot.png folder is not counted
        // and a leftover temporary file would be.
        Assert.Empty(Directory.GetFiles(folder));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void Without_a_window_no_picture_is_kept_but_the_name_rules_hold_and_the_caller_hears_back()
    {
        var service = new HeadlessScreenshots();
        var heard = 0;

        service.Take("screenshot.png", log, () => heard++);
        service.Take("../screenshot.png", log, () => heard++);

        // The callback runs for the refused name as well, so a caller waiting on it is not left
        // hanging. The one warning belongs to the refused name, while Requests keeps both names in
        // call order.
        Assert.Equal(2, heard);
        Assert.Single(Warnings);
        Assert.Contains(log.Texts, l => l.Contains("no picture", StringComparison.Ordinal));
        Assert.Equal(["screenshot.png", "../screenshot.png"], service.Requests);
    }
}
