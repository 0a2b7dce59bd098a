using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Which art each scene keeps resident, worked out without a GPU from the real content.</summary>
/// <remarks>Alone: the game it plays in this process shares the game's statics with every other in-process game.</remarks>
[Collection(GameProcessCollection.Name)]
public sealed class ArtResidencyTests
{
    private static readonly SceneArt Scenes = new(Path.Combine(GameProcess.RepoRoot, "content"));

    /// <summary>Each scene's collections beyond the ads and the hint's "ui", which every scene keeps.</summary>
    public static TheoryData<int, string> Table => new()
    {
        { SceneTable.Title, "backdrops clouds fx grownups title" },
        { SceneTable.Story, "backdrops clouds fx sticker tractor1 wheels" },
        { SceneTable.Selection, "backdrops clouds fx sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
        { SceneTable.Collection, "backdrops fx tools" },
        { SceneTable.Wash, "fx sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wash wheels" },
        { SceneTable.Repair, "fx repair sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
        { SceneTable.EngineRoom, "engine fx" },
        { SceneTable.Paint, "fx paint sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
        { SceneTable.Closing, "closing fx sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_scene_names_the_collections_its_objects_templates_and_particles_draw_from(int scene, string collections)
    {
        Assert.Equal(collections.Split(' ').Append("ads").Append("ui").Order(StringComparer.Ordinal), Scenes.Of(scene).Order(StringComparer.Ordinal));

        // Everything the loaded scene's objects draw from is in its row, inactive objects and template parts included.
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine();
        engine.LoadSceneNow(scene);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in engine.AllObjects())
        {
            SceneArt.Add(o, named);
        }
        Assert.Subset(Scenes.Of(scene).ToHashSet(), named);
    }

    [Fact]
    public void The_bot_s_whole_game_finds_every_scene_s_art_made_ready_and_never_needs_art_on_demand()
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(seed: 1);
        var bot = new AutoplayBot(1);
        bot.Attach(engine);
        engine.LoadSceneNow(SceneTable.Title);
        var store = new SetStore();
        var residency = new ArtResidency(store, Scenes);
        var objects = new List<SceneObject>();
        var visits = new List<(int Scene, string[] Resident)>();
        for (long frame = 0; frame < 60L * 60 * 30 && !bot.Finished; frame++)
        {
            engine.World.Collect(objects);
            residency.AfterStep(engine.Scene, objects);
            if (visits.Count == 0 || visits[^1].Scene != engine.SceneIndex)
            {
                visits.Add((engine.SceneIndex, [.. store.Resident]));
            }
            // What the window would draw this frame is there.
            foreach (var o in objects)
            {
                if (o.ActiveInHierarchy && o.Sprite is { } s)
                {
                    Assert.True(store.IsResident(s.Collection), $"frame {frame}, scene {engine.SceneIndex}: {o.Name} draws from {s.Collection}");
                }
            }
            engine.Step();
        }

        Assert.True(bot.ExitCode == 0, bot.Message);
        Assert.True(residency.Misses == 0, "not made ready ahead: " + string.Join(' ', residency.Missed));
        Assert.True(residency.Surprises == 0, "found only on live objects: " + string.Join(' ', residency.Surprised));
        // Two rounds and home: every scene was played, and the tools of the collection were let go after the wash
        // began and came back for the second round.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 1, 2, 3, 4, 5, 6, 7, 8, 0], visits.Select(v => v.Scene));
        Assert.Contains("tools", visits[3].Resident);
        Assert.DoesNotContain("tools", visits[5].Resident);
        Assert.Contains("tools", visits[11].Resident);
        Assert.Equal(2, store.Released.Count(c => c == "tools"));
        // The engine's art (the largest after the backdrops) is only there around the engine scene.
        Assert.All(visits.Where(v => v.Scene is not (SceneTable.Repair or SceneTable.EngineRoom)), v => Assert.DoesNotContain("engine", v.Resident));
    }

    private sealed class SetStore : IArtStore
    {
        private readonly HashSet<string> resident = new(StringComparer.Ordinal);

        public List<string> Released { get; } = [];

        public IEnumerable<string> Resident => resident;

        public bool IsResident(string collection) => resident.Contains(collection);

        public void LoadNow(string collection) => resident.Add(collection);

        public void LoadInBackground(string collection) => resident.Add(collection);

        public void Release(string collection)
        {
            resident.Remove(collection);
            Released.Add(collection);
        }
    }
}
