/*
 * Exercises the offline ads through the engine's own ad interfaces, stepping frames by hand so
 * that load latency, the close button's delay and a video's length can be checked to the frame or
 * a fraction of a second. The constructor gives each test a fresh engine with an empty scene, one
 * frame old. A test asks for an ad, runs time forward until it is loaded, shows it, and then
 * compares the events it heard with the state held by OfflineAds. The last test needs no ad at all
 * and reads the art files instead.
 */
using System.Numerics;
using TractorWorkshop.Platform.Ads;
using TractorWorkshop.Platform.Ads.Offline;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Services;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Platform.Tests;

public class AdsOfflineTests
{
    private readonly Harness h;

    public AdsOfflineTests()
    {
        // Probe is the one script registered, so presses that reach an object under an ad can be
        // recorded without any game script.
        var engine = new Engine(new ContentCatalog(ContentRoot(), new FixedClips()), new ScriptRegistry().Add<Probe>());
        engine.NewScene();
        h = new Harness(engine);
        h.Step();
    }

    private OfflineAds Ads => h.Engine.Ads.Offline;

    /// <summary>
    /// Climbs from the test binaries' folder towards the root of the drive. A "content" folder
    /// without art/ads is passed over and the climb goes on; when there is no parent left, the
    /// lookup throws rather than returning a bad path.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "art", "ads")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("no content folder with art/ads");
    }

    /// <summary>
    /// Subscribes before it loads, so the list holds the ad's events from the first one, and later
    /// ones are still appended after the helper returns. Running 0.1 s beyond the latency leaves
    /// the ad loaded, provided the settings let loads fill.
    /// </summary>
    private IInterstitialAd LoadedInterstitial(List<string> events)
    {
        var ad = h.Engine.Ads.Display.CreateInterstitial("unit");
        ad.Loaded += (_, _) => events.Add("loaded@" + h.Engine.Frame);
        ad.FailedToLoad += (_, e) => events.Add("failed:" + e.Message);
        ad.Opening += (_, _) => events.Add("opening");
        ad.Closed += (_, _) => events.Add("closed");
        ad.LeavingApplication += (_, _) => events.Add("leaving");
        ad.Load(new AdRequest());
        h.Run(Ads.Settings.LatencySeconds + 0.1);
        return ad;
    }

    /// <summary>
    /// A null in the last column means that no event may come at all, neither success nor failure.
    /// </summary>
    [Theory]
    [InlineData(LoadOutcome.Fill, "loaded@")]
    [InlineData(LoadOutcome.Fail, "failed:No fill (test ads)")]
    [InlineData(LoadOutcome.Hang, null)]
    public void A_load_is_answered_on_a_later_frame_after_the_latency_as_the_settings_say(LoadOutcome outcome, string? first)
    {
        Ads.Settings.Loads = outcome;
        Ads.Settings.LatencySeconds = 0.5;
        var events = new List<string>();
        var ad = h.Engine.Ads.Display.CreateInterstitial("unit");
        ad.Loaded += (_, _) => events.Add("loaded@" + h.Engine.Frame);
        ad.FailedToLoad += (_, e) => events.Add("failed:" + e.Message);
        var asked = h.Engine.Frame;
        ad.Load(new AdRequest());
        // The answer must not come from inside Load, or a caller's handlers would run before its
        // own next line.
        Assert.Empty(events);
        // At 60 frames a second, 0.5 s is 30 frames: after 29 nothing may have been heard, and the
        // filled case must report frame asked + 30 exactly.
        h.Step(29);
        Assert.Empty(events);
        h.Run(10);
        // A hanging load stays silent for ten more seconds and leaves the ad unloaded, so it has
        // to return before the single event is demanded.
        if (first is null)
        {
            Assert.Empty(events);
            Assert.False(ad.IsLoaded());
            return;
        }
        var line = Assert.Single(events);
        Assert.StartsWith(first, line, StringComparison.Ordinal);
        if (outcome == LoadOutcome.Fill)
        {
            Assert.Equal("loaded@" + (asked + 30), line);
            Assert.True(ad.IsLoaded());
        }
    }

    [Fact]
    public void An_interstitial_takes_every_press_pauses_sound_and_its_large_close_button_appears_within_2_s()
    {
        var events = new List<string>();
        var ad = LoadedInterstitial(events);
        var under = h.Engine.CreateObject("under");
        // At 20 by 20 units the collider is larger than the view, so a press that got through the
        // ad would land on the probe wherever it fell.
        under.Collider = new BoxCollider(Vector2.Zero, new Vector2(20, 20));
        var probe = under.AddScript<Probe>();
        h.Step();
        ad.Show();
        // Showing uses the ad up at once: one load gives one showing.
        Assert.False(ad.IsLoaded());
        var shown = Ads.FullScreen!;
        Assert.Same(Ads, h.Engine.Overlay);
        Assert.True(h.Engine.AudioPaused);
        Assert.False(shown.CloseButton.ActiveInHierarchy);
        // A tap near the top right corner while the close button is still inactive must leave the
        // ad up.
        h.Tap(new Vector2(4.6f, 2.3f));
        Assert.NotNull(Ads.FullScreen);
        h.Run(Ads.Settings.CloseAfterSeconds);
        Assert.True(shown.CloseButton.ActiveInHierarchy);
        Assert.True(shown.CloseButton.Sprite!.Size.X >= 1, "the close button is at least one world unit across");
        var (min, max) = shown.CloseButton.Sprite.WorldBounds;
        Assert.True(max.X <= 5.34f && max.Y <= 3f, "the close button is on screen");
        h.Tap(shown.CallToAction);
        Assert.Contains(h.LogLines, l => l.StartsWith("test ads: interstitial call to action pressed", StringComparison.Ordinal));
        // The call to action only raises the gate. The "leaving" event and the opened address must
        // both wait until the gate is answered.
        Assert.True(h.Engine.Gate.Showing);
        Assert.DoesNotContain("leaving", events);
        Assert.Empty(((RecordingUrlOpener)h.Engine.Services.Opener).Opened);
        h.AnswerGate();
        Assert.Contains("leaving", events);
        Assert.Equal(["https://example.com/"], ((RecordingUrlOpener)h.Engine.Services.Opener).Opened);
        // Going out through the gate does not end the ad: it keeps the overlay and the paused
        // sound until its close button is pressed.
        Assert.Same(Ads, h.Engine.Overlay);
        Assert.True(h.Engine.AudioPaused);
        h.Tap(shown.CloseButton);
        Assert.Null(Ads.FullScreen);
        Assert.Null(h.Engine.Overlay);
        Assert.False(h.Engine.AudioPaused);
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("down", StringComparison.Ordinal));
        // The 1 is the frame stepped in the constructor. The other 48 are the default latency, 0.8
        // s at 60 frames a second, so changing that setting's default changes this number.
        Assert.Equal(["loaded@" + (1 + 48), "opening", "leaving", "closed"], events);
        h.Step();
        Assert.DoesNotContain(h.Engine.AllObjects(), o => o == shown.Root);
        // The same probe now hears a press, which shows that its earlier silence came from the ad
        // and not from a probe that could hear nothing.
        h.Tap(Vector2.Zero);
        Assert.Contains(probe.Calls, c => c.StartsWith("down", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes each callback down as a short string, in order, so that a test can compare the whole
    /// sequence at once. An error's message is left out, and only its place in the sequence counts.
    /// </summary>
    private sealed class Listener : IVideoAdListener
    {
        public List<string> Heard { get; } = [];

        public void OnPlacementReady(string placementId) => Heard.Add("ready " + placementId);

        public void OnPlacementStarted(string placementId) => Heard.Add("started " + placementId);

        public void OnVideoError(string message) => Heard.Add("error");

        public void OnPlacementFinished(string placementId, ShowResult result) => Heard.Add(placementId + " " + result);
    }

    /// <summary>
    /// The two presses fall on either side of the 3 s limit. At 2.9 s the tap is ignored and the
    /// video runs on to Finished; at 3.05 s it closes the ad with Skipped.
    /// </summary>
    [Theory]
    [InlineData(2.9, false, ShowResult.Finished)]
    [InlineData(3.05, true, ShowResult.Skipped)]
    public void A_video_can_be_skipped_only_after_3_s_and_otherwise_plays_to_its_end(double pressAt, bool skips, ShowResult result)
    {
        var video = h.Engine.Ads.Video;
        var l = new Listener();
        video.AddListener(l);
        Assert.False(video.IsReady());
        video.Initialize("1234567", true);
        h.Run(1.05);
        Assert.True(video.IsReady("rewardedVideo"));
        video.Show("rewardedVideo");
        Assert.False(video.IsReady());
        var shown = Ads.FullScreen!;
        Assert.True(h.Engine.AudioPaused);
        h.Run(pressAt);
        h.Tap(shown.CloseButton);
        Assert.Equal(skips, Ads.FullScreen is null);
        // One more full video length serves both rows: a skipped video is already gone, and one
        // pressed at 2.9 s ends with about 2.9 s of this run to spare, time enough for the second
        // "ready".
        h.Run(Ads.Settings.VideoSeconds);
        Assert.Null(Ads.FullScreen);
        Assert.False(h.Engine.AudioPaused);
        // Readiness is announced for "video" both times, though "rewardedVideo" was the placement
        // shown and finished.
        Assert.Equal(["ready video", "started rewardedVideo", "rewardedVideo " + result, "ready video"], l.Heard);
        h.Run(1.1);
        Assert.True(video.IsReady());
    }

    [Fact]
    public void A_placement_that_is_not_ready_finishes_failed_with_an_error_and_never_covers_the_screen()
    {
        Ads.Settings.VideoReady = false;
        var video = h.Engine.Ads.Video;
        var l = new Listener();
        video.AddListener(l);
        video.Initialize("1234567", true);
        h.Run(2);
        // With no placement named, the result comes back for "video". Two frames are stepped
        // before the list is read, and the error must come ahead of the Failed result.
        video.Show();
        Assert.Null(Ads.FullScreen);
        h.Step(2);
        Assert.Equal(["error", "video Failed"], l.Heard);
    }

    [Fact]
    public void The_rewarded_ad_reports_100_coins_at_its_end()
    {
        var ad = h.Engine.Ads.Display.CreateRewardedAd("unit");
        Reward? earned = null;
        // Frames do not go below zero, so -1 stands for "not closed yet" and a positive value
        // proves that Closed was raised.
        var closedAt = -1L;
        ad.UserEarnedReward += (_, r) => earned = r;
        ad.Closed += (_, _) => closedAt = h.Engine.Frame;
        ad.Load(new AdRequest());
        h.Run(1);
        ad.Show();
        // Stops 0.1 s short of the end, where nothing may be earned yet; the 0.2 s that follow
        // carry the ad 0.1 s past it.
        h.Run(Ads.Settings.RewardedSeconds - 0.1);
        Assert.Null(earned);
        h.Run(0.2);
        Assert.Equal(("coins", 100.0), (earned!.Type, earned.Amount));
        Assert.True(closedAt > 0);
    }

    [Fact]
    public void The_banner_lies_across_the_top_0_6_units_of_the_view_and_follows_the_camera()
    {
        var cam = h.Engine.CreateObject("cam");
        cam.Camera = new CameraPart();
        var banner = h.Engine.Ads.Display.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Top);
        banner.Load(new AdRequest());
        h.Run(1);
        // The camera moves after the banner is already up, so the next step has to place the
        // banner again, not just keep its first position.
        cam.LocalPosition = new Vector3(2, -1, -10);
        h.Step();
        var (min, max) = Ads.Banner!.Sprite!.WorldBounds;
        var view = h.Engine.Camera;
        // The view reaches 3 units above its centre, so a strip of 0.6 runs from 2.4 to 3. With
        // the centre at y = -1 that is from 1.4 to 2.
        Assert.Equal(view.Center.Y + 2.4f, min.Y, 0.01f);
        Assert.Equal(view.Center.Y + 3f, max.Y, 0.01f);
        Assert.Equal(view.Center.X - view.HalfWidth, min.X, 0.01f);
        Assert.Equal(view.Center.X + view.HalfWidth, max.X, 0.01f);
        Assert.True(Ads.Banner.Sprite.SortingOrder >= 9000);
        Assert.Contains(Ads.Banner.Children, c => c.Text?.Value == "Test ad");
        banner.Destroy();
        h.Step();
        Assert.Null(Ads.Banner);
    }

    [Fact]
    public void Test_ads_survive_scene_loads_and_are_listed_once()
    {
        var banner = h.Engine.Ads.Display.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Top);
        banner.Load(new AdRequest());
        h.Run(1);
        Assert.Single(h.Engine.AllObjects(), o => o.Name == "Test banner");
        h.Engine.NewScene("next", 1);
        h.Step();
        Assert.Single(h.Engine.AllObjects(), o => o.Name == "Test banner");
        // Finding one banner is not enough: it must be the very object that OfflineAds still
        // holds, not a new one made for the new scene.
        Assert.Same(Ads.Banner, h.Find("Test banner"));
    }

    /// <summary>
    /// Gives each kind the time it needs to load before Show, since an ad that is not ready would
    /// leave FullScreen null. A kind other than "interstitial" or "rewarded" brings up a video.
    /// </summary>
    private FullScreenCreative ShowFullScreen(string kind)
    {
        switch (kind)
        {
            case "interstitial":
                LoadedInterstitial([]).Show();
                break;
            case "rewarded":
                var rewarded = h.Engine.Ads.Display.CreateRewardedAd("unit");
                rewarded.Load(new AdRequest());
                h.Run(1);
                rewarded.Show();
                break;
            default:
                h.Engine.Ads.Video.Initialize("1234567", true);
                h.Run(1.05);
                h.Engine.Ads.Video.Show();
                break;
        }
        return Ads.FullScreen!;
    }

    /// <summary>
    /// Walks depth first, each child ahead of its own descendants, and leaves out the starting
    /// object.
    /// </summary>
    private static IEnumerable<SceneObject> Within(SceneObject o) => o.Children.SelectMany(c => Within(c).Prepend(c));

    [Theory]
    [InlineData("interstitial")]
    [InlineData("video")]
    [InlineData("rewarded")]
    public void Every_full_screen_ad_wears_a_frame_and_an_Ad_mark_a_parent_reads_across_the_room(string kind)
    {
        var shown = ShowFullScreen(kind);
        var parts = Within(shown.Root).ToList();
        // Sorting makes the order of the children irrelevant, while the exact list still fails on
        // a missing side or an extra one.
        Assert.Equal(["Ad border bottom", "Ad border left", "Ad border right", "Ad border top"], parts.Where(p => p.Name.StartsWith("Ad border", StringComparison.Ordinal)).Select(p => p.Name).Order());
        // The rounded face's capitals stand about 0.58 of the line: 0.85 gives them over half a world unit.
        var mark = Assert.Single(parts, p => p.Text is { Value: "Ad" });
        Assert.True(mark.Text!.Size >= 0.85f, "the Ad mark's line is " + mark.Text.Size);
        var (min, max) = Assert.Single(parts, p => p.Name == "Ad badge").Sprite!.WorldBounds;
        var at = mark.Position;
        Assert.True(min.X < at.X && at.X < max.X && min.Y < at.Y && at.Y < max.Y, "the mark sits on its tab");
        // The view's top is 3 units above its centre, so the tab must reach to within 0.1 of it.
        Assert.True(max.Y >= h.Engine.Camera.Center.Y + 2.9f, "the tab hangs from the frame's top");
    }

    [Fact]
    public void No_ad_art_borrows_the_games_outline_or_its_warm_scenery_colours()
    {
        // The outline, then red, orange, yellow, sun, cream, grass, sky, dirt, pink and wood of the game's palette.
        string[] games = ["#3B2F2F", "#E8413C", "#FF8A3D", "#FFC83A", "#FFD84A", "#FFF4D6", "#78C850", "#5BBEF5", "#D9B27A", "#FF7BAC", "#C98A4B"];
        var art = Path.Combine(ContentRoot(), "art");
        // Each hit is kept as file name and colour, so a failure lists what to change. The hex
        // text is matched in either case.
        var found = Directory.GetFiles(Path.Combine(art, "ads"), "*.svg").Concat(Directory.GetFiles(Path.Combine(art, "adpage"), "*.svg"))
            .SelectMany(f => games.Where(c => File.ReadAllText(f).Contains(c, StringComparison.OrdinalIgnoreCase)).Select(c => Path.GetFileName(f) + " " + c))
            .ToList();
        Assert.Empty(found);
    }
}
