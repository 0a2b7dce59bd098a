using System.Globalization;
using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The showroom's camera in the real window: the saved picture is the drawn frame, without the buttons.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class CaptureWindowTests
{
    private static bool Red(SKColor c) => c.Red > 190 && c.Green < 110 && c.Blue < 110;

    private static bool Teal(SKColor c) => c.Red < 100 && c.Green > 150 && c.Blue > 140;

    private static bool Blue(SKColor c) => c.Red < 100 && c.Green < 170 && c.Blue > 180;

    private static bool Orange(SKColor c) => c.Red > 220 && c.Green is > 100 and < 180 && c.Blue < 100;

    // The data folder of the test runs, without a picture from an earlier run in it.
    private static string Saved()
    {
        var saved = Path.Combine(GameProcess.DataHome, "tractor-workshop", "screenshot.png");
        if (File.Exists(saved))
        {
            File.Delete(saved);
        }
        return saved;
    }

    private static long FrameOf(string line) => long.Parse(line[1..line.IndexOf(']', StringComparison.Ordinal)], CultureInfo.InvariantCulture);

    [Fact]
    public void The_camera_saves_the_frame_without_the_buttons_and_they_show_again_on_the_next_frame()
    {
        var saved = Saved();
        var frame = Path.Combine(GameProcess.DataHome, "showroom-after-picture.png");

        // The bot drives and polishes a little first; its picture is taken at about frame 340, and it presses replay a second later.
        var r = GameProcess.Run(["--scene", "8", "--autoplay", "--frames", "375", "--capture", frame]);

        Assert.True(r.ExitCode == 0, r.Output);
        var lines = r.Output.Split('\n').Select(l => l.Trim()).ToList();
        var asked = lines.Single(l => l.EndsWith("] Inside the capture screen", StringComparison.Ordinal));
        var back = lines.Single(l => l.EndsWith("] btn visible", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("] screenshot saved to", StringComparison.Ordinal));
        // The family's copy, named by the time, in the (test run's) Pictures folder.
        var photo = lines.Single(l => l.Contains("] photo kept in ", StringComparison.Ordinal));
        Assert.Matches(@"pictures/Tractor Workshop/Tractor Workshop \d{4}-\d{2}-\d{2} \d{2}-\d{2}-\d{2}( \(\d+\))?\.png$", photo);
        Assert.True(File.Exists(photo[(photo.IndexOf("] photo kept in ", StringComparison.Ordinal) + "] photo kept in ".Length)..]), photo);
        // Back on the frame after the drawn one: the next frame, unless the window caught up a frame before drawing.
        Assert.InRange(FrameOf(back) - FrameOf(asked), 1, 2);
        Assert.True(File.Exists(saved), r.Output);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(saved)!, "*.tmp"));
        GameProcess.KeepArtifact(saved);
        GameProcess.KeepArtifact(frame);

        using var picture = new Png(saved);
        using var later = new Png(frame);
        // The 16:9 picture at its pixel size, a real frame with the red tractor on its podium.
        Assert.Equal((later.Width, later.Height), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 40, "the picture is not blank");
        Assert.True(picture.Share(-0.2f, -0.15f, 6, Red) > 0.6, $"the tractor's red at its cab: {picture.AtWorld(-0.2f, -0.15f)}");
        // The buttons, on screen a moment later, are in none of it.
        foreach (var (x, y, test, what) in new (float, float, Func<SKColor, bool>, string)[]
        {
            (-4.7f, -1.1f, Teal, "camera"), (3.77f, 1.45f, Blue, "home"), (3.77f, 0.1f, Orange, "replay"),
        })
        {
            Assert.True(later.Share(x, y, 4, test) > 0.6, $"{what} shows in the later frame: {later.AtWorld(x, y)}");
            Assert.True(picture.Share(x, y, 4, test) < 0.05, $"{what} is in the picture: {picture.AtWorld(x, y)}");
        }
        // The photo flies to its pile under the camera, whose little picture's sky shows there in the later frame.
        Assert.True(later.Share(-4.28f, -2.18f, 3, Sky) > 0.5, $"the photo pile: {later.AtWorld(-4.28f, -2.18f)}");
        Assert.True(picture.Share(-4.28f, -2.18f, 3, Sky) < 0.05, "the pile is not in the photo");
    }

    private static bool Sky(SKColor c) => c.Red is > 90 and < 160 && c.Green is > 170 and < 230 && c.Blue > 215;

    [Fact]
    public void The_picture_leaves_out_what_survives_scene_loads_such_as_the_ads_banner()
    {
        Game.Core.GameStatics.ResetForNewProcess();
        var engine = Game.Core.GameSetup.CreateEngine();
        engine.LoadSceneNow(8);
        var banner = engine.CreateObject("Test ad banner");
        engine.DontDestroyOnLoad(banner);
        var all = new List<Platform.Scene.SceneObject>();
        var picture = new List<Platform.Scene.SceneObject>();

        Drawing.SceneDrawer.Collect(engine, all, survivors: true);
        Drawing.SceneDrawer.Collect(engine, picture, survivors: false);

        Assert.Contains(banner, all);
        Assert.DoesNotContain(banner, picture);
        Assert.Equal(all.Where(o => !engine.IsPersistent(o)), picture);
        Assert.Contains(picture, o => o.Name == "Tractor_1");
    }

    [Theory]
    [InlineData("7")]
    [InlineData("8")]
    public void Autoplay_headless_from_the_booth_or_the_showroom_exits_0_and_keeps_no_picture(string scene)
    {
        var saved = Saved();

        var r = GameProcess.Run(["--scene", scene, "--autoplay", "--headless", "--fast"], window: false);

        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("Inside the capture screen", r.Output, StringComparison.Ordinal);
        Assert.Contains("no window, so no picture is kept", r.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("dropped completion", r.Output, StringComparison.Ordinal);
        Assert.False(File.Exists(saved));
    }
}
