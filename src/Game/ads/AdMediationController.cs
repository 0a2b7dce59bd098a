using System.Globalization;
using TractorWorkshop.Platform.Ads;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Ads;

/// <summary>
/// The one persistent ad controller: loads the display network's ads once, keeps the banner up, and shows
/// interstitials and rewarded ads with a fixed fallback order between the display and the video network.
/// </summary>
public sealed class AdMediationController : Script, IVideoAdListener
{
    /// <summary>The reward label the game grants.</summary>
    public const string HundredCoins = "100 coins";

    /// <summary>Test-mode flag passed to the video network.</summary>
    public bool IsPivraTestAds = true;

    /// <summary>The video network's game identifier.</summary>
    public string PivraGameId = "1234567";

    /// <summary>The video interstitial placement (the interstitial operations use the network's default placement).</summary>
    public string PivraInterstitialId = "interstitialVideo";

    /// <summary>The video rewarded placement.</summary>
    public string PivraRewardedId = "rewardedVideo";

    /// <summary>Display-network ad unit of the banner.</summary>
    public string BannerId = "";

    /// <summary>Display-network ad unit of the interstitial.</summary>
    public string InterstitiaId = "";

    /// <summary>Display-network ad unit of the rewarded ad.</summary>
    public string RewardedId = "";

    /// <summary>Display-network ad unit of the rewarded interstitial.</summary>
    public string RewardedInterstitialId = "";

    /// <summary>A test device registered with the display network.</summary>
    public string TestingDeviceId = "5c8e2f4a-1b7d-4e93-a6c0-9d3f2b8e7a41";

    /// <summary>The pending reward label; cleared when a reward is settled.</summary>
    public string? reward;

    private IBannerView? bannerView;
    private IInterstitialAd? interstitialAd;
    private IRewardedAd? rewardedAd;
    private IRewardedInterstitialAd? rewardedInterstitialAd;

    /// <summary>The controller that survived creation.</summary>
    public static AdMediationController? Instance { get; private set; }

    /// <summary>Forgets the instance, as a new process would (tests only).</summary>
    public static void ResetForNewProcess() => Instance = null;

    private IDisplayAdNetwork Display => Engine.Ads.Display;

    private IVideoAdNetwork Video => Engine.Ads.Video;

    /// <inheritdoc />
    public override void Awake()
    {
        // A controller of an engine that has gone (an earlier run in the same process) is no survivor here.
        if (Instance is { Object.Destroyed: false } existing && existing != this && existing.Object.Engine == Object.Engine)
        {
            Engine.Destroy(Object);
            return;
        }
        Instance = this;
        Engine.DontDestroyOnLoad(Object);
    }

    /// <inheritdoc />
    public override void Start()
    {
        if (Instance != this)
        {
            return;
        }
        Display.SetAppPauseOnBackground(true);
        Video.AddListener(this);
        Video.Initialize(PivraGameId, IsPivraTestAds);
        Display.SetRequestConfiguration(new RequestConfiguration(["SIMULATOR", TestingDeviceId])
        {
            TagForChildDirectedTreatment = true,
            MaxAdContentRating = AdContentRating.G,
        });
        LoadAllAds();
    }

    /// <inheritdoc />
    public override void OnDestroy()
    {
        if (Object.Engine is { } engine)
        {
            engine.Ads.Video.RemoveListener(this);
        }
    }

    /// <summary>Requests the banner, the interstitial, the rewarded ad and the rewarded interstitial.</summary>
    public void LoadAllAds()
    {
        RequestBannerAd();
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
        RequestAndLoadRewardedInterstitialAd();
    }

    /// <summary>Replaces the banner with a new one across the top and loads it; the network shows it once loaded.</summary>
    public void RequestBannerAd()
    {
        bannerView?.Destroy();
        bannerView = Display.CreateBanner(BannerId, AdSize.SmartBanner, AdPosition.Top);
        ListenAndLoad(bannerView);
    }

    // The banner and the interstitial share one set of handlers.
    private void ListenAndLoad(IDisplayAd ad)
    {
        ad.Loaded += HandleOnAdLoaded;
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        ad.Opening += HandleOnAdOpened;
        ad.Closed += HandleOnAdClosed;
        ad.LeavingApplication += HandleOnAdLeavingApplication;
        ad.Load(CreateAdRequest());
    }

    /// <summary>Destroys the banner if one is held (the field keeps it).</summary>
    public void DestroyBannerAd() => bannerView?.Destroy();

