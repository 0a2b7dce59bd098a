/*
 * Builds a temporary copy of the game's content that holds only the repair scene, optionally with
 * one object removed, and loads it. ContentWithout links the real folders and writes the edited
 * scene file; the tests then hand that content to the validator, the engine or the bot. One test
 * expects the missing object to be named, the other expects the bot to finish although no engine
 * scene follows.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Game.Tests;

/// <summary>Repair scene data that lacks an object the scene uses is caught by the validator and, at the latest, at scene start.</summary>
public sealed class RepairDataFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder of its
    /// own.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("tw-repair-data-").FullName;

    /// <summary>
    /// A recursive delete removes the symbolic links themselves and leaves the real content behind
    /// them alone.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("pipe")]
    [InlineData("tyremud")]
    [InlineData("Cracks4")]
    [InlineData("BG1")]
    [InlineData("Rect1")]
    [InlineData("Arrow4")]
    [InlineData("Starsparticles1")]
    public void AMissingObjectIsNamedByTheValidatorAndByTheLoader(string missing)
    {
        var content = ContentWithout(missing);

        var faults = SceneValidator.Validate(content, GameSetup.Scripts);
        // The file and the object must be named in the same fault, so two unrelated faults cannot
        // satisfy the check together.
        Assert.Contains(faults, f => f.Contains("05-repair", StringComparison.Ordinal) && f.Contains($"\"{missing}\"", StringComparison.Ordinal));

        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(content);
        var fault = Assert.Throws<ContentException>(() => engine.LoadSceneNow(SceneTable.Repair));
        Assert.Contains("05-repair", fault.Message, StringComparison.Ordinal);
        Assert.Contains($"\"{missing}\"", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Passing null keeps all the objects, so the only thing lacking is the next scene. The bot
    /// must treat that as success, with exit code 0, and stay in the repair scene with Next at its
    /// resting place.
    /// </summary>
    [Fact]
    public void WithoutAnEngineSceneTheBotFinishesTheRepairCleanly()
    {
        var content = ContentWithout(null);
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(content);
        engine.LoadSceneNow(SceneTable.Repair);
        var bot = new Autoplay.AutoplayBot(4);

        var code = Autoplay.AutoplayRunner.Run(engine, bot);

        Assert.True(code == 0, bot.Message);
        Assert.Contains("engine scene is not built yet", bot.Message, StringComparison.Ordinal);
        Assert.Equal(SceneTable.Repair, engine.SceneIndex);
        Assert.Equal(4.01f, engine.Find("Nextbtn").Position.X, 4);
    }

    /// <summary>The game's content with only the repair scene, its object <paramref name="name"/> (and its children) taken out.</summary>
    private ContentCatalog ContentWithout(string? name)
    {
        var real = GameSetup.OpenContent().Root;
        foreach (var dir in Directory.GetDirectories(real))
        {
            // The "scenes" folder is not linked, because writing the edited file through a link
            // would change the real one.
            if (Path.GetFileName(dir) != "scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(dir)), dir);
            }
        }
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        var file = Path.Combine(real, "scenes", "05-repair.json");
        var scene = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        // Fails at once if the name is not in the scene; otherwise a renamed object would leave
        // the data whole and the test would blame the validator.
        Assert.True(name is null || Remove(scene["objects"]!.AsArray(), name), $"the repair scene has no \"{name}\" to take out");
        File.WriteAllText(Path.Combine(root, "scenes", "05-repair.json"), scene.ToJsonString());
        return GameSetup.OpenContent(root);
    }

    /// <summary>
    /// Searches depth first and takes out the first match with its whole subtree. It returns
    /// straight after the removal, so the shifted indexes are never used.
    /// </summary>
    private static bool Remove(JsonArray objects, string name)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i]!["name"]?.GetValue<string>() == name)
            {
                objects.RemoveAt(i);
                return true;
            }
            if (objects[i]!["children"] is JsonArray children && Remove(children, name))
            {
                return true;
            }
        }
        return false;
    }
}
