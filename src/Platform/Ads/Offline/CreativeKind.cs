namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>The full-screen test ad formats.</summary>
public enum CreativeKind
{
    /// <summary>A still page with a close button that appears after a moment.</summary>
    Interstitial,

    /// <summary>A rewarded display ad: a countdown; watched to its end it grants the reward.</summary>
    Rewarded,

    /// <summary>A video placement: a countdown, skippable after a few seconds.</summary>
    Video,
}
