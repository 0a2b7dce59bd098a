/*
 * Checks how the frames of an art collection are shared out between atlases. Each test has Catalog
 * write small SVG files, and a settings file where one is given, into a temporary folder, then
 * asks AtlasNames which atlas holds a frame, which atlases a collection has and which tractor an
 * atlas is drawn for. An atlas is named by its collection alone, or by collection, # and frame
 * when the frame is packed by itself. The same names are then handed to AtlasBuilder and
 * AtlasCache, so the tests also cover what gets packed and stored under them.
 */
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Collections packed a frame at a time: each frame its own atlas, made, cached and named apart.</summary>
public sealed class AtlasNamesTests : IDisposable
{
    /// <summary>
    /// The same picture serves for each frame, so the tests can tell frames apart only by name.
    /// </summary>
    private const string Box = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 50" width="100" height="50"><rect width="100" height="50" fill="#45B649"/><circle cx="10" cy="10" r="5" fill="#FFFFFF"/></svg>""";
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the art or the cache of
    /// another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("tw-atlases-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_collection_that_asks_for_it_is_an_atlas_per_frame_and_every_other_one_atlas()
    {
        var sprites = Catalog(("backs", ["sky", "yard"], """{ "perFrame": true }"""), ("props", ["crate", "bale"], null));

        Assert.Equal("backs#sky", AtlasNames.Of(sprites, "backs", "sky"));
        // Same compares references: asking twice must give the very same string object, not just
        // equal text.
        Assert.Same(AtlasNames.Of(sprites, "backs", "sky"), AtlasNames.Of(sprites, "backs", "sky"));
        Assert.Equal("props", AtlasNames.Of(sprites, "props", "crate"));
        Assert.Equal(["backs#sky", "backs#yard"], AtlasNames.All(sprites, "backs"));
        Assert.Equal(["props"], AtlasNames.All(sprites, "props"));

        // The atlas of one frame holds that frame alone, and is cached under its own name.
        var atlas = AtlasBuilder.Build(sprites, "backs#yard", 40);
        Assert.Equal(["yard"], atlas.Frames.Keys);
        var cache = new AtlasCache(Path.Combine(dir, "cache"));
        // The cache folder starts empty, so this call has to build; the second call, with the same
        // name and size, must find the stored atlas and set built to false.
        cache.LoadOrBuild(sprites, "backs#yard", 40, out var built);
        Assert.True(built);
        Assert.Equal(atlas.Frames, cache.LoadOrBuild(sprites, "backs#yard", 40, out built).Frames);
        Assert.False(built);
        // The atlas name and the size begin the file name, and a single match shows that the
        // second call stored nothing more.
        Assert.Single(Directory.GetFiles(cache.Folder, "backs#yard-40-*.atlas"));
        // An unknown frame after the # gives an empty list, not an exception.
        Assert.Empty(AtlasNames.Frames(sprites, "backs#nothing"));
    }

