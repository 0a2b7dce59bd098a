namespace TractorWorkshop.Platform.Ads;

/// <summary>A display-network full-screen interstitial; it can be shown once.</summary>
public interface IInterstitialAd : IDisplayAd
{

    /// <summary>True when the ad has loaded and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows the ad if it is loaded; otherwise nothing happens.</summary>
    void Show();
}
