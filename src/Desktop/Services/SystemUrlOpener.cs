using System.Diagnostics;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// Opens web addresses with the OS's own opener (<c>xdg-open</c> on Linux, <c>open</c> on macOS, the shell on Windows):
/// only absolute http and https addresses, never through a command shell.
/// </summary>
public sealed class SystemUrlOpener(GameLog log, string? opener = null) : IUrlOpener
{
    /// <summary>The opener program of this OS; null on Windows, where the shell opens the address itself.</summary>
    public static string? OpenerHere => OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>How the address is handed on: to an opener program as its one argument, or to the Windows shell.</summary>
    public static ProcessStartInfo StartFor(string absoluteUri, string? opener)
    {
        if (opener is null)
        {
            // ShellExecute of an http(s) address starts the default browser; the address is checked above and is no command.
            return new ProcessStartInfo(absoluteUri) { UseShellExecute = true };
        }
        // The address travels as one argument, so nothing in it can become a command or an option of the opener.
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(absoluteUri);
        return start;
    }

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!IsSafe(url))
        {
            log.Warning($"not opened (only http and https addresses are): {url}");
            return false;
        }
        try
        {
            using var p = Process.Start(StartFor(new Uri(url).AbsoluteUri, opener ?? OpenerHere));
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"could not open {url}: {e.Message}");
            return false;
        }
    }
}
