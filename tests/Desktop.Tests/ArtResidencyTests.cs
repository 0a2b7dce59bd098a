using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Which art each scene keeps resident, worked out without a GPU from the real content.</summary>
public sealed class ArtResidencyTests
{
    private static readonly SceneArt Scenes = new(Path.Combine(GameProcess.RepoRoot, "content"));

    [Fact]
    public void Print_table()
    {
        var lines = Enumerable.Range(0, 9).Select(i => $"{i}: {string.Join(' ', Scenes.Of(i).Order())}");
        File.WriteAllLines("/tmp/memory-work/table.txt", lines);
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
        var log = new List<string>();
        var lastScene = -1;
        for (long frame = 0; frame < 60L * 60 * 30 && !bot.Finished; frame++)
        {
            engine.World.Collect(objects);
            residency.AfterStep(engine.Scene, objects);
            if (engine.SceneIndex != lastScene)
            {
                lastScene = engine.SceneIndex;
                log.Add($"{frame} scene {lastScene}: resident {string.Join(' ', store.Resident.Order())} | missed {string.Join(' ', residency.Missed)}");
            }
            engine.Step();
        }
        log.Add($"surprises {string.Join(' ', residency.Surprised)}");
        File.WriteAllLines("/tmp/memory-work/game.txt", log);
        Assert.True(bot.ExitCode == 0, bot.Message);
        Assert.Equal(0, residency.Misses);
        Assert.Equal(0, residency.Surprises);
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
