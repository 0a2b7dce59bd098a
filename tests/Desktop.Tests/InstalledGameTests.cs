/*
 * Most checks here call DataFolder, FirstWindowSize and OptionsParser directly, passing in the OS
 * name, environment, home folder and screen size, so one machine can cover all the cases. Only the
 * last theory starts the game as a child process, through GameProcess.Run, and judges it by exit
 * code and output. The tests share no state; the one that touches the disk makes and deletes its
 * own temporary folder.
 */
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Desktop.Window;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>What an installed game shows of itself: its version, its help, its folders in each OS's places, its first window.</summary>
public sealed class InstalledGameTests
{
    /// <summary>
    /// On Linux an XDG value counts only when it is an absolute path: empty and relative ones both
    /// fall back to the folders under home. The "/ignored" rows prove that Windows and macOS don't
    /// read these variables.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Places => new()
    {
        // os, XDG_DATA_HOME, XDG_CACHE_HOME, local app data, data folder, cache folder
        { "linux", "/x/data", "/x/cache", "", "/x/data/tractor-workshop", "/x/cache/tractor-workshop" },
        { "linux", "", "", "", "/home/kid/.local/share/tractor-workshop", "/home/kid/.cache/tractor-workshop" },
        { "linux", "relative/data", "relative/cache", "", "/home/kid/.local/share/tractor-workshop", "/home/kid/.cache/tractor-workshop" },
        { "windows", "/ignored", "/ignored", "/c/Users/kid/AppData/Local", "/c/Users/kid/AppData/Local/Tractor Workshop", "/c/Users/kid/AppData/Local/Tractor Workshop/Cache" },
        { "macos", "/ignored", "/ignored", "", "/home/kid/Library/Application Support/Tractor Workshop", "/home/kid/Library/Caches/Tractor Workshop" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Settings_log_and_screenshot_go_in_the_data_folder_and_the_art_in_the_cache_folder_of_each_os(
        string os, string dataHome, string cacheHome, string localAppData, string data, string cache)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome };
        // The lookup reads the dictionary, not the process environment, so the machine's own XDG
        // settings can't change the result.
        var places = DataFolder.For(os, k => env.GetValueOrDefault(k), "/home/kid", localAppData);
        Assert.Equal(new DataFolder.Places(data, cache), places);
    }

    [Fact]
    public void An_art_cache_in_the_old_linux_place_is_removed_but_not_the_one_in_use()
    {
        var root = Directory.CreateTempSubdirectory("tw-places-").FullName;
        try
        {
            var (data, cache) = (Path.Combine(root, "data"), Path.Combine(root, "cache"));
            // The inner folder makes the cache non-empty, so the removal has to be recursive to
            // pass.
            Directory.CreateDirectory(Path.Combine(data, DataFolder.ArtCacheName, "title"));
            DataFolder.RemoveOldArtCache(data, cache);
            Assert.False(Directory.Exists(Path.Combine(data, DataFolder.ArtCacheName)));

            Directory.CreateDirectory(Path.Combine(data, DataFolder.ArtCacheName));
            // Data and cache are now the same folder, as when both XDG variables name one place,
            // which GameProcess.Run does; deleting here would throw away the cache in use.
            DataFolder.RemoveOldArtCache(data, data);
            Assert.True(Directory.Exists(Path.Combine(data, DataFolder.ArtCacheName)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Sizes are whole multiples of 16 by 9. For 1920x1040, four fifths of the height is 832, which
    /// holds 92 whole nines, giving 92 * 16 = 1472 by 92 * 9 = 828.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1536, 864)] // a 1080p screen with no panel
    [InlineData(1920, 1040, 1472, 828)] // less a 40 px panel: the height binds
    [InlineData(3840, 2112, 2992, 1683)] // a 4K screen at 200 %: the same share in its own pixels
    [InlineData(1280, 1024, 1024, 576)] // 5:4: the width binds
    [InlineData(2560, 1080, 1536, 864)] // ultra-wide: the height binds
    [InlineData(1600, 900, 1280, 720)] // the tests' virtual screen
    [InlineData(100, 80, 1280, 720)] // nothing sensible to measure: the fallback
    public void The_first_window_fills_four_fifths_of_the_usable_area_at_16_9(int w, int h, int ww, int wh)
    {
        Assert.Equal((ww, wh), FirstWindowSize.For(w, h));
        // Cross-multiplied in integers, so the ratio must be exact, with no rounding allowed.
        Assert.Equal(ww * 9, wh * 16);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void Version_and_help_are_options_of_their_own(string option)
    {
        var o = OptionsParser.Parse([option]);
        Assert.True(option == "--version" ? o.ShowVersion : o.ShowHelp);
        Assert.Contains(option, OptionsParser.Usage, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--version", 0, "Tractor Workshop 1.")]
    [InlineData("--help", 0, "usage: TractorWorkshop [options]")]
    [InlineData("--what", 2, "unknown argument")]
    public void Version_and_help_print_and_exit_0_and_a_bad_command_line_still_exits_2(string option, int code, string printed)
    {
        // Output is standard output followed by standard error, so the text may come from either
        // stream.
        var r = GameProcess.Run([option], window: false);
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(printed, r.Output, StringComparison.Ordinal);
    }
}
