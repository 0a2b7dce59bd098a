/*
 * Checks that pooled steps, once let go and taken over, carry nothing across from their earlier
 * use. Most tests drive a harness frame by frame at 60 frames a second and compare the frame
 * numbers that scripts write into their own logs. The path test runs a second harness beside the
 * first, so that a reused curve can be compared with a new one. The last test needs no engine: it
 * writes a small art folder and questions a sprite catalog about it.
 */
using System.Numerics;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

/// <summary>Invocations, sequence entries and path curves are reused once let go: a reused one must never act for its old owner.</summary>
public class ReusedStepTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test starts with steps that
    /// another one let go.
    /// </summary>
    private readonly Harness h = Harness.Empty(new ScriptRegistry().Add<Probe>());

    private Probe NewProbe(string name) => h.Engine.CreateObject(name).AddScript<Probe>();

    /// <summary>
    /// Probe logs other calls as well, such as its start, so the pings have to be picked out before
    /// exact lists can be compared.
    /// </summary>
    private static string[] Pings(Probe p) => [.. p.Calls.Where(c => c.StartsWith("ping", StringComparison.Ordinal))];

    [Fact]
    public void A_reused_invocation_answers_only_to_its_new_script()
    {
        var first = NewProbe("first");
        var second = NewProbe("second");
        // Half a second is 30 frames, and a repeat of 0 means one call: it lands on frame 30 and
        // is over when the run stops at frame 60.
        h.Engine.Invokes.Schedule(first, nameof(Probe.Ping), 0.5, 0);
        h.Run(1);
        // The first invocation has run and been let go; the next request takes it over.
        h.Engine.Invokes.Schedule(second, nameof(Probe.Ping), 0.5, 0);
        Assert.False(h.Engine.Invokes.IsPending(first, null));
        Assert.True(h.Engine.Invokes.IsPending(second, nameof(Probe.Ping)));
        // Cancelling through the old owner must leave the new owner's request alone; the ping of
        // second at frame 90 shows that it did.
        h.Engine.Invokes.Cancel(first, null);
        h.Run(1);
        Assert.Equal(["ping@30"], Pings(first));
        // Scheduled at frame 60 and due 30 frames later.
        Assert.Equal(["ping@90"], Pings(second));
    }

    [Fact]
    public void A_cancelled_repeating_invocation_stops_while_one_scheduled_in_its_frame_runs()
    {
        var p = NewProbe("p");
        h.Engine.Invokes.Schedule(p, nameof(Probe.Ping), 0.5, 0.5);
        h.Run(1.1);
        // This is frame 66, after the pings at 30 and 60. Had the repeat survived, it would ping
        // again at frames 90 and 120.
        h.Engine.Invokes.Cancel(p, nameof(Probe.Ping));
        // One second from frame 66 gives frame 126, well inside the run to frame 186.
        h.Engine.Invokes.Schedule(p, nameof(Probe.Ping), 1, 0);
        h.Run(2);
        Assert.Equal(["ping@30", "ping@60", "ping@126"], Pings(p));
    }

    private sealed class Chain : Script
    {
        public List<string> Steps { get; } = [];

        /// <summary>
        /// Start runs in the first frame after the script is added, so the waits count from frame 1
        /// for a script added at frame 0.
        /// </summary>
        public override void Start() => StartSequence(First());

        // Ends by starting the next one from inside its own last step, as a repeating effect does.
        private IEnumerator<Wait> First()
        {
            yield return Wait.For(0.5);
            Steps.Add($"first@{Engine.Frame}");
            StartSequence(Second());
        }

        private IEnumerator<Wait> Second()
        {
            // Runs in the frame of the StartSequence call, before the first wait; hence first and
            // second carry the same frame number.
            Steps.Add($"second@{Engine.Frame}");
            yield return Wait.For(0.5);
            Steps.Add($"second again@{Engine.Frame}");
        }
    }

    [Fact]
    public void A_sequence_started_by_an_ending_one_and_one_started_after_a_removal_run_on_time()
    {
        var chain = (Chain)h.Engine.CreateObject("chain").AddScript(new Chain());
        var gone = (Chain)h.Engine.CreateObject("gone").AddScript(new Chain());
        // Stops at frame 36, between the first wait's end at 31 and the second's at 61, so the
        // removal catches a sequence in the middle of its wait.
        h.Run(0.6);
        // The removed script's entries are let go at the end of the frame; a new script starts the next.
        gone.Object.RemoveScript(gone);
        var late = (Chain)h.Engine.CreateObject("late").AddScript(new Chain());
        h.Run(2);
        Assert.Equal(["first@31", "second@31", "second again@61"], chain.Steps);
        // The entry for frame 61 is missing because the script was removed at frame 36.
        Assert.Equal(["first@31", "second@31"], gone.Steps);
        // Added at frame 36 and started at 37, so its steps fall 36 frames after those of chain.
        Assert.Equal(["first@67", "second@67", "second again@97"], late.Steps);
    }

    [Fact]
    public void A_path_walked_with_a_reused_curve_is_the_walk_of_a_fresh_one()
    {
        Vector3[] shortPath = [new(2, 0, 0), new(4, 1, 0)];
        var fresh = Harness.Empty();
        var alone = fresh.Engine.CreateObject("o");
        fresh.Engine.Scene.Paths["short"] = shortPath;

        // A longer path first, so the short one takes over a curve with more samples than it needs.
        var before = h.Engine.CreateObject("before");
        h.Engine.Scene.Paths["long"] = [new(1, 3, 0), new(-2, 2, 0), new(5, -1, 0), new(0, 0, 0), new(3, 3, 0)];
        h.Engine.Scene.Paths["short"] = shortPath;
        h.Engine.Tweens.FollowPath(before, "long").Time(0.5);
        // Twice the length of the walk, so the long curve has been let go before the short path
        // asks for one.
        h.Run(1);
        var o = h.Engine.CreateObject("o");
        h.Engine.Tweens.FollowPath(o, "short").Time(2);
        // Brings the second engine to frame 60 as well, so both walks start on the same frame and
        // can be compared exactly.
        fresh.Run(1);
        fresh.Engine.Tweens.FollowPath(alone, "short").Time(2);
        // The walk takes 120 frames; the ten after it check that both objects also rest in the
        // same place.
        for (var i = 0; i < 130; i++)
        {
            h.Step();
            fresh.Step();
            Assert.Equal(alone.Position, o.Position);
        }
        Assert.Equal(new Vector3(4, 1, 0), o.Position);
    }

    [Fact]
    public void Frames_read_with_their_collection_keep_the_faults_and_absences_of_the_frame_alone()
    {
        var root = Directory.CreateTempSubdirectory("catalog-").FullName;
        try
        {
            var dir = Directory.CreateDirectory(Path.Combine(root, "art", "boxes")).FullName;
            File.WriteAllText(Path.Combine(dir, "a.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 200 100\"/>");
            // The frame exists but gives no size, so Has answers true while FrameSize throws.
            File.WriteAllText(Path.Combine(dir, "b.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");
            var catalog = new SpriteCatalog(Path.Combine(root, "art"));
            // The viewBox of 200 by 100 comes out as 2 by 1, which is 100 drawing units to one
            // world unit.
            Assert.Equal(new Vector2(2, 1), catalog.FrameSize("boxes", "a"));
            Assert.True(catalog.Has("boxes", "b"));
            Assert.False(catalog.Has("boxes", "c"));
            Assert.False(catalog.Has("other", "a"));
            var e = Assert.Throws<ContentException>(() => catalog.FrameSize("boxes", "b"));
            Assert.Contains("art/boxes/b.svg: no viewBox", e.Message, StringComparison.Ordinal);
            Assert.Contains("art/boxes/c.svg: no such sprite frame", Assert.Throws<ContentException>(() => catalog.FrameSize("boxes", "c")).Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs when an assertion throws too, so a failed test leaves no folder behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
