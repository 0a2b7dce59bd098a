/*
 * Checks the photo album, the parent area's shelf on top of it, and the thumbnails, using real
 * files in a temporary home that Dispose deletes after each test. The album tests pass in their
 * own environment lookup and clock, so that folders and names don't depend on the machine. The
 * shelf test keeps photos through one album object and lists them through another over the same
 * folder. Write times are set by hand where order matters, because the copies are made only
 * moments apart.
 */
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Platform.Diagnostics;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The family's photos: where Linux keeps its Pictures folder, names by the time that never overwrite, newest first.</summary>
public sealed class PhotoAlbumTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("tw-album-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// HOME in an expected path is replaced by the temporary home. An absolute variable is taken as
    /// it is, while a relative one is passed over for the user-dirs file. An entry that names the
    /// home folder itself counts as switched off, so the plain Pictures folder is used, and with
    /// nothing to go by the answer is null.
    /// </summary>
    [Theory]
    [InlineData("given", "/pics", null, false, "/pics")]
    [InlineData("relative given", "pics", "XDG_PICTURES_DIR=\"$HOME/Bilder\"", false, "HOME/Bilder")]
    [InlineData("user-dirs", null, "# written by xdg-user-dirs-update\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", false, "HOME/Bilder")]
    [InlineData("user-dirs switched off", null, "XDG_PICTURES_DIR=\"$HOME/\"", true, "HOME/Pictures")]
    [InlineData("plain", null, null, true, "HOME/Pictures")]
    [InlineData("none", null, null, false, null)]
    public void Linux_finds_the_pictures_folder_as_xdg_user_dirs_names_it(string what, string? variable, string? userDirs, bool plainExists, string? expected)
    {
        _ = what;
        var config = Path.Combine(home, ".config");
        Directory.CreateDirectory(config);
        if (userDirs is not null)
        {
            File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), userDirs);
        }
        if (plainExists)
        {
            Directory.CreateDirectory(Path.Combine(home, "Pictures"));
        }
        var env = new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = variable };
        var found = PhotoAlbum.PicturesFolder(k => env.GetValueOrDefault(k), home);
        Assert.Equal(expected?.Replace("HOME", home, StringComparison.Ordinal), found);
    }

    [Fact]
    public void Photos_are_named_by_the_time_never_overwrite_each_other_and_list_newest_first()
    {
        var source = Path.Combine(home, "screenshot.png");
        File.WriteAllBytes(source, [1, 2, 3]);
        var album = new PhotoAlbum(Path.Combine(home, "album"), () => new DateTime(2027, 1, 2, 9, 5, 7));
        var first = album.Keep(source);
        var second = album.Keep(source);
        Assert.Equal("Tractor Workshop 2027-01-02 09-05-07.png", Path.GetFileName(first));
        Assert.Equal("Tractor Workshop 2027-01-02 09-05-07 (2).png", Path.GetFileName(second));
        // The clock gives both photos the same second, so the first file is aged by a minute to
        // make the order certain.
        File.SetLastWriteTimeUtc(first, DateTime.UtcNow.AddMinutes(-1));
        Assert.Equal([second, first], album.Photos());
        // Keep must leave no half-made copy behind under a temporary name.
        Assert.Empty(Directory.GetFiles(album.Folder, "*.tmp-*"));
    }

    [Fact]
    public void A_child_mashing_the_camera_keeps_one_photo_not_one_a_press()
    {
        var album = new PhotoAlbum(Path.Combine(home, "album"));
        Assert.True(album.Due());
        // The first Due has used up the turn, so three more calls straight after it are refused.
        Assert.Equal([false, false, false], Enumerable.Range(0, 3).Select(_ => album.Due()));
    }
}

/// <summary>The parent area's photos: listed from the album's folder, shown in the file manager, and made small to draw.</summary>
public sealed class PhotoShelfTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("tw-shelf-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Fact]
    public void The_shelf_lists_the_newest_photos_and_opens_the_folder_it_makes_with_its_path_as_one_argument()
    {
        // The space, the semicolon and the command in this name would break a path that was split
        // or handed to a shell.
        var folder = Path.Combine(home, "Pictures; rm -rf ~", PhotoAlbum.FolderName);
        var log = new GameLog();
        var shelf = new FolderPhotoShelf(new PhotoAlbum(folder), log, opener: "/bin/true");
        // The folder doesn't exist yet, and listing it gives an empty shelf, not an error.
        Assert.Empty(shelf.Newest(6));
        Assert.True(shelf.OpenFolder());
        Assert.True(Directory.Exists(folder), "the folder is made before the file manager is asked to show it");

        var album = new PhotoAlbum(folder, () => new DateTime(2027, 1, 2, 9, 30, 0, DateTimeKind.Local));
        var source = Path.Combine(home, "shot.png");
        File.WriteAllBytes(source, [1, 2, 3]);
        // Eight photos with write times from 9:30:00 to 9:30:07, so the newest six run from second
        // 7 down to second 2.
        var kept = Enumerable.Range(0, 8).Select(i =>
        {
            var path = album.Keep(source);
            File.SetLastWriteTimeUtc(path, new DateTime(2027, 1, 2, 9, 30, i, DateTimeKind.Utc));
            return path;
        }).ToList();
        Assert.Equal(kept.AsEnumerable().Reverse().Take(6), shelf.Newest(6));

        var start = FolderPhotoShelf.StartFor(folder, "xdg-open");
        Assert.Equal(("xdg-open", false), (start.FileName, start.UseShellExecute));
        Assert.Equal([folder], start.ArgumentList);
        // An opener that can't be started gives false and a warning instead of an exception. It is
        // the only warning in the log, so the opening that worked added none.
        Assert.False(new FolderPhotoShelf(new PhotoAlbum(folder), log, opener: "/nonexistent/opener").OpenFolder());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_photo_is_made_small_by_averaging_and_premultiplied_as_the_batch_draws()
    {
        // 1920 x 1080 of half-transparent red over a left half of opaque blue: a quarter the size, the same halves.
        const int W = 1920, H = 1080;
        var rgba = new byte[W * H * 4];
        for (var i = 0; i < W * H; i++)
        {
            var left = i % W < W / 2;
            (rgba[i * 4], rgba[(i * 4) + 2], rgba[(i * 4) + 3]) = left ? ((byte)0, (byte)255, (byte)255) : ((byte)255, (byte)0, (byte)128);
        }
        // Each small pixel covers 4 x 4 large ones. Opaque blue stays as it was, while red at
        // alpha 128 is premultiplied to 255 * 128 / 255 = 128.
        var small = Drawing.PhotoThumbnails.Shrink(rgba, W, H);
        Assert.Equal((480, 270), (small.Width, small.Height));
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, small.Rgba[..4]);
        // The last pixel of row 10, well inside the red half: (10 * 480 + 479) * 4 = byte 21116.
        var right = ((10 * small.Width) + small.Width - 1) * 4;
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, small.Rgba[right..(right + 4)]);
    }
}
