/*
 * Pins down the scale and rotation effects that run as tweens: their speed, their turning points
 * and what happens when a second effect meets a running one. Each test adds scripts to a bare
 * object, steps the engine frame by frame and reads both the transform and the tweens held for
 * that object. The rule behind several tests is that an object keeps a single tween here, whether
 * a repeated effect is ignored or a different one takes over.
 */
using System.Numerics;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Tests;

public class EffectTests
{
    private readonly Harness h = Harness.Empty(Core.GameSetup.Scripts);

    private SceneObject Obj() => h.Engine.CreateObject("o");

    [Fact]
    public void The_pulse_swings_between_1_and_1_1_in_0_71_s_each_way()
    {
        var o = Obj();
        o.AddScript<ScaleBtnEffect>();
        h.Step();
        // A leg is 0.7071 s: frame 42 is just before the top, frame 43 just after it (on the way back).
        h.Step(42);
        var beforeTop = o.LocalScale.X;
        h.Step();
        Assert.True(beforeTop > 1.095f && o.LocalScale.X > 1.095f, $"{beforeTop} {o.LocalScale.X}");
        Assert.Equal(o.LocalScale.X, o.LocalScale.Y);
        Assert.Equal(1f, o.LocalScale.Z);
        // 43 + 42 = 85 frames are 1.417 s, just past the full cycle of 1.414 s, so the scale is
        // back near 1.
        h.Step(42);
        Assert.InRange(o.LocalScale.X, 0.99f, 1.01f);
    }

    [Fact]
    public void Adding_the_pulse_twice_keeps_one_unchanged_pulse()
    {
        var o = Obj();
        var once = h.Engine.CreateObject("once");
        o.AddScript<ScaleBtnEffect>();
        once.AddScript<ScaleBtnEffect>();
        h.Run(0.3);
        o.AddScript<ScaleBtnEffect>();
        // The second pulse neither restarts nor reshapes the first: the object keeps time with one pulsed once.
        for (var i = 0; i < 90; i++)
        {
            h.Step();
            Assert.Equal(once.LocalScale, o.LocalScale);
        }
        // Guards the loop above: two objects that both stood still at scale 1 would also have
        // matched.
        Assert.NotEqual(Vector3.One, o.LocalScale);
        Assert.Single(h.Engine.Tweens.On(o));
        Assert.Equal(2, o.Scripts.Count);
    }

    [Fact]
    public void The_effect_that_starts_last_wins_and_stop_then_add_starts_fresh()
    {
        var o = Obj();
        o.AddScript<ScaleBtnEffect>();
        h.Run(0.2);
        o.AddScript<ArrowEffect>();
        h.Step();
        // The pulse has left some height behind; the arrow effect moves only x, so y has to stay
        // at this value if the pulse is really gone.
        var y = o.LocalScale.Y;
        var lowest = 2f;
        for (var i = 0; i < 120; i++)
        {
            h.Step();
            lowest = Math.Min(lowest, o.LocalScale.X);
            Assert.Equal(y, o.LocalScale.Y);
        }
        Assert.Equal(0.88f, lowest, 2);
        Assert.Single(h.Engine.Tweens.On(o));
        // Clears the object first, so that the pulse added next has no running tween to give way
        // to.
        h.Engine.Tweens.Stop(o);
        Assert.Equal(0, h.Engine.Tweens.CountOn(o));
        o.AddScript<ScaleBtnEffect>();
        h.Step(2);
        Assert.Equal(1, h.Engine.Tweens.CountOn(o));
    }

    [Fact]
    public void The_rock_turns_5_degrees_at_once_then_swings_to_minus_5()
    {
        var o = Obj();
        o.AddScript<ButtonEffect>();
        h.Step();
        Assert.Equal(5, o.LocalEulerAngles.Z, 3);
        h.Step(13);
        // The swing covers 10 degrees at 45 a second, which takes 13.33 frames. After 13 of them
        // it stands at 5 - 9.75 = -4.75, still short of its turning point.
        Assert.Equal(5 - 10 * 13 / (60 * 10.0 / 45), o.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Wheel_spins_turn_at_80_degrees_a_second_and_one_replaces_the_other()
    {
        var o = Obj();
        o.AddScript<RotationAnim1>();
        h.Step();
        h.Run(1);
        Assert.Equal(80, o.LocalEulerAngles.Z, 1);
        o.AddScript<RotationAnim>();
        h.Step();
        // Read after the second spin has started, so the next second measures that spin alone,
        // which turns the other way.
        var turnedTo = o.LocalEulerAngles.Z;
        h.Run(1);
        Assert.Equal(turnedTo - 80, o.LocalEulerAngles.Z, 1);
        Assert.Single(h.Engine.Tweens.On(o));
    }

    [Fact]
    public void The_zero_length_punch_changes_nothing()
    {
        var o = Obj();
        o.LocalScale = new Vector3(0.7f, 0.7f, 1);
        o.AddScript<punchScale>();
        h.Run(3);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), o.LocalScale);
        // The unchanged scale does not mean that the effect is missing: its tween is still on the
        // object after 3 s.
        Assert.Equal(TweenKind.PunchScale, h.Engine.Tweens.On(o).Single().TweenKind);
    }
}
