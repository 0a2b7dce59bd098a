/*
 * Presses an enabled button, a disabled one and a plain sprite in turn, and checks which presses
 * the router announces, in which frame, and which reach the target script.
 */
using System.Numerics;

namespace TractorWorkshop.Platform.Tests;

/// <summary>Every press on a button is answered in its own frame, whether the button is on or not.</summary>
public sealed class TouchAnswerTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_press_on_a_button_on_or_off_is_announced_in_its_frame_and_only_one_that_is_on_sends()
    {
        // Each box is 2 by 1, so the three do not overlap and a press at one centre hits that
        // object alone.
        content.Scene("00-buttons.json", """
            { "objects": [
              { "name": "Brain", "scripts": [ { "type": "Probe" } ] },
              { "name": "On", "position": [-3, 0, 0], "sprite": { "collection": "shapes", "frame": "box" }, "collider": "sprite",
                "button": { "target": "Brain", "method": "Ping" } },
              { "name": "Off", "position": [3, 0, 0], "sprite": { "collection": "shapes", "frame": "box" }, "collider": "sprite",
                "button": { "target": "Brain", "method": "Ping", "enabled": false } },
              { "name": "Plain", "position": [0, -2, 0], "sprite": { "collection": "shapes", "frame": "box" }, "collider": "sprite" } ] }
            """);
        var h = content.Harness().Load(0);
        h.Step();
        var heard = new List<string>();
        // Notes the frame at the moment of the event, so a late answer would show.
        h.Engine.Router.ButtonPressed += (o, on) => heard.Add($"{o.Name} {(on ? "on" : "off")} @{h.Engine.Frame}");
        var brain = h.Find("Brain").GetScript<Probe>()!;

        h.Press(new Vector2(-3, 0)).Release().Press(new Vector2(3, 0)).Release().Press(new Vector2(0, -2)).Release();

        // The release between the presses takes a frame of its own, hence 3 and 5. Plain has a
        // collider but no button and stays silent.
        Assert.Equal(["On on @3", "Off off @5"], heard);
        Assert.Equal(["ping@3"], brain.Calls.Where(c => c.StartsWith("ping", StringComparison.Ordinal)));
        Assert.False(h.Find("Off").Button!.Held);
    }
}
