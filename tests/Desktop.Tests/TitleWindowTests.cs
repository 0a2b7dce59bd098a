using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The real window draws the title scene: frames at 1 s and 5 s, checked and kept as artifacts.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class TitleWindowTests
{
    [Fact]
    public void The_title_is_drawn_at_1_and_5_seconds()
    {
        var one = Capture(60, "title-1s.png");
        var five = Capture(300, "title-5s.png");
        using (var png = new Png(one))
        {
            Assert.Equal((1280, 720), (png.Width, png.Height));
            Assert.True(png.DistinctColours() > 40, "the 1 s frame is not blank");
            // The ad banner takes the top 0.6 units once it has loaded; the sky shows below it.
            Assert.True(IsSky(png.AtWorld(4.8f, 2.1f)), $"sky at the top, was {png.AtWorld(4.8f, 2.1f)}");
            // The more-games button stands from the start; its face is purple.
            Assert.True(IsPurple(png.AtWorld(-0.94f - 0.45f, -2.01f)), $"more-games button, was {png.AtWorld(-1.39f, -2.01f)}");
        }
        using (var png = new Png(five))
        {
            Assert.True(png.DistinctColours() > 60, "the 5 s frame is not blank");
            // Sparkles pass over the button, so most of a patch, not every pixel, is its green.
            var green = png.Share(-0.45f, -0.85f, 12, c => c.Green > c.Red + 40 && c.Green > c.Blue + 40);
            Assert.True(green > 0.6, $"the Play button is green where it stands ({green:P0} of the patch)");
            var rate = png.AtWorld(0.94f + 0.45f, -2.01f);
            Assert.True(rate.Red > 200 && rate.Blue > 100 && rate.Green < 160, $"the rate button is pink where it landed, was {rate}");
            var panel = png.Share(-2.3f, 0.72f, 3, c => c.Red > 230 && c.Green > 215 && c.Blue > 170);
            Assert.True(panel > 0.6, $"the logo has come down: its cream text panel ({panel:P0} of the patch)");
        }
    }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silently()
    {
        var r = GameProcess.Run(["--frames", "30", "--fast"], env: new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "no-such-driver" });
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("sound: no sound device", r.Output, StringComparison.Ordinal);
    }

    private static string Capture(int frames, string name)
    {
        var file = Path.Combine(GameProcess.DataHome, name);
        var r = GameProcess.Run(["--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--capture", file]);
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(File.Exists(file), r.Output);
        Assert.False(File.Exists(file + ".tmp-" + "0"));
        GameProcess.KeepArtifact(file);
        return file;
    }

    private static bool IsSky(SKColor c) => c.Blue > 200 && c.Blue > c.Red + 60;

    private static bool IsPurple(SKColor c) => c.Red > 110 && c.Blue > 180 && c.Green < 120;
}
