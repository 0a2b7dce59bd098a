namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>How the offline network answers a load.</summary>
public enum LoadOutcome
{
    /// <summary>The load succeeds after the latency (subject to the fill rate).</summary>
    Fill,

    /// <summary>The load fails after the latency.</summary>
    Fail,

    /// <summary>The load never completes.</summary>
    Hang,
}
