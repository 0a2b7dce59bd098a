using System.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The window as the desktop sees it: its class (what the desktop entry names) and its icon, the game's tractor.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class WindowIdentityTests
{
    [Fact]
    public void The_window_has_the_games_class_and_its_icon()
    {
        string? properties = null;
        var r = GameProcess.Run(["--frames", "900", "--size", "640x360"], whileRunning: display =>
        {
            Assert.True(display is not null, "the window tests run under Xvfb (.ci/run installs it)");
            for (var tries = 0; tries < 100 && properties?.Contains("_NET_WM_ICON(CARDINAL)", StringComparison.Ordinal) != true; tries++)
            {
                Thread.Sleep(100);
                properties = Xprop(display!, "-name", "Tractor Workshop", "WM_CLASS", "_NET_WM_ICON");
            }
        });
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("WM_CLASS(STRING) = \"TractorWorkshop\", \"TractorWorkshop\"", properties, StringComparison.Ordinal);
        // SDL gives the icon as width, height, then ARGB pixels: the 128 px tractor, not MonoGame's own logo.
        Assert.Contains("Icon (128 x 128)", properties, StringComparison.Ordinal);
    }

    private static string Xprop(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xprop") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var p = Process.Start(start)!;
        var text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return text;
    }
}
