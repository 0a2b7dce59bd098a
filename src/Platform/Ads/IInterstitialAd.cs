namespace TractorWorkshop.Platform.Ads;

/// <summary>A display-network full-screen interstitial; it can be shown once.</summary>
public interface IInterstitialAd
{
    /// <summary>The ad has loaded.</summary>
    event EventHandler? Loaded;

    /// <summary>The ad failed to load.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The ad is covering the screen.</summary>
    event EventHandler? Opening;

    /// <summary>The player closed the ad.</summary>
    event EventHandler? Closed;

    /// <summary>The player left the app through the ad.</summary>
    event EventHandler? LeavingApplication;

    /// <summary>Starts a load.</summary>
    void Load(AdRequest request);

    /// <summary>True when the ad has loaded and has not been shown yet.</summary>
    bool IsLoaded();

    /// <summary>Shows the ad if it is loaded; otherwise nothing happens.</summary>
    void Show();

    /// <summary>Forgets the ad; a load under way raises nothing.</summary>
    void Destroy();
}
