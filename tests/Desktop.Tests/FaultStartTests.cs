/*
 * Starts the real game on a content folder of its own and checks the exit code and the last lines
 * it prints. The constructor builds that folder before each test, from links to the repository's
 * content and real copies of what the tests damage. One test repeats plain starts with a cut file,
 * calling Restore before each; the other has Env ask for a teardown that stalls, and expects the
 * right exit code even so.
 */
using TractorWorkshop.Desktop.Hosting;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>A start that meets a content fault ends with its error line and exit 1, even when the driver hangs as the window goes.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class FaultStartTests : IDisposable
{
    private const string Font = "fonts/Fredoka-SemiBold.ttf";
    private const string Preset = "particles/sparkle.json";
    private const string Tractor = "art/tractor1/trucks-01.svg";
    /// <summary>
    /// The tests write only below this folder; real is just read, as the source of intact files.
    /// </summary>
    private readonly string content = Directory.CreateTempSubdirectory("tw-fault-starts-").FullName;
    private readonly string real = Path.Combine(GameProcess.RepoRoot, "content");

    public FaultStartTests()
    {
        // The real content, with the files these tests break as copies of their own.
        foreach (var d in Directory.GetDirectories(real))
        {
            var name = Path.GetFileName(d);
            // These three are made as real folders, since writing through a linked one would
            // change the repository's own files.
            if (name is "fonts" or "particles" or "art")
            {
                Directory.CreateDirectory(Path.Combine(content, name));
                foreach (var inner in Directory.GetFileSystemEntries(d))
                {
                    var target = Path.Combine(content, name, Path.GetFileName(inner));
                    // Subfolders other than tractor1 are only linked, which spares copying art
                    // that no test here changes.
                    if (Directory.Exists(inner) && Path.GetFileName(inner) != "tractor1")
                    {
                        Directory.CreateSymbolicLink(target, inner);
                    }
                    else if (Directory.Exists(inner))
                    {
                        Directory.CreateDirectory(target);
                        foreach (var f in Directory.GetFiles(inner))
                        {
                            File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
                        }
                    }
                    else
                    {
                        File.Copy(inner, target);
                    }
                }
            }
            else
            {
                Directory.CreateSymbolicLink(Path.Combine(content, name), d);
            }
        }
    }

    /// <summary>
    /// Deleting recursively removes the links themselves and does not go into the folders they
    /// point to.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    private Dictionary<string, string> Env(bool stall = false)
    {
        var env = new Dictionary<string, string> { ["TRACTOR_CONTENT"] = content };
        if (stall)
        {
            env[Program.StallTeardown] = "1";
        }
        return env;
    }

    /// <summary>
    /// Overwrites, because the damaged copy is still in place.
    /// </summary>
    private void Restore(string file) => File.Copy(Path.Combine(real, file), Path.Combine(content, file), overwrite: true);

    [Fact]
    public void Twenty_window_starts_with_a_content_fault_each_end_with_its_error_line_and_exit_1()
    {
        for (var i = 0; i < 20; i++)
        {
            // Even rounds cut the font and odd ones the preset, ten starts each.
            var file = i % 2 == 0 ? Font : Preset;
            // Both files are restored each time; otherwise the one cut in the round before would
            // still be broken, and the error could name the wrong file.
            Restore(Font);
            Restore(Preset);
            var bytes = File.ReadAllBytes(Path.Combine(real, file));
            // Keeps the first third, rounded down: 1000 bytes would leave 333.
            File.WriteAllBytes(Path.Combine(content, file), bytes[..(bytes.Length / 3)]);

            // A start that hung would meet the timeout; one that lost its line would fail the assertions.
            var r = GameProcess.Run(["--frames", "600"], env: Env(), timeoutSeconds: 20);

            Assert.True(r.ExitCode == 1, $"start {i + 1}: {r.Output}");
            var error = Assert.Single(r.Output.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
            Assert.Contains(file, error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_window_whose_teardown_hangs_still_ends_with_its_code_and_its_last_line()
    {
        // Runs before the tractor is cut, so the content is intact and the exit code must stay 0
        // despite the stalled teardown.
        var done = GameProcess.Run(["--fast", "--frames", "30"], env: Env(stall: true), timeoutSeconds: 30);
        Assert.True(done.ExitCode == 0, done.Output);
        Assert.Contains("did not close in time", done.Output, StringComparison.Ordinal);

        // A frame that fails as the window makes its art: found in the window, its line out before the teardown hangs.
        File.WriteAllText(Path.Combine(content, Tractor), File.ReadAllText(Path.Combine(real, Tractor))[..300]);
        var fault = GameProcess.Run(["--fast", "--frames", "600"], env: Env(stall: true), timeoutSeconds: 30);
        Assert.True(fault.ExitCode == 1, fault.Output);
        var error = Assert.Single(fault.Output.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains(Tractor, error, StringComparison.Ordinal);
        Assert.Contains("did not close in time", fault.Output, StringComparison.Ordinal);
        // Keeps the wait for a stalled window well inside the 30 seconds each run above is given.
        Assert.True(ExitWatchdog.Grace < TimeSpan.FromSeconds(5));
    }
}
