using TractorWorkshop.Platform.Grownups;

namespace TractorWorkshop.Platform.Services;

/// <summary>
/// The game's way out to a web address: it asks the parental gate first and hands the address to the system's
/// opener only once the gate is passed. Only absolute http and https addresses are ever asked about.
/// </summary>
public sealed class GatedUrls : IUrlOpener
{
    private readonly Engine engine;

    internal GatedUrls(Engine engine) => this.engine = engine;

    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Puts the gate up in front of <paramref name="url"/>; true when it was put up (the address opens only if it is passed).</summary>
    public bool Open(string url) => Open(url, null);

    /// <summary>As <see cref="Open(string)"/>; <paramref name="opened"/> runs after the address went to the system's opener, with its result.</summary>
    public bool Open(string url, Action<bool>? opened)
    {
        if (!IsWebAddress(url))
        {
            engine.Log.Warning($"not opened (only http and https addresses are): {url}");
            return false;
        }
        return engine.Gate.Ask("opening " + url, () =>
        {
            var ok = engine.Services.Opener.Open(url);
            opened?.Invoke(ok);
        });
    }
}
