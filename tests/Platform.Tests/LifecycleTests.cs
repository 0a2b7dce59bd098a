/*
 * Runs small scenes frame by frame through a harness and checks when script hooks, messages,
 * pointer events, sequences and timed calls happen. Most tests attach a Probe, which writes each
 * call with its frame number, then compare that list with frames worked out by hand. The frame
 * counter starts at 0 and moves on when the harness steps, runs or plays a pointer action, so
 * adding or removing one such call shifts the later numbers. Frames are counted at 60 to the
 * second. The script classes nested here serve the tests on sequences and on messages sent by
 * name.
 */
using System.Numerics;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

public class LifecycleTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own engine at
    /// frame 0 with an empty log.
    /// </summary>
    private readonly Harness h = Harness.Empty(new ScriptRegistry().Add<Probe>());

    [Fact]
    public void A_script_starts_on_the_frame_after_it_is_attached_and_updates_from_then_on()
    {
        h.Step(3);
        var p = h.Engine.CreateObject("o").AddScript<Probe>();
        // Awake runs inside AddScript, before any further step, so it carries the current frame,
        // 3. Start waits for frame 4 and comes just before the first update there.
        Assert.Equal(["awake@3"], p.Calls);
        h.Step(2);
        Assert.Equal(["awake@3", "start@4", "update@4", "update@5"], p.Calls);
    }

    [Fact]
    public void Removal_takes_effect_at_the_end_of_the_frame_and_one_added_and_removed_in_a_frame_never_starts()
    {
        var o = h.Engine.CreateObject("o");
        var early = o.AddScript<Probe>();
        h.Step();
        o.RemoveScript(early);
        // The removed script is still listed here because no step has ended the frame yet.
        Assert.Same(early, o.Scripts.Single());
        // Added and removed with no step between, so its first frame never comes and Start must
        // not be called.
        var brief = o.AddScript<Probe>();
        o.RemoveScript(brief);
        h.Step(3);
        Assert.Empty(o.Scripts);
        Assert.DoesNotContain(brief.Calls, c => c.StartsWith("start", StringComparison.Ordinal));
        // Three frames pass after the removal; a count of exactly 1 shows that destroy is not
        // repeated on the later ones.
        Assert.Equal(1, early.Calls.Count(c => c.StartsWith("destroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_instances_of_one_script_each_run()
    {
        var o = h.Engine.CreateObject("o");
        var a = o.AddScript<Probe>();
        var b = o.AddScript<Probe>();
        h.Step();
        Assert.Contains("start@1", a.Calls);
        Assert.Contains("start@1", b.Calls);
        // One send to the object has to reach both scripts, once each.
        h.Engine.Messages.Send(o, nameof(Probe.Ping));
        Assert.Single(a.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
        Assert.Single(b.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
    }

    [Fact]
    public void Messages_take_zero_or_one_argument_and_warn_once_without_a_receiver()
    {
        var o = h.Engine.CreateObject("o");
        var p = o.AddScript<Probe>();
        h.Engine.Messages.Send(o, nameof(Probe.PingWith), 7);
        // The object does carry a script, but none with this method, which is enough to count as
        // having no receiver.
        h.Engine.Messages.Send(o, "Nope");
        Assert.Contains("ping7@0", p.Calls);
        Assert.Equal(["message Nope has no receiver on object o"], h.LogLines);
    }

    [Fact]
    public void Messages_reach_inherited_methods_and_ones_that_answer_and_a_missing_value_argument_is_its_default()
    {
        // One class whose receivers are made at its first sends, one whose are made ahead as a scene's load does.
        Messages.Prepare(typeof(PreparedAnswering));
        Answering[] scripts = [new Answering(), new PreparedAnswering()];
        foreach (var script in scripts)
        {
            var o = h.Engine.CreateObject("o");
            o.AddScript(script);
            h.Engine.Messages.Send(o, nameof(Answering.Answer));
            h.Engine.Messages.Send(o, nameof(Answering.Inherited));
            // Sent without an argument although Count takes an int, so n arrives as 0 and the log
            // reads "count 0".
            h.Engine.Messages.Send(o, nameof(Answering.Count));
            h.Engine.Messages.Send(o, nameof(Answering.Count), 4);
            h.Engine.Messages.Send(o, nameof(Answering.Twice), 2f);
            Assert.Equal(["answer", "inherited", "count 0", "count 4", "twice 2"], script.Calls);
        }
        // A send that found no receiver would have logged a warning, so an empty log shows that
        // each name was matched.
        Assert.Empty(h.LogLines);
    }

    [Fact]
    public void Pointer_press_drag_every_held_frame_and_release_go_to_the_object_pressed()
    {
        var o = h.Engine.CreateObject("o");
        o.Collider = new Scene.BoxCollider(Vector2.Zero, new Vector2(1, 1));
        var p = o.AddScript<Probe>();
        h.Step();
        // Step is frame 1, the press frame 2, the hold frames 3 and 4, the drag frames 5 and 6,
        // and the release frame 7. Drag is reported on held frames without movement too, and both
        // drag and up still go to the pressed object after the pointer has left its collider.
        h.Press(new Vector2(0.2f, 0.2f)).Hold(2).DragTo(new Vector2(3, 3), 2).Release();
        Assert.Equal(["down@2", "drag@3", "drag@4", "drag@5", "drag@6", "up@7"], p.Calls.Where(c => !c.StartsWith("update", StringComparison.Ordinal) && !c.StartsWith("start", StringComparison.Ordinal) && !c.StartsWith("awake", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_top_most_collider_takes_the_press()
    {
        var low = h.Engine.CreateObject("low");
        var high = h.Engine.CreateObject("high");
        var near = h.Engine.CreateObject("near");
        // Sorting order decides first, so low (1) loses to the two at 5. Between those the smaller
        // z wins, -1 against 0.
        foreach (var (o, order, z) in new[] { (low, 1, 0f), (high, 5, 0f), (near, 5, -1f) })
        {
            o.Collider = new Scene.BoxCollider(Vector2.Zero, Vector2.One);
            o.Sprite = new Scene.Sprite(o, "c", "f", Vector2.One) { SortingOrder = order };
            o.LocalPosition = new Vector3(0, 0, z);
        }
        Assert.Same(near, h.Engine.HitTest(Vector2.Zero));
        // No step follows, so the hit test must read the active flag as it is now.
        near.Active = false;
        Assert.Same(high, h.Engine.HitTest(Vector2.Zero));
    }

    [Fact]
    public void A_switched_off_button_shows_and_ignores_presses()
    {
        var receiver = h.Engine.CreateObject("R");
        var p = receiver.AddScript<Probe>();
        var button = h.Engine.CreateObject("B");
        button.Collider = new Scene.BoxCollider(Vector2.Zero, Vector2.One);
        button.Button = new Scene.Button("R", nameof(Probe.Ping)) { Enabled = false };
        h.Step();
        h.Press(Vector2.Zero);
        // The press itself has played a frame, so a button that reacted would be held by now.
        Assert.False(button.Button.Held);
        h.Release();
        Assert.DoesNotContain(p.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
        button.Button.Enabled = true;
        h.Press(Vector2.Zero);
        // The message goes out on the press, before the release.
        Assert.Contains(p.Calls, c => c.StartsWith("ping", StringComparison.Ordinal));
        Assert.True(button.Button.Held);
        h.Release();
        Assert.False(button.Button.Held);
    }

    private sealed class Waiter : Script
    {
        public List<string> Steps { get; } = [];

        public override void Start() => StartSequence(Run());

        private IEnumerator<Wait> Run()
        {
            Steps.Add($"a@{Engine.Frame}");
            // 1.2 s is 72 frames, so a wait begun on frame 1 ends on 73. The next, 0.5 s or 30
            // frames, ends on 103.
            yield return Wait.For(1.2);
            Steps.Add($"b@{Engine.Frame}");
            yield return Wait.For(0.5);
            Steps.Add($"c@{Engine.Frame}");
        }
    }

    [Fact]
    public void A_delayed_sequence_runs_to_its_first_wait_at_once_and_resumes_on_the_frame_its_wait_runs_out()
    {
        var w = (Waiter)h.Engine.CreateObject("o").AddScript(new Waiter());
        h.Run(3);
        Assert.Equal(["a@1", "b@73", "c@103"], w.Steps);
    }

    [Fact]
    public void Invoke_repeating_calls_by_name_until_cancelled()
    {
        var o = h.Engine.CreateObject("o");
        var p = o.AddScript<Probe>();
        // The first call comes after 0.5 s, frame 30, and then one each second, on 90 and 150.
        // Run(2.6) stops at frame 156; without the cancel, the next run would reach 210 and add a
        // fourth ping.
        h.Engine.Invokes.Schedule(p, nameof(Probe.Ping), 0.5, 1);
        h.Run(2.6);
        h.Engine.Invokes.Cancel(p, nameof(Probe.Ping));
        h.Run(2);
        Assert.Equal(["ping@30", "ping@90", "ping@150"], p.Calls.Where(c => c.StartsWith("ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_object_leaves_the_name_index_at_the_end_of_the_frame()
    {
        var o = h.Engine.CreateObject("o");
        h.Engine.Destroy(o);
        // Destroy leaves the object findable until the frame ends. After the step TryFind answers
        // null, while Find throws and names both the object and the scene.
        Assert.Same(o, h.Find("o"));
        h.Step();
        Assert.Null(h.Engine.TryFind("o"));
        var e = Assert.Throws<SceneLookupException>(() => h.Find("o"));
        Assert.Contains("\"o\"", e.Message);
        Assert.Contains("scene test", e.Message);
    }

    public class Answered : Script
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Declared on the base class, so a lookup limited to a script's own class would miss it.
        /// </summary>
        public void Inherited() => Calls.Add("inherited");
    }

    public class Answering : Answered
    {
        /// <summary>
        /// Returns a value, to show that a receiver need not be void; the test sees the call
        /// through Calls.
        /// </summary>
        public bool Answer()
        {
            Calls.Add("answer");
            return true;
        }

        public void Count(int n) => Calls.Add($"count {n}");

        public float Twice(float x)
        {
            Calls.Add($"twice {x}");
            return 2 * x;
        }
    }

    /// <summary>
    /// Adds no members, so it must log the same calls as Answering although its receivers are
    /// prepared ahead.
    /// </summary>
    public sealed class PreparedAnswering : Answering;
}
