using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The paint booth in the real window: two presses of the paint button show the third paint and bring Next in.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class PaintWindowTests
{
    [Fact]
    public void Two_paint_presses_turn_the_red_tractor_purple_and_Next_shows()
    {
        var replay = Path.Combine(GameProcess.DataHome, "paint-twice.replay");
        File.WriteAllLines(replay,
        [
            "tractor-workshop-replay 1", "scene 7",
            "110 down -3.92 0.55", "113 up -3.92 0.55",
            "122 down -3.92 0.55", "125 up -3.92 0.55",
        ]);
        var file = Path.Combine(GameProcess.DataHome, "paint-booth.png");

        var r = GameProcess.Run(["--replay", replay, "--frames", "300", "--capture", file]);

        Assert.True(r.ExitCode == 0, r.Output);
        GameProcess.KeepArtifact(file);
        using var png = new Png(file);
        // Tractor 1's third paint is purple (with orange flames on the bonnet), on the cab door.
        static bool Purple(SKColor c) => c.Red is > 130 and < 180 && c.Green < 120 && c.Blue > 200;
        Assert.True(png.Share(-0.47f, 0.11f, 5, Purple) > 0.6, $"cab door: {png.AtWorld(-0.47f, 0.11f)}");
        // Next has bounced in at x 4.03 (its green rim left of the white arrow).
        static bool Green(SKColor c) => c.Green > 150 && c.Red < 120 && c.Blue < 120;
        Assert.True(png.Share(3.63f, -1.75f, 3, Green) > 0.6, $"Next: {png.AtWorld(3.63f, -1.75f)}");
        Assert.Contains("] 3", r.Output, StringComparison.Ordinal);
    }
}
