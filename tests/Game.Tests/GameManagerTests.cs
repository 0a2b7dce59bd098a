/*
 * Pins down the starting values and the single shared instance of the game's state, and the order
 * in which scenes follow each other. The state is static and outlives a test, so those that read
 * it reset it first.
 */
using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Tests;

public class GameManagerTests
{
    [Fact]
    public void A_first_access_yields_the_initial_values_and_later_accesses_the_same_object()
    {
        GameManager.ResetForNewProcess();
        var g = GameManager.Instance;
        Assert.Equal((1, 0, 1, 1, 1, 1, 1), (g.i_selectedChar, g.counter, g.Jeans_Count1, g.Jeans_Count, g.cap_Count, g.Cap1_count, g.Cap_count1));
        Assert.False(g.check1 || g.check2 || g.check3 || g.check4 || g.check5 || g.check6 || g.check7 || g.check8 || g.check9 || g.check10);
        // The changed value must be seen through a second access, which a fresh object would not
        // show.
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
        g.Jeans_Count = 4;
        g.ClearChecks();
        Assert.False(g.check1 || g.check10);
        Assert.Equal(4, g.Jeans_Count);
    }

    [Fact]
    public void The_scene_table_leads_forward_and_back_as_the_game_flows()
    {
        Assert.Equal(Enumerable.Range(0, 9), SceneTable.Scenes.Select(s => s.Index));
        // The last scene leads on to scene 1, not to the title at 0.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 1], SceneTable.Scenes.Select(s => s.Next!.Value));
        // Scenes 0 and 1 have no way back, and the last one goes back to the title.
        Assert.Equal([null, null, 1, 2, 3, 4, 5, 6, 0], SceneTable.Scenes.Select(s => s.Back));
        // OfType drops the nulls, so just the scenes that name a controller object are listed.
        Assert.Equal(["Collectiontool_Scene", "Wash_Scene", "Repair_Scene", "Engine_Scene"], SceneTable.Scenes.Select(s => s.ControllerObject).OfType<string>());
    }
}
