/*
 * Plays the paint scene without a window, through a Harness that taps, steps frames and reads the
 * log, and checks the numbers held in GameManager against the sprite frames on show. Most tests go
 * through Booth, which chooses a tractor, loads the scene and waits for the buttons; Snapshot and
 * Diff then turn a press into one comparable string. The numbers live in the shared GameManager,
 * not in the scene, so a test has to set them after the game is set up and before the scene loads.
 * Other tests follow Next and Back, tap at random and measure the press sound.
 */
using System.Globalization;
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Tests;

/// <summary>The paint booth: the paint and sticker buttons step the numbers the showroom shows.</summary>
public sealed class PaintSceneTests
{
    // The paint and sticker buttons have flown in by then (0.2 + 1 s and 0.5 + 1 s).
    private const double ButtonsIn = 1.6;

    /// <summary>
    /// Tractors 1 and 2 share "Sticker", while 3 and 4 wear "Sticker1" and "Sticker2" together.
    /// Snapshot adds the frames in this order, so reordering the names can reorder the text that
    /// OnePress expects.
    /// </summary>
    private static readonly string[] Shown = ["Tractor_1", "Tractor_2", "Tractor_3", "Tractor_4", "Sticker", "Sticker1", "Sticker2"];

    /// <summary>
    /// Looked up on each use, so no test holds on to an instance from before a reset.
    /// </summary>
    private static GameManager Gm => GameManager.Instance;

    /// <summary>
    /// The tractor has to be chosen before the load, because the scene's start decides from it
    /// which objects to show. Passing 0 stands for no choice.
    /// </summary>
    private static Harness Booth(int tractor)
    {
        var h = GameFixture.New();
        Gm.i_selectedChar = tractor;
        h.Load(SceneTable.Paint);
        h.Run(ButtonsIn);
        return h;
    }

    /// <summary>The five numbers, the frames of the seven objects that show them, and the plain-number log lines.</summary>
    private static Dictionary<string, string> Snapshot(Harness h)
    {
        // Diff reports changes in the order the entries go in here: numbers, then log, then
        // frames. The "log" entry keeps only the lines that parse as a whole number, so one press
        // that logs 2 turns it from empty to "2".
        var s = new Dictionary<string, string>
        {
            ["Jeans_Count1"] = Gm.Jeans_Count1.ToString(CultureInfo.InvariantCulture),
            ["Jeans_Count"] = Gm.Jeans_Count.ToString(CultureInfo.InvariantCulture),
            ["cap_Count"] = Gm.cap_Count.ToString(CultureInfo.InvariantCulture),
            ["Cap1_count"] = Gm.Cap1_count.ToString(CultureInfo.InvariantCulture),
            ["Cap_count1"] = Gm.Cap_count1.ToString(CultureInfo.InvariantCulture),
            ["log"] = string.Join(",", h.LogLines.Where(l => int.TryParse(l, out _))),
        };
        foreach (var name in Shown)
        {
            // Hidden objects are read too: they are scaled to zero but still have a sprite frame,
            // so a press that changed the wrong tractor would show up.
            s[name] = h.Find(name).Sprite!.Frame;
        }
        return s;
    }

    /// <summary>
    /// Both snapshots must have the same keys, as a key missing from the first one throws. Equal
    /// snapshots give an empty string, which is what the rows without a tractor expect.
    /// </summary>
    private static string Diff(Dictionary<string, string> before, Dictionary<string, string> after) =>
        string.Join(" ", after.Where(kv => before[kv.Key] != kv.Value).Select(kv => $"{kv.Key}={kv.Value}"));

