using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The real window draws every built scene: a frame of each, checked for a colour it must show, kept as an artifact.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class SceneWindowTests
{
    public static TheoryData<int, string, float, float> Scenes => new()
    {
        // The dirt road runs under the tractor all along the story.
        { 1, "road", 0f, -1.8f },
        // The red tractor stands on the stage.
        { 2, "red", 0.17f, -0.67f },
        // The workshop's wooden bench runs along the bottom.
        { 3, "wood", 0f, -2.75f },
        // The bay is dark until the lift is pressed; the hand that shows where to press shines through.
        { 4, "skin", 0.46f, -1.15f },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_scene_is_drawn_with_what_it_must_show(int scene, string what, float x, float y)
    {
        var file = Path.Combine(GameProcess.DataHome, $"scene-{scene}.png");
        var r = GameProcess.Run(["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "90", "--capture", file]);
        Assert.True(r.ExitCode == 0, r.Output);
        GameProcess.KeepArtifact(file);
        using var png = new Png(file);
        Assert.True(png.DistinctColours() > 40, $"scene {scene} is not blank");
        Func<SKColor, bool> test = what switch
        {
            "road" => c => c.Red > 170 && c.Green > 130 && c.Blue < 150 && c.Red > c.Blue + 40,
            "red" => c => c.Red > 190 && c.Green < 110 && c.Blue < 110,
            "skin" => c => c.Red > 230 && c.Green > 170 && c.Green < 230 && c.Blue > 120 && c.Blue < 200,
            _ => c => c.Red > 90 && c.Red > c.Green + 20 && c.Green > c.Blue + 10 && c.Red < 220,
        };
        var share = png.Share(x, y, 6, test);
        Assert.True(share > 0.6, $"scene {scene}: {what} at ({x}, {y}) in {share:P0} of the patch, centre {png.AtWorld(x, y)}");
    }
}
