namespace TractorWorkshop.Platform.Ads;

/// <summary>A loaded display-network rewarded interstitial.</summary>
public interface IRewardedInterstitialAd
{
    /// <summary>A show was asked for but could not happen.</summary>
    event EventHandler<AdErrorEventArgs>? FailedToPresent;

    /// <summary>The ad is covering the screen.</summary>
    event EventHandler? DidPresent;

    /// <summary>The ad has left the screen.</summary>
    event EventHandler? DidDismiss;

    /// <summary>The impression has been paid for.</summary>
    event EventHandler<AdValueEventArgs>? PaidEvent;

    /// <summary>Shows the ad; <paramref name="userEarnedReward"/> is called with the reward when it is watched to its end.</summary>
    void Show(Action<Reward> userEarnedReward);
}
