/*
 * Checks that tweens, sequences and scheduled invocations fire on the first whole frame at or
 * after their due time, at 60 frames a second. Each test starts an empty harness, lets Probe
 * record its calls as name@frame, and compares those records with the expected frame.
 */
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

/// <summary>Waits, tweens and invocations fall on the same whole frames, whether their lengths were written as floats or doubles.</summary>
public sealed class FrameClockTests
{
    /// <summary>
    /// A float such as 1.2f widens to a double slightly above 1.2, so 1.2f × 60 is a little over 72
    /// and plain rounding up would give 73. Both spellings must give 72. Waits of 0.005 s and 0
    /// both land on frame 1, the first frame there is.
    /// </summary>
    public static TheoryData<string, double, long> Durations => new()
    {
        { "tween", 1.2f, 72 },
        { "tween", 1.2, 72 },
        { "tween", 0.35f, 21 },
        { "sequence", 1.2f, 72 },
        { "sequence", 2.1, 126 },
        { "sequence", 0.005, 1 },
        { "invoke", 1.2f, 72 },
        { "invoke", 6.2f, 372 },
        { "invoke", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Something_due_after_a_wait_happens_on_the_first_frame_at_or_after_it(string kind, double seconds, long frame)
    {
        var h = Harness.Empty(new ScriptRegistry().Add<Probe>());
        var o = h.Engine.CreateObject("Thing");
        var probe = o.AddScript<Probe>();
        switch (kind)
        {
            case "tween":
                h.Engine.Tweens.MoveTo(o, x: 1).Time(seconds).OnComplete(nameof(Probe.Ping), o);
                break;
            case "sequence":
                h.Engine.Sequences.Start(probe, Once(probe, seconds));
                break;
            default:
                h.Engine.Invokes.Schedule(probe, nameof(Probe.Ping), seconds, 0);
                break;
        }
        // The 30 extra frames would reveal a second ping, since the whole list of pings is
        // compared and not just the first.
        h.Step((int)frame + 30);
        Assert.Equal([$"ping@{frame}"], probe.Calls.Where(c => c.StartsWith("ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_repeating_invocation_counts_from_its_first_due_time_and_never_drifts()
    {
        var h = Harness.Empty(new ScriptRegistry().Add<Probe>());
        var probe = h.Engine.CreateObject("Ticker").AddScript<Probe>();
        h.Engine.Invokes.Schedule(probe, nameof(Probe.Ping), 0.1, 0.1);
        h.Step(6000);
        var pings = probe.Calls.Where(c => c.StartsWith("ping", StringComparison.Ordinal)).ToList();
        // An interval of 0.1 s is 6 frames, so 6000 frames hold 1000 pings with the last on frame
        // 6000. Since 0.1 has no exact binary form, adding it up again and again could push late
        // pings onto a neighbouring frame.
        Assert.Equal(1000, pings.Count);
        Assert.Equal("ping@6000", pings[^1]);
    }

    /// <summary>
    /// Calls Ping directly once the wait is over, unlike the tween and the invocation, which reach
    /// it by name.
    /// </summary>
    private static IEnumerator<Wait> Once(Probe probe, double seconds)
    {
        yield return Wait.For(seconds);
        probe.Ping();
    }
}
