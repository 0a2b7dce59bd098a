namespace TractorWorkshop.Platform.Ads;

/// <summary>A display-network banner; the network shows it as soon as it has loaded.</summary>
public interface IBannerView
{
    /// <summary>The banner has loaded (and is on screen).</summary>
    event EventHandler? Loaded;

    /// <summary>The banner failed to load.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The player opened the banner.</summary>
    event EventHandler? Opening;

    /// <summary>The player came back from the opened banner.</summary>
    event EventHandler? Closed;

    /// <summary>The player left the app through the banner.</summary>
    event EventHandler? LeavingApplication;

    /// <summary>Starts a load.</summary>
    void Load(AdRequest request);

    /// <summary>Removes the banner from the screen and forgets it; a load under way raises nothing.</summary>
    void Destroy();
}
