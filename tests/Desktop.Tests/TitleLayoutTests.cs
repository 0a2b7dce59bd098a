using System.Numerics;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>
/// Where the title's pieces are drawn once the entrance has settled: the ink of each frame (its opaque pixels,
/// not its viewBox) placed by the scene, against the banner band and the edges of the picture.
/// </summary>
[Collection(GameProcessCollection.Name)]
public sealed class TitleLayoutTests
{
    /// <summary>The banner band's lower edge, above the camera centre.</summary>
    private const float BandBottom = 2.4f;

    [Fact]
    public void At_rest_the_mechanic_is_under_the_banner_band_and_the_bucket_inside_the_picture()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine()).Load(SceneTable.Title).Run(6);
        var camera = h.Engine.Camera;
        var root = h.Engine.Content.Root;

        // The arm waves about its shoulder by turning about x, which only ever shortens it: its unturned ink is the
        // most it reaches.
        foreach (var name in new[] { "Character", "Arm" })
        {
            var (_, max) = Ink(root, h.Find(name));
            Assert.True(max.Y <= camera.Center.Y + BandBottom, $"{name} reaches y {max.Y:0.###}, into the banner band");
        }

        var (lo, hi) = Ink(root, h.Find("Wash"));
        Assert.True(lo.Y >= camera.Center.Y - camera.HalfHeight && hi.Y <= camera.Center.Y + BandBottom, $"the bucket spans y {lo.Y:0.###} … {hi.Y:0.###}");
        Assert.True(Math.Abs(lo.X - camera.Center.X) <= camera.HalfWidth && Math.Abs(hi.X - camera.Center.X) <= camera.HalfWidth, $"the bucket spans x {lo.X:0.###} … {hi.X:0.###}");
    }

    [Theory]
    [InlineData("tools", "teddy")]
    [InlineData("title", "logo")]
    [InlineData("title", "toolbox")]
    public void A_frame_is_not_cut_by_its_viewbox(string collection, string frame)
    {
        var root = ContentPaths.Find();
        var (w, h, px) = SvgRasterizer.Rasterize(Path.Combine(root, "art", collection, frame + ".svg"), frame, 40);
        var (x0, y0, x1, y1) = OpaqueBox(w, h, px);
        Assert.True(x0 > 0 && y0 > 0 && x1 < w - 1 && y1 < h - 1, $"{collection}/{frame}: ink {x0}…{x1} × {y0}…{y1} touches the edge of {w} × {h}");
    }

    /// <summary>The world rectangle of the object's opaque pixels, its turn left out.</summary>
    private static (Vector2 Min, Vector2 Max) Ink(string root, SceneObject o)
    {
        const int Ppu = 40;
        var sprite = o.Sprite!;
        var (w, h, px) = SvgRasterizer.Rasterize(Path.Combine(root, "art", sprite.Collection, sprite.Frame + ".svg"), sprite.Frame, Ppu);
        var (x0, y0, x1, y1) = OpaqueBox(w, h, px);
        Assert.True(Matrix4x4.Decompose(o.WorldMatrix, out var scale, out _, out var at));
        var k = new Vector2(scale.X, scale.Y) * sprite.DrawScale / Ppu;
        var centre = new Vector2(w, h) / 2;
        // Pixel rows grow downwards, world y upwards; the pivot is the frame's centre.
        var min = new Vector2(x0 - centre.X, centre.Y - (y1 + 1)) * k;
        var max = new Vector2(x1 + 1 - centre.X, centre.Y - y0) * k;
        return (new Vector2(at.X, at.Y) + min, new Vector2(at.X, at.Y) + max);
    }

    private static (int X0, int Y0, int X1, int Y1) OpaqueBox(int w, int h, byte[] px)
    {
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (px[(((y * w) + x) * 4) + 3] > 8)
                {
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
                }
            }
        }
        return (x0, y0, x1, y1);
    }
}
