using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Art follows the window's pixel density: which density, when a new size counts, and what the cache keeps.</summary>
public sealed class ArtDensityTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-density-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(720f, 120)] // 1280×720: exactly 120 px per unit
    [InlineData(1080f, 180)] // 1920×1080 fullscreen
    [InlineData(1440f, 240)] // the finest art a window gets
    [InlineData(2160f, 240)] // 4K: drawn magnified by half
    [InlineData(700f, 120)] // a window dragged a little smaller keeps its art
    [InlineData(721f, 140)] // one pixel past a step: never drawn softer than the screen shows
    [InlineData(90f, 40)] // tiny window
    [InlineData(0f, 40)] // minimised
    [InlineData(float.NaN, 40)]
    [InlineData(9000f, 240)]
    public void Density_is_the_picture_height_in_steps_rounded_up(float pictureHeight, int expected) =>
        Assert.Equal(expected, ArtDensity.For(pictureHeight));

    [Theory]
    [InlineData(2160f, 400, 360)] // no cap but the pages': 4K at its own density
    [InlineData(9000f, 400, 400)]
    [InlineData(2160f, 240, 240)]
    [InlineData(720f, 240, 120)] // a smaller picture is never capped
    public void The_finest_density_caps_large_pictures_only(float pictureHeight, int finest, int expected) =>
        Assert.Equal(expected, ArtDensity.For(pictureHeight, finest));

    [Theory]
    [InlineData(1120f, 360)] // the backdrops: 4032 px wide at 360, too wide at 380
    [InlineData(420f, 400)] // a tractor: the highest density fits
    [InlineData(4400f, 80)] // the largest viewBox allowed
    [InlineData(0f, 400)] // no readable frame
    public void A_collection_is_capped_at_the_density_its_largest_frame_fits_a_page(float largestSide, int expected) =>
        Assert.Equal(expected, ArtDensity.CapFor(largestSide, AtlasBuilder.MaxPage));

    [Fact]
    public void A_new_size_counts_once_it_has_held_still()
    {
        var settled = new SettledValue(120, holdSeconds: 0.5);
        // A drag passes through sizes faster than the hold time: none of them counts.
        Assert.False(settled.Observe(140, 1.0));
        Assert.False(settled.Observe(160, 1.2));
        Assert.False(settled.Observe(180, 1.4));
        Assert.False(settled.Observe(180, 1.8));
        Assert.True(settled.Observe(180, 1.9));
        Assert.Equal(180, settled.Current);
        Assert.False(settled.Observe(180, 5.0)); // once
        // Going away and coming back before the hold time changes nothing.
        Assert.False(settled.Observe(120, 5.1));
        Assert.False(settled.Observe(180, 5.2));
        Assert.False(settled.Observe(180, 9.0));
        Assert.Equal(180, settled.Current);
    }

    [Fact]
    public void The_cache_keeps_the_two_latest_densities_and_rebuilds_changed_art()
    {
        var art = Path.Combine(dir, "art", "boxes");
        Directory.CreateDirectory(art);
        var svg = Path.Combine(art, "box.svg");
        File.WriteAllText(svg, """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50" width="100" height="50"><rect width="100" height="50" fill="#45B649"/><circle cx="10" cy="10" r="5" fill="#FFFFFF"/></svg>""");
        // (A spot on the box: a frame of one colour alone would be kept as a few texels.)
        var sprites = new SpriteCatalog(Path.Combine(dir, "art"));
        var cache = new AtlasCache(Path.Combine(dir, "cache"));

        Load(40, expectBuilt: true);
        Load(60, expectBuilt: true);
        Load(40, expectBuilt: false); // window ↔ fullscreen and back: both are kept
        Load(60, expectBuilt: false);
        Assert.Equal(2, Directory.GetFiles(cache.Folder, "boxes-*.atlas").Length);

        Load(80, expectBuilt: true); // a third density evicts the one shown longest ago (40)
        Assert.False(cache.Has(sprites, "boxes", 40));
        Assert.True(cache.Has(sprites, "boxes", 60));
        Assert.Equal(2, Directory.GetFiles(cache.Folder, "boxes-*.atlas").Length);

        File.WriteAllText(svg, File.ReadAllText(svg).Replace("#45B649", "#E8413C", StringComparison.Ordinal));
        var atlas = Load(80, expectBuilt: true);
        Assert.Equal(2, Directory.GetFiles(cache.Folder, "boxes-*.atlas").Length);
        var r = atlas.Frames["box"];
        Assert.Equal((80, 40), (r.W, r.H));
        var i = ((r.Y + 20) * atlas.Pages[0].Width + r.X + 40) * 4;
        Assert.Equal(0xE8, atlas.Pages[0].Pixels[i]);

        AtlasData Load(int density, bool expectBuilt)
        {
            var a = cache.LoadOrBuild(sprites, "boxes", density, out var built);
            Assert.True(built == expectBuilt, $"density {density}: built {built}");
            Assert.Equal(density, a.PixelsPerUnit);
            // Write times order the densities; make each load distinguishable on coarse clocks.
            Thread.Sleep(15);
            return a;
        }
    }

    [Fact]
    public void Bench_reports_allocation_per_frame_after_the_warm_up()
    {
        var stats = new FrameStats();
        stats.Begin();
        for (var f = 0; f < FrameStats.WarmUpFrames + 100; f++)
        {
            stats.AddUpdate(0.1);
            stats.AddUpdateAllocation(f < FrameStats.WarmUpFrames ? 1_000_000 : 10);
            stats.AddDraw(1);
            stats.AddDrawAllocation(f < FrameStats.WarmUpFrames ? 1_000_000 : 30);
        }
        Assert.Contains("alloc bytes/frame 40.0 (update 10.0, draw 30.0;", stats.Report(), StringComparison.Ordinal);
    }
}
