/*
 * Runs the game engine headlessly at 60 steps a second with the mechanic's voice attached, and
 * checks which clips he asks for, on which frame and how loudly. A private Setup builds the
 * engine, the touch feedback, the optional hint hand, the rewards and the voice, and records each
 * request in Played instead of sounding it. Tests drive it through Run, Tap and Drop, which let
 * those helpers look at the engine after a step or touch. Clip names are compared by prefix,
 * because which variant is picked is not part of the contract. The last test plays one session
 * with and without him and expects the same log and state dump.
 */
using System.Numerics;
using TractorWorkshop.Desktop.Drawing;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The mechanic's voice as the window hears and draws it: when he speaks, what his mouth does, and that the game never notices.</summary>
[Collection(GameProcessCollection.Name)]
public sealed class MechanicVoiceTests
{
    [Fact]
    public void On_the_title_he_greets_once_as_he_settles_moving_his_own_mouth_with_the_loudness_of_his_words()
    {
        var s = Setup.At(SceneTable.Title);
        // 108 steps of silence: he must not greet before he has settled. The two seconds stepped
        // below are where the greeting has to fall.
        s.Run(1.8);
        Assert.Empty(s.Played);

        var mouths = new HashSet<int>();
        var speaking = 0;
        for (var f = 0; f < 120; f++)
        {
            // One sixtieth of a second rounds to exactly one step, so mouth and speaker are
            // sampled on every frame.
            s.Run(1 / 60.0);
            if (s.Voice.Speaking)
            {
                speaking++;
                mouths.Add(s.Voice.Mouth);
                Assert.Same(s.Engine.Find("Character"), s.Voice.Speaker);
            }
            // On the title he stands in the scene as a character, so the corner peek has to stay
            // down even while he talks.
            Assert.Equal(0, s.Voice.Peek);
        }
        Assert.Single(s.Played);
        Assert.StartsWith("voice-hello-", s.Played[0].Clip, StringComparison.Ordinal);
        // Between a third of a second and about 1.7 s of talk within the 120 sampled frames: long
        // enough to be a greeting, short enough to have ended.
        Assert.InRange(speaking, 20, 100);
        // Shut between syllables, a little and wide open on them.
        Assert.Equal([0, 1, 2], mouths.Order());
        // Ten idle seconds more show that the greeting does not repeat and that the mouth is left
        // shut.
        s.Run(10);
        Assert.Single(s.Played);
        Assert.Equal(0, s.Voice.Mouth);
    }

    [Fact]
    public void Tapped_on_the_title_he_waves_and_says_hello_again()
    {
        var s = Setup.At(SceneTable.Title);
        // Six seconds are enough for the first greeting to be over, so the tap is answered by a
        // line of its own.
        s.Run(6);
        Assert.Single(s.Played);
        var mechanic = s.Engine.Find("Character");
        // His face, above the title board that hides the rest of him.
        var (min, max) = mechanic.Sprite!.WorldBounds;
        // World y grows upwards, so this point lies 0.45 units below the top of his sprite,
        // halfway across.
        s.Tap(new Vector2((min.X + max.X) / 2, max.Y - 0.45f));
        Assert.True(s.Feedback.Toys.Wiggling(mechanic));
        Assert.Equal(2, s.Played.Count);
        Assert.StartsWith("voice-hello-", s.Played[1].Clip, StringComparison.Ordinal);
        // Same kind of line but another clip: two hellos in a row must not be the same recording.
        Assert.NotEqual(s.Played[0].Clip, s.Played[1].Clip);
    }

    [Fact]
    public void The_story_is_told_as_its_caption_drops_in_an_uh_oh_then_a_call_peeking_up_from_the_corner()
    {
        var s = Setup.At(SceneTable.Story);
        var peeked = 0f;
        for (var f = 0; f < 60 * 10; f++)
        {
            s.Run(1 / 60.0);
            // Keeps the highest peek of the ten seconds, since he is down again by the time the
            // loop ends; the checks below want a full 1 on the way and 0 at the end.
            peeked = Math.Max(peeked, s.Voice.Peek);
            Assert.Null(s.Voice.Speaker);
        }
        // The last character of a clip name tells variants apart and is cut off, so this compares
        // the kinds of line and their order. It holds only while that suffix is one character
        // long.
        Assert.Equal(["voice-uh-oh-", "voice-look-"], s.Played.Select(p => p.Clip[..^1]));
        var caption = s.Engine.Find("caption");
        Assert.True(s.Engine.Camera.InView(new Vector2(caption.Position.X, caption.Position.Y)));
        // The second line waits for the first to end.
        Assert.True(s.Played[1].Frame - s.Played[0].Frame >= 0.55 * 60, $"{s.Played[1].Frame - s.Played[0].Frame} frames apart");
        Assert.Equal(1, peeked);
        Assert.Equal(0, s.Voice.Peek);
    }

