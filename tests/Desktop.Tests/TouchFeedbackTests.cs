/*
 * Drives an engine through a harness with scripted presses and drags, and checks the helpers that
 * watch it from outside: touch feedback, the hint hand and the job rewards. Each helper is built
 * on the engine and learns what happened when its AfterStep is called, so a test steps the engine
 * first, calls AfterStep next and reads the result last. Sounds arrive through a callback that
 * collects clip names in a list. Tests that load real scenes reset the game's statics before
 * building the engine, because static state outlives any one engine.
 */
using System.Numerics;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The host's answers to touches: what is heard and where things are drawn, never what the game holds.</summary>
public sealed class TouchFeedbackTests
{
    [Fact]
    public void A_tool_let_go_away_from_home_is_drawn_lifted_then_gliding_back_while_its_state_jumps()
    {
        var h = Harness.Empty(new ScriptRegistry().Add<SnapBack>());
        var tool = h.Engine.CreateObject("Tool");
        tool.Collider = new BoxCollider(Vector2.Zero, new Vector2(1, 1));
        tool.AddScript<SnapBack>();
        var played = new List<string>();
        var feedback = new TouchFeedback(h.Engine, (clip, _) => played.Add(clip));
        h.Step();

        h.Press(Vector2.Zero);
        feedback.AfterStep();
        Assert.True(feedback.Lifted(tool));
        h.DragTo(new Vector2(3, 1), 5);
        feedback.AfterStep();
        h.Release();
        feedback.AfterStep();

        Assert.Equal(Vector3.Zero, tool.Position);
        Assert.False(feedback.Lifted(tool));
        Assert.Equal(["touch-slide-back"], played);
        // Let go at (3, 1) with its state already back at (0, 0), the tool needs an offset near
        // (3, 1) to look unmoved. The limits of 2.5 and 0.8 leave room for a glide that has
        // already begun.
        var start = feedback.Offset(tool);
        Assert.True(start.X > 2.5f && start.Y > 0.8f, $"drawn from near where it was let go, not {start}");
        for (var i = 0; i < TouchFeedback.GlideFrames; i++)
        {
            h.Step();
            feedback.AfterStep();
        }
        // The comparison is exact: after GlideFrames steps the glide must have ended, not merely
        // come close to home.
        Assert.Equal(Vector2.Zero, feedback.Offset(tool));
    }

    [Fact]
    public void A_button_that_is_on_taps_and_one_that_is_off_says_not_yet_with_a_shake_that_settles()
    {
        var h = Harness.Empty(new ScriptRegistry().Add<SnapBack>());
        var target = h.Engine.CreateObject("Target");
        target.AddScript<SnapBack>();
        // Both buttons call the same Ping on the same target, so Enabled and the place are what
        // set them apart.
        SceneObject Button(string name, float x, bool on)
        {
            var b = h.Engine.CreateObject(name);
            b.Position = new Vector3(x, 0, 0);
            b.Collider = new BoxCollider(Vector2.Zero, new Vector2(1, 1));
            b.Button = new Button("Target", nameof(SnapBack.Ping)) { Enabled = on };
            return b;
        }
        Button("On", -2, true);
        var off = Button("Off", 2, false);
        var played = new List<string>();
        var feedback = new TouchFeedback(h.Engine, (clip, _) => played.Add(clip));
        h.Step();

        h.Tap(new Vector2(-2, 0)).Tap(new Vector2(2, 0));
        h.Step(3);
        // One call covers both taps and the three steps after them, so the feedback must still
        // report both clips, in the order of the taps.
        feedback.AfterStep();

        Assert.Equal(["touch-tap", "touch-not-yet"], played);
        Assert.NotEqual(0f, feedback.Offset(off).X);
        // In the grown-ups' calm look the same "not yet" is heard and not shaken.
        h.Engine.Services.Settings.SetCalm(true);
        // No step lies between the setting and this reading, so calm has to silence the shake at
        // once, even one already under way.
        Assert.Equal(Vector2.Zero, feedback.Offset(off));
        // Calm goes off again so that the zero below proves the shake has run out, and is not just
        // hidden by the setting.
        h.Engine.Services.Settings.SetCalm(false);
        h.Step(TouchFeedback.ShakeFrames);
        feedback.AfterStep();
        Assert.Equal(Vector2.Zero, feedback.Offset(off));
    }

