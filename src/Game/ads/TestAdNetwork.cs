using TractorWorkshop.Platform.Ads.Offline;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Ads;

/// <summary>Scene-data settings of the offline test ad networks: fill, latency, failures and timings.</summary>
public sealed class TestAdNetwork : Script
{
    /// <summary>How display-network loads end: Fill, Fail or Hang.</summary>
    public LoadOutcome Loads = LoadOutcome.Fill;

    /// <summary>Share of loads that fill (0 to 1).</summary>
    public double FillRate = 1;

    /// <summary>Seconds a load takes.</summary>
    public double LatencySeconds = 0.8;

    /// <summary>Whether video placements ever become ready.</summary>
    public bool VideoReady = true;

    /// <summary>Seconds a video placement needs to become ready.</summary>
    public double VideoReadySeconds = 1;

    /// <summary>Length of a test video in seconds.</summary>
    public double VideoSeconds = 8;

    /// <summary>Seconds before an interstitial's close button appears (at most 2).</summary>
    public double CloseAfterSeconds = 1;

    /// <summary>The page a test ad's button opens once the parental gate is passed.</summary>
    public string AdvertiserUrl = "https://example.com/";

    /// <inheritdoc />
    public override void Awake()
    {
        var s = Engine.Ads.Offline.Settings;
        s.Loads = Loads;
        s.FillRate = FillRate;
        s.LatencySeconds = LatencySeconds;
        s.VideoReady = VideoReady;
        s.VideoReadySeconds = VideoReadySeconds;
        s.VideoSeconds = VideoSeconds;
        s.CloseAfterSeconds = Math.Min(CloseAfterSeconds, 2);
        s.AdvertiserUrl = AdvertiserUrl;
    }
}
