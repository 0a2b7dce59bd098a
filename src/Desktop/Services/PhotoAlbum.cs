using System.Diagnostics;
using System.Globalization;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// The family's photos: every picture the camera takes in a window is also kept in the user's Pictures folder under
/// "Tractor Workshop", named by the date and time it was taken, where families look for their pictures. A child
/// mashing the camera keeps at most one photo every <see cref="MinimumGapSeconds"/> seconds; the game's own
/// <c>screenshot.png</c> still follows every press.
/// </summary>
public sealed class PhotoAlbum
{
    /// <summary>The least time between two kept photos.</summary>
    public const double MinimumGapSeconds = 3;

    /// <summary>The album's folder name inside the Pictures folder.</summary>
    public const string FolderName = "Tractor Workshop";

    private readonly Func<DateTime> now;
    private long lastKept = long.MinValue;

    /// <summary>An album in <paramref name="folder"/>; <paramref name="now"/> stands in for the clock in tests.</summary>
    public PhotoAlbum(string folder, Func<DateTime>? now = null)
    {
        Folder = folder;
        this.now = now ?? (() => DateTime.Now);
    }

    /// <summary>Where the photos go.</summary>
    public string Folder { get; }

    /// <summary>
    /// The album of this user: the Pictures folder's "Tractor Workshop" (on Linux the XDG user-dirs Pictures folder,
    /// <c>XDG_PICTURES_DIR</c> first, then <c>user-dirs.dirs</c>, then <c>~/Pictures</c> if it exists; the Pictures known
    /// folder on Windows; <c>~/Pictures</c> on macOS), else <c>photos</c> in the data folder.
    /// </summary>
    public static PhotoAlbum? ForThisUser(string? dataFolder)
    {
        var pictures = PicturesFolder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (pictures is not null)
        {
            return new PhotoAlbum(Path.Combine(pictures, FolderName));
        }
        return dataFolder is null ? null : new PhotoAlbum(Path.Combine(dataFolder, "photos"));
    }

    /// <summary>The Pictures folder of this OS, or null when the user has none.</summary>
    public static string? PicturesFolder(Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (OperatingSystem.IsWindows())
        {
            var known = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(known) ? null : known;
        }
        if (OperatingSystem.IsMacOS())
        {
            var mac = Path.Combine(home, "Pictures");
            return Directory.Exists(mac) ? mac : null;
        }
        if (environment("XDG_PICTURES_DIR") is { Length: > 0 } given && Path.IsPathRooted(given))
        {
            return given;
        }
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        if (UserDirsPictures(Path.Combine(config, "user-dirs.dirs"), home) is { } listed)
        {
            return listed;
        }
        var plain = Path.Combine(home, "Pictures");
        return Directory.Exists(plain) ? plain : null;
    }

    // XDG_PICTURES_DIR="$HOME/Pictures" from the user-dirs file (an absolute path or one under $HOME; the home folder
    // itself means the user switched it off).
    private static string? UserDirsPictures(string file, string home)
    {
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length > 64 * 1024)
            {
                return null;
            }
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                {
                    continue;
                }
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                var path = value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..] : value;
                return Path.IsPathRooted(path) && Path.GetFullPath(path).TrimEnd('/') != Path.GetFullPath(home).TrimEnd('/') ? path : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No listed folder: the plain one is tried.
        }
        return null;
    }

    /// <summary>True when a photo may be kept now (the last one was kept long enough ago); counts it as kept.</summary>
    public bool Due()
    {
        var t = Stopwatch.GetTimestamp();
        if (lastKept != long.MinValue && Stopwatch.GetElapsedTime(lastKept, t).TotalSeconds < MinimumGapSeconds)
        {
            return false;
        }
        lastKept = t;
        return true;
    }

    /// <summary>
    /// Keeps a copy of the picture file <paramref name="source"/> (just written) as a new photo named by the time;
    /// the path it was kept at.
    /// </summary>
    public string Keep(string source)
    {
        Directory.CreateDirectory(Folder);
        var stamp = now().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(Folder, n == 1 ? $"{FolderName} {stamp}.png" : $"{FolderName} {stamp} ({n}).png");
            if (File.Exists(path))
            {
                continue;
            }
            var temp = TempNames.Beside(path);
            File.Copy(source, temp, overwrite: true);
            try
            {
                // Never over a photo another window kept in the same second.
                File.Move(temp, path, overwrite: false);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>The photos kept, newest first.</summary>
    public IReadOnlyList<string> Photos() =>
        Directory.Exists(Folder)
            ? [.. new DirectoryInfo(Folder).GetFiles(FolderName + " *.png").OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).Select(f => f.FullName)]
            : [];
}
