/*
 * Feeds missing and damaged art, fonts, sounds and particle presets to the code that reads them,
 * and checks that the fault names the right file. Most tests call the loaders or the validator
 * directly on a few files written to a temporary folder that acts as the content root. The sound
 * test instead copies the whole content there and starts the real game on it.
 */
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Broken or missing art, font and sound files stop the game with a message that names the file.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class ContentFaultTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-content-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_missing_or_broken_svg_is_named()
    {
        var art = Path.Combine(dir, "art", "boxes");
        Directory.CreateDirectory(art);
        File.WriteAllText(Path.Combine(art, "good.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50" width="100" height="50"><rect width="100" height="50" fill="#E8413C"/><circle cx="10" cy="10" r="5" fill="#FFFFFF"/></svg>""");
        File.WriteAllText(Path.Combine(art, "broken.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50"><rect width="100" """);
        var sprites = new SpriteCatalog(Path.Combine(dir, "art"));

        // The path to read and the name to report are separate arguments; the message has to carry
        // the second.
        var missing = Assert.Throws<ContentException>(() => SvgRasterizer.Rasterize(Path.Combine(art, "gone.svg"), "art/boxes/gone.svg", 100));
        Assert.Contains("art/boxes/gone.svg", missing.Message, StringComparison.Ordinal);
        // One bad frame fails the build of the whole collection, and the message must not put the
        // blame on its good neighbour.
        var broken = Assert.Throws<ContentException>(() => AtlasBuilder.Build(sprites, "boxes", 100));
        Assert.Contains("art/boxes/broken.svg", broken.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("good.svg", broken.Message, StringComparison.Ordinal);

        File.Delete(Path.Combine(art, "broken.svg"));
        // The same catalog object is used again, so it must notice that the broken file has gone.
        var atlas = AtlasBuilder.Build(sprites, "boxes", 100);
        var r = atlas.Frames["good"];
        Assert.Equal((100, 50), (r.W, r.H));
        // Premultiplied RGBA: the red of the rectangle, fully opaque, in the middle of the frame.
        var page = atlas.Pages[r.Page];
        // Row times page width plus column, times 4 bytes per pixel. For a frame at (0, 0) on a
        // page 128 wide that is (25 x 128 + 50) x 4 = 13,000. The point lies well clear of the
        // white circle around (10, 10), and at full opacity premultiplying leaves the colour as it
        // was.
        var i = ((r.Y + 25) * page.Width + r.X + 50) * 4;
        Assert.Equal(new byte[] { 0xE8, 0x41, 0x3C, 0xFF }, page.Pixels[i..(i + 4)]);
    }

    [Fact]
    public void A_missing_or_broken_font_is_named()
    {
        // The folder is still empty here, so this is the missing case; the text written below then
        // makes the broken one.
        var missing = Assert.Throws<ContentException>(() => FontLoader.Open(dir));
        Assert.Contains(FontLoader.FontFile, missing.Message, StringComparison.Ordinal);
        Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        File.WriteAllText(Path.Combine(dir, FontLoader.FontFile), "not a font at all");
        var broken = Assert.Throws<ContentException>(() => FontLoader.Open(dir));
        Assert.Contains(FontLoader.FontFile, broken.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_sound_recipe_stops_the_game_naming_the_file()
    {
        // A full copy is needed because the game really starts, and the recipe should be the only
        // thing wrong with it.
        CopyTree(Path.Combine(GameProcess.RepoRoot, "content"), dir);
        File.WriteAllText(Path.Combine(dir, "sounds", "pop.json"), """{ "layers": [ { "wave": "kazoo" } ] }""");
        // One frame without a window is enough, so the recipe has to be checked even where nothing
        // is drawn.
        var r = GameProcess.Run(["--headless", "--fast", "--frames", "1"], window: false, env: new Dictionary<string, string> { ["TRACTOR_CONTENT"] = dir });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("pop.json", r.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_particle_sprite_prefix_needs_one_matching_frame()
    {
        Directory.CreateDirectory(Path.Combine(dir, "art", "fx"));
        Directory.CreateDirectory(Path.Combine(dir, "particles"));
        File.WriteAllText(Path.Combine(dir, "art", "fx", "confetti-1.svg"), """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 24 16"/>""");
        // This prefix matches confetti-1, whereas no ribbon file exists for the other preset.
        File.WriteAllText(Path.Combine(dir, "particles", "some.json"), """{ "sprite": "fx/confetti-*" }""");
        File.WriteAllText(Path.Combine(dir, "particles", "none.json"), """{ "sprite": "fx/ribbon-*" }""");
        var faults = SceneValidator.Validate(new ContentCatalog(dir, new Platform.Testing.FixedClips()), new Platform.Scripting.ScriptRegistry());
        // The content here is only a fragment and may have other faults, so the checks look just
        // at lines that start with these two presets.
        Assert.Contains(faults, f => f.StartsWith("particles/none.json", StringComparison.Ordinal));
        Assert.DoesNotContain(faults, f => f.StartsWith("particles/some.json", StringComparison.Ordinal));
    }

    private static void CopyTree(string from, string to)
    {
        // The subfolders must exist before the files are copied, and the root already does, as the
        // constructor of the test made it.
        foreach (var d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(d.Replace(from, to, StringComparison.Ordinal));
        }
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(f, f.Replace(from, to, StringComparison.Ordinal), overwrite: true);
        }
    }
}
