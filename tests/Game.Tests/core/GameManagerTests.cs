/*
 * Checks the game-wide state object, the scene table and the built scenes against one another. The
 * first two tests reset GameManager and read its static Instance; the third walks the table's Next
 * and Back links without an engine. The last two load real scenes, first to match their data and
 * scripts to the table, then to press the buttons and see which scene follows. Navigation.LandsIn
 * decides where a press led.
 */
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

public class GameManagerTests
{
    [Fact]
    public void A_first_access_yields_the_initial_values_and_later_accesses_the_same_object()
    {
        // Other tests may already have used and changed the static instance; the reset makes the
        // next access count as the first.
        GameManager.ResetForNewProcess();
        var g = GameManager.Instance;
        Assert.Equal((1, 0, 1, 1, 1, 1, 1), (g.i_selectedChar, g.counter, g.Jeans_Count1, g.Jeans_Count, g.cap_Count, g.Cap1_count, g.Cap_count1));
        Assert.False(g.check1 || g.check2 || g.check3 || g.check4 || g.check5 || g.check6 || g.check7 || g.check8 || g.check9 || g.check10);
        g.i_selectedChar = 3;
        Assert.Same(g, GameManager.Instance);
        Assert.Equal(3, GameManager.Instance.i_selectedChar);
    }

    [Fact]
    public void Clearing_the_checks_leaves_the_choices_alone()
    {
        GameManager.ResetForNewProcess();
        var g = GameManager.Instance;
        g.check1 = g.check10 = true;
        // Jeans_Count starts at 1, so the 4 shows whether ClearChecks touched it.
        g.Jeans_Count = 4;
        g.ClearChecks();
        Assert.False(g.check1 || g.check10);
        Assert.Equal(4, g.Jeans_Count);
    }

    [Fact]
    public void Next_from_the_title_visits_every_scene_once_and_back_undoes_next()
    {
        // Each entry's Index must equal its place in the list, because the walk below treats scene
        // numbers as 0 to Count - 1.
        Assert.All(SceneTable.Scenes.Select((s, i) => (s, i)), e => Assert.Equal(e.i, e.s.Index));
        // Play, then Next through every scene: each comes once, and the closing's replay starts again at the story.
        var visited = new List<int> { SceneTable.Title };
        // The loop stops at a fixed count and not on returning to a scene, so a wrong link cannot
        // make it run forever.
        while (visited.Count < SceneTable.Scenes.Count)
        {
            visited.Add(SceneTable.NextOf(visited[^1]));
        }
        // As many visits as there are scenes, sorted, equal 0 to Count - 1 only if none was
        // repeated; a repeat would leave another scene out.
        Assert.Equal(Enumerable.Range(0, SceneTable.Scenes.Count), visited.Order());
        Assert.Equal(SceneTable.Story, SceneTable.NextOf(visited[^1]));
        Assert.Equal(SceneTable.Closing, visited[^1]);
        // Back leads to the scene whose Next came here; the closing's home button goes to the title; the first two have none.
        for (var i = 2; i < visited.Count - 1; i++)
        {
            // At i = 2 this is the selection, whose Back must be the story.
            Assert.Equal(visited[i - 1], SceneTable.BackOf(visited[i]));
        }
        Assert.Equal(SceneTable.Title, SceneTable.BackOf(SceneTable.Closing));
        Assert.Equal([null, null], SceneTable.Scenes.Take(2).Select(s => s.Back));
    }

    [Fact]
    public void Every_built_scene_is_the_data_its_table_entry_names_with_its_scene_script()
    {
        var content = GameSetup.OpenContent();
        var built = content.SceneFiles().ToList();
        // With no scene data the loop would check nothing and the test would still pass.
        Assert.NotEmpty(built);
        foreach (var (index, path) in built)
        {
            var entry = SceneTable.At(index);
            // The index is padded to two digits, so scene 3, the collection, is expected as
            // 03-collection.json.
            Assert.Equal($"{index:00}-{entry.Name}.json", Path.GetFileName(path));
            var h = GameFixture.Scene(index);
            Assert.Equal((entry.Name, index), (h.Engine.Scene.Name, h.Engine.SceneIndex));
            Assert.Contains(h.Engine.Scene.Objects, o => o.Scripts.Any(s => s.GetType().Name == entry.Script));
            if (entry.ControllerObject is { } controller)
            {
                // Other scripts find the scene script by this name.
                Assert.Contains(h.Find(controller).Scripts, s => s.GetType().Name == entry.Script);
            }
        }
    }

    /// <summary>A press in a built scene, what must happen before it can be made, and where the game's flow then goes.</summary>
    public sealed record Press(string Name, int Scene, Func<Harness, SceneObject> Prepare, int Expected)
    {
        /// <summary>
        /// A record's own text would spell out all its members, the delegate included; the name
        /// alone keeps test listings readable.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Prepare waits until the button can be pressed and returns it without pressing it, because
    /// LandsIn has to count scene loads from before the press.
    /// </summary>
    public static TheoryData<Press> Presses => new()
    {
        new Press("title Play", SceneTable.Title, h => h.Run(3).Find("Play_Button"), SceneTable.Story),
        new Press("story next", SceneTable.Story, h => h.Run(8).Find("nextbtn"), SceneTable.Selection),
        new Press("selection Next after a pick", SceneTable.Selection, h => h.Run(2.5).Tap(h.Find("Tractor_1")).Find("Nextbtn"), SceneTable.Collection),
        new Press("selection Back", SceneTable.Selection, h => h.Run(2.5).Find("Backbtn"), SceneTable.Story),
        new Press("collection Back", SceneTable.Collection, h => h.Run(2.5).Find("Backbtn"), SceneTable.Selection),
        new Press("collection Next after the tenth tool", SceneTable.Collection, FillTheWall, SceneTable.Wash),
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_each_scenes_way_out_lands_where_the_game_flows(Press press)
    {
        var h = GameFixture.Scene(press.Scene);
        var button = press.Prepare(h);
        Assert.Equal(press.Scene, h.Engine.SceneIndex);
        // LandsIn also returns the number of a scene that was asked for but has no data, so a row
        // can expect a scene that is not built.
        Assert.Equal(press.Expected, Navigation.LandsIn(h, () => h.Tap(button)));
    }

    private static SceneObject FillTheWall(Harness h)
    {
        h.Run(2.5);
        foreach (var (tool, silhouette) in CollectionSteps.Pairs)
        {
            var (min, max) = h.Find(silhouette).Sprite!.WorldBounds;
            var t = h.Find(tool);
            var grip = Harness.Center(t);
            // The drag grips the picture's centre, yet it is the tool's Position that should end
            // on the silhouette's centre. With the grip at (2, 1) and Position at (2, 0.5), the
            // offset is (0, -0.5); for a silhouette centred at (4, 3) the pointer lets go at (4,
            // 3.5) and Position arrives at (4, 3).
            var offset = new System.Numerics.Vector2(t.Position.X, t.Position.Y) - grip;
            h.Press(grip).DragTo((min + max) / 2 - offset, 10).Release();
        }
        // Next bounces in once the tenth tool is in place.
        return h.Run(2.5).Find("Nextbtn");
    }
}
