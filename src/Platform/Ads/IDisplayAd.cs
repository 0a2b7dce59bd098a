namespace TractorWorkshop.Platform.Ads;

/// <summary>What a banner and an interstitial of the display network have in common: their life events, load and destroy.</summary>
public interface IDisplayAd
{
    /// <summary>The ad has loaded (a banner is then on screen).</summary>
    event EventHandler? Loaded;

    /// <summary>The ad failed to load.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The ad is covering the screen (or the player opened the banner).</summary>
    event EventHandler? Opening;

    /// <summary>The player closed the ad (or came back from the opened banner).</summary>
    event EventHandler? Closed;

    /// <summary>The player left the app through the ad.</summary>
    event EventHandler? LeavingApplication;

    /// <summary>Starts a load.</summary>
    void Load(AdRequest request);

    /// <summary>Forgets the ad (a banner also leaves the screen); a load under way raises nothing.</summary>
    void Destroy();
}