    /// <summary>
    /// Each row is the complete Diff text, so the parts must stand in Snapshot's order. For tractor
    /// 1 and "Button1", Jeans_Count1 goes from 1 to 2, the log gains "2" and the body frame becomes
    /// "trucks-02". Tractors 3 and 4 step Jeans_Count instead, and their frames begin with
    /// "truck-".
    /// </summary>
    public static TheoryData<int, string, string> OnePress => new()
    {
        // tractor, button: everything that changes on the first press of the first visit.
        { 1, "Button1", "Jeans_Count1=2 log=2 Tractor_1=trucks-02" },
        { 2, "Button1", "Jeans_Count1=2 log=2 Tractor_2=trucks-02" },
        { 3, "Button1", "Jeans_Count=2 log=2 Tractor_3=truck-02" },
        { 4, "Button1", "Jeans_Count=2 log=2 Tractor_4=truck-02" },
        { 1, "Button2", "cap_Count=2 log=2 Sticker=colors-02" },
        { 2, "Button2", "cap_Count=2 log=2 Sticker=colors-02" },
        // Both decals of the big tractors step together, and nothing is logged.
        { 3, "Button2", "Cap1_count=2 Cap_count1=2 Sticker1=color-02 Sticker2=colorss-02" },
        { 4, "Button2", "Cap1_count=2 Cap_count1=2 Sticker1=color-02 Sticker2=colorss-02" },
        // No tractor chosen: stars, sound and Next, but no number and no frame changes.
        { 0, "Button1", "" },
        { 0, "Button2", "" },
    };

