using System.Diagnostics;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>The photos the album keeps in the family's Pictures folder, and that folder shown in the system's file manager.</summary>
public sealed class FolderPhotoShelf(PhotoAlbum album, GameLog log, string? opener = null) : IPhotoShelf
{
    /// <inheritdoc />
    public string? Folder => album.Folder;

    /// <inheritdoc />
    public IReadOnlyList<string> Newest(int count)
    {
        try
        {
            var all = album.Photos();
            return all.Count <= count ? all : [.. all.Take(count)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"the photos in {album.Folder} could not be listed: {e.Message}");
            return [];
        }
    }

    /// <inheritdoc />
    public bool OpenFolder()
    {
        try
        {
            // Made first, so the file manager opens it even before the first photo.
            Directory.CreateDirectory(album.Folder);
            using var p = Process.Start(StartFor(album.Folder, opener));
            return p is not null || OperatingSystem.IsWindows();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not open {album.Folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>How the folder is shown: its path as the one argument of the system's opener (Explorer on Windows).</summary>
    public static ProcessStartInfo StartFor(string folder, string? opener)
    {
        var start = new ProcessStartInfo(opener ?? SystemUrlOpener.OpenerHere ?? "explorer.exe") { UseShellExecute = false };
        start.ArgumentList.Add(folder);
        return start;
    }
}
