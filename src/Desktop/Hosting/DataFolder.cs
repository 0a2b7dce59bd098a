namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// Where the game keeps what it writes, in each OS's own places: the data folder (settings, log, screenshot) and the
/// cache folder (the art cache, which can always be made again).
/// </summary>
public static class DataFolder
{
    /// <summary>The data folder when it is there but cannot be written (read-only): what was kept in it can still be read.</summary>
    public static string? Unwritable { get; private set; }

    /// <summary>The two folders' paths on one OS.</summary>
    public sealed record Places(string Data, string Cache);

    /// <summary>
    /// The folders on <paramref name="os"/> ("linux", "windows" or "macos"): on Linux <c>$XDG_DATA_HOME/tractor-workshop</c>
    /// and <c>$XDG_CACHE_HOME/tractor-workshop</c> (relative values are ignored, as the XDG rules say); on Windows
    /// <c>%LOCALAPPDATA%\Tractor Workshop</c> and its <c>Cache</c>; on macOS <c>~/Library/Application Support/Tractor
    /// Workshop</c> and <c>~/Library/Caches/Tractor Workshop</c>.
    /// </summary>
    public static Places For(string os, Func<string, string?> environment, string home, string localAppData)
    {
        ArgumentNullException.ThrowIfNull(environment);
        switch (os)
        {
            case "windows":
                var root = Path.Combine(Or(localAppData, Path.Combine(home, "AppData", "Local")), AppInfo.Name);
                return new Places(root, Path.Combine(root, "Cache"));
            case "macos":
                var library = Path.Combine(home, "Library");
                return new Places(Path.Combine(library, "Application Support", AppInfo.Name), Path.Combine(library, "Caches", AppInfo.Name));
            default:
                return new Places(
                    Path.Combine(Xdg(environment("XDG_DATA_HOME"), Path.Combine(home, ".local", "share")), LinuxName),
                    Path.Combine(Xdg(environment("XDG_CACHE_HOME"), Path.Combine(home, ".cache")), LinuxName));
        }
    }

    /// <summary>The folder's name on Linux, where names are lower case.</summary>
    public const string LinuxName = "tractor-workshop";

    /// <summary>The folders of this process's OS and user.</summary>
    public static Places Here()
    {
        var os = OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }
        return For(os, Environment.GetEnvironmentVariable, home, os == "windows" ? LocalAppData() : "");
    }

    /// <summary>
    /// The data folder, created when missing; null when it cannot be created or written (a file in its place, a
    /// read-only home), with <paramref name="problem"/> saying why. The game then runs without one: no log file, nothing kept.
    /// </summary>
    public static string? Resolve(out string? problem)
    {
        var dir = Here().Data;
        problem = null;
        if (Usable(dir, out var why))
        {
            return dir;
        }
        Unwritable = Directory.Exists(dir) ? dir : null;
        return Unusable(out problem, $"the data folder {dir} cannot be used ({why}): running without one (no log file, no settings kept)");
    }

    /// <summary>The cache folder, created when missing; null when it cannot be used (the art is then made at every start).</summary>
    public static string? ResolveCache(out string? problem)
    {
        var places = Here();
        var dir = places.Cache;
        if (!Usable(dir, out var why))
        {
            return Unusable(out problem, $"the cache folder {dir} cannot be used ({why}): the art is made afresh at every start");
        }
        problem = null;
        RemoveOldArtCache(places.Data, dir);
        return dir;
    }

    /// <summary>
    /// Removes the art cache that Linux builds before this one kept in the data folder, unless it is the one in use
    /// (the data and cache folders are the same place when both XDG variables name one folder).
    /// </summary>
    public static void RemoveOldArtCache(string data, string cache)
    {
        var old = Path.Combine(data, ArtCacheName);
        if (string.Equals(Path.GetFullPath(old), Path.GetFullPath(Path.Combine(cache, ArtCacheName)), StringComparison.Ordinal))
        {
            return;
        }
        try
        {
            if (Directory.Exists(old))
            {
                Directory.Delete(old, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start: it only takes room.
        }
    }

    /// <summary>The art cache's folder inside the cache folder.</summary>
    public const string ArtCacheName = "art-cache";

    private static string? Unusable(out string? problem, string why)
    {
        problem = why;
        return null;
    }

    private static bool Usable(string dir, out string why)
    {
        try
        {
            Directory.CreateDirectory(dir);
            // Writable, not only present: an empty probe file this process owns (a full disk still passes: each write fails alone).
            var probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            File.Create(probe).Dispose();
            File.Delete(probe);
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    private static string Xdg(string? value, string fallback) => value is { Length: > 0 } && Path.IsPathRooted(value) ? value : fallback;

    private static string Or(string value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    private static string LocalAppData()
    {
        try
        {
            // Without the Create option the call returns "" when the base folder does not exist yet.
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "";
        }
    }
}