    [Fact]
    public void A_tool_gliding_home_gets_a_gentle_uh_oh_at_most_every_few_seconds_and_the_hint_hand_shows_its_way_2_s_later()
    {
        var s = Setup.At(SceneTable.Collection, hints: true);
        s.Run(1);
        var tool = s.Engine.Find("tool1");
        var home = tool.Position;

        s.Drop(tool, new Vector2(0, -2.6f));
        // The tool itself is back at home at once. The glide is only something the feedback shows,
        // and its start frame is what the voice and the hand can go by.
        Assert.Equal(home, tool.Position);
        Assert.Equal(s.Engine.Frame, s.Feedback.GlideStarted);
        Assert.StartsWith("voice-uh-oh-", Assert.Single(s.Played).Clip, StringComparison.Ordinal);
        // 1.9 s and then 0.2 s more bracket the two-second mark: no hand just before it, a hand
        // just after.
        s.Run(1.9);
        Assert.Null(s.Hint!.Hand);
        s.Run(0.2);
        Assert.NotNull(s.Hint.Hand);
        // The hand talks with him.
        Assert.StartsWith("voice-look-", s.Played[^1].Clip, StringComparison.Ordinal);

        // About three seconds after the first uh-oh a second failed drop must stay without one.
        // The check skips the first two clips, the uh-oh and the hand's call; after four seconds
        // more the same drop earns the second uh-oh.
        s.Run(1);
        s.Drop(tool, new Vector2(0, -2.6f));
        Assert.DoesNotContain(s.Played.Skip(2), p => p.Clip.StartsWith("voice-uh-oh-", StringComparison.Ordinal));
        s.Run(4);
        s.Drop(tool, new Vector2(0, -2.6f));
        Assert.Equal(2, s.Played.Count(p => p.Clip.StartsWith("voice-uh-oh-", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(SceneTable.Paint, "Button1")]  // the first paint brings Next in
    [InlineData(SceneTable.Closing, null)]     // the finished tractor arrives in the showroom
    public void A_job_done_gets_a_cheer_then_a_well_done_once(int scene, string? press)
    {
        var s = Setup.At(scene);
        s.Run(3);
        // Where a press does the job, he must be silent until it happens. In the closing scene the
        // cheer may already come during the first three seconds, so silence is not asked for
        // there.
        if (press is not null)
        {
            Assert.Empty(s.Played);
            s.Tap(s.Engine.Find(press));
        }
        s.Run(4);
        Assert.Equal(["voice-yay-", "voice-well-done-"], s.Played.Select(p => p.Clip[..^1]));
        // Five further seconds with the job still done must bring no third clip.
        s.Run(5);
        Assert.Equal(2, s.Played.Count);
    }

    [Fact]
    public void With_the_sounds_switched_off_he_is_silent_and_still_calm_he_is_softer_and_never_above_the_music()
    {
        // Each run in this test is finished before the next setup is made, because making one
        // resets the game's static state; afterwards only the recorded clips are compared.
        var off = Setup.At(SceneTable.Story, heard: false);
        off.Run(10);
        Assert.Empty(off.Played);
        // Unheard, he does not show himself either: no moving mouth and no peek without a voice.
        Assert.Equal((0, 0f), (off.Voice.Mouth, off.Voice.Peek));

        var calm = Setup.At(SceneTable.Story, calm: true);
        calm.Run(10);
        var loud = Setup.At(SceneTable.Story);
        loud.Run(10);
        Assert.True(calm.Played.Count < loud.Played.Count, "calm, he says one line at a time");
        Assert.True(calm.Played[0].Volume < loud.Played[0].Volume * 0.7f, $"{calm.Played[0].Volume} against {loud.Played[0].Volume}");

        // The grown-ups turned the music down to its quietest step, the sounds not: he is turned down with the music
        // (the player then takes the sounds' step off the volume asked for).
        var quietMusic = Setup.At(SceneTable.Story);
        quietMusic.Engine.Services.Settings.SetMusicVolume(1);
        quietMusic.Run(10);
        // The first line is compared between two runs with the same seed and scene, so the music
        // setting alone accounts for the factor 0.3. A line at volume 0.8 would drop to 0.24.
        Assert.Equal(loud.Played[0].Volume * 0.3f, quietMusic.Played[0].Volume, 4);
    }

    [Fact]
    public void He_changes_nothing_the_game_logs_or_dumps()
    {
        // Hello on the title, Play, the story told, a hint in the selection: the log and the dump as without him.
        static (string Log, string Dump) Play(bool voice)
        {
            // The flag governs the hint hand as well, so the comparison covers both helpers at
            // once.
            var s = Setup.At(SceneTable.Title, hints: voice, voice: voice);
            s.Run(3);
            s.Tap(s.Engine.Find("Play_Button"));
            s.Run(10);
            s.Tap(s.Engine.Find("nextbtn"));
            s.Run(8);
            Assert.Equal(SceneTable.Selection, s.Engine.SceneIndex);
            // Four clips are the hello, the two story lines and the hint's call. The count proves
            // that he really spoke in the run that is compared, and that he did not in the other.
            Assert.Equal(voice ? 4 : 0, s.Played.Count);
            return (string.Join('\n', s.Engine.Log.Texts), Platform.Diagnostics.StateDump.ToText(s.Engine, GameStateDump.Sections));
        }

        var without = Play(voice: false);
        // Without this check two empty logs would count as equal and the comparison would prove
        // nothing.
        Assert.NotEmpty(without.Log);
        Assert.Equal(without, Play(voice: true));
    }

    /// <summary>
    /// One game with the helpers the window would attach. The constructor loads the scene and lets
    /// them see it before the first step, so a test starts from a scene they already know.
    /// </summary>
    private sealed class Setup
    {
        private readonly Harness harness;

        private Setup(int scene, bool hints, bool heard, bool calm, bool voice)
        {
            // Has to come before the engine is created, since a test can make several setups in
            // one process and statics left by an earlier one could leak into the next.
            GameStatics.ResetForNewProcess();
            harness = new Harness(GameSetup.CreateEngine(seed: 1));
            if (calm)
            {
                Engine.Services.Settings.SetCalm(true);
            }
            Feedback = new TouchFeedback(Engine, (_, _) => { });
            Hint = hints ? new HintHand(Engine) { Feedback = Feedback } : null;
            Rewards = new Rewards.JobRewards(Engine, Desktop.Rewards.StickerBook.InMemory(), (_, _) => { });
            // The play callback notes the engine's frame with each clip, which is what lets tests
            // measure gaps between lines. The last argument decides whether he is heard.
            Voice = new MechanicVoice(Engine, Engine.Content.Clips, (clip, volume) => Played.Add((clip, volume, Engine.Frame)), _ => heard)
            {
                Hint = Hint,
                Feedback = Feedback,
                Rewards = Rewards,
            };
            // After reads this, so it must be set before the first call below.
            On = voice;
            harness.Load(scene);
            After();
        }

        public Platform.Engine Engine => harness.Engine;

        public TouchFeedback Feedback { get; }

        public HintHand? Hint { get; }

        public Rewards.JobRewards Rewards { get; }

        public MechanicVoice Voice { get; }

        /// <summary>
        /// When false the voice still exists but is not stepped, so it asks for no clips.
        /// </summary>
        public bool On { get; }

        public List<(string Clip, float Volume, long Frame)> Played { get; } = [];

        public static Setup At(int scene, bool hints = false, bool heard = true, bool calm = false, bool voice = true) =>
            new(scene, hints, heard, calm, voice);

        public void Run(double seconds)
        {
            // Rounding rather than truncating keeps a product that lands a hair under a whole
            // number from losing a step; 1.8 s gives 108.
            for (var f = 0; f < (int)Math.Round(seconds * 60); f++)
            {
                harness.Step();
                After();
            }
        }

        public void Tap(Vector2 at)
        {
            // The helpers get a look between press and release; with a single look at the end they
            // could miss the finger being down.
            harness.Press(at);
            After();
            harness.Release();
            After();
        }

        public void Tap(Platform.Scene.SceneObject button)
        {
            harness.Press(button);
            After();
            harness.Release();
            After();
        }

        // Picks the tool up, carries it to an empty spot and lets go there: it jumps home.
        public void Drop(Platform.Scene.SceneObject tool, Vector2 at)
        {
            harness.Press(tool);
            After();
            harness.DragTo(at, 10);
            After();
            harness.Release();
            After();
        }

        private void After()
        {
            // The feedback goes first because the hint hand reads it, and the voice goes last
            // because it reads the feedback, the hint and the rewards of the same step.
            Feedback.AfterStep();
            Hint?.AfterStep();
            Rewards.AfterStep();
            if (On)
            {
                Voice.AfterStep();
            }
        }
    }
}
