/*
 * Exercises the ad controller from a title scene built in code and judges it by what can be seen
 * outside it: the offline networks' counters, the engine log and the ad on screen. A case first
 * sets the network outcome in Settings if it needs one, because the first requests go out during
 * LoadTitle. LoadTitle creates the controller and runs one frame, and the Run after it gives the
 * loads time to answer. The case then calls a Show or Request method and checks the screen, the
 * request counts and the controller's reward label, which holds what a finished ad will pay out.
 */
using TractorWorkshop.Game.Ads;
using TractorWorkshop.Platform.Ads.Offline;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

public class AdMediationTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so
    /// counters, log and controller start afresh each time.
    /// </summary>
    private readonly AdFixture f = new();

    [Fact]
    public void Start_up_configures_both_networks_and_requests_each_display_format_once()
    {
        f.LoadTitle().H.Run(2);
        Assert.True(f.Display.AppPauseOnBackground);
        Assert.Equal(["SIMULATOR", f.Controller.TestingDeviceId], f.Display.Configuration!.TestDeviceIds);
        Assert.Equal(("1234567", true), (f.Video.GameId, f.Video.TestMode));
        Assert.Same(f.Controller, f.Video.Listeners.Single());
        // Start-up configures the display network without initialising it. The native panel does
        // initialise it, which raises this count to 1 in its own tests.
        Assert.Equal(0, f.Display.Initializations);
        Assert.Equal((1, 1, 1, 1), (f.Display.Banners.Count, f.Display.Interstitials.Count, f.Display.RewardedAds.Count, f.Display.RewardedInterstitialLoads));
        Assert.Equal(["SIMULATOR", f.Controller.TestingDeviceId], f.Display.Banners[0].Requests.Single().TestDevices);
        // Banner and interstitial log the same text, hence two lines. The rewarded ad has its own
        // text.
        Assert.Equal(2, f.Lines("HandleAdLoaded event received"));
        Assert.Equal(1, f.Lines("HandleRewardedAdLoaded event received"));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", f.Controller.TestingDeviceId);
        // Null means that no label was ever stored, while an empty string means that one was
        // settled. Later tests rely on the difference.
        Assert.Null(f.Controller.reward);
    }

    [Fact]
    public void A_second_title_load_leaves_the_first_controller_alone_with_its_banner_and_loads_nothing_again()
    {
        f.LoadTitle().H.Run(2);
        var first = f.Controller;
        var banner = f.Ads.Banner;
        Assert.NotNull(banner);
        f.LoadOther().H.Run(1);
        // The second title load adds another controller object. The checks below need that
        // duplicate to be gone, and to have requested nothing, by the end of this run.
        f.LoadTitle().H.Run(3);
        Assert.Same(first, AdMediationController.Instance);
        Assert.Single(f.H.Engine.AllObjects(), o => o.Name == "AdMediationController");
        Assert.Same(banner, f.Ads.Banner);
        Assert.False(banner!.Destroyed);
        Assert.Equal((1, 1, 1, 1), (f.Display.Banners.Count, f.Display.Interstitials.Count, f.Display.RewardedAds.Count, f.Display.RewardedInterstitialLoads));
        Assert.Single(f.Video.Listeners);
        Assert.Equal(2, f.Lines("HandleAdLoaded event received"));
    }

    [Fact]
    public void ShowInterstitialAd_before_the_load_shows_nothing_and_requests_again_and_after_the_load_shows()
    {
        // There is no Run here on purpose: after a single frame the first interstitial is still
        // loading.
        f.LoadTitle();
        f.Controller.ShowInterstitialAd();
        Assert.Null(f.Ads.FullScreen);
        Assert.Equal(2, f.Display.Interstitials.Count);
        // A show that finds nothing loaded destroys the pending interstitial before requesting its
        // replacement.
        Assert.True(f.Display.Interstitials[0].IsDestroyed);
        f.H.Run(1);
        // One line is the banner's and one the second interstitial's. A third would mean that the
        // destroyed interstitial had still answered.
        Assert.Equal(2, f.Lines("HandleAdLoaded event received"));
        f.Controller.ShowInterstitialAd();
        Assert.Equal(CreativeKind.Interstitial, f.Ads.FullScreen?.Kind);
        Assert.Equal(1, f.Lines("HandleAdOpened event received"));
        f.H.Run(1.1);
        f.PressClose();
        Assert.Null(f.Ads.FullScreen);
        Assert.Equal(1, f.Lines("HandleAdClosed event received"));
        // Nothing reloads on close: the next show finds none loaded, shows nothing and requests one.
        f.H.Run(3);
        Assert.Equal(2, f.Display.Interstitials.Count);
        f.Controller.ShowInterstitialAd();
        Assert.Null(f.Ads.FullScreen);
        Assert.Equal(3, f.Display.Interstitials.Count);
    }

    /// <summary>
    /// What is on screen after the call, reduced to the network it came from, so that a theory row
    /// can name its outcome.
    /// </summary>
    public enum Shown
    {
        Nothing,
        Display,
        Video,
    }

    /// <summary>
    /// Each row gives the method, whether a video is ready, whether the display interstitial has
    /// loaded, what appears, how many new display requests the call makes, and the line it logs.
    /// For example, ShowLumoORPivraInterstitial with a ready video but no loaded interstitial shows
    /// the video and also requests one interstitial. It logs "interstitial not loaded" only in the
    /// row where the video is not ready either.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdMediationController.ShowPivraORLumoInterstitial), true, true, Shown.Video, 0, null)]
    [InlineData(nameof(AdMediationController.ShowPivraORLumoInterstitial), false, true, Shown.Display, 0, null)]
    [InlineData(nameof(AdMediationController.ShowPivraORLumoInterstitial), false, false, Shown.Nothing, 1, null)]
    [InlineData(nameof(AdMediationController.ShowLumoORPivraInterstitial), true, true, Shown.Display, 0, "interstitial loaded")]
    [InlineData(nameof(AdMediationController.ShowLumoORPivraInterstitial), true, false, Shown.Video, 1, null)]
    [InlineData(nameof(AdMediationController.ShowLumoORPivraInterstitial), false, false, Shown.Nothing, 1, "interstitial not loaded")]
    [InlineData(nameof(AdMediationController.ShowInterstitialAd), true, false, Shown.Nothing, 1, null)]
    [InlineData(nameof(AdMediationController.ShowPivraInterstitial), true, true, Shown.Video, 0, null)]
    public void The_fallback_order_between_the_networks(string operation, bool videoReady, bool displayLoaded, Shown expected, int newRequests, string? line)
    {
        f.Settings.VideoReady = videoReady;
        if (!displayLoaded)
        {
            // Hang leaves the request without an answer, so an interstitial exists but is not
            // loaded when the method is called.
            f.Settings.Loads = LoadOutcome.Hang;
        }
        f.LoadTitle().H.Run(2);
        // Start-up has already requested one interstitial, so only the increase from here belongs
        // to the call.
        var before = f.Display.Interstitials.Count;
        // Attributes take only constants, so the method is passed by name and called by
        // reflection. It must be public, without overloads and without parameters.
        typeof(AdMediationController).GetMethod(operation)!.Invoke(f.Controller, null);
        // A kind outside the two expected ones throws, so a rewarded ad appearing here fails the
        // test instead of passing as another outcome.
        var shown = f.Ads.FullScreen?.Kind switch
        {
            CreativeKind.Interstitial => Shown.Display,
            CreativeKind.Video => Shown.Video,
            null => Shown.Nothing,
            var other => throw new InvalidOperationException(other.ToString()),
        };
        Assert.Equal(expected, shown);
        Assert.Equal(newRequests, f.Display.Interstitials.Count - before);
        // Both texts are checked in each row: the expected one must occur once and the other not
        // at all, and a null line means neither.
        foreach (var l in new[] { "interstitial loaded", "interstitial not loaded" })
        {
            Assert.Equal(l == line ? 1 : 0, f.Lines(l));
        }
    }

    [Fact]
    public void ShowRewardedInterstitialAd_before_any_load_keeps_the_reward_and_requests_again()
    {
        f.Settings.Loads = LoadOutcome.Fail;
        f.LoadTitle().H.Run(2);
        f.Controller.ShowRewardedInterstitialAd("100 coins");
        // The label passed in is not stored when there is no ad to show, so the field is still
        // null as after start-up.
        Assert.Null(f.Controller.reward);
        Assert.Null(f.Ads.FullScreen);
        // One load is from start-up and one from this failed show.
        Assert.Equal(2, f.Display.RewardedInterstitialLoads);
        f.H.Run(2);
        // A failed rewarded-interstitial load is dropped without a line.
        Assert.DoesNotContain(f.H.LogLines, l => l.Contains("Rewarded interstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loaded_rewarded_interstitial_grants_on_its_paid_event_and_is_requested_again()
    {
        f.LoadTitle().H.Run(2);
        f.Controller.ShowRewardedInterstitialAd("100 coins");
        Assert.Equal(CreativeKind.Rewarded, f.Ads.FullScreen?.Kind);
        // The replacement is requested as the ad is shown, not when it closes.
        Assert.Equal(2, f.Display.RewardedInterstitialLoads);
        // The grant comes with the paid event while the ad is still on screen, so no time has to
        // pass before this check.
        Assert.Equal(1, f.Lines(" give 100 coins to player"));
        Assert.Equal("", f.Controller.reward);
        Assert.Equal(["Rewarded interstitial ad has presented.", "Rewarded interstitial ad has received a paid event."],
            f.H.LogLines.Where(l => l.StartsWith("Rewarded interstitial", StringComparison.Ordinal)));
        f.H.Run(f.Settings.RewardedSeconds + 0.1);
        Assert.Null(f.Ads.FullScreen);
        Assert.Equal(1, f.Lines("Rewarded interstitial ad has dismissed presentation."));
    }

    /// <summary>
    /// The comparison is exact: a different case, a trailing space or another amount grants
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("100 coins", true)]
    [InlineData("100 Coins", false)]
    [InlineData("100 COINS", false)]
    [InlineData("100 coins ", false)]
    [InlineData("50 coins", false)]
    public void Only_exactly_100_coins_grants_and_every_settlement_clears_the_label(string label, bool grants)
    {
        f.LoadTitle().H.Run(2);
        f.Controller.ShowRewardedAd(label);
        Assert.Equal(label, f.Controller.reward);
        f.H.Run(f.Settings.RewardedSeconds + 0.1);
        Assert.Equal(grants ? 1 : 0, f.Lines(" give 100 coins to player"));
        // The amount in this line comes with the network's event and not from the label, so it
        // reads 100 coins even for the "50 coins" row.
        Assert.Equal(1, f.Lines("HandleRewardedAdRewarded event received for 100 coins"));
        Assert.Equal(1, f.Lines("HandleRewardedAdClosed event received"));
        Assert.Equal("", f.Controller.reward);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing_and_keeps_the_label()
    {
        f.LoadTitle().H.Run(2);
        f.Controller.ShowRewardedAd("100 coins");
        // This wait must stay shorter than Settings.RewardedSeconds, or the ad would finish and
        // grant the reward.
        f.H.Run(3.1);
        f.PressClose();
        Assert.Null(f.Ads.FullScreen);
        Assert.Equal(0, f.Lines(" give 100 coins to player"));
        Assert.Equal("100 coins", f.Controller.reward);
        // No is-loaded check: a second show of the used ad reports that it failed to show.
        f.Controller.ShowRewardedAd("100 coins");
        f.H.Step(2);
        Assert.Single(f.H.LogLines, l => l.StartsWith("HandleRewardedAdFailedToShow event received with message: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_skipped_video_keeps_the_pending_reward_until_the_next_finished_placement_of_any_kind()
    {
        f.LoadTitle().H.Run(2);
        f.Controller.ShowPivraRewarded("100 coins");
        Assert.Equal("rewardedVideo", f.Video.ShowRequests.Single());
        f.H.Run(2);
        f.PressClose();
        // The first press does not clear the screen. It takes a second one, 1.1 s later, to close
        // the ad.
        Assert.NotNull(f.Ads.FullScreen);
        f.H.Run(1.1);
        f.PressClose();
        Assert.Null(f.Ads.FullScreen);
        Assert.Equal("100 coins", f.Controller.reward);
        Assert.Equal(0, f.Lines(" give 100 coins to player"));
        f.H.Run(2);
        // This placement carries no reward of its own. Its finish pays out the label left by the
        // skipped video, because settling looks at the label and not at the placement.
        f.Controller.ShowPivraInterstitial();
        Assert.Equal(CreativeKind.Video, f.Ads.FullScreen?.Kind);
        f.H.Run(f.Settings.VideoSeconds + 0.1);
        Assert.Null(f.Ads.FullScreen);
        Assert.Equal(1, f.Lines(" give 100 coins to player"));
        Assert.Equal("", f.Controller.reward);
    }

    [Fact]
    public void A_video_rewarded_placement_that_is_not_ready_logs_and_keeps_the_label()
    {
        f.Settings.VideoReady = false;
        f.LoadTitle().H.Run(2);
        f.Controller.ShowPivraRewarded("100 coins");
        Assert.Equal(1, f.Lines("Pivra Rerwarded Ad is not Ready"));
        // The label is stored only when the placement is ready, so it is still null and no show
        // request reaches the network.
        Assert.Null(f.Controller.reward);
        Assert.Empty(f.Video.ShowRequests);
    }

    /// <summary>
    /// The first row has no video ready, and the second starts one that breaks off. Both must end
    /// in the same single warning.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_video_that_fails_logs_the_one_warning_and_settles_nothing(bool ready, bool breaksOff)
    {
        f.Settings.VideoReady = ready;
        f.Settings.VideoBreaksOff = breaksOff;
        f.LoadTitle().H.Run(2);
        // Set directly, because the interstitial call takes no label and the test must see that a
        // failure leaves a pending one untouched.
        f.Controller.reward = "100 coins";
        f.Controller.ShowPivraInterstitial();
        f.H.Step(2);
        Assert.True(f.Warned("The ad did not finish due to an error."));
        Assert.Single(f.H.Engine.Log.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Warning);
        Assert.Equal("100 coins", f.Controller.reward);
        Assert.Null(f.Ads.FullScreen);
    }

    [Fact]
    public void Failed_display_loads_are_logged_with_the_message_and_the_banner_never_shows()
    {
        f.Settings.Loads = LoadOutcome.Fail;
        f.LoadTitle().H.Run(2);
        // Banner and interstitial share this text, which gives two lines. The failed rewarded
        // interstitial logs nothing.
        Assert.Equal(2, f.Lines("HandleFailedToReceiveAd event received with message: No fill (test ads)"));
        Assert.Equal(1, f.Lines("HandleRewardedAdFailedToLoad event received with message: No fill (test ads)"));
        Assert.Null(f.Ads.Banner);
    }

    [Fact]
    public void The_controller_and_its_ads_outlive_scene_loads_and_the_banner_opens_only_through_its_button_and_the_gate()
    {
        f.LoadTitle().H.Run(2);
        f.LoadOther().H.Run(0.5);
        Assert.Same(f.Controller.Object, f.H.Find("AdMediationController"));
        var banner = f.Ads.Banner!;
        // The list is fetched once and read again after each answer, so it has to be the opener's
        // live list.
        var opened = ((Platform.Services.RecordingUrlOpener)f.H.Engine.Services.Opener).Opened;
        // The strip itself takes no press; its button puts the gate up, and a wrong answer opens nothing.
        f.H.Tap(new System.Numerics.Vector2(0, 2.7f));
        Assert.False(f.H.Engine.Gate.Showing);
        f.H.Tap(f.H.Find("Test banner button"));
        Assert.True(f.H.Engine.Gate.Showing);
        f.H.AnswerGateWrong().Step();
        Assert.Equal(0, f.Lines("HandleAdOpened event received"));
        Assert.Empty(opened);
        f.H.Tap(f.H.Find("Test banner button")).AnswerGate().Step();
        Assert.Equal(["https://example.com/"], opened);
        // Opening, leaving the application and closing are all logged from the one correct answer.
        // The wrong answer before it added none of them.
        Assert.Equal(1, f.Lines("HandleAdOpened event received"));
        Assert.Equal(1, f.Lines("HandleAdLeavingApplication event received"));
        Assert.Equal(1, f.Lines("HandleAdClosed event received"));
    }

    [Fact]
    public void Destroying_and_rerequesting_the_banner_keeps_one_banner_on_screen()
    {
        f.LoadTitle().H.Run(2);
        f.Controller.RequestBannerAd();
        f.H.Run(1);
        // A new request destroys the banner before it, so only the second one is left on screen.
        Assert.True(f.Display.Banners[0].IsDestroyed);
        Assert.Single(f.H.Engine.AllObjects(), o => o.Name == "Test banner");
        f.Controller.DestroyBannerAd();
        // The frame lets the removal take effect before the scene's objects are searched.
        f.H.Step();
        Assert.Null(f.Ads.Banner);
        Assert.DoesNotContain(f.H.Engine.AllObjects(), o => o.Name == "Test banner");
    }
}
