using System.Globalization;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Windows far past a texture page's size draw the title: the art is made at the density that still fits a page.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class LargeWindowTests
{
    [Theory]
    [InlineData(3860, 2172)]
    [InlineData(7680, 4320)]
    public void A_large_window_draws_the_title(int width, int height)
    {
        var file = Path.Combine(GameProcess.DataHome, $"title-{width}x{height}.png");
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");

        var r = GameProcess.Run(["--size", size, "--frames", "60", "--fast", "--capture", file]);

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.DoesNotContain("warning:", r.Output, StringComparison.Ordinal);
        using var png = new Png(file);
        Assert.Equal(width, png.Width);
        // The picture is letterboxed to 16:9; a row may go to the bars.
        Assert.InRange(png.Height, height - 1, height);
        Assert.True(png.DistinctColours() > 40, "the frame is not blank");
        var button = png.Share(-1.39f, -2.01f, 12, c => c.Red > 110 && c.Blue > 180 && c.Green < 120);
        Assert.True(button > 0.6, $"the purple more-games button ({button:P0} of the patch)");
        var sky = png.Share(4.8f, 2.1f, 12, c => c.Blue > 200 && c.Blue > c.Red + 60);
        Assert.True(sky > 0.9, $"the sky ({sky:P0} of the patch)");
    }
}
