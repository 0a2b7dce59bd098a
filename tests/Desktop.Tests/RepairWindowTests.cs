using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The real window draws the repair scene as the bot plays it: the tractor, a station at work, Next in its place.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class RepairWindowTests
{
    public static TheoryData<string, int, string, float, float> Moments => new()
    {
        // The chosen (red) tractor stands in the bay; its bonnet below the star.
        { "start", 90, "red", 0f, -0.78f },
        // The lamp housing has zoomed in: the white rim of the zoom circle at its left.
        { "lamp", 560, "white", -1.97f, 0.2f },
        // The new yellow rim sits on the wheel, the wrench tightening its nuts.
        { "wheel", 2800, "yellow", 0.3f, 0.5f },
        // The repair is done and the green Next button has come to rest.
        { "next", 5410, "green", 4.01f, -2.2f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_repair_is_drawn_with_what_it_must_show(string moment, int frame, string what, float x, float y)
    {
        var file = Path.Combine(GameProcess.DataHome, $"repair-{moment}.png");
        var args = new List<string> { "--scene", "5", "--fast", "--frames", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--capture", file };
        if (moment != "start")
        {
            args.Add("--autoplay");
        }
        var r = GameProcess.Run(args);
        Assert.True(r.ExitCode == 0, r.Output);
        GameProcess.KeepArtifact(file);
        using var png = new Png(file);
        Assert.True(png.DistinctColours() > 40, $"repair {moment} is blank");
        Func<SKColor, bool> test = what switch
        {
            "red" => c => c.Red > 180 && c.Green < 110 && c.Blue < 110,
            "white" => c => c.Red > 230 && c.Green > 230 && c.Blue > 230,
            "yellow" => c => c.Red > 220 && c.Green > 170 && c.Blue < 110,
            _ => c => c.Green > 150 && c.Red < 120 && c.Blue < 120,
        };
        var share = png.Share(x, y, 4, test);
        Assert.True(share > 0.6, $"repair {moment}: {what} at ({x}, {y}) in {share:P0} of the patch, centre {png.AtWorld(x, y)}");
    }
}
