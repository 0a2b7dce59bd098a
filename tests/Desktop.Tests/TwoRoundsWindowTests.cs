using System.Text.RegularExpressions;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The bot plays the whole game twice in a real window: each round's photo is kept for the family by its time.</summary>
[Collection(GameProcessCollection.Name)]
public sealed partial class TwoRoundsWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-two-rounds-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [GeneratedRegex(@"^Tractor Workshop \d{4}-\d{2}-\d{2} \d{2}-\d{2}-\d{2}( \(\d+\))?\.png$")]
    private static partial Regex DatedName();

    [Fact]
    public void After_the_bots_two_rounds_two_dated_photos_are_in_the_pictures_folder_and_the_last_in_the_data_folder()
    {
        var data = Path.Combine(dir, "data");
        var pictures = Path.Combine(dir, "pictures");
        var screenshot = Path.Combine(data, "tractor-workshop", "screenshot.png");
        var r = GameProcess.Run(["--autoplay", "--fast", "--mute"], env: new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = data,
            ["XDG_PICTURES_DIR"] = pictures,
        }, timeoutSeconds: 600);

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("autoplay: done in scene 0", r.Output, StringComparison.Ordinal);
        var photos = Directory.GetFiles(Path.Combine(pictures, "Tractor Workshop")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(2, photos.Count);
        Assert.All(photos, p => Assert.Matches(DatedName(), p!));
        Assert.True(File.Exists(screenshot), r.Output);
        // The data folder's picture is the last one taken, the second photo.
        Assert.Equal(File.ReadAllBytes(Path.Combine(pictures, "Tractor Workshop", photos[1]!)), File.ReadAllBytes(screenshot));
    }
}