    /// <summary>Replaces the interstitial with a new one and loads it.</summary>
    public void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = Display.CreateInterstitial(InterstitiaId);
        ListenAndLoad(interstitialAd);
    }

    /// <summary>Destroys the interstitial if one is held (the field keeps it).</summary>
    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    /// <summary>Makes a new rewarded ad (the old one is dropped) and loads it.</summary>
    public void RequestAndLoadRewardedAd()
    {
        rewardedAd = Display.CreateRewardedAd(RewardedId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    /// <summary>Starts a rewarded-interstitial load; <see cref="adLoadCallback"/> receives the answer.</summary>
    public void RequestAndLoadRewardedInterstitialAd() =>
        Display.LoadRewardedInterstitial(RewardedInterstitialId, CreateAdRequest(), adLoadCallback);

    /// <summary>The rewarded interstitial's load answer: keep the ad and attach its handlers; an error is dropped silently.</summary>
    public void adLoadCallback(IRewardedInterstitialAd? ad, string? error)
    {
        if (error is not null || ad is null)
        {
            return;
        }
        rewardedInterstitialAd = ad;
        ad.FailedToPresent += HandleAdFailedToPresent;
        ad.DidPresent += HandleAdDidPresent;
        ad.DidDismiss += HandleAdDidDismiss;
        ad.PaidEvent += HandlePaidEvent;
    }

    /// <summary>Shows the display interstitial if it has loaded; otherwise requests a new one and shows nothing.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
        }
        else
        {
            RequestAndLoadInterstitialAd();
        }
    }

    /// <summary>Video first: the ready default placement, else the loaded display interstitial, else a new display request.</summary>
    public void ShowPivraORLumoInterstitial()
    {
        if (Video.IsReady())
        {
            Video.Show();
        }
        else if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
        }
        else
        {
            RequestAndLoadInterstitialAd();
        }
    }

    /// <summary>Display first: the loaded interstitial; otherwise the ready video, and a new display request in any case.</summary>
    public void ShowLumoORPivraInterstitial()
    {
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            Log("interstitial loaded");
            interstitialAd.Show();
            return;
        }
        if (Video.IsReady())
        {
            Video.Show();
        }
        else
        {
            Log("interstitial not loaded");
        }
        RequestAndLoadInterstitialAd();
    }

    /// <summary>Shows the video network's default placement, unchecked; whatever happens arrives through the listener.</summary>
    public void ShowPivraInterstitial() => Video.Show();

    /// <summary>Shows the rewarded ad for <paramref name="userreward"/>, or requests one when none is held.</summary>
    public void ShowRewardedAd(string userreward)
    {
        if (rewardedAd is not null)
        {
            reward = userreward;
            rewardedAd.Show();
        }
        else
        {
            RequestAndLoadRewardedAd();
        }
    }

    /// <summary>Shows the loaded rewarded interstitial for <paramref name="userreward"/>, then requests the next one in any case.</summary>
    public void ShowRewardedInterstitialAd(string userreward)
    {
        if (rewardedInterstitialAd is not null)
        {
            reward = userreward;
            rewardedInterstitialAd.Show(userEarnedRewardCallback);
        }
        RequestAndLoadRewardedInterstitialAd();
    }

    /// <summary>Shows the video rewarded placement for <paramref name="userreward"/> when it is ready.</summary>
    public void ShowPivraRewarded(string userreward)
    {
        if (Video.IsReady(PivraRewardedId))
        {
            reward = userreward;
            Video.Show(PivraRewardedId);
        }
        else
        {
            Log("Pivra Rerwarded Ad is not Ready");
        }
    }

    /// <summary>The reward callback of a rewarded-interstitial show: the paid event settles the reward instead.</summary>
    public void userEarnedRewardCallback(Reward earned)
    {
    }

    /// <summary>Banner or interstitial loaded.</summary>
    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log("HandleAdLoaded event received");

    /// <summary>Banner or interstitial failed to load.</summary>
    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("HandleFailedToReceiveAd event received with message: " + args.Message);

    /// <summary>Banner or interstitial opening.</summary>
    public void HandleOnAdOpened(object? sender, EventArgs args) => Log("HandleAdOpened event received");

    /// <summary>Banner or interstitial closed.</summary>
    public void HandleOnAdClosed(object? sender, EventArgs args) => Log("HandleAdClosed event received");

    /// <summary>The player left the app through a banner or interstitial.</summary>
    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log("HandleAdLeavingApplication event received");

    /// <summary>Rewarded ad loaded.</summary>
    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Log("HandleRewardedAdLoaded event received");

    /// <summary>Rewarded ad failed to load.</summary>
    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("HandleRewardedAdFailedToLoad event received with message: " + args.Message);

    /// <summary>Rewarded ad opening.</summary>
    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Log("HandleRewardedAdOpening event received");

    /// <summary>Rewarded ad failed to show.</summary>
    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Log("HandleRewardedAdFailedToShow event received with message: " + args.Message);

    /// <summary>Rewarded ad closed.</summary>
    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Log("HandleRewardedAdClosed event received");

    /// <summary>The player earned the rewarded ad's reward: settle the pending one.</summary>
    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        SettleReward();
        Log("HandleRewardedAdRewarded event received for " + args.Amount.ToString(CultureInfo.CurrentCulture) + " " + args.Type);
    }

    /// <summary>Rewarded interstitial failed to present.</summary>
    public void HandleAdFailedToPresent(object? sender, AdErrorEventArgs args) => Log("Rewarded interstitial ad has failed to present.");

    /// <summary>Rewarded interstitial presented.</summary>
    public void HandleAdDidPresent(object? sender, EventArgs args) => Log("Rewarded interstitial ad has presented.");

    /// <summary>Rewarded interstitial dismissed.</summary>
    public void HandleAdDidDismiss(object? sender, EventArgs args) => Log("Rewarded interstitial ad has dismissed presentation.");

    /// <summary>Rewarded interstitial paid event: settle the pending reward.</summary>
    public void HandlePaidEvent(object? sender, AdValueEventArgs args)
    {
        SettleReward();
        Log("Rewarded interstitial ad has received a paid event.");
    }

    /// <inheritdoc />
    public void OnPlacementReady(string placementId)
    {
    }

    /// <inheritdoc />
    public void OnPlacementStarted(string placementId)
    {
    }

    /// <inheritdoc />
    public void OnVideoError(string message)
    {
    }

    /// <inheritdoc />
    public void OnPlacementFinished(string placementId, ShowResult result)
    {
        if (result == ShowResult.Failed)
        {
            LogWarning("The ad did not finish due to an error.");
        }
        else if (result == ShowResult.Finished)
        {
            SettleReward();
        }
    }

    private AdRequest CreateAdRequest() => new(["SIMULATOR", TestingDeviceId]);

    private void SettleReward()
    {
        if (reward == HundredCoins)
        {
            Log(" give 100 coins to player");
        }
        reward = "";
    }
}
