namespace TractorWorkshop.Platform.Ads;

/// <summary>Loads native ads for one ad unit.</summary>
public interface IAdLoader
{
    /// <summary>A unified native ad has loaded.</summary>
    event EventHandler<UnifiedNativeAdEventArgs>? UnifiedNativeAdLoaded;

    /// <summary>A load failed.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>Starts a load; several may be under way at once.</summary>
    void Load(AdRequest request);
}
