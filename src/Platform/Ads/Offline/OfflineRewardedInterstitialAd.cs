namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>A loaded test rewarded interstitial: paid on its impression; watched to its end it calls the reward callback.</summary>
public sealed class OfflineRewardedInterstitialAd : IRewardedInterstitialAd
{
    private readonly OfflineAds ads;
    private bool shown;

    internal OfflineRewardedInterstitialAd(OfflineAds ads, string adUnitId)
    {
        this.ads = ads;
        AdUnitId = adUnitId;
    }

    /// <inheritdoc />
    public event EventHandler<AdErrorEventArgs>? FailedToPresent;

    /// <inheritdoc />
    public event EventHandler? DidPresent;

    /// <inheritdoc />
    public event EventHandler? DidDismiss;

    /// <inheritdoc />
    public event EventHandler<AdValueEventArgs>? PaidEvent;

    /// <summary>The ad unit it was loaded from.</summary>
    public string AdUnitId { get; }

    /// <inheritdoc />
    public void Show(Action<Reward> userEarnedReward)
    {
        if (shown)
        {
            ads.After(0, this, () => FailedToPresent?.Invoke(this, new AdErrorEventArgs("The ad has already been shown.")));
            return;
        }
        if (!ads.AdsOn)
        {
            ads.After(0, this, () => FailedToPresent?.Invoke(this, new AdErrorEventArgs("Test ads are switched off.")));
            return;
        }
        var s = ads.Settings;
        var creative = ads.ShowFullScreen(CreativeKind.Rewarded, how =>
        {
            if (how == CreativeEnd.Finished)
            {
                userEarnedReward(new Reward(s.RewardType, s.RewardAmount));
            }
            DidDismiss?.Invoke(this, EventArgs.Empty);
        }, "rewarded interstitial");
        if (creative is null)
        {
            ads.After(0, this, () => FailedToPresent?.Invoke(this, new AdErrorEventArgs("Another ad is on screen.")));
            return;
        }
        shown = true;
        DidPresent?.Invoke(this, EventArgs.Empty);
        // A network reports the value of an impression as soon as it is on screen, not when it is watched.
        PaidEvent?.Invoke(this, new AdValueEventArgs(0, "USD"));
    }
}