    [Fact]
    public void The_sparkle_of_a_tool_reaching_its_place_plays_there_while_its_object_stays()
    {
        // The real collection: the wrench dragged onto its silhouette, frame by frame as the window does it.
        Game.Core.GameStatics.ResetForNewProcess();
        var h = new Harness(Game.Core.GameSetup.CreateEngine(seed: 3)).Load(3).Run(3);
        var tool = h.Engine.Find("tool1");
        var place = h.Engine.Find("Darkimage2");
        var sparkle = h.Engine.Find("toolparticles");
        var home = sparkle.Position;
        var feedback = new TouchFeedback(h.Engine, (_, _) => { });
        var particles = new Particles.ParticleSystem(1);
        var objects = new List<SceneObject>();
        // The order matters: the feedback is brought up to date first, and its ToolAt becomes the
        // DropPoint before the particles step, so a burst starting in this step already knows
        // where to play.
        void AfterStep()
        {
            feedback.AfterStep();
            h.Engine.World.Collect(objects);
            particles.DropPoint = feedback.ToolAt;
            particles.Step(objects, 1 / 60f);
        }

        h.Press(tool);
        AfterStep();
        var from = new Vector2(tool.Position.X, tool.Position.Y);
        var to = new Vector2(place.Position.X, place.Position.Y);
        var playsBefore = sparkle.Particles!.PlayCount;
        // Each pass drags another twentieth of the way, so i = 10 is halfway. The loop stops at
        // the first play, so the particles are examined in the step in which they appear.
        for (var i = 1; i <= 20 && sparkle.Particles.PlayCount == playsBefore; i++)
        {
            h.DragTo(Vector2.Lerp(from, to, i / 20f), 1);
            AfterStep();
        }

        Assert.True(sparkle.Particles.PlayCount > playsBefore, "the drop was rewarded");
        Assert.Equal(home, sparkle.Position);
        var state = particles.StateOf(sparkle.Particles);
        Assert.True(state.Count > 0);
        var radius = sparkle.Particles.Preset.Radius + 0.2f;
        // Only the first Count entries are looked at, and each must lie within the preset's radius
        // of the tool, plus 0.2 units of slack.
        Assert.All(state.Particles.Take(state.Count), p =>
            Assert.True(Vector2.Distance(p.Position, new Vector2(tool.Position.X, tool.Position.Y)) < radius, $"{p.Position} is not at the tool"));
        // Guards the test itself: if the sparkle's object stood at the place, the distance check
        // above would pass even with the drop point ignored.
        Assert.True(Vector2.Distance(new Vector2(home.X, home.Y), to) > 1, "the place is away from the sparkle's own object");
    }

    /// <summary>A tool that follows the pointer and jumps home when let go, as the drag tools do.</summary>
    public sealed class SnapBack : Script
    {
        public override void OnPointerDrag() => Object.Position = new Vector3(Engine.PointerWorld, 0);

        public override void OnPointerUp() => Object.Position = Vector3.Zero;

        /// <summary>
        /// Empty on purpose: the buttons need a method to call, and the test looks only at the
        /// feedback.
        /// </summary>
        public void Ping()
        {
        }
    }
}

