using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Which art each scene keeps resident, worked out without a GPU from the real content.</summary>
/// <remarks>Alone: the game it plays in this process shares the game's statics with every other in-process game.</remarks>
[Collection(GameProcessCollection.Name)]
public sealed class ArtResidencyTests
{
    private static readonly SceneArt Scenes = new(Path.Combine(GameProcess.RepoRoot, "content"));
    private static readonly Func<int> Chosen = () => GameManager.Instance.i_selectedChar;
    private static readonly string[] Tractors = ["tractor1", "tractor2", "tractor3", "tractor4"];

    /// <summary>
    /// Each scene's atlases beyond the banner's "ads", the hint's "ui" and the job rewards' "rewards", which every scene
    /// keeps (the backdrops are an atlas each); the full-screen ads' page only where one opens (the sticker book's pages
    /// come only as it opens).
    /// </summary>
    public static TheoryData<int, string> Table => new()
    {
        { SceneTable.Title, "backdrops#title clouds fx grownups title" },
        { SceneTable.Story, "backdrops#road-1 backdrops#road-2 backdrops#road-3 backdrops#road-4 clouds fx sticker tractor1 wheels" },
        { SceneTable.Selection, "adpage backdrops#selection clouds fx sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
        { SceneTable.Collection, "backdrops#collection fx tools" },
        { SceneTable.Wash, "adpage fx sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wash wheels" },
        { SceneTable.Repair, "fx repair sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
        { SceneTable.EngineRoom, "engine engine#bay-1 fx" },
        { SceneTable.Paint, "fx paint sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
        { SceneTable.Closing, "adpage closing fx sticker sticker1 sticker2 tractor1 tractor2 tractor3 tractor4 wheels" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_scene_names_the_collections_its_objects_templates_and_particles_draw_from(int scene, string collections)
    {
        Assert.Equal(collections.Split(' ').Append("ads").Append("ui").Append("rewards").Order(StringComparer.Ordinal), Scenes.Of(scene).Order(StringComparer.Ordinal));

        // Everything the loaded scene's objects draw from is in its row, inactive objects and template parts included.
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine();
        engine.LoadSceneNow(scene);
        var named = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in engine.AllObjects())
        {
            SceneArt.Add(Scenes.Sprites, o, named);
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
        var residency = new ArtResidency(store, Scenes, Chosen);
        var objects = new List<SceneObject>();
        var visits = new List<(int Scene, string[] Resident)>();
        var chosen = new List<int>();
        var pageShownIn = new HashSet<int>();
        for (long frame = 0; frame < 60L * 60 * 30 && !bot.Finished; frame++)
        {
            engine.World.Collect(objects);
            var planned = residency.ScenesPlanned;
            residency.AfterStep(engine.Scene, objects);
            if (visits.Count == 0 || visits[^1].Scene != engine.SceneIndex)
            {
                visits.Add((engine.SceneIndex, [.. store.Resident]));
                chosen.Add(GameManager.Instance.i_selectedChar);
            }
            // What the window would draw this frame is there (a scene is first drawn once its scripts started; a sprite
            // wholly outside the picture is not drawn).
            var cam = engine.Camera;
            foreach (var o in residency.ScenesPlanned == planned ? objects : [])
            {
                if (o.ActiveInHierarchy && !SceneArt.Collapsed(o) && o.Sprite is { } s && SceneArt.Outside(o, cam.Center, cam.HalfWidth, cam.HalfHeight) <= 0)
                {
                    var atlas = AtlasNames.Of(Scenes.Sprites, s.Collection, s.Frame);
                    Assert.True(store.IsResident(atlas), $"frame {frame}, scene {engine.SceneIndex}: {o.Name} draws from {atlas}");
                    if (atlas == "adpage")
                    {
                        pageShownIn.Add(engine.SceneIndex);
                    }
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
        // A backdrop is there only around its own scene: the story's road is gone once the tools are gathered.
        Assert.Contains("backdrops#collection", visits[3].Resident);
        Assert.DoesNotContain("backdrops#road-1", visits[3].Resident);
        Assert.DoesNotContain("backdrops#title", visits[3].Resident);
        // The engine's art (the largest after the backdrops) is only there around the engine scene.
        Assert.All(visits.Where(v => v.Scene is not (SceneTable.Repair or SceneTable.EngineRoom)), v => Assert.DoesNotContain("engine", v.Resident));
        // The selection shows all four tractors; from the wash on only the chosen one's art and its engine bay are kept.
        Assert.Equal(Tractors, visits[2].Resident.Where(Tractors.Contains).Order(StringComparer.Ordinal));
        for (var i = 0; i < visits.Count; i++)
        {
            if (Game.Scenes.ChosenTractor.ShownAlone.Contains(visits[i].Scene))
            {
                // (The closing also makes the story's own red tractor ready, for the next round.)
                var kept = visits[i].Scene == SceneTable.Closing ? new[] { chosen[i], 1 } : [chosen[i]];
                Assert.Equal(kept.Distinct().Order().Select(n => $"tractor{n}"), visits[i].Resident.Where(Tractors.Contains).Order(StringComparer.Ordinal));
            }
            if (visits[i].Scene == SceneTable.EngineRoom)
            {
                Assert.Equal([$"engine#bay-{chosen[i]}"], visits[i].Resident.Where(r => r.StartsWith("engine#", StringComparison.Ordinal)));
            }
        }
        // Full-screen ads opened, only in the scenes that make their page ready, and the page is let go around the scenes without one.
        Assert.NotEmpty(pageShownIn);
        Assert.Subset(AdRequests.FullScreenAtStart.ToHashSet(), pageShownIn);
        Assert.All(visits.Where(v => v.Scene is SceneTable.Title or SceneTable.Repair or SceneTable.EngineRoom), v => Assert.DoesNotContain("adpage", v.Resident));
        // The bot picks differently in each round, and each round's tractor is the one kept.
        Assert.NotEqual(chosen[4], chosen[12]);
    }

    [Fact]
    public void The_first_picture_waits_only_for_the_art_it_shows_and_the_rest_of_its_scene_follows_in_the_background()
    {
        var (engine, store, residency, objects) = OnTitle();

        var shown = new HashSet<string>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            SceneArt.Add(Scenes.Sprites, o, shown, shownOnly: true);
        }
        Assert.Equal(shown.Order(StringComparer.Ordinal), store.Now.Order(StringComparer.Ordinal));
        // The ads' creatives come later in play: they are on their way, not waited for.
        Assert.DoesNotContain("ads", store.Now);
        Assert.True(store.IsResident("ads"));

        // While the title plays, only what the story's first picture shows is made ready: its first road tile, not
        // the ones the camera reaches later.
        Assert.True(store.IsResident("backdrops#road-1"));
        Assert.False(store.IsResident("backdrops#road-3"));

        // A later scene waits for its first picture (made ready ahead while the one before played); the rest of it
        // comes in the background.
        store.Now.Clear();
        engine.LoadSceneNow(SceneTable.Story);
        engine.World.Collect(objects);
        residency.AfterStep(engine.Scene, objects);
        Assert.Equal(Scenes.FirstPictureOf(SceneTable.Story).Order(StringComparer.Ordinal), store.Now.Order(StringComparer.Ordinal));
        Assert.Contains("backdrops#road-1", store.Now);
        Assert.DoesNotContain("backdrops#road-3", store.Now);
        // (The road's far tiles come as the camera nears them.)
        Assert.All(Scenes.Of(SceneTable.Story).Except(["backdrops#road-3", "backdrops#road-4"]), a => Assert.True(store.IsResident(a), a));
        Assert.Equal(0, residency.Misses);
    }

    [Fact]
    public void The_story_keeps_its_road_near_the_camera_bringing_each_tile_in_ahead_and_letting_the_passed_ones_go()
    {
        var (engine, store, residency, objects) = OnTitle();
        engine.LoadSceneNow(SceneTable.Story);
        engine.World.Collect(objects);
        residency.AfterStep(engine.Scene, objects);

        // The far tiles are made ready to come, not brought in.
        Assert.True(store.IsResident("backdrops#road-1"));
        Assert.False(store.IsResident("backdrops#road-3"));
        Assert.False(store.IsResident("backdrops#road-4"));
        Assert.Equal(["backdrops#road-3", "backdrops#road-4"], store.Reserved.Order(StringComparer.Ordinal));
        var most = 0;
        for (var frame = 0; frame < 60 * 40; frame++)
        {
            engine.Step();
            engine.World.Collect(objects);
            residency.AfterStep(engine.Scene, objects);
            if (engine.SceneIndex != SceneTable.Story)
            {
                break;
            }
            most = Math.Max(most, store.Resident.Count(r => r.StartsWith("backdrops#road-", StringComparison.Ordinal)));
            // Every tile that reaches into the picture is there.
            var cam = engine.Camera;
            foreach (var o in objects.Where(o => o.Sprite?.Frame.StartsWith("road-", StringComparison.Ordinal) == true))
            {
                var atlas = AtlasNames.Of(Scenes.Sprites, o.Sprite!.Collection, o.Sprite.Frame);
                Assert.True(SceneArt.Outside(o, cam.Center, cam.HalfWidth, cam.HalfHeight) > 0 || store.IsResident(atlas), $"frame {frame}: {atlas}");
            }
        }
        // At the end of the pan the first tiles are gone and the last are there; never all four at once.
        Assert.False(store.IsResident("backdrops#road-1"));
        Assert.True(store.IsResident("backdrops#road-4"));
        Assert.InRange(most, 2, 3);
        Assert.Equal(0, residency.Surprises);
    }

    // A new game on its title, its art planned.
    private static (Platform.Engine Engine, SetStore Store, ArtResidency Residency, List<SceneObject> Objects) OnTitle()
    {
        GameStatics.ResetForNewProcess();
        var engine = GameSetup.CreateEngine(seed: 1);
        engine.LoadSceneNow(SceneTable.Title);
        var store = new SetStore();
        var residency = new ArtResidency(store, Scenes, Chosen);
        var objects = new List<SceneObject>();
        engine.World.Collect(objects);
        residency.AfterStep(engine.Scene, objects);
        return (engine, store, residency, objects);
    }

    private sealed class SetStore : IArtStore
    {
        private readonly HashSet<string> resident = new(StringComparer.Ordinal);

        public List<string> Released { get; } = [];

        public List<string> Now { get; } = [];

        public IEnumerable<string> Resident => resident;

        public bool IsResident(string collection) => resident.Contains(collection);

        public void LoadNow(string collection)
        {
            resident.Add(collection);
            Now.Add(collection);
        }

        public void Reserve(string collection) => Reserved.Add(collection);

        public List<string> Reserved { get; } = [];

        public void LoadNow(IReadOnlyList<string> collections)
        {
            foreach (var c in collections)
            {
                LoadNow(c);
            }
        }

        public void LoadInBackground(string collection) => resident.Add(collection);

        public void Release(string collection)
        {
            resident.Remove(collection);
            Released.Add(collection);
        }
    }
}
