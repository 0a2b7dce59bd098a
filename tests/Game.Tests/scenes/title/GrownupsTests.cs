/*
 * Checks on the title scene that leaving the game needs a right answer at the parental gate, and
 * that ads respect the parents' switch. The tests start a game through `Title`, press or call
 * something that leads out, and then read the gate, the log and the addresses kept by a recording
 * opener, so no browser is involved. The gate's questions, key layout and closing rules are tested
 * by asking it directly. Two long runs, one by the autoplay bot and one by seeded random presses,
 * check that neither passes the gate. The last tests cover ads switched off and the banner's share
 * of the screen.
 */
using System.Numerics;
using TractorWorkshop.Game.Ads;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Scenes;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Grownups;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The grown-ups' corner on the real title scene: every way out behind the gate, and the parent area.</summary>
public sealed class GrownupsTests : IDisposable
{
    private const string Advertiser = "https://example.com/";
    /// <summary>
    /// xUnit makes one for each test and disposes it afterwards; the harness and the settings
    /// folder both come from it.
    /// </summary>
    private readonly TitleWithSettings title = new();

    public void Dispose() => title.Dispose();

    private Harness Title(double seconds = 4) => title.Start(seconds);

    private string DataFolder => title.DataFolder;

    /// <summary>
    /// The cast throws if the engine was given another kind of opener, so a test fails at once
    /// instead of reading an empty record.
    /// </summary>
    private static List<string> Opened(Harness h) => ((RecordingUrlOpener)h.Engine.Services.Opener).Opened;

    /// <summary>
    /// Needs a full-screen ad to be up already, so callers step a frame after asking for one.
    /// </summary>
    private static void TapAdCallToAction(Harness h) => h.Tap(h.Engine.Ads.Offline.FullScreen!.CallToAction);

    /// <summary>Every way out of the game: how a child reaches it, the address it leads to, and the log line of its own that it writes.</summary>
    public static TheoryData<string, string, string?> WaysOut() => new()
    {
        { "more games", "https://tractor-workshop.github.io/store/apps/developer?id=Tractor%20Workshop%20Studio", "More Button press" },
        { "rate", "https://tractor-workshop.github.io/store/apps/details?id=com.tractorworkshop.kids", "rateUs Button press" },
        { "banner", Advertiser, null },
        { "native panel", Advertiser, null },
        { "interstitial", Advertiser, null },
        { "video", Advertiser, null },
        { "rewarded", Advertiser, null },
        { "rewarded interstitial", Advertiser, null },
    };

    /// <summary>
    /// Brings up the gate by the named way. Buttons and panels in the scene are tapped directly,
    /// while the four full-screen ads are shown through the controller first. A name without a case
    /// of its own ends in the default branch and shows the rewarded interstitial, so a new row in
    /// `WaysOut` needs a new case here.
    /// </summary>
    private static void Reach(Harness h, string way)
    {
        var ads = AdMediationController.Instance!;
        switch (way)
        {
            case "more games":
                h.Tap(h.Find("Moregames_button"));
                break;
            case "rate":
                h.Tap(h.Find("Rateus_Button"));
                break;
            case "banner":
                h.Tap(h.Find("Test banner button"));
                break;
            case "native panel":
                h.Tap(h.Find("adCallToAction"));
                break;
            case "interstitial":
                ads.ShowInterstitialAd();
                // Gives the ad a frame to come up before its button is looked up.
                h.Step();
                TapAdCallToAction(h);
                break;
            case "video":
                ads.ShowPivraInterstitial();
                h.Step();
                TapAdCallToAction(h);
                break;
            case "rewarded":
                ads.ShowRewardedAd(AdMediationController.HundredCoins);
                h.Step();
                TapAdCallToAction(h);
                break;
            default:
                ads.ShowRewardedInterstitialAd(AdMediationController.HundredCoins);
                h.Step();
                TapAdCallToAction(h);
                break;
        }
    }

