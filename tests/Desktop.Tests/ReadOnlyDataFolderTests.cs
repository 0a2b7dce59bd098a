/*
 * Runs the game headless on a data folder mounted read-only and checks that the ads choice saved
 * there still counts. The test writes the settings first, while the folder can be written, then
 * asks CanMountReadOnly whether this machine allows such a mount. The probe and the game both
 * start behind the command from Prefix, so they meet the same kind of folder.
 */
using System.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>A data folder that can be read but not written still gives the grown-ups' choices.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class ReadOnlyDataFolderTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("tw-readonly-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public void Ads_switched_off_stay_off_in_a_read_only_data_folder()
    {
        var data = Path.Combine(home, "tractor-workshop");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "music": true, "sounds": true, "ads": false }""");
        if (!CanMountReadOnly(data))
        {
            // No mount namespaces here (and no mode bits stop root writing): no read-only folder to show.
            return;
        }

        var r = GameProcess.Run(["--headless", "--fast", "--frames", "120"], window: false,
            env: new Dictionary<string, string> { ["XDG_DATA_HOME"] = home }, prefix: Prefix(data));

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("cannot be used", r.Output, StringComparison.Ordinal);
        Assert.Contains("No fill (test ads)", r.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("settings.json", r.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// unshare gives the command its own mounts, and the shell binds the folder onto itself, makes
    /// it read-only and becomes the real command. The data path lands in $0 and whatever is
    /// appended after it in $@.
    /// </summary>
    private static string[] Prefix(string data) =>
        ["unshare", "-rm", "sh", "-c", "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" && exec \"$@\"", data];

    /// <summary>
    /// The probe tries to create a file and turns the result round, so exit code 0 means that
    /// writing was stopped. A missing unshare program ends in the catch and counts as no.
    /// </summary>
    private static bool CanMountReadOnly(string data)
    {
        try
        {
            var p = Prefix(data);
            var start = new ProcessStartInfo(p[0]) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in p.Skip(1).Concat(["sh", "-c", "! touch \"$0/probe\" 2>/dev/null", data]))
            {
                start.ArgumentList.Add(a);
            }
            using var proc = Process.Start(start)!;
            proc.WaitForExit();
            return proc.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
