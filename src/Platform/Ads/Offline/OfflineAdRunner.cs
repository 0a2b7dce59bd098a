using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>Drives the offline networks from the engine's frame: their timers, the creatives and the banner's place.</summary>
public sealed class OfflineAdRunner : Script
{
    /// <summary>The networks this runner drives.</summary>
    public OfflineAds? Ads { get; set; }

    /// <inheritdoc />
    public override void Update() => Ads?.Tick();
}