    /// <summary>
    /// Takes each way twice, with a wrong answer first and the right one after, so the single
    /// address at the end must come from the second round.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Every_way_out_opens_the_gate_and_only_the_right_answer_opens_its_one_address(string way, string address, string? ownLine)
    {
        var h = Title();
        var gate = h.Engine.Gate;

        Reach(h, way);
        Assert.True(gate.Showing, way + " puts the gate up");
        // The ad ways carry null here because they have no press line of their own. The count is
        // taken before the second round, which presses the button again and would add to it.
        if (ownLine is not null)
        {
            // The scene's own line is written at the press, before anyone has answered.
            Assert.Equal(1, h.Engine.Log.Count(ownLine));
        }
        Assert.Empty(Opened(h));
        h.AnswerGateWrong();
        Assert.False(gate.Showing);
        Assert.Empty(Opened(h));

        // A full-screen ad stays up behind a wrong answer: its call to action is pressed again.
        if (h.Engine.Ads.Offline.FullScreen is { } ad)
        {
            h.Tap(ad.CallToAction);
        }
        else
        {
            Reach(h, way);
        }
        Assert.True(gate.Showing);
        h.AnswerGate();
        Assert.False(gate.Showing);
        Assert.Equal([address], Opened(h));
        // Half a second more would reveal an address opened twice or late.
        h.Run(0.5);
        Assert.Equal([address], Opened(h));
        Assert.Equal(1, gate.Passed);
    }

    [Fact]
    public void The_ad_events_of_a_way_out_come_only_once_the_gate_is_passed_and_say_what_they_always_said()
    {
        var h = Title();
        // The count is zero half a second after the tap, with the gate still up, and one after the
        // answer, so the events neither run ahead nor repeat.
        var lines = new[] { "HandleAdOpened event received", "HandleAdLeavingApplication event received", "HandleAdClosed event received" };
        h.Tap(h.Find("Test banner button"));
        h.Run(0.5);
        Assert.All(lines, l => Assert.Equal(0, h.Engine.Log.Count(l)));
        h.AnswerGate().Run(0.2);
        Assert.All(lines, l => Assert.Equal(1, h.Engine.Log.Count(l)));
    }

    [Fact]
    public void While_the_gate_shows_the_scene_behind_takes_no_press_and_its_sounds_are_paused()
    {
        var h = Title();
        h.Tap(h.Find("Moregames_button"));
        Assert.True(h.Engine.AudioPaused);
        // This press lands on the button's place while the gate is up. It closes the gate and does
        // not reach the button: two seconds later the title is still loaded, though 1.5 s are
        // enough for the same press to change scenes below.
        h.Tap(h.Find("Play_Button")).Run(2);
        Assert.Equal(SceneTable.Title, h.Engine.SceneIndex);
        Assert.False(h.Engine.Gate.Showing, "a press beside the keys closes the gate");
        Assert.False(h.Engine.AudioPaused);
        // Closed, the scene takes presses again.
        h.Tap(h.Find("Play_Button")).Run(1.5);
        Assert.Equal(SceneTable.Story, h.Engine.SceneIndex);
    }

