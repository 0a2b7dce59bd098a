using System.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>A data folder that is full or cannot be used costs the log file and the art cache, never the game.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-datafolder-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_full_disk_costs_the_log_file_and_the_cache_and_the_autoplay_plays_on()
    {
        var home = Path.Combine(dir, "full");
        Directory.CreateDirectory(home);
        IReadOnlyList<string>? prefix = null;
        if (CanMount())
        {
            // A 256 kB file system filled to the last block before the game starts.
            prefix = ["unshare", "-rm", "sh", "-c", "mount -t tmpfs -o size=256k tmpfs \"$0\" && (dd if=/dev/zero of=\"$0/fill\" bs=4k 2>/dev/null; true) && exec \"$@\"", home];
        }
        else
        {
            // No mounts here: every write the game makes goes to a device that is always full.
            var data = Path.Combine(home, "tractor-workshop");
            Directory.CreateDirectory(data);
            File.CreateSymbolicLink(Path.Combine(data, "tractor-workshop.log"), "/dev/full");
            File.CreateSymbolicLink(Path.Combine(data, "art-cache"), "/dev/full");
        }

        // The data and the cache folder both on the full disk; the GL driver's own shader cache (which also follows
        // XDG_CACHE_HOME, and dies of a bus error on a full disk in any program) is kept apart.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["XDG_CACHE_HOME"] = home, ["MESA_SHADER_CACHE_DIR"] = Path.Combine(dir, "mesa") };
        var r = GameProcess.Run(["--autoplay", "--fast", "--frames", PlayFrames], env: env, prefix: prefix);

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(CountOf(r.Output, "counter1") >= 5, r.Output);
        Assert.Equal(1, CountOf(r.Output, "warning: art cache:"));
        Assert.True(CountOf(r.Output, "the log file is no longer written") + CountOf(r.Output, "log file not written") == 1, r.Output);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_means_a_run_without_one()
    {
        var notAFolder = Path.Combine(dir, "a-file");
        File.WriteAllText(notAFolder, "");

        var r = GameProcess.Run(["--autoplay", "--fast", "--frames", PlayFrames], env: new Dictionary<string, string> { ["XDG_DATA_HOME"] = notAFolder });

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(CountOf(r.Output, "counter1") >= 5, r.Output);
        Assert.Equal(1, CountOf(r.Output, "running without one"));
    }

    // Far enough for the bot to be well into the tool collection: the whole game is two rounds and minutes long in a window.
    private const string PlayFrames = "1500";

    private static int CountOf(string text, string part) => (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    private static bool CanMount()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", ["-rm", "sh", "-c", "mount -t tmpfs tmpfs /mnt"]) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
