using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// Temporary files written beside their final name (<c>NAME.tmp-PID</c>, <see cref="TempNames"/>) and renamed when
/// complete. Those a process left when it died are removed at the next start, and so are the names earlier versions
/// wrote under (<c>.NAME.GUID.tmp</c> of a screenshot, <c>settings.json.tmp</c>, a dump's <c>NAME.PID.tmp</c>).
/// </summary>
public static partial class TempFiles
{
    /// <summary>The temporary name this process writes <paramref name="path"/> under.</summary>
    public static string NameBeside(string path) => TempNames.Beside(path);

    /// <summary>Deletes the temporary files of <paramref name="path"/> whose process is no longer running; returns how many.</summary>
    public static int RemoveStaleBeside(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var name = Path.GetFileName(full);
            return Remove(Path.GetDirectoryName(full)!, file => file.StartsWith(name + ".", StringComparison.Ordinal) && IsStale(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
    }

    /// <summary>Deletes the temporary files in <paramref name="folder"/> that no running process writes; returns how many.</summary>
    public static int RemoveStale(string folder) => Remove(folder, IsStale);

    /// <summary>True for a temporary file name (in any of the forms ever written) that no running process is writing.</summary>
    public static bool IsStale(string fileName)
    {
        if (Ours().Match(fileName) is { Success: true } m)
        {
            return !IsRunning(m.Groups["pid"].Value);
        }
        if (DumpsBefore().Match(fileName) is { Success: true } d)
        {
            return !IsRunning(d.Groups["pid"].Value);
        }
        // Names without a process: only an interrupted write leaves them.
        return ScreenshotsBefore().IsMatch(fileName) || fileName == ParentSettings.FileName + ".tmp";
    }

    private static int Remove(string folder, Func<string, bool> stale)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (var file in Directory.EnumerateFileSystemEntries(folder, "*tmp*"))
            {
                if (!stale(Path.GetFileName(file)))
                {
                    continue;
                }
                try
                {
                    if (Directory.Exists(file) && !File.GetAttributes(file).HasFlag(FileAttributes.ReparsePoint))
                    {
                        Directory.Delete(file, recursive: true);
                    }
                    else
                    {
                        File.Delete(file);
                    }
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for a later start.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }
        return removed;
    }

    [GeneratedRegex(@"^.+\.tmp-(?<pid>[0-9]{1,10})$", RegexOptions.CultureInvariant)]
    private static partial Regex Ours();

    [GeneratedRegex(@"^.+\.(?<pid>[0-9]{1,10})\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex DumpsBefore();

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex ScreenshotsBefore();

    private static bool IsRunning(string digits)
    {
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
        {
            return false;
        }
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
}