/// <summary>The hint hand: after 6 s without a press it shows the move the scene's player would make.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class HintHandTests
{
    [Theory]
    [InlineData("", true)]
    [InlineData("--autoplay", false)]
    [InlineData("--replay r.replay", false)]
    [InlineData("--headless", false)]
    public void Only_a_child_at_the_window_gets_hints(string args, bool hints)
    {
        // Dropping empty entries turns "" into no arguments at all, rather than one empty
        // argument.
        var options = Cli.OptionsParser.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(hints, HintHand.WantedFor(options));
        // An input override alone must rule hints out, which the first row shows by going from
        // true to false. The delegate throws, so WantedFor may check that it is there but not call
        // it.
        options.InputOverride = _ => throw new InvalidOperationException();
        Assert.False(HintHand.WantedFor(options));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 475)] // the story's Next comes once the tractor has stopped
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    public void After_six_idle_seconds_a_hand_shows_the_next_move_and_a_press_puts_it_away(int scene, int waitingFrom)
    {
        Game.Core.GameStatics.ResetForNewProcess();
        var h = new Harness(Game.Core.GameSetup.CreateEngine(seed: 3)).Load(scene);
        var hint = new HintHand(h.Engine);
        // Stays -1 if no hand appears within 600 frames, and then the range check below fails.
        var firstShown = -1L;
        for (var i = 0; i < 600 && firstShown < 0; i++)
        {
            h.Step();
            hint.AfterStep();
            if (hint.Hand is not null)
            {
                firstShown = h.Engine.Frame;
            }
        }
        // At 60 steps a second, six seconds make 360 frames, so most scenes must show the hand
        // between 360 and 420. Scene 1 waits for its button: the larger of 360 and 475 gives 475
        // to 535.
        var due = Math.Max((long)(HintHand.IdleSeconds * 60), waitingFrom);
        Assert.InRange(firstShown, due, due + 60);
        var hand = hint.Hand!.Value.Centre;
        var cam = h.Engine.Camera;
        // The whole hand, not only its middle: 1.1 × 1.4 units.
        Assert.True(MathF.Abs(hand.X - cam.Center.X) + 0.55f <= cam.HalfWidth && MathF.Abs(hand.Y - cam.Center.Y) + 0.7f <= cam.HalfHeight,
            $"the hand is in the picture, not at {hand}");

        h.Press(new System.Numerics.Vector2(0, -2.9f));
        hint.AfterStep();
        Assert.Null(hint.Hand);
        Assert.False(h.Engine.Gate.Showing);
    }
}

/// <summary>The hint hand's picture stays inside the picture at every edge, its finger as near the point as it can.</summary>
public sealed class HintHandEdgeTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)] // in the middle: untouched
    [InlineData(4.6f, -2.9f, 4.6f, -2.22f)] // a pedal at the bottom edge: lifted in
    [InlineData(-5.3f, 0.5f, -4.723f, 0.5f)] // the left edge: moved right only
    [InlineData(5.4f, -3.5f, 4.723f, -2.22f)] // past a corner
    public void The_hand_is_moved_just_inside_the_picture(float x, float y, float ex, float ey)
    {
        // Half the height is 3, so at 16:9 half the width is 5.333. The expected limits, 4.723 and
        // 2.22, keep the centre 0.61 from the sides and 0.78 from the bottom. Each axis is limited
        // on its own, so (-5.3, 0.5) changes only in x.
        var cam = new Platform.Rendering.CameraView(System.Numerics.Vector2.Zero, 3, new Platform.Rendering.Viewport(1920, 1080));
        var c = HintHand.InsidePicture(new System.Numerics.Vector2(x, y), cam);
        Assert.Equal(ex, c.X, 3);
        Assert.Equal(ey, c.Y, 3);
    }
}

/// <summary>A finished job is celebrated once, when the scene's Next first comes into the picture.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class CelebrationTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(7, true)]
    [InlineData(2, false)]
    public void Next_coming_into_the_picture_of_a_workshop_scene_brings_its_party_and_one_cheer(int scene, bool celebrates)
    {
        Game.Core.GameStatics.ResetForNewProcess();
        var h = new Harness(Game.Core.GameSetup.CreateEngine(seed: 3)).Load(scene);
        var played = new List<string>();
        var rewards = new Rewards.JobRewards(h.Engine, Rewards.StickerBook.InMemory(), (clip, _) => played.Add(clip));
        for (var i = 0; i < 30; i++)
        {
            h.Step();
            rewards.AfterStep();
        }
        Assert.False(rewards.Parties.Active);
        var next = h.Find("Nextbtn");
        for (var i = 0; i < 30; i++)
        {
            // Set again before every step, so that anything in the scene that moves the button
            // cannot carry it away for good; Y and Z keep their values.
            next.Position = next.Position with { X = 4.01f };
            h.Step();
            rewards.AfterStep();
        }
        Assert.Equal(celebrates, rewards.Parties.Active);
        // Next has been in the picture for up to 30 frames by now, so a single cheer shows that
        // its arrival counts and not each frame it is there.
        Assert.Equal(celebrates ? 1 : 0, played.Count(c => c == "cheer"));
        var drawn = 0;
        rewards.Draw((_, _, _, _, halfWidth, _, alpha) =>
        {
            drawn++;
            Assert.InRange(alpha, 0f, 1f);
            Assert.True(halfWidth > 0);
        });
        // The checks inside the callback run only if something is drawn, so this line makes sure
        // that a party draws and that a scene without one draws nothing.
        Assert.Equal(celebrates, drawn > 0);
    }
}