    /// <summary>
    /// Compares the whole set of changes rather than just the expected number, so a press that also
    /// stepped another tractor's number fails. The sound and the stars are required in each row,
    /// also when no tractor is chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(OnePress))]
    public void A_press_steps_one_number_shows_its_frame_and_logs_it_as_the_table_says(int tractor, string button, string changes)
    {
        var h = Booth(tractor);
        var before = Snapshot(h);

        h.Tap(h.Find(button));

        Assert.Equal(changes, Diff(before, Snapshot(h)));
        Assert.Equal(1, h.Find("starsound").Audio!.PlayCount);
        Assert.True(h.Find("Starsparticles1").Particles!.IsPlaying);
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Warning);
    }

    /// <summary>
    /// One tractor stands for each pair, since 1 and 2 use other numbers and decals than 3 and 4.
    /// Five taps on the paint button and four on the sticker button are just enough to come back to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Five_paints_and_four_decals_come_round_to_the_first_again(int tractor)
    {
        var h = Booth(tractor);
        var body = h.Find($"Tractor_{tractor}");
        var decal = h.Find(tractor <= 2 ? "Sticker" : "Sticker2");
        var frames = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            h.Tap(h.Find("Button1"));
            // Keeps the last character only, so "trucks-05" gives "5". This works while frame
            // numbers have a single digit at the end.
            frames.Add(body.Sprite!.Frame[^1..]);
        }
        for (var i = 0; i < 4; i++)
        {
            h.Tap(h.Find("Button2"));
            frames.Add(decal.Sprite!.Frame[^1..]);
        }

        Assert.Equal("2 3 4 5 1 2 3 4 1", string.Join(" ", frames));
        // Checks two things at once: the numbers this tractor steps have come round to 1, and
        // those of the other pair have never left it.
        Assert.Equal((1, 1, 1, 1, 1), (Gm.Jeans_Count1, Gm.Jeans_Count, Gm.cap_Count, Gm.Cap1_count, Gm.Cap_count1));
    }

    /// <summary>
    /// The bound itself is still a valid number: with bound 5, 4 steps to 5 and only then does 5
    /// step to 1.
    /// </summary>
    [Theory]
    // value, bound, next: a value at or past the bound, or below 1, goes back to 1.
    [InlineData(1, 5, 2)]
    [InlineData(4, 5, 5)]
    [InlineData(5, 5, 1)]
    [InlineData(6, 5, 1)]
    [InlineData(99, 4, 1)]
    [InlineData(0, 4, 1)]
    [InlineData(-3, 4, 1)]
    [InlineData(3, 4, 4)]
    [InlineData(4, 4, 1)]
    public void The_step_rule_never_leaves_the_numbers_that_have_frames(int value, int bound, int next) =>
        Assert.Equal(next, PaintNumbers.Step(value, bound));

    /// <summary>
    /// Puts in one number above its range and one below, so that 6 and -2 both have to become 1 in
    /// a single press. No tractor is set here, so the reset must leave one chosen that steps
    /// Jeans_Count1 and cap_Count; with 0 neither press would change a number.
    /// </summary>
    [Fact]
    public void A_number_out_of_range_is_brought_back_to_the_first_paint_by_the_next_press()
    {
        GameStatics.ResetForNewProcess();
        Gm.Jeans_Count1 = 6;
        Gm.cap_Count = -2;
        var h = new Harness(GameSetup.CreateEngine()).Load(SceneTable.Paint).Run(ButtonsIn);

        h.Tap(h.Find("Button1")).Tap(h.Find("Button2"));

        Assert.Equal((1, 1), (Gm.Jeans_Count1, Gm.cap_Count));
        Assert.Equal("trucks-01", h.Find("Tractor_1").Sprite!.Frame);
        Assert.Equal("colors-01", h.Find("Sticker").Sprite!.Frame);
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Warning);
    }

    /// <summary>
    /// Objects that don't belong to the chosen tractor are hidden by a scale of zero, not by being
    /// switched off, so the test compares scales. Both paint numbers are set to 3 beforehand to
    /// show that the start does not apply them to the frames.
    /// </summary>
    [Theory]
    [InlineData(1, "Tractor_1", "Sticker")]
    [InlineData(2, "Tractor_2", "Sticker")]
    [InlineData(3, "Tractor_3", "Sticker1", "Sticker2")]
    [InlineData(4, "Tractor_4", "Sticker1", "Sticker2")]
    public void The_start_shows_the_chosen_tractor_and_its_decals_and_brings_the_buttons_in(int tractor, params string[] shown)
    {
        var h = GameFixture.New();
        Gm.i_selectedChar = tractor;
        Gm.Jeans_Count1 = Gm.Jeans_Count = 3;
        h.Load(SceneTable.Paint);

        foreach (var name in Shown)
        {
            Assert.Equal(shown.Contains(name) ? Vector3.One : Vector3.Zero, h.Find(name).LocalScale);
        }
        // The frames are the scene data's until the first press, whatever the numbers say.
        Assert.Equal(tractor <= 2 ? "trucks-01" : "truck-01", h.Find($"Tractor_{tractor}").Sprite!.Frame);
        Assert.Equal(400, h.Find("starsparticles").Particles!.SortingOrder);
        Assert.Equal(400, h.Find("Starsparticles1").Particles!.SortingOrder);

        // Two seconds is past the 1.5 s the later button needs. The positions are compared
        // exactly, so each move has to end on its target value and not just near it.
        h.Run(2);
        Assert.Equal(4.03f, h.Find("Backbtn").Position.X);
        Assert.Equal(-3.92f, h.Find("Button1").Position.X);
        Assert.Equal(-3.95f, h.Find("Button2").Position.X);
        foreach (var o in h.Engine.Scene.Objects.Where(o => o.Button is not null))
        {
            Assert.True(o.Sprite!.WorldBounds.Max.Y <= 2.4f, $"{o.Name} reaches into the banner strip");
        }
    }

    /// <summary>
    /// Checks that the move takes two seconds from the first press, and that a second press about
    /// one second in neither restarts nor lengthens it.
    /// </summary>
    [Fact]
    public void Next_comes_in_with_the_first_press_and_stands_at_its_place_two_seconds_later()
    {
        var h = Booth(1);
        var next = h.Find("Nextbtn");
        h.Run(8);
        Assert.False(Visible(h, next), "Next shows before any press");

        h.Press(h.Find("Button2"));
        // Taken right after the press and before the release, because the two seconds count from
        // the press.
        var pressed = h.Engine.Time;
        h.Release().Run(1);
        // A press while it bounces in asks for the same move again: it goes on, and ends when the first one does.
        h.Tap(h.Find("Button1"));
        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // cost one extra step and find the move already over.
        while (h.Engine.Time < pressed + 2 - 1e-9)
        {
            Assert.True(Moving(h, next), $"Next stopped at {h.Engine.Time - pressed:0.00} s");
            h.Step();
        }

        Assert.False(Moving(h, next));
        Assert.Equal(4.03f, next.Position.X);
        Assert.True(Visible(h, next));
        Assert.DoesNotContain(h.LogLines, l => l.Contains(Autoplay.AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        // A later press asks it to move where it already is.
        h.Tap(h.Find("Button1")).Run(2.5);
        Assert.Equal(4.03f, next.Position.X);
    }

    /// <summary>
    /// Back is called on the script itself, so its request can be read from PendingLoad without the
    /// engine scene being loaded. Next is really tapped, which needs the 2.5 s wait because it
    /// takes two seconds to come in.
    /// </summary>
    [Fact]
    public void Back_leads_to_the_engine_and_Next_to_the_showroom()
    {
        var h = Booth(2);
        h.Find("Color_Scene").GetScript<Color_Scene>()!.BackbtnAction();
        Assert.Equal(SceneTable.EngineRoom, h.Engine.PendingLoad);

        // A fresh booth, since the first one still has a load waiting.
        h = Booth(2);
        h.Tap(h.Find("Button1")).Run(2.5).Tap(h.Find("Nextbtn"));
        Assert.Equal(SceneTable.Closing, h.Engine.SceneIndex);
    }

    /// <summary>
    /// With tractor 3, two paint presses take Jeans_Count from 1 to 3 and one sticker press takes
    /// both decal numbers to 2. Jeans_Count1 must stay at 1, as it belongs to the smaller tractors.
    /// </summary>
    [Fact]
    public void The_numbers_survive_the_showroom_a_replay_and_a_new_visit_of_the_booth()
    {
        var h = Booth(3);
        h.Tap(h.Find("Button1")).Tap(h.Find("Button1")).Tap(h.Find("Button2")).Run(2.5).Tap(h.Find("Nextbtn"));
        Assert.Equal(SceneTable.Closing, h.Engine.SceneIndex);
        h.Run(2.5);
        h.Tap(h.Find("replay_button"));
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);
        Assert.Equal((3, 3, 2, 2, 1), (Gm.i_selectedChar, Gm.Jeans_Count, Gm.Cap1_count, Gm.Cap_count1, Gm.Jeans_Count1));

        // Back in the booth (by Back from the showroom's way round or forward from the engine): the scene data's
        // frames show until a press, which goes on from the kept number.
        h.Load(SceneTable.Paint).Run(ButtonsIn);
        Assert.Equal("truck-01", h.Find("Tractor_3").Sprite!.Frame);
        h.Tap(h.Find("Button1"));
        // The press steps the kept number, 3 to 4, and not the frame on show, so the picture jumps
        // from "truck-01" straight to "truck-04".
        Assert.Equal(4, Gm.Jeans_Count);
        Assert.Equal("truck-04", h.Find("Tractor_3").Sprite!.Frame);
    }

    /// <summary>
    /// Each row starts a new game, because the scene's start lays out the decals for the tractor
    /// chosen before the load. The showroom draws the tractors at 1.1, so the decals have to follow
    /// that scale as well.
    /// </summary>
    [Theory]
    [InlineData(SceneTable.Paint, 1f)]
    [InlineData(SceneTable.Closing, 1.1f)]
    public void The_free_decals_lie_exactly_on_the_decal_spots_of_each_tractor(int scene, float scale)
    {
        // The template's own decals (hidden, renamed) mark the spots; the free ones must cover them exactly.
        var spots = new (int Tractor, string Free, string Spot)[]
        {
            (1, "Sticker", "Sticker_1"), (2, "Sticker", "Sticker_2"),
            (3, "Sticker1", "Sticker1_3"), (3, "Sticker2", "Sticker2_3"),
            (4, "Sticker1", "Sticker1_4"), (4, "Sticker2", "Sticker2_4"),
        };
        foreach (var (tractor, free, spot) in spots)
        {
            var h = GameFixture.New();
            Gm.i_selectedChar = tractor;
            h.Load(scene);
            Assert.Equal(scale, h.Find($"Tractor_{tractor}").LocalScale.X);
            var (fMin, fMax) = h.Find(free).Sprite!.WorldBounds;
            var (sMin, sMax) = h.Find(spot).Sprite!.WorldBounds;
            // Comparing both corners fixes position and size together; a match of the centres
            // alone would let a wrong scale through.
            Assert.True(Vector2.Distance(fMin, sMin) < 1e-3f && Vector2.Distance(fMax, sMax) < 1e-3f,
                $"scene {scene}, tractor {tractor}: {free} covers {fMin}..{fMax}, its spot {sMin}..{sMax}");
            Assert.False(h.Find(spot).ActiveInHierarchy, $"{spot} is hidden under {free}");
        }
    }

    /// <summary>
    /// One seed feeds both the game and the taps, so a failing run can be repeated exactly.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Random_taps_through_booth_and_showroom_keep_every_number_in_range_and_never_strand_the_buttons(int seed)
    {
        var h = GameFixture.New(seed);
        var random = new Random(seed);
        Gm.i_selectedChar = 1 + random.Next(4);
        h.Load(SceneTable.Paint);
        var cam = h.Engine.Camera;
        var hiddenFor = 0;
        var showrooms = 0;
        for (var frame = 0; frame < 6000; frame++)
        {
            // Remembered before the step, so that a change to the showroom can be told from a
            // frame spent in it.
            var scene = h.Engine.SceneIndex;
            var pressable = h.Engine.Scene.Objects.Where(o => o.Button is { Enabled: true } && o.ActiveInHierarchy).ToList();
            // Seven times in ten the point is the centre of a button that can be pressed,
            // otherwise anywhere in the camera's width and height around the origin. With no
            // button to press it is a random point.
            var at = pressable.Count > 0 && random.NextDouble() < 0.7
                ? Harness.Center(pressable[random.Next(pressable.Count)])
                : new Vector2((float)(random.NextDouble() * 2 - 1) * cam.HalfWidth, (float)(random.NextDouble() * 2 - 1) * cam.HalfHeight);
            try
            {
                // About 480 of the 6000 frames are taps; the rest let moves and scene changes run
                // on.
                if (random.NextDouble() < 0.08)
                {
                    h.Tap(at);
                }
                else
                {
                    h.Step();
                }
            }
            catch (Platform.Content.ContentException e) when (e.Message.Contains("no scene data", StringComparison.Ordinal))
            {
                // Back into the engine scene, not built here.
            }
            if (h.Engine.SceneIndex is not (SceneTable.Paint or SceneTable.Closing))
            {
                // Home or replay left the showroom: paint again.
                h.Load(SceneTable.Paint);
            }
            if (h.Engine.SceneIndex == SceneTable.Closing)
            {
                showrooms += scene == SceneTable.Closing ? 0 : 1;
                // Counts the frames in a row in which the showroom's "buttons" object is switched
                // off. More than two would mean that the player is left without buttons.
                hiddenFor = h.Find("buttons").ActiveInHierarchy ? 0 : hiddenFor + 1;
                Assert.InRange(hiddenFor, 0, 2);
            }
            Assert.InRange(Gm.Jeans_Count1, 1, 5);
            Assert.InRange(Gm.Jeans_Count, 1, 5);
            Assert.InRange(Gm.cap_Count, 1, 4);
            Assert.InRange(Gm.Cap1_count, 1, 4);
            Assert.Equal(Gm.Cap1_count, Gm.Cap_count1);
        }
        // Guards the test itself: without several visits to the showroom the range checks above
        // would prove little.
        Assert.True(showrooms > 2, $"the random taps reached the showroom {showrooms} times");
        Assert.Contains("btn visible", h.LogLines);
        Assert.DoesNotContain(h.LogLines, l => l.Contains(Autoplay.AutoplayBot.DroppedCompletion, StringComparison.Ordinal));
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Warning);
    }

    /// <summary>
    /// The root mean square measures the overall loudness and the peak the loudest sample. The
    /// lower limits make sure the sound is heard, and a peak of at most 0.95 stays below full scale
    /// at 1.
    /// </summary>
    [Fact]
    public void The_press_sound_is_a_short_hiss_and_twinkle_that_is_heard_and_never_clips()
    {
        var library = new Platform.Audio.SoundLibrary(Path.Combine(Platform.Content.ContentPaths.Find(), "sounds"));
        var samples = library.Render("spray-twinkle", 44100);

        var rms = Math.Sqrt(samples.Average(x => (double)x * x));
        Assert.InRange(rms, 0.02, 0.3);
        Assert.InRange(samples.Max(Math.Abs), 0.15f, 0.95f);
        Assert.InRange(library.Length("spray-twinkle"), 0.3, 1.2);
    }

    /// <summary>
    /// Looks for a MoveTo only, so another kind of tween on the same object does not count as
    /// moving.
    /// </summary>
    private static bool Moving(Harness h, SceneObject o) => h.Engine.Tweens.On(o).Any(t => t.TweenKind == TweenKind.MoveTo);

    /// <summary>
    /// Judges the horizontal position alone and keeps 0.5 units clear of the edge. At x = 4.03 with
    /// the camera centred on 0, the half width must be more than 4.53.
    /// </summary>
    private static bool Visible(Harness h, SceneObject o)
    {
        var cam = h.Engine.Camera;
        return MathF.Abs(o.Position.X - cam.Center.X) + 0.5f < cam.HalfWidth;
    }
}
