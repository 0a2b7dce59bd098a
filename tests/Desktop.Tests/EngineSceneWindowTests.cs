using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The engine scene drawn in the real window while the bot plays it: each station shows what a child must see.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class EngineSceneWindowTests
{
    // The engine scene's camera sits 0.8 above the origin (so the pouring bottle stays below the banner band).
    private const float CameraY = 0.8f;

    public static TheoryData<int, string, float, float> Moments => new()
    {
        // Station 1: the orange cylinder head of the engine, between two of its ribs.
        { 90, "orange", 0f, 0.855f },
        // Station 2: the teal meter board down in the middle of the bay.
        { 1450, "teal", -1.2f, -1.4f },
        // The end: the green Next button in its place (beside its white arrow).
        { 3020, "green", 3.68f, -1.35f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_engine_scene_shows_each_station_as_it_is_played(int frame, string what, float x, float y)
    {
        var file = Path.Combine(GameProcess.DataHome, $"engine-{frame}.png");
        var r = GameProcess.Run(["--scene", "6", "--autoplay", "--fast", "--frames", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--capture", file]);
        Assert.True(r.ExitCode == 0, r.Output);
        GameProcess.KeepArtifact(file);
        using var png = new Png(file);
        Assert.True(png.DistinctColours() > 40, $"frame {frame} is not blank");
        Func<SKColor, bool> test = what switch
        {
            "orange" => c => c.Red > 200 && c.Green is > 80 and < 175 && c.Blue < 110,
            "teal" => c => c.Green > 150 && c.Blue > 140 && c.Red < 90,
            _ => c => c.Green > 150 && c.Red < 120 && c.Blue < 120,
        };
        var share = png.Share(x, y - CameraY, 6, test);
        Assert.True(share > 0.6, $"frame {frame}: {what} at ({x}, {y}) in {share:P0} of the patch, centre {png.AtWorld(x, y - CameraY)}");
    }
}
