namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>Loads test native ads; each load is answered on its own, so several may be under way.</summary>
public sealed class OfflineAdLoader : IAdLoader
{
    private readonly OfflineAds ads;

    internal OfflineAdLoader(OfflineAds ads, string adUnitId)
    {
        this.ads = ads;
        AdUnitId = adUnitId;
    }

    /// <inheritdoc />
    public event EventHandler<UnifiedNativeAdEventArgs>? UnifiedNativeAdLoaded;

    /// <inheritdoc />
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The ad unit it loads.</summary>
    public string AdUnitId { get; }

    /// <summary>Loads asked for.</summary>
    public int Loads { get; private set; }

    /// <inheritdoc />
    public void Load(AdRequest request)
    {
        Loads++;
        var serial = ads.NextNativeSerial();
        ads.AnswerLoad(this, () => UnifiedNativeAdLoaded?.Invoke(this, new UnifiedNativeAdEventArgs(new OfflineNativeAd(ads, serial))),
            message => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }
}
