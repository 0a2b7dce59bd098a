namespace TractorWorkshop.Desktop.Hosting;

/// <summary>The app's persistent data folder (log, screenshots, the art cache).</summary>
public static class DataFolder
{
    /// <summary>The data folder when it is there but cannot be written (read-only): what was kept in it can still be read.</summary>
    public static string? Unwritable { get; private set; }

    /// <summary>
    /// The folder, created when missing: the user's local application data, subfolder <c>tractor-workshop</c>; null
    /// when it cannot be created or written (a file in its place, a read-only home), with <paramref name="problem"/>
    /// saying why. The game then runs without one: no log file, no art cache, nothing kept.
    /// </summary>
    public static string? Resolve(out string? problem)
    {
        problem = null;
        string root;
        try
        {
            // Without the Create option the call returns "" when the base folder does not exist yet.
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            root = "";
        }
        if (string.IsNullOrEmpty(root))
        {
            root = Path.GetTempPath();
        }
        var dir = Path.Combine(root, "tractor-workshop");
        try
        {
            Directory.CreateDirectory(dir);
            // Writable, not only present: an empty probe file this process owns (a full disk still passes: each write fails alone).
            var probe = Path.Combine(dir, ".write-test-" + Environment.ProcessId);
            File.Create(probe).Dispose();
            File.Delete(probe);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Unwritable = Directory.Exists(dir) ? dir : null;
            problem = $"the data folder {dir} cannot be used ({e.Message}): running without one (no log file, no art cache)";
            return null;
        }
    }
}
