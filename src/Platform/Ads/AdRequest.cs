namespace TractorWorkshop.Platform.Ads;

/// <summary>One request for a display-network ad: the devices that must get test ads.</summary>
public sealed class AdRequest
{
    /// <summary>A plain request with no test devices.</summary>
    public AdRequest()
    {
        TestDevices = [];
    }

    /// <summary>A request that names <paramref name="testDevices"/> as test devices, in order.</summary>
    public AdRequest(IEnumerable<string> testDevices)
    {
        TestDevices = [.. testDevices];
    }

    /// <summary>The test device identifiers, in order.</summary>
    public IReadOnlyList<string> TestDevices { get; }
}
