/*
 * Drives DDrag with a simulated pointer: tests place tools in an otherwise empty scene, press,
 * drag and release through the harness, then read back positions, event calls and target hits. The
 * Tool helper gives each dragged object its sprite, collider and script. Pointer tests run
 * h.Step() between building the objects and the first press, while the InTarget tests call the
 * script directly without running a frame. DDrag.setPosOnUP and ShowerRail.Shower are static and
 * outlive a harness, so a test that changes ShowerRail.Shower has to put it back.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The drag tool's mechanics in code-built scenes: follow, snap back, the two named exceptions, events, the target test.</summary>
public sealed class DragTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no scene objects carry over from
    /// one test to the next.
    /// </summary>
    private readonly Harness h = Harness.Empty(GameSetup.Scripts);

    /// <summary>
    /// The 1 × 1 collider is centred on the object, so a press has to land within 0.5 of "at" on
    /// both axes to grab the tool.
    /// </summary>
    private SceneObject Tool(string name, Vector3 at, int order = 1)
    {
        var o = h.Engine.CreateObject(name);
        o.Sprite = new Sprite(o, "tools", "wrench", new Vector2(1, 1)) { SortingOrder = order };
        o.Collider = new BoxCollider(Vector2.Zero, new Vector2(1, 1));
        o.LocalPosition = at;
        o.AddScript<DDrag>();
        return o;
    }

    [Fact]
    public void FollowsWithThePressOffsetKeepingDepthThenSnapsBackAtDepthZero()
    {
        var tool = Tool("wrench", new Vector3(1.25f, -0.5f, 0.7f));
        h.Step();
        // The press lands (-0.25, +0.25) away from the tool's centre and that gap is kept, so a
        // pointer at (3.0, 1.75) puts the tool at (3.25, 1.5).
        h.Press(new Vector2(1.0f, -0.25f)).DragTo(new Vector2(3.0f, 1.75f), 8);
        Assert.Equal(3.25f, tool.Position.X, 4);
        Assert.Equal(1.5f, tool.Position.Y, 4);
        Assert.Equal(0.7f, tool.Position.Z, 4);
        Assert.Equal(new Vector2(1.25f, -0.5f), DDrag.setPosOnUP);

        h.Release();
        Assert.Equal(new Vector3(1.25f, -0.5f, 0), tool.Position);
    }

    [Fact]
    public void APressWithoutMotionLeavesXAndYExactWithDepthZero()
    {
        // Values that do not survive a round trip through window pixels exactly.
        var tool = Tool("wrench", new Vector3(0.123457f, -1.987654f, 0.3f));
        h.Step();
        h.Press(new Vector2(0.3f, -1.7f)).Hold(5).Release();
        // Compared without a tolerance: a position recomputed from the pointer would be slightly
        // off, so this passes only if the stored coordinates come back untouched.
        Assert.Equal(new Vector3(0.123457f, -1.987654f, 0), tool.Position);
    }

    [Fact]
    public void ReleaseGoesToTheLastPressOfAnyToolAndInjectionStaysWhereLetGo()
    {
        var a = Tool("a", new Vector3(-2, 0, 0));
        var injection = Tool(DDrag.StaysWhereReleased, new Vector3(2, 0, 0));
        h.Step();
        h.Press(new Vector2(2, 0)).DragTo(new Vector2(2.5f, 1), 5).Release();
        Assert.Equal(2.5f, injection.Position.X, 4);
        Assert.Equal(1f, injection.Position.Y, 4);

        // The press position is class-wide: a release snaps to whatever press came last.
        h.Press(new Vector2(-2, 0)).DragTo(new Vector2(-1, -1), 5);
        // Stands in for a later press elsewhere: tool a was pressed at (-2, 0), yet it must land
        // on (4, 2).
        DDrag.setPosOnUP = new Vector2(4, 2);
        h.Release();
        Assert.Equal(new Vector3(4, 2, 0), a.Position);
    }

    [Fact]
    public void TheShowerSlidesOnlyAlongItsRailWhateverTheScene()
    {
        var shower = Tool(DDrag.ShowerName, new Vector3(ShowerRail.X, 0.5f, 0.2f));
        // The rail's shower is static, so the finally block clears it even when an assertion
        // fails; otherwise later tests would see this scene's object.
        ShowerRail.Shower = shower;
        try
        {
            h.Step();
            h.Press(new Vector2(ShowerRail.X, 0.5f)).DragTo(new Vector2(-2f, -1.5f), 6);
            Assert.Equal(ShowerRail.X, shower.Position.X);
            Assert.Equal(-1.5f, shower.Position.Y, 4);
            Assert.Equal(0f, shower.Position.Z);
        }
        finally
        {
            ShowerRail.Shower = null;
        }
    }

    [Fact]
    public void EventsRunInRegistrationOrderAfterTheHandlersWorkAndUnsubscribeTakesTheLatest()
    {
        var tool = Tool("t", new Vector3(0, 0, 0));
        var drag = tool.GetScript<DDrag>()!;
        var calls = new List<string>();
        void A() => calls.Add($"A@{tool.Position.X:0.0}");
        void B() => calls.Add("B");
        drag.ActionDownEvent += A;
        drag.ActionDownEvent += B;
        drag.ActionDownEvent += A;
        drag.ActionDownEvent -= A; // removes the second A, so A stays first
        // Removing a delegate that was never added must leave the list alone and not throw.
        drag.ActionDownEvent -= (Action)(() => calls.Add("never registered"));
        drag.ActionMoveEvent += A;
        drag.ActionUpEvent += A;
        h.Step();

        h.Press(Vector2.Zero).DragTo(new Vector2(1, 0), 1).Release();
        // The positions show the timing: the move handler already sees x = 1.0, and the up handler
        // sees 0.0 because the snap back has happened before it runs.
        Assert.Equal(["A@0.0", "B", "A@1.0", "A@0.0"], calls);
    }

    [Fact]
    public void ConcurrentSubscriptionsAreNeverLost()
    {
        var tool = Tool("t", Vector3.Zero);
        var drag = tool.GetScript<DDrag>()!;
        var count = 0;
        // Each iteration adds its own handler, so one press must count to exactly 4000; an
        // unsynchronised read and write of the handler list could drop some.
        Parallel.For(0, 4000, _ => drag.ActionDownEvent += () => Interlocked.Increment(ref count));
        h.Step();
        h.Press(Vector2.Zero).Release();
        Assert.Equal(4000, count);
    }

    [Theory]
    [InlineData(-1f, 0f, false)] // on the left edge
    [InlineData(1f, 0f, false)] // on the right edge
    [InlineData(0f, 0.5f, false)] // on the top edge
    [InlineData(-0.999f, -0.499f, true)] // just inside a corner
    [InlineData(0f, 0f, true)]
    public void TheTargetTestIsStrict(float x, float y, bool inside)
    {
        var target = h.Engine.CreateObject("Rect");
        // The 2 × 1 sprite at the origin has its edges at x = ±1 and y = ±0.5. Its tint is fully
        // transparent and the tested point has depth 9, so neither visibility nor depth may affect
        // the result.
        target.Sprite = new Sprite(target, "tools", "wrench", new Vector2(2, 1)) { Tint = new(1, 1, 1, 0) };
        var tool = Tool("t", new Vector3(4, 0, 0));
        Assert.Equal(inside, tool.GetScript<DDrag>()!.InTarget("Rect", new Vector3(x, y, 9)));
    }

    [Fact]
    public void TheTargetIsTestedWhereItIsNow()
    {
        var target = h.Engine.CreateObject("Rect");
        target.Sprite = new Sprite(target, "tools", "wrench", new Vector2(1, 1));
        var drag = Tool("t", new Vector3(4, 0, 0)).GetScript<DDrag>()!;
        Assert.True(drag.InTarget("Rect", Vector3.Zero));
        target.LocalPosition = new Vector3(3, 0, 0);
        Assert.False(drag.InTarget("Rect", Vector3.Zero));
        // Seven units wide around x = 3, the target now spans -0.5 to 6.5 and covers the origin
        // again; at width 1 it spanned only 2.5 to 3.5.
        target.LocalScale = new Vector3(7, 1, 1);
        Assert.True(drag.InTarget("Rect", Vector3.Zero));
    }

    [Fact]
    public void InASceneWithoutRulesACollectableNameOnlyFollowsAndSnapsBack()
    {
        // The counter lives in static state, so it is reset first for the final check against 0 to
        // mean that this drag collected nothing.
        GameStatics.ResetForNewProcess();
        var silhouette = h.Engine.CreateObject("Darkimage2");
        silhouette.Sprite = new Sprite(silhouette, "tools", "wrench-shadow", new Vector2(2, 2));
        silhouette.LocalPosition = new Vector3(-2, 0, 0);
        var tool = Tool("tool1", new Vector3(2, 0, 0));
        h.Step();
        h.Press(new Vector2(2, 0)).DragTo(new Vector2(-2, 0), 5).Hold(3).Release();
        Assert.Equal(new Vector3(2, 0, 0), tool.Position);
        Assert.NotNull(tool.GetScript<DDrag>());
        Assert.Equal(0, GameManager.Instance.counter);
    }
}
