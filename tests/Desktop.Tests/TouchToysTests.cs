/*
 * Plays taps into a headless harness and checks what TouchFeedback adds on top of the engine:
 * sounds, handed to a callback that collects clip names, and drawn poses, read from its Toys. A
 * test builds an engine, attaches a feedback to it, taps and steps, then compares each pose with
 * the object's own WorldMatrix. Where a test calls AfterStep, it does so by hand after the steps.
 * GameStatics is process-wide, so it is reset before each new engine.
 */
using System.Numerics;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The touch toys and the picked tractor: what the host draws and plays, never what the game holds.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class TouchToysTests
{
    /// <summary>
    /// Loads scene 0 with a fixed seed, so two calls give runs that can be compared. Without toys
    /// the feedback is null despite its type and the played list stays empty, so such a caller must
    /// discard both.
    /// </summary>
    private static (Harness H, TouchFeedback Feedback, List<string> Played) Title(bool withToys)
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 5)).Load(0).Run(4);
        var played = new List<string>();
        var feedback = withToys ? new TouchFeedback(h.Engine, (clip, _) => played.Add(clip)) : null;
        return (h, feedback!, played);
    }

    [Fact]
    public void A_tap_on_the_toolbox_wiggles_it_with_its_sound_and_the_game_state_stays_byte_identical()
    {
        var (h, feedback, played) = Title(withToys: true);
        var (plain, _, _) = Title(withToys: false);
        var tools = h.Find("Tools");
        var at = new Vector2(tools.Position.X, tools.Position.Y);

        // Both engines get the same tap and the same ten steps, which leaves the attached feedback
        // as the only difference between them.
        foreach (var run in new[] { h, plain })
        {
            run.Tap(at).Step(10);
        }
        feedback.AfterStep();

        Assert.Equal(["toy-clonk"], played);
        Assert.True(feedback.Toys.Wiggling(tools));
        // The drawn pose has left the object's matrix, yet the dumps below must match: the wiggle
        // is held by the feedback and not by the engine.
        Assert.NotEqual(tools.WorldMatrix, feedback.Toys.Pose(tools));
        Assert.Equal(StateDump.ToText(plain.Engine), StateDump.ToText(h.Engine));
        // The wiggle settles back to the object's own place.
        h.Run(2);
        Assert.False(feedback.Toys.Wiggling(tools));
        Assert.Equal(tools.WorldMatrix, feedback.Toys.Pose(tools));
    }

    [Fact]
    public void Only_a_tap_on_nothing_of_the_game_reaches_a_toy_and_a_dragged_press_passing_over_one_does_nothing()
    {
        var (h, feedback, played) = Title(withToys: true);
        var play = h.Find("Play_Button");
        var mechanic = h.Find("Character");

        // Play sits over the path, not over a toy: its own answer, and no toy moves.
        h.Tap(play).Step(2);
        Assert.DoesNotContain(played, c => c.StartsWith("toy-", StringComparison.Ordinal));
        Assert.False(feedback.Toys.AnyWiggling);

        // A press that began on the sky and slides over the mechanic does not wake him.
        GameStatics.ResetForNewProcess();
        (h, feedback, played) = Title(withToys: true);
        // The new harness has its own objects, so the mechanic found in the earlier one can't be
        // used here.
        mechanic = h.Find("Character");
        h.Press(new Vector2(-4.5f, 0.6f)).DragTo(new Vector2(mechanic.Position.X, mechanic.Position.Y), 10).Release();
        Assert.DoesNotContain("toy-swish", played);
        Assert.False(feedback.Toys.Wiggling(mechanic));
    }

    [Fact]
    public void In_the_calm_look_a_toy_wiggles_less_and_a_second_tap_neither_restarts_it_nor_squeaks_again()
    {
        // Each call starts a fresh title and sets the look before the first tap. The second tap
        // comes eight steps after the first, while the toy is still moving, and the pose is read
        // eight steps after that.
        Matrix4x4 PoseAfterTaps(bool calm, out List<string> heard)
        {
            var (h, feedback, played) = Title(withToys: true);
            h.Engine.Services.Settings.SetCalm(calm);
            var toolbox = h.Find("Tools");
            var at = new Vector2(toolbox.Position.X, toolbox.Position.Y);
            h.Tap(at).Step(8).Tap(at).Step(8);
            heard = played;
            var pose = feedback.Toys.Pose(toolbox);
            return pose;
        }

        var lively = PoseAfterTaps(calm: false, out var livelyHeard);
        var calm = PoseAfterTaps(calm: true, out var calmHeard);

        Assert.Equal(["toy-clonk", "toy-clonk"], livelyHeard);
        Assert.Equal(["toy-clonk"], calmHeard);
        // M12 carries the sine of a turn in the picture's plane. Magnitudes are compared because
        // the swing may be to either side: with 0.10 for the lively pose, the calm one must stay
        // under 0.06. A lively pose with no turn at all fails too.
        Assert.True(MathF.Abs(calm.M12) < MathF.Abs(lively.M12) * 0.6f, $"calm {calm.M12} is not gentler than {lively.M12}");
    }

    [Fact]
    public void A_piece_of_a_backdrop_answers_where_it_is_drawn_and_the_bare_wall_beside_it_does_not()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 5)).Load(SceneTable.Wash).Run(1);
        var played = new List<string>();
        var feedback = new TouchFeedback(h.Engine, (clip, _) => played.Add(clip));
        var bay = h.Find("Bay");

        // The wall between the first lamp and the shelf.
        h.Tap(new Vector2(-3.2f, 1.6f)).Step(2);
        Assert.Empty(played);
        // The first lamp hangs from the ceiling at the left.
        h.Tap(new Vector2(-3.9f, 2.75f)).Step(2);
        // The list still holds the wall's tap as well, so a single entry also shows that the wall
        // stayed silent.
        Assert.Equal(["toy-ding"], played);
        Assert.True(feedback.Toys.Wiggling(bay));
        // The bay itself never moves: only the lamp is drawn swinging.
        Assert.Equal(bay.WorldMatrix, feedback.Toys.Pose(bay));
    }

    [Fact]
    public void The_picked_tractor_is_drawn_bright_honks_hops_and_stops_once_the_scene_is_left()
    {
        GameStatics.ResetForNewProcess();
        var h = new Harness(GameSetup.CreateEngine(seed: 5)).Load(SceneTable.Selection).Run(1);
        var played = new List<string>();
        var feedback = new TouchFeedback(h.Engine, (clip, _) => played.Add(clip));
        var tractor = h.Find("Tractor_1");
        // Taken before the tap, so the brightness checked later must come from the pick.
        Assert.False(feedback.Toys.Bright(tractor));

        h.Tap(tractor);
        feedback.AfterStep();
        // Twelve steps bring the hop to a moment when the tractor is off the ground; another count
        // could catch it before or after the jump.
        h.Step(12);
        feedback.AfterStep();

        Assert.False(tractor.Button!.Enabled);
        Assert.True(feedback.Toys.Bright(tractor));
        Assert.Contains(PickedTractor.Honk, played);
        // M42 is the matrix's height, so a tractor standing at 1.00 must be drawn above 1.05.
        Assert.True(feedback.Toys.Pose(tractor).M42 > tractor.WorldMatrix.M42 + 0.05f, "it is in the air");
        var wheel = h.Find("tyre");
        // The wheel is an object with a pose of its own, so it is checked apart from the tractor's
        // body.
        Assert.NotEqual(wheel.WorldMatrix, feedback.Toys.Pose(wheel));

        h.Engine.LoadSceneNow(SceneTable.Collection);
        // The pick is checked only after this call, which lets the feedback see that the scene has
        // changed.
        feedback.AfterStep();
        Assert.Null(feedback.Toys.Picked.Object);
    }
}
