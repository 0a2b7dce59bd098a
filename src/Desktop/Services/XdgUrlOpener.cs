using System.Diagnostics;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>Opens web addresses with the desktop's opener: only absolute http and https addresses, never through a shell.</summary>
public sealed class XdgUrlOpener(GameLog log, string opener = "xdg-open") : IUrlOpener
{
    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsSafe(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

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
            // The address travels as one argument, so nothing in it can become a command or an option of the shell.
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(new Uri(url).AbsoluteUri);
            using var p = Process.Start(start);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"could not open {url}: {e.Message}");
            return false;
        }
    }
}
