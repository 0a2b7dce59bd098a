/*
 * Runs ToyCatalog over the game's opened content: the toy files found there must yield no faults,
 * while single toys written in this class are parsed and checked against a loaded scene. A fault
 * can arrive by two routes, as text returned from Check or as a ContentException, and the theory
 * folds both into one list before judging it. The tests share the catalog, but load their scenes
 * afresh.
 */
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Game.Tests.Toys;

/// <summary>
/// The touch toys' files: every scene has one and it passes, and a toy that the game uses, or that names what does
/// not exist, is a content fault naming the file.
/// </summary>
public sealed class ToyFileTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case; a static field opens the content
    /// once for them all.
    /// </summary>
    private static readonly ContentCatalog Content = GameSetup.OpenContent();

    [Fact]
    public void Every_scene_has_a_toy_file_and_every_toy_in_it_passes()
    {
        var scenes = Content.SceneFiles().ToList();
        // The exact count stops the loop below from passing over an empty or shortened list, so
        // adding or removing a scene means changing this number.
        Assert.Equal(9, scenes.Count);
        var loader = new SceneLoader(Content, GameSetup.Scripts);
        foreach (var (index, path) in scenes)
        {
            Assert.True(File.Exists(ToyCatalog.FileFor(Content, path)), $"no toy file for {Path.GetFileName(path)}");
            Assert.Empty(ToyCatalog.Check(loader.Load(path, index), Content));
        }
        // An empty list of toys would give Check nothing to refuse, so each file must also hold at
        // least one.
        Assert.All(scenes, s => Assert.NotEmpty(ToyCatalog.Read(Content, s.Path)));
    }

    /// <summary>
    /// Each row gives a scene index, one toy as JSON and a part of the message expected. The last
    /// row lacks its closing brace, so the text around it cannot be parsed, and only the file's
    /// name is asked of that message.
    /// </summary>
    public static TheoryData<int, string, string> Faults => new()
    {
        { 0, """{ "object": "Nobody", "wiggle": "rock", "sound": "toy-clonk" }""", "toy 1 ('Nobody'): no such object in the scene" },
        { 0, """{ "object": "Play_Button", "wiggle": "rock", "sound": "toy-clonk" }""", "the game uses it (a button)" },
        { 0, """{ "object": "PlayIcon", "wiggle": "rock", "sound": "toy-clonk" }""", "the game uses it (a button on 'Play_Button')" },
        { 0, """{ "object": "Parent corner ring", "wiggle": "rock", "sound": "toy-clonk" }""", "the game uses it (a collider on 'Parent corner')" },
        { 0, """{ "object": "Main_Menu", "wiggle": "rock", "sound": "toy-clonk" }""", "the game uses it (a script)" },
        { 0, """{ "object": "NativePanel", "wiggle": "rock", "sound": "toy-clonk" }""", "the game uses it (a script)" },
        { 3, """{ "object": "Darkimage2", "wiggle": "rock", "sound": "toy-clonk" }""", "the game uses it (a script looks it up)" },
        { 0, """{ "object": "Tools", "wiggle": "rock", "sound": "toy-nope" }""", "unknown sound \"toy-nope\"" },
        { 0, """{ "object": "Tools", "wiggle": "wobble", "sound": "toy-clonk" }""", "unknown wiggle \"wobble\"" },
        { 0, """{ "object": "Tools", "sound": "toy-clonk" }""", "\"wiggle\" is missing" },
        { 0, """{ "object": "Tools", "wiggle": "rock", "sound": "toy-clonk", "colour": 1 }""", "unknown field \"colour\"" },
        { 0, """{ "object": "Backdrop", "piece": "title/nothing", "at": [0, 0], "wiggle": "rock", "sound": "toy-clonk" }""", "piece \"title/nothing\" is not a frame" },
        { 0, """{ "object": "Backdrop", "piece": "title/bucket", "wiggle": "rock", "sound": "toy-clonk" }""", "a piece needs \"at\"" },
        { 0, """{ "object": "Backdrop", "piece": "bucket", "at": [0, 0], "wiggle": "rock", "sound": "toy-clonk" }""", "must be collection/frame" },
        { 0, """{ "object": "Backdrop", "piece": "paint/toy-gun-pink", "at": [0, 0], "wiggle": "swing", "sound": "toy-clonk" }""", "of a collection no sprite of the scene draws" },
        { 0, """{ "object": "Main_Menu", "wiggle": "rock", "sound": "toy-clonk" """, "toys/00-title.json" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_toy_the_game_uses_or_that_names_nothing_is_refused_naming_the_file(int scene, string toy, string says)
    {
        var path = Content.SceneFile(scene)!;
        var source = $"toys/{Path.GetFileName(path)}";
        var build = new SceneLoader(Content, GameSetup.Scripts).Load(path, scene);
        List<string> faults;
        try
        {
            // With $$ only doubled braces are holes, so the JSON's single braces stay literal.
            // Spreading into a list inside the try means that an exception thrown while the faults
            // are enumerated is caught too.
            faults = [.. ToyCatalog.Check(build, Content, source, ToyCatalog.Parse($$"""{ "toys": [ {{toy}} ] }""", source))];
        }
        catch (ContentException e)
        {
            faults = [e.Message];
        }
        Assert.NotEmpty(faults);
        // Each fault must begin with the file, but only one needs the expected text, so a toy may
        // raise other faults as well.
        Assert.All(faults, f => Assert.StartsWith(source, f, StringComparison.Ordinal));
        Assert.Contains(faults, f => f.Contains(says, StringComparison.Ordinal));
    }

    [Fact]
    public void A_cloud_that_only_drifts_may_be_a_toy_and_a_piece_of_a_backdrop_too()
    {
        var path = Content.SceneFile(2)!;
        var build = new SceneLoader(Content, GameSetup.Scripts).Load(path, 2);
        // The second toy carries both a collection/frame piece and its "at" point, the two things
        // whose absence or bad form is refused in Faults.
        var toys = ToyCatalog.Parse("""
            { "toys": [ { "object": "cloud1", "wiggle": "puff", "sound": "toy-puff" },
                        { "object": "stage", "piece": "clouds/cloud-1", "at": [1, 1], "wiggle": "bend", "sound": "toy-swish" } ] }
            """, "toys/02-selection.json");
        Assert.Empty(ToyCatalog.Check(build, Content, "toys/02-selection.json", toys));
    }
}
