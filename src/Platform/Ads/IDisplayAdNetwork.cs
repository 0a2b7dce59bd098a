namespace TractorWorkshop.Platform.Ads;

/// <summary>The display-ad network: banners, interstitials, rewarded, rewarded-interstitial and native ads.</summary>
public interface IDisplayAdNetwork
{
    /// <summary>Initialises the network with the app's identifier.</summary>
    void Initialize(string appId);

    /// <summary>Whether the app pauses while an ad covers it (a phone setting; kept, not acted on, on a desktop).</summary>
    void SetAppPauseOnBackground(bool pause);

    /// <summary>Sets the global request configuration.</summary>
    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Makes a banner for <paramref name="adUnitId"/>; it is not loaded yet.</summary>
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    /// <summary>Makes an interstitial for <paramref name="adUnitId"/>; it is not loaded yet.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>Makes a rewarded ad for <paramref name="adUnitId"/>; it is not loaded yet.</summary>
    IRewardedAd CreateRewardedAd(string adUnitId);

    /// <summary>Loads a rewarded interstitial; <paramref name="completion"/> gets the ad, or null and an error text.</summary>
    void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<IRewardedInterstitialAd?, string?> completion);

    /// <summary>Makes an ad loader for native ads of <paramref name="kind"/> from <paramref name="adUnitId"/>.</summary>
    IAdLoader CreateAdLoader(string adUnitId, NativeAdKind kind);
}
