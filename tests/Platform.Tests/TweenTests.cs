/*
 * Tests `TweenService` through a `Harness` that steps the engine by hand at 60 frames a second, so
 * results can be checked at a chosen moment. A test makes objects, requests tweens through chained
 * calls, advances by `Step` for one frame or `Run` for a number of seconds, then reads the
 * object's transform, the count of live tweens or the log. Completions go to a `Probe` script on a
 * separate receiver, which records them with their frame. Engine and frame count are new for each
 * case.
 */
using System.Numerics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Platform.Tests;

public class TweenTests
{
    private readonly Harness h = Harness.Empty(new ScriptRegistry().Add<Probe>());

    private TweenService Tweens => h.Engine.Tweens;

    private SceneObject Obj(string name = "o")
    {
        var o = h.Engine.CreateObject(name);
        return o;
    }

    /// <summary>
    /// The object is what `OnComplete` is given as target; the script on it is what the test reads
    /// the calls from.
    /// </summary>
    private (SceneObject Receiver, Probe Probe) Receiver()
    {
        var r = Obj("receiver");
        return (r, r.AddScript<Probe>());
    }

    /// <summary>Frames until the tween on <paramref name="o"/> has finished, at most <paramref name="limit"/>.</summary>
    private int FramesUntilDone(SceneObject o, int limit = 200000)
    {
        // The limit leaves room for the longest case, 97200 frames. A tween that does not end
        // gives -1, which fails the comparison instead of hanging the run.
        for (var i = 1; i <= limit; i++)
        {
            h.Step();
            if (Tweens.CountOn(o) == 0)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A speed-based request, the frame it must end on, and where its property must then rest.</summary>
    public sealed record SpeedCase(string Name, Action<TweenService, SceneObject> Request, int Frames, Func<SceneObject, float> Read, float End)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<SpeedCase> SpeedCases => new()
    {
        // √(0.1² + 0.1²) / 0.2 = 0.7071 s: frame 42.4, so frame 43.
        new SpeedCase("scale 1 to 1.1 on x and y at 0.2", (t, o) => t.ScaleTo(o, x: 1.1f, y: 1.1f).Speed(0.2), 43, o => o.LocalScale.Y, 1.1f),
        // 0.12 / 0.3 = 0.4 s: frame 24, whatever the float rounding of 0.88 says.
        new SpeedCase("scale x 1 to 0.88 at 0.3", (t, o) => t.ScaleTo(o, x: 0.88f).Speed(0.3), 24, o => o.LocalScale.X, 0.88f),
        // From 5 to −5 is 10 degrees: 0.222 s, frame 13.3, so frame 14.
        new SpeedCase("rotate from 5 to -5 at 45", (t, o) =>
        {
            // The angle has to be set before the request, since the distance is measured from it:
            // 10 degrees / 45 = 0.222 s.
            o.LocalEulerAngles = new Vector3(0, 0, 5);
            t.RotateTo(o, z: -5).Speed(45);
        }, 14, o => o.LocalEulerAngles.Z, -5),
        // 360 turns are 129600 degrees: 1620 s.
        new SpeedCase("rotate by -360 turns at 80", (t, o) => t.RotateBy(o, z: -360).Speed(80), 97200, o => o.LocalEulerAngles.Z, -129600),
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Speed_gives_distance_over_speed(SpeedCase c)
    {
        var o = Obj();
        c.Request(Tweens, o);
        Assert.Equal(c.Frames, FramesUntilDone(o));
        // The resting angle is not wrapped into one turn: 360 turns back must read -129600, not 0.
        Assert.Equal(c.End, c.Read(o), 3);
    }

    [Fact]
    public void Only_the_named_axes_change()
    {
        var o = Obj();
        o.LocalPosition = new Vector3(1, 2, 3);
        o.LocalScale = new Vector3(1, 1, 5);
        Tweens.MoveTo(o, x: 7).Time(1);
        Tweens.ScaleTo(o, x: 0.88f).Time(1);
        h.Run(0.5);
        Assert.Equal(2, o.Position.Y);
        Assert.Equal(3, o.Position.Z);
        Assert.Equal(new Vector2(1, 5), new Vector2(o.LocalScale.Y, o.LocalScale.Z));
        h.Run(0.5);
        Assert.Equal(new Vector3(7, 2, 3), o.Position);
        Assert.Equal(0.88f, o.LocalScale.X);
    }

    [Theory]
    [InlineData(350, 10, 20)]    // across 0 the short way: +20, not −340
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, -45, -45)]
    public void Rotate_to_goes_the_short_way(float from, float to, float delta)
    {
        var o = Obj();
        o.LocalEulerAngles = new Vector3(0, 0, from);
        Tweens.RotateTo(o, z: to).Time(1);
        h.Run(0.5);
        // Half way is where the two directions differ most clearly: from 350 to 10 the short way
        // reads 360, the long way would read 180. The value runs on past 360 without wrapping. At
        // exactly 180 degrees both ways are equally long, and the positive one is expected, so 90
        // here.
        var halfway = o.LocalEulerAngles.Z;
        Assert.Equal(from + delta / 2, halfway, 3);
    }

    [Fact]
    public void Rotate_by_counts_whole_turns()
    {
        var o = Obj();
        // `RotateBy` counts in turns, `RotateTo` in degrees: 2 is 720 degrees, 360 of them after
        // the first second.
        Tweens.RotateBy(o, z: 2).Time(2);
        h.Run(1);
        Assert.Equal(360, o.LocalEulerAngles.Z, 3);
        h.Run(1);
        Assert.Equal(720, o.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Ping_pong_runs_back_and_loop_restarts()
    {
        var a = Obj("a");
        var b = Obj("b");
        Tweens.MoveTo(a, x: 1).Time(1).Loop(LoopType.PingPong);
        Tweens.MoveTo(b, x: 1).Time(1).Loop(LoopType.Loop);
        // At 1.25 s the ping-pong is a quarter into its way back, 1 - 0.25 = 0.75, while the loop
        // has jumped to 0 and reached 0.25. One second later the ping-pong is on its way out again
        // and both read 0.25.
        h.Run(1.25);
        Assert.Equal(0.75, a.Position.X, 4);
        Assert.Equal(0.25, b.Position.X, 4);
        h.Run(1);
        Assert.Equal(0.25, a.Position.X, 4);
        Assert.Equal(0.25, b.Position.X, 4);
        h.Run(100);
        Assert.Equal(1, Tweens.CountOn(a));
    }

    [Fact]
    public void Ping_pong_plays_the_curve_backwards_on_the_way_back()
    {
        var o = Obj();
        Tweens.MoveTo(o, x: 1).Time(1).Ease(EaseType.InQuad).Loop(LoopType.PingPong);
        // Half way back the curve played in reverse gives 0.5² = 0.25. Easing the way back as a
        // new move from 1 to 0 would give 1 - 0.25 = 0.75.
        h.Run(1.5);
        Assert.Equal(0.25, o.Position.X, 4);
    }

    [Fact]
    public void A_zero_length_looping_punch_shows_nothing_and_does_not_hang()
    {
        var o = Obj();
        o.LocalScale = new Vector3(0.8f, 0.9f, 1);
        Tweens.PunchScale(o, x: 0.3324783f, y: -3.150789f).Time(0).Loop(LoopType.Loop);
        // Coming back from this call is part of the test: rounds of no length never use up the
        // time of a frame, so counting them off one by one would not end.
        h.Run(2);
        Assert.Equal(new Vector3(0.8f, 0.9f, 1), o.LocalScale);
    }

    [Fact]
    public void Punch_swings_around_the_own_scale_and_dies_away()
    {
        var o = Obj();
        o.LocalScale = new Vector3(2, 2, 1);
        Tweens.PunchScale(o, x: 0.5f).Time(1);
        var seen = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            h.Step();
            seen.Add(o.LocalScale.X);
        }
        // The scale must go clearly above its own value and also below it. After the 60 frames,
        // one second, it is back at exactly 2, with no rounding left over.
        Assert.True(seen.Max() > 2.2f && seen.Min() < 2f);
        Assert.Equal(2, o.LocalScale.X);
        Assert.Equal(2, o.LocalScale.Y);
    }

    [Fact]
    public void Completion_is_sent_exactly_once_and_never_by_a_loop()
    {
        var (receiver, probe) = Receiver();
        var o = Obj();
        Tweens.MoveTo(o, x: 1).Time(0.5).OnComplete(nameof(Probe.Ping), receiver);
        Tweens.ScaleTo(o, x: 2).Time(0.1).Loop(LoopType.Loop).OnComplete(nameof(Probe.Ping), receiver);
        // The move ends after 0.5 s, frame 30 of the 180 run here, so its call is 150 frames
        // before the current one. The loop ends a round each 0.1 s and must add no call of its
        // own.
        h.Run(3);
        Assert.Single(probe.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
        Assert.Contains($"ping@{h.Engine.Frame - 150}", probe.Calls);
    }

    [Fact]
    public void A_replaced_tween_whose_completion_a_twin_still_carries_is_no_dropped_completion_until_the_twin_goes_too()
    {
        var (receiver, probe) = Receiver();
        var a = Obj("a");
        var b = Obj("b");
        Tweens.MoveTo(a, x: 8).Time(1).OnComplete(nameof(Probe.Ping), receiver);
        Tweens.MoveTo(b, x: 0).Time(1).OnComplete(nameof(Probe.Ping), receiver);
        h.Run(0.3);
        // This replaces the move of b, whose completion then will not come. The move of a still
        // carries the same message to the same receiver, so nothing counts as dropped yet; only
        // stopping a takes away the last carrier, and that logs one line.
        Tweens.MoveTo(b, x: 8).Time(1);
        h.Step();
        Assert.DoesNotContain(h.LogLines, l => l.StartsWith("dropped completion", StringComparison.Ordinal));
        Tweens.Stop(a);
        Assert.Single(h.LogLines, l => l.StartsWith("dropped completion Ping on receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Stop_ends_every_tween_of_the_object_without_completions()
    {
        var (receiver, probe) = Receiver();
        var o = Obj();
        var other = Obj("other");
        Tweens.MoveTo(o, x: 1).Time(1).OnComplete(nameof(Probe.Ping), receiver);
        Tweens.ScaleTo(o, x: 2).Time(1).Delay(0.5).OnComplete(nameof(Probe.Ping), receiver);
        Tweens.MoveTo(other, x: 1).Time(1);
        h.Run(0.25);
        // At 0.25 s the move is running and the scale is still waiting out its delay; both must
        // go. The object stays where the move had brought it, 0.25, and is neither sent to the end
        // nor put back.
        Tweens.Stop(o);
        h.Run(2);
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
        Assert.Equal(0.25, o.Position.X, 4);
        Assert.Equal(1, o.LocalScale.X);
        Assert.Equal(1, other.Position.X);
    }

    [Fact]
    public void An_identical_request_is_dropped_and_the_running_one_goes_on()
    {
        var o = Obj();
        Tweens.ScaleTo(o, x: 1.1f, y: 1.1f).Speed(0.2).Ease(EaseType.OutElastic).Loop(LoopType.PingPong);
        h.Run(0.3);
        var before = o.LocalScale;
        Tweens.ScaleTo(o, x: 1.1f, y: 1.1f).Speed(0.2).Ease(EaseType.OutElastic).Loop(LoopType.PingPong);
        h.Step();
        Assert.Equal(1, Tweens.CountOn(o));
        // A changed scale shows that the remaining tween is running, which the count alone does
        // not.
        Assert.NotEqual(before, o.LocalScale);
        // The survivor is the first one: its leg still ends 0.71 s after its own start, not after the copy's.
        h.Run(0.71 - 0.3 - 1.0 / 60);
        Assert.Equal(1.1f, o.LocalScale.X, 2);
    }

    [Fact]
    public void A_different_request_of_the_same_kind_replaces_the_running_one()
    {
        var o = Obj();
        Tweens.ScaleTo(o, x: 1.1f, y: 1.1f).Speed(0.2).Loop(LoopType.PingPong);
        h.Run(0.2);
        Tweens.ScaleTo(o, x: 0.88f).Speed(0.3).Loop(LoopType.PingPong);
        h.Step();
        Assert.Single(Tweens.On(o));
        Assert.Equal(TweenKind.ScaleTo, Tweens.On(o).Single().TweenKind);
        h.Run(30);
        // Both axes had grown alike when the second request took over, and it names only x. So y
        // stays where the first tween left it, which is also where x began: x swings between 0.88
        // and the value of y. Had the first tween lived on, y would still be moving.
        Assert.InRange(o.LocalScale.X, 0.87f, o.LocalScale.Y + 0.001f);
    }

    [Fact]
    public void Kinds_that_differ_run_side_by_side()
    {
        var o = Obj();
        Tweens.MoveTo(o, x: 1).Time(1);
        Tweens.RotateTo(o, z: 30).Time(1);
        Tweens.RotateBy(o, x: 1).Time(1);
        Tweens.ScaleTo(o, x: 2).Time(1);
        Tweens.PunchScale(o, y: 1).Time(1);
        h.Run(0.5);
        // Both sides are sorted, so the order in which `On` lists the tweens does not matter.
        Assert.Equal(
            new[] { TweenKind.MoveTo, TweenKind.RotateTo, TweenKind.RotateBy, TweenKind.ScaleTo, TweenKind.PunchScale }.Order(),
            Tweens.On(o).Select(t => t.TweenKind).Order());
        // Half way each one has done half its own work on its own property, whatever the others do.
        Assert.Equal(0.5f, o.Position.X, 4);
        Assert.Equal(15, o.LocalEulerAngles.Z, 3);
        Assert.Equal(180, o.LocalEulerAngles.X, 3);
        Assert.Equal(1.5f, o.LocalScale.X, 4);
        Assert.NotEqual(1f, o.LocalScale.Y, 3);
        h.Run(0.5);
        Assert.Equal(0, Tweens.CountOn(o));
        Assert.Equal(new Vector3(1, 0, 0), o.Position);
        Assert.Equal(new Vector3(360, 0, 30), o.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 1, 1), o.LocalScale);
    }

    [Fact]
    public void Follow_path_and_move_replace_each_other()
    {
        var o = Obj();
        h.Engine.Scene.Paths["p"] = [new Vector3(1, 0, 0), new Vector3(2, 1, 0)];
        Tweens.MoveTo(o, y: 5).Time(2);
        h.Run(0.5);
        Tweens.FollowPath(o, "p").Time(1);
        // The move to y = 5 would last until 2 s. Still alive at 1.6 s, it would pull y to 4, so
        // resting on the last point of the path shows it was replaced.
        h.Run(1.1);
        Assert.Equal(new Vector3(2, 1, 0), o.Position);
    }

    [Fact]
    public void The_check_is_made_when_the_delay_has_run_out()
    {
        var o = Obj();
        Tweens.ScaleTo(o, x: 1.4f, y: 1).Time(1.5).Delay(2.5).Ease(EaseType.OutElastic);
        Tweens.ScaleTo(o, x: 1, y: 1.4f).Time(1.5).Delay(2.7).Ease(EaseType.OutElastic);
        h.Run(2.6);
        // The first has been running for 0.1 s and the second still waits, so both count. A check
        // made at the request would have removed the first before it moved anything. At 2.7 s the
        // second starts and takes its place.
        Assert.Equal(2, Tweens.CountOn(o));
        Assert.True(o.LocalScale.X > 1.05f);
        h.Run(0.1);
        Assert.Equal(1, Tweens.CountOn(o));
    }

    [Fact]
    public void Follow_path_walks_the_points_at_constant_speed()
    {
        var o = Obj();
        // The way from the object's own position to the first point is part of the path: 0 to 2 to
        // 4 is 4 units in 4 s, so x = 1 after one second.
        h.Engine.Scene.Paths["line"] = [new Vector3(2, 0, 0), new Vector3(4, 0, 0)];
        Tweens.FollowPath(o, "line").Time(4);
        h.Run(1);
        Assert.Equal(1, o.Position.X, 1);
        h.Run(1);
        Assert.Equal(2, o.Position.X, 1);
        h.Run(2);
        Assert.Equal(new Vector3(4, 0, 0), o.Position);
    }

    [Fact]
    public void A_local_move_uses_the_parent_space()
    {
        var parent = Obj("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var child = h.Engine.CreateObject("child", parent);
        child.LocalPosition = new Vector3(1, 1, 0);
        Tweens.MoveTo(child, y: -3).Time(1).Local();
        // Its sibling moves in world space: it ends where it was sent in the world, not in its parent's space.
        var sibling = h.Engine.CreateObject("sibling", parent);
        Tweens.MoveTo(sibling, x: 3).Time(1);
        h.Run(1);
        Assert.Equal(new Vector3(1, -3, 0), child.LocalPosition);
        Assert.Equal(new Vector3(11, -3, 0), child.Position);
        Assert.Equal(new Vector3(3, 0, 0), sibling.Position);
        Assert.Equal(new Vector3(-7, 0, 0), sibling.LocalPosition);
    }

    [Fact]
    public void A_parent_at_scale_zero_hides_its_child_and_keeps_its_local_values()
    {
        var parent = Obj("parent");
        parent.LocalPosition = new Vector3(2, 1, 0);
        var child = h.Engine.CreateObject("child", parent);
        child.LocalPosition = new Vector3(0.5f, -1, 0);
        Tweens.MoveTo(child, x: 4).Time(1);
        h.Run(0.5);
        // With the parent at scale zero, no local position leads to a given world position, as the
        // conversion would divide by zero. The rest of the tween and the assignment to `Position`
        // must therefore leave the local value alone, while the child is seen at the parent's own
        // position. The tween is over by the time the scale returns, so the child reappears where
        // it was hidden.
        parent.LocalScale = Vector3.Zero;
        var kept = child.LocalPosition;
        h.Run(1);
        child.Position = new Vector3(7, 7, 0);
        Assert.Equal(kept, child.LocalPosition);
        Assert.Equal(new Vector3(2, 1, 0), child.Position);
        parent.LocalScale = Vector3.One;
        Assert.Equal(kept + parent.LocalPosition, child.Position);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var (receiver, probe) = Receiver();
        var o = Obj();
        Tweens.MoveTo(o, x: 1).Time(1).OnComplete(nameof(Probe.Ping), receiver);
        h.Step();
        h.Engine.Destroy(o);
        h.Run(2);
        // The count is that of the whole service, so a tween left behind without its object would
        // show.
        Assert.Equal(0, Tweens.Count);
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
    }
}
