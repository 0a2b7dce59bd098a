/*
 * Widens the window to 2560 by 720, twice the width of a 16:9 picture of that height, and tries
 * the pointer in the bars this leaves at the sides. One test presses a button parked there, the
 * other drags a tool out towards it.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Game.Tests;

/// <summary>The bars beside the 16:9 picture of a wider window belong to nobody.</summary>
public sealed class PictureEdgeTests
{
    [Fact]
    public void A_tap_in_the_side_bar_presses_nothing_parked_there()
    {
        var h = GameFixture.New();
        h.Engine.Viewport = new Viewport(2560, 720);
        h.Load(SceneTable.Collection).Run(2.5);
        var next = h.Find("Nextbtn");
        // Next waits off to the right of the picture, where the wide window still shows pixels.
        Assert.True(next.Position.X > h.Engine.Camera.HalfWidth);
        var bar = new Vector2(7.5f, 1.9f);
        // The hit test does find the button at this point, so the missing press below comes from
        // the bar and not from a bad aim.
        Assert.Same(next, h.Engine.HitTest(bar));

        h.Press(bar);
        Assert.Null(h.Engine.Pressed);
        h.Release().Step(3);
        Assert.Equal(SceneTable.Collection, h.Engine.SceneIndex);
    }

    [Fact]
    public void A_tool_dragged_into_the_bar_is_held_at_the_edge_of_the_picture_and_comes_back()
    {
        var h = GameFixture.New();
        h.Engine.Viewport = new Viewport(2560, 720);
        h.Load(SceneTable.Collection).Run(2.5);
        var tool = h.Find("tool20");
        var start = tool.Position;
        h.Press(tool).DragTo(new Vector2(9, start.Y), 20);
        Assert.Equal(h.Engine.Camera.HalfWidth, h.Engine.PointerWorld.X, 4);
        // Position may pass the edge a little, because the finger holds the tool at another point.
        Assert.InRange(tool.Position.X, start.X, h.Engine.Camera.HalfWidth + 1);
        h.Release();
        Assert.Equal(start.X, tool.Position.X, 4);
    }
}
