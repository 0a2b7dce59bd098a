namespace TractorWorkshop.Platform.Ads;

/// <summary>A display-network rewarded ad: watched to its end, it grants a reward.</summary>
public interface IRewardedAd
{
    /// <summary>The ad has loaded.</summary>
    event EventHandler? Loaded;

    /// <summary>The ad failed to load.</summary>
    event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The ad is covering the screen.</summary>
    event EventHandler? Opening;

    /// <summary>A show was asked for but could not happen.</summary>
    event EventHandler<AdErrorEventArgs>? FailedToShow;

    /// <summary>The player earned the reward.</summary>
    event EventHandler<Reward>? UserEarnedReward;

    /// <summary>The player closed the ad.</summary>
    event EventHandler? Closed;

    /// <summary>Starts a load.</summary>
    void Load(AdRequest request);

    /// <summary>Shows the ad; raises <see cref="FailedToShow"/> when it is not loaded.</summary>
    void Show();
}
