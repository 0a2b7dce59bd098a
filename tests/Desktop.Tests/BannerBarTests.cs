using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// The banner in a window taller than 16:9: drawn in the bar above the picture, pressed there, and nothing of it left
/// in the picture, neither to see nor to press.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class BannerBarTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-banner-bar-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // The banner's light card; the title's sky under it is a saturated blue.
    private static bool Card(SKColor c) => c.Red > 225 && c.Green > 225 && c.Blue > 225;

    private static bool Sky(SKColor c) => c.Blue > 200 && c.Red < 150;

    [Theory]
    // The banner's button is at the window's right edge, in the bar's top 58 rows; in the picture (96 rows lower) it
    // would lie under the sky.
    [InlineData(948, 28, true)]
    [InlineData(948, 124, false)]
    public void In_a_4_to_3_window_the_banner_is_drawn_and_pressed_in_the_top_bar(int x, int y, bool opensTheGate)
    {
        if (!LiveGame.CanRun(windowManager: false))
        {
            return;
        }
        using var live = LiveGame.OnNewDisplay("1280x1024", windowManager: false);
        var window = Path.Combine(dir, $"window-{y}.png");
        live.Run(["--size", "1024x768", "--frames", "300", "--capture-window", window], GameProcess.DataHome);
        live.WaitFor("first scene frame drawn");
        // The banner has loaded a second in (frame 49); the press and release reach the window together.
        live.WaitFor("HandleAdLoaded event received");
        Thread.Sleep(1500);
        live.Xdotool("mousemove", "--window", "WINDOW", $"{x}", $"{y}", "click", "1");
        Assert.True(live.Exit() == 0, string.Join('\n', live.Output));

        Assert.Equal(opensTheGate, live.Output.Any(l => l.Contains("banner call to action pressed", StringComparison.Ordinal)));
        if (!opensTheGate)
        {
            GameProcess.KeepArtifact(window);
            using var png = new Png(window);
            Assert.Equal((1024, 768), (png.Width, png.Height));
            // The card across the window's top rows, the picture's own sky where the banner used to lie.
            Assert.True(Card(png.At(500, 20)), $"{png.At(500, 20)}");
            Assert.True(Sky(png.At(500, 96 + 20)), $"{png.At(500, 96 + 20)}");
        }
    }
}
