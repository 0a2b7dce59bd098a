namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>The offline display-ad network: every format answers after the settings' latency with test creatives.</summary>
public sealed class OfflineDisplayAdNetwork : IDisplayAdNetwork
{
    private readonly OfflineAds ads;

    internal OfflineDisplayAdNetwork(OfflineAds ads) => this.ads = ads;

    /// <summary>The app identifier of the last initialisation, or null.</summary>
    public string? AppId { get; private set; }

    /// <summary>How many times the network was initialised.</summary>
    public int Initializations { get; private set; }

    /// <summary>The app-pause-on-background option as last set.</summary>
    public bool AppPauseOnBackground { get; private set; }

    /// <summary>The request configuration as last set, or null.</summary>
    public RequestConfiguration? Configuration { get; private set; }

    /// <summary>Every banner made, in order.</summary>
    public List<OfflineBannerView> Banners { get; } = [];

    /// <summary>Every interstitial made, in order.</summary>
    public List<OfflineInterstitialAd> Interstitials { get; } = [];

    /// <summary>Every rewarded ad made, in order.</summary>
    public List<OfflineRewardedAd> RewardedAds { get; } = [];

    /// <summary>Rewarded-interstitial loads asked for.</summary>
    public int RewardedInterstitialLoads { get; private set; }

    /// <summary>Every native ad loader made, in order.</summary>
    public List<OfflineAdLoader> AdLoaders { get; } = [];

    /// <inheritdoc />
    public void Initialize(string appId)
    {
        AppId = appId;
        Initializations++;
    }

    /// <inheritdoc />
    public void SetAppPauseOnBackground(bool pause) => AppPauseOnBackground = pause;

    /// <inheritdoc />
    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        Configuration = configuration;
        ads.Log($"request configuration: child-directed {(configuration.TagForChildDirectedTreatment ? "yes" : "no")}, content rating up to {configuration.MaxAdContentRating}, {configuration.TestDeviceIds.Count} test devices");
    }

    /// <inheritdoc />
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var b = new OfflineBannerView(ads, adUnitId, position);
        Banners.Add(b);
        return b;
    }

    /// <inheritdoc />
    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var i = new OfflineInterstitialAd(ads, adUnitId);
        Interstitials.Add(i);
        return i;
    }

    /// <inheritdoc />
    public IRewardedAd CreateRewardedAd(string adUnitId)
    {
        var r = new OfflineRewardedAd(ads, adUnitId);
        RewardedAds.Add(r);
        return r;
    }

    /// <inheritdoc />
    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, string?> completion)
    {
        RewardedInterstitialLoads++;
        var owner = new object();
        ads.AnswerLoad(owner, () => completion(new OfflineRewardedInterstitialAd(ads, adUnitId), null), message => completion(null, message));
    }

    /// <inheritdoc />
    public IAdLoader CreateAdLoader(string adUnitId, NativeAdKind kind)
    {
        var l = new OfflineAdLoader(ads, adUnitId);
        AdLoaders.Add(l);
        return l;
    }
}
