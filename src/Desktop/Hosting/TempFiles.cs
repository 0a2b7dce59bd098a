using System.Diagnostics;
using System.Globalization;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// Temporary files written beside their final name (<c>NAME.tmp-PID</c>) and renamed when complete. Those a
/// process left when it died are removed at the next start.
/// </summary>
public static class TempFiles
{
    /// <summary>The temporary name this process writes <paramref name="path"/> under.</summary>
    public static string NameBeside(string path) => path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> (<c>NAME.tmp-PID</c>, or a dump's <c>NAME.PID.tmp</c>)
    /// whose process is no longer running; returns how many.
    /// </summary>
    public static int RemoveStaleBeside(string path)
    {
        var removed = 0;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full)!;
            var name = Path.GetFileName(full);
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (var file in Directory.EnumerateFiles(folder, name + ".*"))
            {
                var rest = Path.GetFileName(file)[(name.Length + 1)..];
                var pid = rest.StartsWith("tmp-", StringComparison.Ordinal) ? rest[4..] : rest.EndsWith(".tmp", StringComparison.Ordinal) ? rest[..^4] : "";
                if (int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && !IsRunning(id))
                {
                    File.Delete(file);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Left for a later start.
        }
        return removed;
    }

    /// <summary>Deletes the temporary files in <paramref name="folder"/> whose process is no longer running; returns how many.</summary>
    public static int RemoveStale(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp-*"))
            {
                var pid = file[(file.LastIndexOf(".tmp-", StringComparison.Ordinal) + 5)..];
                if (int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && !IsRunning(id))
                {
                    File.Delete(file);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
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
