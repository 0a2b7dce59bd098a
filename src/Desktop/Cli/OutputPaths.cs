using System.Globalization;

namespace TractorWorkshop.Desktop.Cli;

/// <summary>
/// The files a run writes (<c>--capture</c>, <c>--dump</c>, <c>--record</c>) are checked before the first frame:
/// each must name a file (not a folder) in an existing folder this process can write to. Nothing is created.
/// </summary>
public static class OutputPaths
{
    /// <summary>Throws <see cref="UsageException"/> for the first path of <paramref name="options"/> that cannot be written.</summary>
    public static void Check(RunOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Check("--capture", options.Capture);
        Check("--capture-window", options.CaptureWindow);
        Check("--dump", options.Dump);
        Check("--record", options.Record);
    }

    /// <summary>Throws <see cref="UsageException"/> when <paramref name="path"/> (given as <paramref name="option"/>) cannot be written.</summary>
    public static void Check(string option, string? path)
    {
        if (path is null)
        {
            return;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option} \"{path}\" is not a file path: {e.Message}");
        }
        var folder = Path.GetDirectoryName(full);
        if (Directory.Exists(full) || string.IsNullOrEmpty(Path.GetFileName(full)) || folder is null)
        {
            throw new UsageException($"{option} \"{path}\" is a folder: give a file name in it");
        }
        if (!Directory.Exists(folder))
        {
            throw new UsageException($"{option} \"{path}\": the folder {folder} does not exist");
        }
        // Writable, not only present: an empty probe file beside the target, removed at once.
        var probe = Path.Combine(folder, ".tractor-workshop-probe-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            File.Create(probe, 1, FileOptions.DeleteOnClose).Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"{option} \"{path}\": the folder {folder} cannot be written ({e.Message})");
        }
    }
}
