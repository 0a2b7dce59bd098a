/*
 * Runs the scrub tools frame by frame with a simulated pointer and checks fading, completion,
 * messages, cursor and resting place. The helpers build sprites and tools, and Alpha wires a
 * single-sprite tool to a sound, a particle emitter and the shared receiver before stepping once.
 * While a held tool is over its hot spot, each frame adds to its progress; completion comes on a
 * later frame and sends actionName to ScrubReceiver, which records it. Frame counts are therefore
 * exact: DragTo(..., 1) counts as one frame and Hold(n) as n, and changing either shifts the
 * expected results.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The four scrub tools in code-built scenes: frame counts, strict edges, progress across presses, messages, resting places.</summary>
public sealed class ScrubToolTests
{
    private readonly Harness h;
    private readonly SceneObject receiver;

    public ScrubToolTests()
    {
        // Static game state outlives a test, so it is cleared before the harness and its objects
        // are created.
        GameStatics.ResetForNewProcess();
        h = Harness.Empty(GameSetup.Scripts);
        receiver = h.Engine.CreateObject("Receiver");
        receiver.AddScript<ScrubReceiver>();
    }

    private ScrubReceiver Got => receiver.GetScript<ScrubReceiver>()!;

    /// <summary>
    /// The tint's alpha is the value the tools fade: sprites to be wiped away start at 1, sprites
    /// to be revealed start at 0.
    /// </summary>
    private SceneObject Sprite(string name, Vector3 at, float alpha = 1, SceneObject? parent = null)
    {
        var o = h.Engine.CreateObject(name, parent);
        o.Sprite = new Sprite(o, "tools", "brush", new Vector2(1, 1)) { Tint = Rgba.White.WithAlpha(alpha) };
        o.LocalPosition = at;
        return o;
    }

    private SceneObject Tool(string name, Vector3 at, SceneObject? parent = null)
    {
        var o = Sprite(name, at, 1, parent);
        o.Collider = new BoxCollider(Vector2.Zero, new Vector2(1, 1));
        return o;
    }

    /// <summary>
    /// The clip loops, so it does not end by itself; a stopped sound in a test means that the tool
    /// stopped it.
    /// </summary>
    private SceneObject Sound() { var o = h.Engine.CreateObject("Sound"); o.Audio = new AudioSource(o, "brush") { Loop = true }; return o; }

    private SceneObject Stars() { var o = h.Engine.CreateObject("Stars"); o.Particles = new ParticleEmitter(o, h.Engine.Content.Particles.Get("confetti")); return o; }

    /// <summary>
    /// The hot area is the fixed square from -1 to 1, not the faded sprite. Tests put that sprite
    /// at (0, 2), outside the square, and still scrub by dragging the tool to the origin. Each call
    /// creates its own sound and stars, so tools do not share them. The fields are filled before
    /// the step, so the script's first frame sees them set.
    /// </summary>
    private T Alpha<T>(SceneObject tool, SceneObject spr, string action = "done")
        where T : AlphaScrub, new()
    {
        var s = tool.AddScript<T>();
        (s.minX, s.minY, s.maxX, s.maxY) = (-1f, -1f, 1f, 1f);
        (s.spr, s.sound, s.stars, s.targetObject, s.actionName) = (spr, Sound(), Stars(), receiver, action);
        h.Step();
        return s;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_hundred_and_one_frames_scrub_and_the_next_completes_once(bool fadeOut)
    {
        var spr = Sprite("Fog", new Vector3(0, 2, 0), fadeOut ? 1 : 0);
        var tool = Tool("Cloth", new Vector3(-3, -2, 0));
        AlphaScrub s = fadeOut ? Alpha<DragAlphaDEC>(tool, spr) : Alpha<DragAlphaIN>(tool, spr);
        // One drag frame inside the area adds one step of about 0.005, which the next assertion
        // brackets.
        h.Press(new Vector2(-3, -2)).DragTo(new Vector2(0, 0), 1);
        Assert.True(s.Progress is > 0.0049f and < 0.0051f);
        Assert.True(s.sound!.Audio!.IsPlaying);
        // With the drag frame this makes 201 scrubbing frames, or 201 × 0.005 = 1.005. Progress is
        // past 1, yet completion waits for the next frame.
        h.Hold(200);
        Assert.False(s.Complete);
        // The last scrubbing frame writes one step past the end; drawing clamps it.
        Assert.Equal(fadeOut ? -ScrubTool.Step : 1 + ScrubTool.Step, spr.Sprite!.Tint.A, 3);
        Assert.Empty(Got.Received);
        h.Hold();
        Assert.True(s.Complete);
        Assert.Equal(["done"], Got.Received);
        Assert.False(s.sound.Audio.IsPlaying);
        Assert.Equal(1, s.stars!.Particles!.PlayCount);
        var last = spr.Sprite.Tint.A;
        // More rubbing after completion must neither change the alpha nor send a second message.
        h.Hold(30).DragTo(new Vector2(0.5f, 0.5f), 5);
        Assert.Equal(last, spr.Sprite.Tint.A);
        Assert.Single(Got.Received);
    }

    [Fact]
    public void Progress_is_kept_across_presses_and_edges_do_not_scrub()
    {
        var spr = Sprite("Fog", new Vector3(0, 2, 0));
        var tool = Tool("Cloth", new Vector3(-3, -2, 0));
        var s = Alpha<DragAlphaDEC>(tool, spr, action: "");
        // Along the left edge (x == minX) and the top edge (y == maxY): never strictly inside.
        h.Press(new Vector2(-3, -2)).DragTo(new Vector2(-1, 0), 1).Hold(10).DragTo(new Vector2(0, 1), 1).Hold(10);
        Assert.Equal(0f, s.Progress);
        // One drag frame and 99 held frames give 100 × 0.005 = 0.5, which has to survive the
        // release.
        h.DragTo(new Vector2(0, 0), 1).Hold(99).Release();
        Assert.Equal(new Vector3(-3, -2, 0), tool.Position);
        Assert.Equal(0.5f, s.Progress, 3);
        // Another 101 frames bring the total to 201, the same point as in an unbroken scrub, so
        // the next frame completes.
        h.Press(new Vector2(-3, -2)).DragTo(new Vector2(0, 0), 1).Hold(100);
        Assert.False(s.Complete);
        h.Hold();
        Assert.True(s.Complete);
        // An empty message name still stops the sound and plays the stars.
        Assert.Empty(Got.Received);
        Assert.False(s.sound!.Audio!.IsPlaying);
        Assert.Equal(1, s.stars!.Particles!.PlayCount);
    }

    [Fact]
    public void DragAlphaDEC_returns_to_its_press_at_depth_0_and_DragAlphaIN_rests_where_let_go_inside_the_picture()
    {
        var dec = Tool("Sponge", new Vector3(-3, -2, 0.4f));
        Alpha<DragAlphaDEC>(dec, Sprite("Fog", new Vector3(0, 2, 0)));
        h.Press(new Vector2(-3, -2)).DragTo(new Vector2(2, 1), 4);
        // Holding the tool raises its sorting order to 20 and hides the cursor; the release sets
        // the order to 10 and shows the cursor again.
        Assert.Equal(20, dec.Sprite!.SortingOrder);
        Assert.False(h.Engine.Services.Cursor.Visible);
        h.Release();
        Assert.Equal(new Vector3(-3, -2, 0), dec.Position);
        Assert.Equal(10, dec.Sprite.SortingOrder);
        Assert.True(h.Engine.Services.Cursor.Visible);

        var cloth = Tool("Cloth", new Vector3(3, -2, 0));
        Alpha<DragAlphaIN>(cloth, Sprite("Shine", new Vector3(0, 2, 0), 0));
        // The press is 0.4 to the right of the cloth's centre, so letting go at x = 1.4 leaves the
        // centre at 1.0. Unlike the sponge, the cloth stays there.
        h.Press(new Vector2(3.4f, -2)).DragTo(new Vector2(1.4f, 0.5f), 4).Release();
        Assert.Equal(1f, cloth.Position.X, 4);
        Assert.Equal(0.5f, cloth.Position.Y, 4);

        // Pressed near its left side and let go at the picture's right edge: it would hang half out.
        h.Press(new Vector2(0.6f, 0.5f)).DragTo(new Vector2(9, 0.5f), 4).Release();
        var (min, max) = cloth.Sprite!.WorldBounds;
        var view = h.Engine.Camera;
        Assert.True(max.X <= view.Center.X + view.HalfWidth + 1e-4f && min.X >= view.Center.X - view.HalfWidth - 1e-4f);
    }

    [Fact]
    public void The_cursor_hidden_by_a_press_comes_back_when_the_tool_is_removed()
    {
        var tool = Tool("Cloth", new Vector3(-3, -2, 0));
        var s = Alpha<DragAlphaIN>(tool, Sprite("Shine", new Vector3(0, 2, 0), 0));
        h.Press(new Vector2(-3, -2));
        Assert.False(h.Engine.Services.Cursor.Visible);
        // The script goes away while the pointer is still down, so no release can reach it; the
        // cursor has to be back after one more frame.
        tool.RemoveScript(s);
        h.Hold();
        Assert.True(h.Engine.Services.Cursor.Visible);
    }

    [Fact]
    public void A_scene_load_shows_the_cursor_a_held_tool_hid()
    {
        var tool = Tool("Cloth", new Vector3(-3, -2, 0));
        Alpha<DragAlphaIN>(tool, Sprite("Shine", new Vector3(0, 2, 0), 0));
        h.Press(new Vector2(-3, -2));
        Assert.False(h.Engine.Services.Cursor.Visible);
        // The tool is still held when the scene changes, and the cursor is checked at once, with
        // no release and no further frame.
        h.Engine.LoadSceneNow(SceneTable.Title);
        Assert.True(h.Engine.Services.Cursor.Visible);
    }

    [Fact]
    public void Random_hands_lose_no_tool_and_leave_the_cursor_shown()
    {
        var tools = new List<SceneObject>();
        var dec = Tool("Sponge", new Vector3(-4, -2, 0));
        Alpha<DragAlphaDEC>(dec, Sprite("Fog", new Vector3(-2, 0, 0)));
        var inn = Tool("Cloth", new Vector3(4, -2, 0));
        Alpha<DragAlphaIN>(inn, Sprite("Shine", new Vector3(2, 0, 0), 0));
        var tray = h.Engine.CreateObject("Tray");
        var sheet = Tool("Sheet", new Vector3(0, -2, 0), tray);
        var incMulti = sheet.AddScript<DragAlphaINCMulti>();
        (incMulti.spr3, incMulti.spr4) = (Sprite("S3", new Vector3(0, 1, 0), 0), Sprite("S4", new Vector3(1, 1, 0)));
        var soap = Tool("Soap", new Vector3(-1, -2, 0));
        var decMulti = soap.AddScript<DragAlphaDECMulti>();
        (decMulti.rectSpr, decMulti.spr1) = (soap, Sprite("Mud", new Vector3(-1, 1, 0)));
        tools.AddRange([dec, inn, sheet, soap]);
        h.Step();
        // The fixed seed replays the same moves for a given runtime, so a failure can be
        // reproduced. Adding or reordering random calls changes the whole sequence.
        var random = new Random(7);
        var view = h.Engine.Camera;
        var down = false;
        var at = Vector2.Zero;
        for (var frame = 0; frame < 6000; frame++)
        {
            if (!down && random.NextDouble() < 0.05)
            {
                // Six presses in ten aim at a tool's current centre, because tools may have come
                // to rest elsewhere; the rest land anywhere in view and often grab nothing.
                at = random.NextDouble() < 0.6
                    ? Harness.Center(tools[random.Next(tools.Count)])
                    : new Vector2((float)((random.NextDouble() * 2) - 1) * view.HalfWidth, (float)((random.NextDouble() * 2) - 1) * view.HalfHeight);
                h.Press(at);
                down = true;
            }
            else if (down && random.NextDouble() < 0.03)
            {
                h.Release();
                down = false;
            }
            else if (down)
            {
                // Drags wander anywhere, also out past the picture's edges.
                at += new Vector2((float)((random.NextDouble() * 2) - 1) * 0.6f, (float)((random.NextDouble() * 2) - 1) * 0.4f);
                h.DragTo(at, 1);
            }
            else
            {
                // The tray swings between x = -1 and 1 only while the pointer is up, so the
                // sheet's parent has often moved between two presses.
                tray.LocalPosition = new Vector3(MathF.Sin(frame / 90f), 0, 0);
                h.Step();
            }
        }
        // The loop can end in the middle of a drag, which would leave the cursor hidden and a tool
        // wherever it was dragged.
        if (down)
        {
            h.Release();
        }
        Assert.True(h.Engine.Services.Cursor.Visible);
        foreach (var t in tools)
        {
            Assert.True(view.InView(new Vector2(t.Position.X, t.Position.Y)), $"{t.Name} at {t.Position}");
        }
        Assert.DoesNotContain(h.LogLines, l => l.Contains("dropped completion", StringComparison.Ordinal));
    }

    [Fact]
    public void DragAlphaINCMulti_slots_follow_their_own_rules()
    {
        var tool = Tool("Sheet", new Vector3(-3, -2, 0));
        // As a child at local zero the marker moves with the tool, so the slots that use it are
        // tested at the tool's own centre.
        var marker = Sprite("Marker", Vector3.Zero, 1, tool);
        var s = tool.AddScript<DragAlphaINCMulti>();
        s.rectSpr = marker;
        s.targetObject = receiver;
        s.actionName = "slot";
        s.sendObj = true;
        s.spr1 = Sprite("S1", new Vector3(0, 0, 0), 0);
        s.spr2 = Sprite("S2", new Vector3(0.1f, 0, 0), 0);
        s.spr3 = Sprite("S3", new Vector3(0, 0.1f, 0), 0);
        s.spr4 = Sprite("S4", new Vector3(-0.1f, 0, 0));
        h.Step();
        // The drag frame and 111 held frames make 112. Slot 3 advances by FastStep and completes
        // on frame 113, well ahead of the others.
        h.Press(new Vector2(-3, -2)).DragTo(new Vector2(0, 0), 1).Hold(111);
        Assert.False(s.Complete(3));
        Assert.Equal(112 * DragAlphaINCMulti.FastStep, s.Progress(3), 3);
        h.Hold();
        Assert.True(s.Complete(3));
        Assert.False(s.Complete(1));
        // Brings the total to 201 frames, where the three slower slots have faded past their ends
        // (slot 4 below 0, slot 1 above 1) but are not complete until frame 202.
        h.Hold(201 - 113);
        Assert.False(s.Complete(1) || s.Complete(2) || s.Complete(4));
        Assert.True(s.spr4.Sprite!.Tint.A < 0);
        Assert.True(s.spr1.Sprite!.Tint.A > 1);
        h.Hold();
        Assert.True(s.Complete(1) && s.Complete(2) && s.Complete(4));
        // Only slot 1 carries its sprite; the others send nothing with their message.
        Assert.Equal(["slot", "slot S1", "slot", "slot"], Got.Received);
    }

    [Fact]
    public void DragAlphaINCMulti_returns_to_its_press_position_relative_to_a_moved_parent()
    {
        var parent = h.Engine.CreateObject("Tray");
        var tool = Tool("Sheet", new Vector3(-1, -1, 0), parent);
        var s = tool.AddScript<DragAlphaINCMulti>();
        h.Step();
        h.Press(new Vector2(-1, -1)).DragTo(new Vector2(1, 0), 3);
        // The parent moves during the drag. Restoring the old world position would give a local
        // position of (-1.5, -1.25), so the check proves that the local press position is what is
        // kept.
        parent.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        h.Release();
        Assert.Equal(new Vector3(-1, -1, 0), tool.LocalPosition);
        Assert.Equal(new Vector2(-1, -1), s.setPosOnUP);
    }

    [Fact]
    public void DragAlphaDECMulti_soap_blows_bubbles_exactly_while_pressed_and_overlapping_spots_each_report()
    {
        // The script is handed no reference to this object; only its name, taken from the tool's
        // own constant, ties the two together.
        var bubbles = h.Engine.CreateObject(DragAlphaDECMulti.BubblesName);
        bubbles.Particles = new ParticleEmitter(bubbles, h.Engine.Content.Particles.Get("bubbles"));
        var soap = Tool(DragAlphaDECMulti.SoapName, new Vector3(-3, -2, 0));
        var s = soap.AddScript<DragAlphaDECMulti>();
        s.rectSpr = soap;
        // At 0.01 a frame the first press gives 61 frames, too few to finish, and the second adds
        // 51. Completion therefore also shows that progress is kept between presses.
        s.decreasingValue = 0.01f;
        s.targetObject = receiver;
        s.actionName = "spot";
        s.sendObj = true;
        s.spr1 = Sprite("Spot1", new Vector3(0, 0, 0));
        // Its centre is 0.2 from the soap's, inside the 0.25 reach, so spots 1 and 2 are scrubbed
        // in the same frames and each must send its own message.
        s.spr2 = Sprite("Spot2", new Vector3(0.2f, 0, 0));
        // Exactly on the half-size edge of spot 3 (0.5 × 0.5 from its centre): never hit.
        s.spr3 = Sprite("Spot3", new Vector3(0.25f, 0.25f, 0));
        h.Step();
        Assert.False(bubbles.Particles.IsEmitting);
        h.Press(new Vector2(-3, -2));
        Assert.True(bubbles.Particles.IsEmitting);
        h.DragTo(new Vector2(0, 0), 1).Hold(60).Release();
        Assert.False(bubbles.Particles.IsEmitting);
        Assert.Equal(new Vector3(-3, -2, 0), soap.Position);
        h.Press(new Vector2(-3, -2)).DragTo(new Vector2(0, 0), 1).Hold(50);
        Assert.True(s.Complete(1) && s.Complete(2));
        Assert.Equal(0f, s.Progress(3));
        Assert.Equal(["spot Spot1", "spot Spot2"], Got.Received);
    }
}

/// <summary>Records the messages a scrub tool sends it.</summary>
public sealed class ScrubReceiver : Script
{
    /// <summary>Each message, with the name of the object it carried.</summary>
    public List<string> Received { get; } = [];

    /// <summary>A message without argument or with a sprite's object.</summary>
    public void done() => Received.Add("done");

    /// <summary>A slot's message.</summary>
    public void slot(SceneObject? sprite) => Received.Add(sprite is null ? "slot" : $"slot {sprite.Name}");

    /// <summary>A spot's message.</summary>
    public void spot(SceneObject? sprite) => Received.Add(sprite is null ? "spot" : $"spot {sprite.Name}");
}
