namespace TractorWorkshop.Platform.Ads;

/// <summary>The display network's global request settings: the test-device list.</summary>
public sealed class RequestConfiguration(IEnumerable<string> testDeviceIds)
{
    /// <summary>The test device identifiers, in order.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; } = [.. testDeviceIds];
}