    [Fact]
    public void Art_drawn_for_one_tractor_is_marked_and_stands_in_for_its_counterpart_of_the_chosen_tractor()
    {
        var sprites = Catalog(
            ("red", ["body"], """{ "tractor": 1 }"""),
            ("blue", ["body"], """{ "tractor": 2 }"""),
            ("bays", ["bay-a", "bay-b", "nut"], """{ "byTractor": { "bay-a": 1, "bay-b": 2 } }"""),
            ("props", ["crate"], null));

        // The frames marked for a tractor are an atlas each; the rest of their collection stays one.
        Assert.Equal("bays#bay-b", AtlasNames.Of(sprites, "bays", "bay-b"));
        Assert.Equal("bays", AtlasNames.Of(sprites, "bays", "nut"));
        // The shared atlas leaves out the marked frames, so bay-a and bay-b are not packed a
        // second time.
        Assert.Equal(["nut"], AtlasNames.Frames(sprites, "bays"));
        Assert.Equal(["bays", "bays#bay-a", "bays#bay-b"], AtlasNames.All(sprites, "bays"));
        Assert.Equal(["bay-a"], AtlasBuilder.Build(sprites, "bays#bay-a", 40).Frames.Keys);

        // 0 stands for no tractor. The shared "bays" gives 0 although two frames of its collection
        // are marked, because those lie in atlases of their own.
        Assert.Equal([1, 2, 2, 0, 0], new[] { "red", "blue", "bays#bay-b", "bays", "props" }.Select(a => AtlasNames.TractorOf(sprites, a)));
        // Here a whole collection gives way to another: red is marked 1, blue is marked 2, and
        // both hold a frame called body.
        Assert.Equal("blue", AtlasNames.ForTractor(sprites, "red", 2));
        Assert.Equal("bays#bay-b", AtlasNames.ForTractor(sprites, "bays#bay-a", 2));
        // An atlas already drawn for the chosen tractor is its own answer.
        Assert.Equal("bays#bay-b", AtlasNames.ForTractor(sprites, "bays#bay-b", 2));
        Assert.Equal("props", AtlasNames.ForTractor(sprites, "props", 2));
        // No counterpart for the chosen tractor: the atlas is kept as it is.
        Assert.Equal("red", AtlasNames.ForTractor(sprites, "red", 3));
    }

    [Fact]
    public void A_frame_packed_apart_is_an_atlas_of_its_own_drawn_for_every_tractor()
    {
        var sprites = Catalog(("panel", ["card", "lock"], """{ "apart": ["card"] }"""));

        Assert.Equal("panel#card", AtlasNames.Of(sprites, "panel", "card"));
        Assert.Equal("panel", AtlasNames.Of(sprites, "panel", "lock"));
        Assert.Equal(["lock"], AtlasNames.Frames(sprites, "panel"));
        Assert.Equal(["panel", "panel#card"], AtlasNames.All(sprites, "panel"));
        Assert.Equal(0, AtlasNames.TractorOf(sprites, "panel#card"));
    }

    [Theory]
    [InlineData("{ perFrame: yes", "art/backs/atlas.json: malformed JSON at line 1")]
    [InlineData("""{ "tractor": 1, "tractor": 2 }""", "art/backs/atlas.json: malformed JSON")]
    [InlineData("""{ "tractor": 5 }""", "art/backs/atlas.json: tractor is a tractor number, 1 to 4")]
    [InlineData("""{ "byTractor": { "sky": "one" } }""", "art/backs/atlas.json: byTractor.sky is a tractor number, 1 to 4")]
    [InlineData("""{ "byTractor": [] }""", "art/backs/atlas.json: byTractor is an object")]
    [InlineData("""{ "apart": [1] }""", "art/backs/atlas.json: apart is a list of frame names")]
    public void A_packing_file_that_cannot_be_read_is_a_content_fault_naming_it(string settings, string message)
    {
        // Making the catalog lies outside Assert.Throws, so the bad settings must not fail here
        // but at the first question about a name.
        var sprites = Catalog(("backs", ["sky"], settings));
        var e = Assert.Throws<ContentException>(() => AtlasNames.Of(sprites, "backs", "sky"));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Writes the settings text exactly as given, which lets malformed JSON reach the reader. A
    /// null leaves the collection without a settings file.
    /// </summary>
    private SpriteCatalog Catalog(params (string Name, string[] Frames, string? Settings)[] collections)
    {
        var art = Path.Combine(dir, "art");
        foreach (var (name, frames, settings) in collections)
        {
            Directory.CreateDirectory(Path.Combine(art, name));
            foreach (var f in frames)
            {
                File.WriteAllText(Path.Combine(art, name, f + ".svg"), Box);
            }
            if (settings is not null)
            {
                File.WriteAllText(Path.Combine(art, name, AtlasNames.SettingsFile), settings);
            }
        }
        return new SpriteCatalog(art);
    }
}
