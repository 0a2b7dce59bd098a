using TractorWorkshop.Desktop.Services;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The family's photos: where Linux keeps its Pictures folder, names by the time that never overwrite, newest first.</summary>
public sealed class PhotoAlbumTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("tw-album-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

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
        File.SetLastWriteTimeUtc(first, DateTime.UtcNow.AddMinutes(-1));
        Assert.Equal([second, first], album.Photos());
        Assert.Empty(Directory.GetFiles(album.Folder, "*.tmp-*"));
    }

    [Fact]
    public void A_child_mashing_the_camera_keeps_one_photo_not_one_a_press()
    {
        var album = new PhotoAlbum(Path.Combine(home, "album"));
        Assert.True(album.Due());
        Assert.Equal([false, false, false], Enumerable.Range(0, 3).Select(_ => album.Due()));
    }
}
