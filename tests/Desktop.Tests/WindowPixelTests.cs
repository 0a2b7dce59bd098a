using System.Globalization;
using System.Text;
using SkiaSharp;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// What the window shows around and over the scene, read back from whole-window captures: the bars of a window
/// that is not 16:9, the shadow under a held tool, the hint hand of a child who waits, and the still back layers
/// drawn as one quad.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class WindowPixelTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_bars_beside_the_picture_show_the_scene_continued_never_black(int width, int height)
    {
        var file = Capture($"bars-{width}x{height}", width, height, 60, replay: null);

        using var png = new Png(file);
        Assert.Equal((width, height), (png.Width, png.Height));
        var pictureW = Math.Min(width, (int)MathF.Round(height * 16f / 9));
        var pictureH = Math.Min(height, (int)MathF.Round(width * 9f / 16));
        var barW = (width - pictureW) / 2;
        var barH = (height - pictureH) / 2;
        Assert.True(barW > 0 || barH > 0, "the window is not 16:9");
        var black = new List<string>();
        for (var y = 0; y < height; y++)
        {
            if ((y < barH || y >= height - barH) && Brightest(png, 0, y, 1, 0, width) < 24)
            {
                black.Add($"row {y}");
            }
        }
        for (var x = 0; x < width; x++)
        {
            if ((x < barW || x >= width - barW) && Brightest(png, x, 0, 0, 1, height) < 24)
            {
                black.Add($"column {x}");
            }
        }
        Assert.True(black.Count == 0, $"black in the bars: {string.Join(", ", black.Take(8))}");
        // Nor the plain colour the window is cleared to: the scene goes on into the bars.
        Game.Core.GameStatics.ResetForNewProcess();
        var engine = new Platform.Testing.Harness(Game.Core.GameSetup.CreateEngine(seed: 1)).Load(3).Engine;
        var clear = engine.Scene.CameraObject!.Camera!.Background;
        var plain = 0;
        var barPixels = 0;
        for (var y = 0; y < height; y += 3)
        {
            for (var x = 0; x < width; x += 3)
            {
                if (x >= barW && x < width - barW && y >= barH && y < height - barH)
                {
                    continue;
                }
                barPixels++;
                var c = png.At(x, y);
                if (Math.Abs(c.Red - (clear.R * 255)) < 4 && Math.Abs(c.Green - (clear.G * 255)) < 4 && Math.Abs(c.Blue - (clear.B * 255)) < 4)
                {
                    plain++;
                }
            }
        }
        Assert.True(plain < barPixels / 50, $"{plain} of {barPixels} bar pixels are the window's plain clear colour");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void The_bars_are_smooth_without_stair_steps(int width, int height)
    {
        var file = Path.Combine(GameProcess.DataHome, $"window-bars-smooth-{width}x{height}.png");
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var r = GameProcess.Run(["--scene", "7", "--size", size, "--frames", "90", "--fast", "--seed", "1", "--capture-window", file]);
        Assert.True(r.ExitCode == 0, r.Output);
        GameProcess.KeepArtifact(file);

        using var png = new Png(file);
        var pictureW = Math.Min(width, (int)MathF.Round(height * 16f / 9));
        var pictureH = Math.Min(height, (int)MathF.Round(width * 9f / 16));
        var barW = (width - pictureW) / 2;
        var barH = (height - pictureH) / 2;
        bool InBar(int x, int y) => x < barW || x >= width - barW || y < barH || y >= height - barH;
        static float Light(SKColor c) => (0.3f * c.Red) + (0.6f * c.Green) + (0.1f * c.Blue);
        // The bars show the scene drawn at a quarter of the picture and enlarged to cover the window: one pixel of that
        // copy is this many window pixels. Across one of them, an outline drawn hard (a stair step) jumps by 80 to 100
        // levels of light; blurred first, the scene's edges rise by at most about 25.
        var step = (int)MathF.Round(MathF.Max(width / (float)pictureW, height / (float)pictureH) * 1.04f * 4);
        var worst = (Jump: 0f, X: 0, Y: 0);
        for (var y = 0; y + step < height; y += 2)
        {
            for (var x = 0; x + step < width; x += 2)
            {
                if (!InBar(x, y) || !InBar(x + step, y) || !InBar(x, y + step))
                {
                    continue;
                }
                var here = Light(png.At(x, y));
                var jump = MathF.Max(MathF.Abs(Light(png.At(x + step, y)) - here), MathF.Abs(Light(png.At(x, y + step)) - here));
                if (jump > worst.Jump)
                {
                    worst = (jump, x, y);
                }
            }
        }
        Assert.True(worst.Jump < 45, $"a hard edge in the bars at {worst.X}, {worst.Y}: {worst.Jump:0} levels across {step} pixels");
    }

    [Fact]
    public void A_held_tool_is_drawn_with_a_shadow_under_it()
    {
        // The wrench on the left of the board, picked up and held over the empty board.
        var held = new StringBuilder("100 down -4.75 0.95\n");
        for (var i = 1; i <= 40; i++)
        {
            held.Append(CultureInfo.InvariantCulture, $"{100 + i} move {-4.75f + i * 0.05f:0.000} {0.95f - i * 0.03f:0.000}\n");
        }
        var withTool = Capture("held", 1280, 720, 170, held.ToString());
        var without = Capture("not-held", 1280, 720, 170, "");

        using var a = new Png(withTool);
        using var b = new Png(without);
        // The shadow darkens what lies under it to about three quarters, keeping its colour: no art is drawn that way.
        var shadowed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var under = b.At(x, y);
                var seen = a.At(x, y);
                if (under.Red + under.Green + under.Blue > 240 && Near(seen.Red, under.Red * 0.74f)
                    && Near(seen.Green, under.Green * 0.74f) && Near(seen.Blue, under.Blue * 0.74f))
                {
                    shadowed++;
                }
            }
        }
        Assert.True(shadowed > 300, $"{shadowed} pixels darkened as a shadow darkens them");
    }

    [Fact]
    public void A_child_who_waits_in_the_collection_sees_the_hint_hand()
    {
        // Seven seconds with nothing pressed: once with the hints a child gets, once as a replay (no hints).
        var child = Capture("idle-child", 1280, 720, 7 * 60, replay: null);
        var replayed = Capture("idle-replay", 1280, 720, 7 * 60, "");

        using var a = new Png(child);
        using var b = new Png(replayed);
        var changed = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a.At(x, y) != b.At(x, y))
                {
                    changed++;
                }
            }
        }
        // The hand is about 130 × 170 pixels at 720p, and the mechanic peeks up in the corner to talk with it (about
        // 140 × 120); nothing else differs between the two runs.
        Assert.InRange(changed, 4000, 60000);
    }

    [Theory]
    [InlineData(8, "")] // the showroom, standing still
    [InlineData(0, "")] // the title: its clouds drift between still bands
    [InlineData(4, "100 down 0.3 -2.2\n104 up 0.3 -2.2\n")] // the wash bay: its dark veil goes when the jack is pressed
    public void Still_back_layers_drawn_as_one_quad_give_the_picture_every_layer_gives(int scene, string presses)
    {
        string Picture(string name, bool everyLayer)
        {
            var file = Path.Combine(GameProcess.DataHome, $"window-{name}-{scene}.png");
            var replay = Path.Combine(GameProcess.DataHome, $"window-{name}-{scene}.replay");
            File.WriteAllText(replay, $"tractor-workshop-replay 1\nseed 1\nscene {scene}\n{presses}200 end\n");
            var env = new Dictionary<string, string>();
            if (everyLayer)
            {
                env[Window.TractorGame.DrawEveryLayer] = "1";
            }
            var r = GameProcess.Run(["--size", "1280x720", "--frames", "200", "--fast", "--bench", "--replay", replay, "--capture", file], env: env);
            Assert.True(r.ExitCode == 0, r.Output);
            Assert.Contains(everyLayer ? "bench: every layer drawn in every frame" : "bench: still back layers drawn as one quad in ", r.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("drawn as one quad in 0 of", r.Output, StringComparison.Ordinal);
            GameProcess.KeepArtifact(file);
            return file;
        }

        using var still = new Png(Picture("still-layers", everyLayer: false));
        using var every = new Png(Picture("every-layer", everyLayer: true));
        var differ = 0;
        for (var y = 0; y < still.Height; y++)
        {
            for (var x = 0; x < still.Width; x++)
            {
                SKColor a = still.At(x, y), b = every.At(x, y);
                differ += Math.Abs(a.Red - b.Red) > 2 || Math.Abs(a.Green - b.Green) > 2 || Math.Abs(a.Blue - b.Blue) > 2 ? 1 : 0;
            }
        }
        Assert.Equal(0, differ);
    }

    private static bool Near(byte seen, float expected) => MathF.Abs(seen - expected) <= 5;

    private static int Brightest(Png png, int x, int y, int dx, int dy, int n)
    {
        // The brightest channel of the brightest pixel on the line: 0 means the whole line is black.
        var most = 0;
        for (var i = 0; i < n; i++)
        {
            SKColor c = png.At(x + i * dx, y + i * dy);
            most = Math.Max(most, Math.Max(c.Red, Math.Max(c.Green, c.Blue)));
        }
        return most;
    }

    private static string Capture(string name, int width, int height, int frames, string? replay)
    {
        var file = Path.Combine(GameProcess.DataHome, $"window-{name}.png");
        var size = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");
        var args = new List<string> { "--scene", "3", "--size", size, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fast", "--capture-window", file };
        if (replay is not null)
        {
            var path = Path.Combine(GameProcess.DataHome, $"window-{name}.replay");
            File.WriteAllText(path, $"tractor-workshop-replay 1\nseed 1\nscene 3\n{replay}{frames} end\n");
            args.AddRange(["--replay", path]);
        }
        else
        {
            args.AddRange(["--seed", "1"]);
        }
        var r = GameProcess.Run(args);
        Assert.True(r.ExitCode == 0, r.Output);
        GameProcess.KeepArtifact(file);
        return file;
    }
}
