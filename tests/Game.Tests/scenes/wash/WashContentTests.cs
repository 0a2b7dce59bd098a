/*
 * Runs the scene validator, and in one test the loader, over edited copies of the wash data. The
 * constructor builds a temporary content folder that links to the real assets but has its own
 * scenes folder, and reads the wash text into `Wash`. A test edits that text, and `Validate`
 * writes it out and returns the faults found. xUnit makes a new instance for each case, so no edit
 * leaks into the next one.
 */
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>Faults in the wash scene's data are found by the validator and named at scene start.</summary>
public sealed class WashContentTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tw-wash-").FullName;

    public WashContentTests()
    {
        // The real content, with a scenes folder of our own holding only a copy of the wash.
        var root = ContentPaths.Find();
        // Linking avoids copying the assets, while the scenes folder below is a real directory, so
        // writing to it leaves the real scene file alone.
        foreach (var sub in new[] { "art", "sounds", "particles", "templates", "fonts", "strings" })
        {
            Directory.CreateSymbolicLink(Path.Combine(dir, sub), Path.Combine(root, sub));
        }
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Wash = File.ReadAllText(Path.Combine(root, "scenes", "04-wash.json"));
    }

    private string Wash { get; }

    /// <summary>
    /// A recursive delete removes the links themselves and does not follow them, so the real assets
    /// stay.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Overwrites the scene file and opens the content anew each time. The file stays on disk
    /// afterwards, which the missing-object test relies on.
    /// </summary>
    private List<string> Validate(string scene)
    {
        File.WriteAllText(Path.Combine(dir, "scenes", "04-wash.json"), scene);
        return SceneValidator.Validate(GameSetup.OpenContent(dir), GameSetup.Scripts);
    }

    [Fact]
    public void TheRealWashDataIsValid() => Assert.Empty(Validate(Wash));

    [Theory]
    [InlineData("Dropsound", "\"clip\": \"wash-spray\"", "\"clip\": \"water\"")]
    [InlineData("brushingSound", "\"clip\": \"wash-scrub\" }", "\"clip\": \"wash-scrub\", \"loop\": true }")]
    [InlineData("brushparticles", "\"preset\": \"wash-flecks\"", "\"preset\": \"water\"")]
    public void ALoopWhereTheRulesReplayAOneShotIsRejected(string name, string from, string to)
    {
        // Without this check a reworded data file would make the replacement do nothing, and the
        // test would fail later with a less telling message.
        Assert.Contains(from, Wash, StringComparison.Ordinal);
        var faults = Validate(Wash.Replace(from, to, StringComparison.Ordinal));
        var fault = Assert.Single(faults);
        Assert.Contains($"\"{name}\"", fault, StringComparison.Ordinal);
        Assert.Contains("loop", fault, StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingObjectIsNamedByTheValidatorAndByTheLoader()
    {
        // Must match the data file character for character. The trailing comma belongs to it, so
        // that cutting the entry out leaves valid JSON.
        const string water = "{ \"name\": \"Waterlayer\", \"sprite\": { \"collection\": \"wash\", \"frame\": \"water\", \"order\": 13 } },";
        Assert.Contains(water, Wash, StringComparison.Ordinal);
        var broken = Wash.Replace(water, "", StringComparison.Ordinal);
        Assert.Contains(Validate(broken), f => f.Contains("\"Waterlayer\", which does not exist", StringComparison.Ordinal));

        GameStatics.ResetForNewProcess();
        // Opens the folder in which `Validate` has just left the broken scene, so the loader meets
        // the same fault as the validator.
        var h = new Harness(GameSetup.CreateEngine(GameSetup.OpenContent(dir)));
        // What the validator refuses never plays: the load fails naming the file and the object.
        var e = Assert.Throws<ContentException>(() => h.Engine.LoadSceneNow(SceneTable.Wash));
        Assert.Contains("04-wash", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"Waterlayer\", which does not exist", e.Message, StringComparison.Ordinal);
    }
}
