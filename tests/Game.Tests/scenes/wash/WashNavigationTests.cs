/*
 * Presses Next and Back in the wash at different moments and checks which scene follows and what
 * state is left behind. `WashSteps` supplies the moves, and the fixture's harness steps the
 * engine. A requested load first shows as `PendingLoad` and takes effect in a later step, so the
 * tests look at both the pending and the current scene. The step flags live on the static
 * `GameManager`, so they outlast a scene load unless the wash clears them.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;
/// <summary>Where the wash's Next and Back lead, whatever is under way.</summary>
public sealed class WashNavigationTests
{
    private static GameManager Game => GameManager.Instance;

    private static bool[] Flags => WashSteps.Flags;

    [Fact]
    public void NextLeadsToTheRepairBackToTheCollectionAndComingBackStartsAfresh()
    {
        var s = WashSteps.Wash();
        s.Jack().OpenWashStation(1);
        s.Grab("Shower", s.Centre("Rect123")).Hold(100).Release();
        // The buttons are called directly and without a step between them, so both requests fall
        // before any load happens. The later request must replace the earlier one.
        s.Script<Wash_Scene>().NextbtnAction();
        Assert.Equal(SceneTable.Repair, s.H.Engine.PendingLoad);
        s.Script<Wash_Scene>().BackbtnAction();
        Assert.Equal(SceneTable.Collection, s.H.Engine.PendingLoad);
        s.H.Step();
        Assert.Equal(SceneTable.Collection, s.H.Engine.SceneIndex);

        // Raised by hand so that the reload has something to clear. With flags already false the
        // check below would prove nothing.
        Game.check5 = Game.check7 = Game.check9 = true;
        s.H.Load(SceneTable.Wash);
        Assert.All(Flags, Assert.False);
        Assert.Equal(1f, s.Alpha("Mud"));
        Assert.Equal(Vector3.One, s["Dark"].LocalScale);
        Assert.Equal(8.453501f, s["Shower"].Position.X, 4);
        Assert.Null(s["Shower"].GetScript<DDrag>());
        // The static reference must point at the newly loaded shower, not at the one from the
        // scene that was left.
        Assert.Same(s["Shower"], ShowerRail.Shower);
    }

    [Fact]
    public void BackLeavesForTheCollectionAtOnceWhateverIsUnderWay()
    {
        var s = WashSteps.Wash();
        // The five moments are the entrance just run, the column flying in, the tool flying in, a
        // layer half washed, and a tool just finished with the pointer still down.
        var underWay = new Action[]
        {
            () => s.H.Run(2),
            () => s.H.Run(2).Tap(s["jeck"]).Run(0.5),
            () => s.Jack().H.Tap(s["Button1"]).Run(1.5),
            () => s.Jack().OpenWashStation(1).Grab("Shower", s.Centre("Rect123")).Hold(60).Release(),
            () => s.Jack().OpenWashStation(1).ScrubUntil("Shower", "Rect123", () => Game.check5),
        };
        foreach (var state in underWay)
        {
            s.H.Load(SceneTable.Wash);
            state();
            // The last state leaves the pointer pressed, so it is released first. Otherwise the
            // tap on Back would not begin as a new press.
            s.H.Release().Tap(s["Backbtn"]);
            Assert.Equal(SceneTable.Collection, s.H.Engine.SceneIndex);
        }
        Assert.DoesNotContain(s.H.LogLines, l => l.Contains("dropped completion", StringComparison.Ordinal));
    }

    [Fact]
    public void NextIntoTheRepairIsAContentErrorUntilThatSceneExists()
    {
        var s = WashSteps.Wash();
        s.PlayToTheEnd();
        // Next reaches its place 6.2 s after the wiper's work ends, so 6.3 s leaves it at rest and
        // ready to press.
        s.H.Run(6.3);
        // The expected outcome depends on whether the content holds a repair scene, so the test
        // holds both before and after that data is added.
        if (s.H.Engine.Content.SceneFile(SceneTable.Repair) is null)
        {
            var e = Assert.Throws<ContentException>(() => s.H.Press(s["Nextbtn"]));
            Assert.Contains("no scene data", e.Message, StringComparison.Ordinal);
        }
        else
        {
            s.H.Press(s["Nextbtn"]);
            Assert.Equal(SceneTable.Repair, s.H.Engine.SceneIndex);
        }
    }
}