    [Fact]
    public void The_gate_asks_a_fresh_three_digit_number_in_words_each_time_on_keys_that_change_places()
    {
        var h = Title();
        var gate = h.Engine.Gate;
        var answers = new List<int>();
        var layouts = new List<string>();
        for (var i = 0; i < 60; i++)
        {
            // Asked directly with an empty action, since the question and the keys are under test
            // here and no showing is answered.
            gate.Ask("a test", () => { });
            h.Step();
            var text = h.Find("Gate question").Text!.Value;
            // The pattern admits lower-case letters, spaces and hyphens after the colon, so a
            // number written in digits would fail. The next check ties the wording to the kind of
            // question: a sum asks for the answer, a plain number for the number.
            Assert.Matches("^Tap the (number|answer): [a-z -]+$", text);
            Assert.Equal(gate.Question.Contains(" plus ", StringComparison.Ordinal), text.StartsWith("Tap the answer: ", StringComparison.Ordinal));
            answers.Add(GateHand.ReadAnswer(h));
            // Writes the slots of digits 0 to 9 one after another, so two showings with the same
            // layout give the same string.
            layouts.Add(string.Concat(Enumerable.Range(0, 10).Select(d => gate.SlotOf(d))));
            // Every key stands in its slot: no two digits share one.
            Assert.Equal(10, Enumerable.Range(0, 10).Select(d => Harness.Center(gate.Key(d)!)).Distinct().Count());
            h.Tap(gate.CloseButton!);
            Assert.False(gate.Showing);
        }
        Assert.All(answers, a => Assert.InRange(a, 100, 999));
        // Pairs each answer with the one after it, 59 pairs from 60 showings. A number may come
        // back later, but not twice running.
        Assert.All(answers.Zip(answers.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // Whole-number division leaves the hundreds digit: 347 / 100 is 3. Eight of the nine
        // possible digits are enough, so one may stay away by chance.
        Assert.True(answers.Select(a => a / 100).Distinct().Count() >= 8, "the hundreds are spread over 1 to 9");
        // 59 different layouts out of 60 leave room for a single chance repeat.
        Assert.True(layouts.Distinct().Count() >= 59, "the keys change places at every showing");
        Assert.Contains(answers, a => a < 200);
        Assert.Equal(0, gate.Passed);
    }

    [Fact]
    public void A_digit_counts_only_when_the_finger_lets_go_on_its_key()
    {
        var h = Title();
        var gate = h.Engine.Gate;
        gate.Ask("a test", () => { });
        h.Step();
        var answer = GateHand.ReadAnswer(h).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The keys stay hidden for the reading time, and a press before it has passed would close
        // the gate for another reason than the one tested.
        h.Run(ParentalGate.ReadingSeconds);
        Assert.True(gate.KeysShown);
        // Subtracting '0' turns the character into a key number, '4' into 4. The digit is the
        // right one, so sliding off it is what closes the gate.
        h.Press(gate.Key(answer[0] - '0')!).DragTo(new Vector2(0, 1.2f), 6).Release();
        Assert.False(gate.Showing);
        Assert.Equal(0, gate.Passed);
        Assert.Equal("parental gate: closed (the finger slid off a key)", h.LogLines[^1]);
    }

    [Fact]
    public void A_press_before_the_keys_show_closes_the_gate_and_so_does_the_right_answer_without_OK_followed_by_a_digit()
    {
        var h = Title();
        var gate = h.Engine.Gate;
        gate.Ask("a test", () => { });
        h.Step();
        // The key object exists from the start but is inactive, so this asks for its state and not
        // for null.
        Assert.False(gate.Key(1)!.ActiveInHierarchy);
        h.Tap(new Vector2(0, -1));
        Assert.False(gate.Showing);
        Assert.Equal("parental gate: closed (a press before the question could be read)", h.LogLines[^1]);

        gate.Ask("a test", () => { });
        h.Step();
        var answer = GateHand.ReadAnswer(h).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // For the answer 347 this types 3470: the right digits are on the gate, but without OK the
        // fourth one closes it.
        h.TypeOnGate(answer + "0");
        Assert.False(gate.Showing);
        Assert.Equal(0, gate.Passed);
    }

    [Fact]
    public void The_bot_closes_the_gate_and_never_answers_it_and_still_plays_from_the_title()
    {
        // Built without the title fixture, with the same fixed seed for engine and bot so that a
        // failure can be repeated.
        var engine = GameSetup.CreateEngine(seed: 3);
        var bot = new AutoplayBot(3);
        bot.Attach(engine);
        engine.LoadSceneNow(SceneTable.Title);
        // Taken before the loop and read after it, so it relies on being the same list the opener
        // adds to.
        var opened = ((RecordingUrlOpener)engine.Services.Opener).Opened;
        var asked = 0;
        // At most 18,000 frames, five minutes of play at 60 frames a second, or fewer if the bot
        // finishes.
        for (var frame = 0; frame < 60 * 300 && !bot.Finished; frame++)
        {
            // Someone taps "more games" now and then; the gate goes up in front of the bot.
            if (frame % 400 == 120 && !engine.Gate.Showing && engine.SceneIndex == SceneTable.Title)
            {
                engine.Services.Urls.Open("https://example.com/more");
                asked++;
            }
            engine.Step();
        }
        // Without one request at least, the checks on the gate and the opener would prove nothing.
        Assert.True(asked > 0);
        Assert.True(bot.ExitCode == 0, bot.Message);
        Assert.Contains(SceneTable.Collection, bot.ScenesPlayed);
        Assert.Equal(0, engine.Gate.Passed);
        Assert.Empty(opened);
    }

    [Fact]
    public void A_million_random_events_across_every_scene_open_no_address()
    {
        // One harness serves the whole run. A million frames at 10,000 a visit make 100 visits,
        // shared among the scenes by the modulo below, and the fixed seed makes each run repeat
        // the last.
        var h = Title(0.1);
        var scenes = GameSetup.OpenContent().SceneFiles().Select(f => f.Index).ToArray();
        var random = new Random(16);
        var camera = h.Engine.Camera;
        var down = false;
        var at = Vector2.Zero;
        var drift = Vector2.Zero;
        var visited = new HashSet<int>();
        const int Events = 1_000_000, PerVisit = 10_000;
        for (var frame = 0; frame < Events; frame++)
        {
            if (frame % PerVisit == 0)
            {
                // Every scene in turn, the title's ad controller and banner kept all along.
                h.Engine.LoadSceneNow(scenes[frame / PerVisit % scenes.Length]);
            }
            visited.Add(h.Engine.SceneIndex);
            var roll = random.NextDouble();
            // A lifted finger goes down on 6 % of frames; one that is down lifts on 25 % and
            // otherwise drifts, so a press lasts about four frames on average.
            if (!down && roll < 0.06)
            {
                // Most presses aim at something pressable (the store buttons, the ads' buttons, the gate's keys), the rest anywhere.
                at = random.NextDouble() < 0.7 && PressableCentre(h, random) is { } target
                    ? target
                    : new Vector2((float)(random.NextDouble() * 2 - 1) * camera.HalfWidth, (float)(random.NextDouble() * 2 - 1) * camera.HalfHeight);
                var angle = random.NextDouble() * Math.PI * 2;
                // A random direction with a length under 0.15 world units, added on each held
                // frame, so some presses slide off their target.
                drift = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * (float)(random.NextDouble() * 0.15);
                down = true;
            }
            else if (down && roll < 0.25)
            {
                down = false;
            }
            else if (down)
            {
                at += drift;
            }
            // Set on every frame, also when the finger is up, because the engine sees a press or a
            // release as a change in this state.
            h.Input.Pointer = new(h.Engine.Camera.WorldToScreen(at), down);
            try
            {
                h.Step();
            }
            catch (ContentException e) when (e.Message.Contains("no scene data", StringComparison.Ordinal))
            {
                // Next into a scene that is not built yet: on with the next one.
                h.Engine.LoadSceneNow(scenes[(frame / PerVisit + 1) % scenes.Length]);
            }
        }
        Assert.Equal(scenes.Order(), visited.Order());
        // Guards against an idle run: no answers passed means something only if the gate was
        // reached often.
        Assert.True(h.Engine.Gate.Shown > 1000, $"the random hands reached the gate only {h.Engine.Gate.Shown} times");
        Assert.Equal(0, h.Engine.Gate.Passed);
        Assert.Empty(Opened(h));
    }

    /// <summary>
    /// Picks a target from what is on top: the gate, then a full-screen ad, then the scene. Returns
    /// null when the scene has nothing to press, and the caller then takes a random point.
    /// </summary>
    private static Vector2? PressableCentre(Harness h, Random random)
    {
        var gate = h.Engine.Gate;
        if (gate.Showing)
        {
            // The upper bound of `Next` is exclusive, so the + 1 brings the OK key into the draw.
            // While the keys are hidden, the close button is the target.
            return gate.KeysShown ? Harness.Center(gate.Key(random.Next(ParentalGate.OkKey + 1))!) : Harness.Center(gate.CloseButton!);
        }
        if (h.Engine.Ads.Offline.FullScreen is { } ad)
        {
            return Harness.Center(random.Next(2) == 0 ? ad.CallToAction : ad.CloseButton);
        }
        // One draw in three tries a way out by name. Scenes without that object, or with it
        // inactive, fall through to the general list.
        if (random.Next(3) == 0 && h.Engine.TryFind(random.Next(2) == 0 ? "Test banner button" : "Moregames_button") is { ActiveInHierarchy: true } way)
        {
            return Harness.Center(way);
        }
        var pressable = h.Engine.AllObjects().Where(o => o.Collider is { Enabled: true } && o.ActiveInHierarchy).ToList();
        return pressable.Count > 0 ? Harness.Center(pressable[random.Next(pressable.Count)]) : null;
    }

    [Fact]
    public void With_ads_off_every_load_answers_no_fill_and_the_controller_handles_it_as_it_always_does()
    {
        // The file has to be in place before the game starts, because the settings are read then.
        // Creating the folder does nothing if it is there already.
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(Path.Combine(DataFolder, ParentSettings.FileName), "{ \"ads\": false }");
        var h = Title(3);
        var ads = h.Engine.Ads.Offline;
        Assert.Null(ads.Banner);
        Assert.False(h.Find("NativePanelChild").Active);
        const string noFill = "HandleFailedToReceiveAd event received with message: No fill (test ads)";
        // Both come from loads made before the test asks for an ad. Showing the interstitial below
        // adds one more load and so a third line.
        Assert.Equal(2, h.Engine.Log.Count(noFill));
        Assert.Equal(1, h.Engine.Log.Count("HandleRewardedAdFailedToLoad event received with message: No fill (test ads)"));
        Assert.Contains("Native ad failed to load: No fill (test ads)", h.LogLines);

        var controller = AdMediationController.Instance!;
        controller.ShowInterstitialAd();
        h.Run(1);
        Assert.Null(ads.FullScreen);
        Assert.Equal(3, h.Engine.Log.Count(noFill));
        controller.ShowPivraInterstitial();
        h.Run(0.5);
        Assert.Null(ads.FullScreen);
        Assert.Contains(h.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text == "The ad did not finish due to an error.");
    }

    [Fact]
    public void Switching_ads_off_takes_the_banner_and_the_native_panel_down_at_once()
    {
        var h = Title();
        Assert.True(h.Engine.Ads.Offline.Banner!.ActiveInHierarchy);
        Assert.True(h.Find("NativePanelChild").Active);
        var area = h.Engine.ParentArea;
        area.Show();
        // Toggle 2 is the ads switch. The 2.5 s leave time for the controller to answer before the
        // panel and the log are read.
        h.Tap(area.Toggle(2)!).Tap(area.DoneButton!).Run(2.5);
        // The banner object still exists and is just inactive, unlike a start with ads off, where
        // it is null.
        Assert.False(h.Engine.Ads.Offline.Banner!.ActiveInHierarchy);
        Assert.False(h.Find("NativePanelChild").Active);
        Assert.Contains("Native ad failed to load: No fill (test ads)", h.LogLines);
        AdMediationController.Instance!.ShowInterstitialAd();
        h.Step();
        Assert.Null(h.Engine.Ads.Offline.FullScreen);
    }

    [Fact]
    public void Every_scene_keeps_what_can_be_pressed_clear_of_the_banner_band()
    {
        var faults = SceneValidator.Validate(GameSetup.OpenContent(), GameSetup.Scripts);
        // The second check covers this one too; testing the band first makes a failure there name
        // its cause.
        Assert.DoesNotContain(faults, f => f.Contains("banner band", StringComparison.Ordinal));
        Assert.Empty(faults);
    }
}
