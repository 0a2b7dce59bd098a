/*
 * Runs the real game with output paths that are bad, or good but followed by a failing start, and
 * checks what is left on disk. Each test works in its own temporary folder, removed by Dispose.
 * Exit codes tell the stages apart: 2 when a path is refused, 1 when the content cannot be loaded,
 * 0 for a finished run.
 */
namespace TractorWorkshop.Desktop.Tests;

/// <summary>Every file a run writes is checked before anything runs; an old recording survives a run that never starts.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class OutputPathTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-paths-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Attribute arguments must be constants, so {tmp} stands for the folder until the test
    /// replaces it. /proc takes no new files, even from root.
    /// </summary>
    [Theory]
    [InlineData("--capture", "{tmp}", "is a folder")]
    [InlineData("--capture", "/proc/x.png", "the folder /proc cannot be written")]
    [InlineData("--capture", "{tmp}/missing/x.png", "/missing does not exist")]
    [InlineData("--dump", "/proc/d.json", "the folder /proc cannot be written")]
    [InlineData("--dump", "{tmp}/missing/d.json", "/missing does not exist")]
    [InlineData("--record", "{tmp}/missing/r.replay", "/missing does not exist")]
    [InlineData("--record", "{tmp}", "is a folder")]
    public void A_path_that_cannot_be_written_exits_2_with_one_message_before_the_first_frame(string option, string path, string message)
    {
        var file = path.Replace("{tmp}", dir, StringComparison.Ordinal);
        var args = new List<string> { "--frames", "1", option, file };
        // --capture is refused together with --headless, so only the other options get it;
        // otherwise that error would hide the one about the path.
        if (option != "--capture")
        {
            args.Add("--headless");
        }

        var r = GameProcess.Run(args, window: false);

        Assert.Equal(2, r.ExitCode);
        // Output joins stdout and stderr, so a usage text or stack trace on either would break the
        // single line.
        var line = Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"error: {option} \"{file}\"", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(dir, "missing")));
    }

    [Fact]
    public void A_recording_replaces_the_old_one_only_once_the_run_has_started()
    {
        var old = Path.Combine(dir, "session.replay");
        File.WriteAllText(old, "the earlier session");
        // A lone "{" is incomplete JSON: the arguments and the path pass, then loading the title
        // scene fails.
        var broken = Path.Combine(dir, "content");
        Directory.CreateDirectory(Path.Combine(broken, "scenes"));
        File.WriteAllText(Path.Combine(broken, "scenes", "00-title.json"), "{");

        var failed = GameProcess.Run(["--headless", "--fast", "--frames", "5", "--record", old], window: false, env: new Dictionary<string, string> { ["TRACTOR_CONTENT"] = broken });

        Assert.Equal(1, failed.ExitCode);
        Assert.Equal("the earlier session", File.ReadAllText(old));
        // GetFiles skips the content folder, so this list shows that no temporary file stayed
        // beside the recording.
        Assert.Equal(["session.replay"], Directory.GetFiles(dir).Select(Path.GetFileName));

        var ran = GameProcess.Run(["--headless", "--fast", "--frames", "5", "--record", old], window: false);

        Assert.Equal(0, ran.ExitCode);
        Assert.StartsWith("tractor-workshop-replay 1", File.ReadAllText(old), StringComparison.Ordinal);
        Assert.Equal(["session.replay"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }
}
