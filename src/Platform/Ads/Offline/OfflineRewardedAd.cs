namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>A test rewarded ad: a countdown page; watched to its end it grants the reward, closed early it grants nothing.</summary>
public sealed class OfflineRewardedAd : IRewardedAd
{
    private readonly OfflineAds ads;
    private bool loaded;

    internal OfflineRewardedAd(OfflineAds ads, string adUnitId)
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
    public event EventHandler<AdErrorEventArgs>? FailedToShow;

    /// <inheritdoc />
    public event EventHandler<Reward>? UserEarnedReward;

    /// <inheritdoc />
    public event EventHandler? Closed;

    /// <summary>The ad unit it was made for.</summary>
    public string AdUnitId { get; }

    /// <summary>The requests it was loaded with, in order.</summary>
    public List<AdRequest> Requests { get; } = [];

    /// <inheritdoc />
    public void Load(AdRequest request)
    {
        Requests.Add(request);
        ads.AnswerLoad(this, () =>
        {
            loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    /// <summary>True when it has loaded and has not been shown.</summary>
    public bool IsLoaded => loaded;

    /// <inheritdoc />
    public void Show()
    {
        if (!loaded || !ads.AdsOn)
        {
            ads.After(0, this, () => FailedToShow?.Invoke(this, new AdErrorEventArgs("The ad is not ready to be shown.")));
            return;
        }
        var s = ads.Settings;
        var shown = ads.ShowFullScreen(CreativeKind.Rewarded, how =>
        {
            if (how == CreativeEnd.Finished)
            {
                UserEarnedReward?.Invoke(this, new Reward(s.RewardType, s.RewardAmount));
            }
            Closed?.Invoke(this, EventArgs.Empty);
        }, "rewarded ad");
        if (shown is null)
        {
            ads.After(0, this, () => FailedToShow?.Invoke(this, new AdErrorEventArgs("Another ad is on screen.")));
            return;
        }
        loaded = false;
        Opening?.Invoke(this, EventArgs.Empty);
    }
}
