namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>How the offline networks behave: fill, latency, failures, and the timing of their creatives.</summary>
public sealed class OfflineAdSettings
{
    /// <summary>How display-network loads (banner, interstitial, rewarded, rewarded interstitial, native) end.</summary>
    public LoadOutcome Loads { get; set; } = LoadOutcome.Fill;

    /// <summary>With <see cref="LoadOutcome.Fill"/>, the share of loads that fill (0 to 1); the rest fail with "No fill".</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Seconds between a load request and its answer.</summary>
    public double LatencySeconds { get; set; } = 0.8;

    /// <summary>The error message of a failed load.</summary>
    public string FailureMessage { get; set; } = "No fill (test ads)";

    /// <summary>Whether video placements ever become ready.</summary>
    public bool VideoReady { get; set; } = true;

    /// <summary>Seconds a video placement needs to become ready after initialisation or after a show.</summary>
    public double VideoReadySeconds { get; set; } = 1;

    /// <summary>When set, a ready video placement breaks off as soon as it starts (result failed).</summary>
    public bool VideoBreaksOff { get; set; }

    /// <summary>Length of a video placement in seconds.</summary>
    public double VideoSeconds { get; set; } = 8;

    /// <summary>Length of a rewarded display ad in seconds.</summary>
    public double RewardedSeconds { get; set; } = 6;

    /// <summary>Seconds before a video or rewarded ad can be skipped.</summary>
    public double SkipAfterSeconds { get; set; } = 3;

    /// <summary>Seconds before an interstitial's close button appears (at most 2).</summary>
    public double CloseAfterSeconds { get; set; } = 1;

    /// <summary>The reward type rewarded formats grant.</summary>
    public string RewardType { get; set; } = "coins";

    /// <summary>The reward amount rewarded formats grant.</summary>
    public double RewardAmount { get; set; } = 100;

    /// <summary>The page a test ad's call to action opens once a grown-up has passed the parental gate.</summary>
    public string AdvertiserUrl { get; set; } = "https://example.com/";

    /// <summary>Seed of the fill-rate draws (kept apart from the game's own generator).</summary>
    public int Seed { get; set; } = 7;
}
