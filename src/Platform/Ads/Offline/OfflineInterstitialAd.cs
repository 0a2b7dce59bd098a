namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>A test interstitial: a full-screen page whose large close button appears within 2 s; it shows once.</summary>
public sealed class OfflineInterstitialAd : IInterstitialAd
{
    private readonly OfflineAds ads;
    private bool loaded;

    internal OfflineInterstitialAd(OfflineAds ads, string adUnitId)
    {
        this.ads = ads;
        AdUnitId = adUnitId;
    }

    /// <inheritdoc />
    public event EventHandler? Loaded;

    /// <inheritdoc />
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <inheritdoc />
    public event EventHandler? Opening;

    /// <inheritdoc />
    public event EventHandler? Closed;

    /// <inheritdoc />
    public event EventHandler? LeavingApplication;

    /// <summary>The ad unit it was made for.</summary>
    public string AdUnitId { get; }

    /// <summary>The requests it was loaded with, in order.</summary>
    public List<AdRequest> Requests { get; } = [];

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>How many times it went on screen.</summary>
    public int Shows { get; private set; }

    /// <inheritdoc />
    public void Load(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }
        Requests.Add(request);
        ads.AnswerLoad(this, () =>
        {
            loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    /// <inheritdoc />
    public bool IsLoaded() => loaded && !IsDestroyed && ads.AdsOn;

    /// <inheritdoc />
    public void Show()
    {
        if (!IsLoaded())
        {
            ads.Log("interstitial is not loaded; nothing shown");
            return;
        }
        var shown = ads.ShowFullScreen(CreativeKind.Interstitial, _ => Closed?.Invoke(this, EventArgs.Empty),
            "interstitial",
            () => LeavingApplication?.Invoke(this, EventArgs.Empty));
        if (shown is null)
        {
            return;
        }
        loaded = false;
        Shows++;
        Opening?.Invoke(this, EventArgs.Empty);
    }

    /// <inheritdoc />
    public void Destroy()
    {
        IsDestroyed = true;
        loaded = false;
        ads.Cancel(this);
    }
}
