using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Platform.Services;

/// <summary>What became of a screenshot request.</summary>
public enum ScreenshotOutcome
{
    /// <summary>The picture was written to its file, replacing an earlier one.</summary>
    Saved,

    /// <summary>The name was not a plain file name; nothing was written.</summary>
    Refused,

    /// <summary>The file could not be written (folder missing and not creatable, not writable, disk full); an earlier file is untouched.</summary>
    Failed,

}

/// <summary>
/// Keeps a picture of the game (the 16:9 picture at its pixel size, without the bars beside it and without ads) in a
/// file of the data folder. The file is named by a plain file name only; each picture replaces the last.
/// </summary>
public interface IScreenshotService
{
    /// <summary>
    /// Asks for a picture of the frame being made into <paramref name="fileName"/> in the data folder. A warning goes
    /// to <paramref name="log"/> when it cannot be kept (the file may be written a little later, off the main loop);
    /// <paramref name="taken"/> is called once, on the main loop, as soon as the picture has been taken (or refused),
    /// so whatever was hidden for it may show again.
    /// </summary>
    void Take(string fileName, GameLog log, Action? taken = null);
}

/// <summary>The rules every screenshot service keeps: which names are allowed and how a file is written.</summary>
public static class ScreenshotFiles
{
    /// <summary>
    /// True for a plain file name: not empty, not "." or "..", no folder part (no "/", "\" or ":"), no control
    /// characters and no spaces at either end.
    /// </summary>
    public static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name)
        && name != "." && name != ".."
        && name.Trim() == name
        && name.IndexOfAny(['/', '\\', ':']) < 0
        && !name.Any(char.IsControl);

    /// <summary>
    /// Writes <paramref name="fileName"/> in <paramref name="folder"/> (made when missing) through
    /// <paramref name="encode"/>: into a temporary file beside it first, then renamed over the earlier file, so a
    /// failure never leaves half a picture and never spoils the earlier one. A failure is one warning line.
    /// </summary>
    public static ScreenshotOutcome Write(string folder, string fileName, Action<Stream> encode, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(encode);
        ArgumentNullException.ThrowIfNull(log);
        if (!IsPlainName(fileName))
        {
            log.Warning($"screenshot not saved: \"{fileName}\" is not a plain file name");
            return ScreenshotOutcome.Refused;
        }
        string? temp = null;
        try
        {
            var dir = Path.GetFullPath(folder);
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, fileName);
            temp = TempNames.Beside(path);
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                encode(s);
                s.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            temp = null;
            return ScreenshotOutcome.Saved;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"screenshot not saved to {Path.Combine(folder, fileName)}: {e.Message}");
            return ScreenshotOutcome.Failed;
        }
        finally
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder refused the file in the first place; nothing was left there to clean.
        }
    }
}

/// <summary>
/// Without a window there is no picture: the name rules still hold, a line says that no picture was kept, and the
/// earlier file in the data folder is left as it is.
/// </summary>
public sealed class HeadlessScreenshots : IScreenshotService
{
    /// <summary>Every file name asked for, in order.</summary>
    public List<string> Requests { get; } = [];

    /// <inheritdoc />
    public void Take(string fileName, GameLog log, Action? taken = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Requests.Add(fileName);
        if (!ScreenshotFiles.IsPlainName(fileName))
        {
            log.Warning($"screenshot not saved: \"{fileName}\" is not a plain file name");
        }
        else
        {
            log.Info($"screenshot {fileName}: no window, so no picture is kept");
        }
        taken?.Invoke();
    }
}
