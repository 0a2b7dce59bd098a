namespace TractorWorkshop.Platform.Ads;

/// <summary>The most grown-up content an ad may show, as the display networks rate it.</summary>
public enum AdContentRating
{
    /// <summary>General audiences: suitable for all ages.</summary>
    G,

    /// <summary>Parental guidance.</summary>
    PG,

    /// <summary>Teens.</summary>
    T,

    /// <summary>Mature audiences.</summary>
    MA,
}

/// <summary>
/// The display network's global request settings: the test-device list, and how the app's audience is declared.
/// This is a game for small children, so a configuration marks every request as aimed at children and rated G
/// unless it says otherwise.
/// </summary>
public sealed class RequestConfiguration(IEnumerable<string> testDeviceIds)
{
    /// <summary>The test device identifiers, in order.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; } = [.. testDeviceIds];

    /// <summary>Requests are treated as child-directed (no personalised ads, no tracking), as families' store rules ask.</summary>
    public bool TagForChildDirectedTreatment { get; init; } = true;

    /// <summary>The most grown-up content an ad may show.</summary>
    public AdContentRating MaxAdContentRating { get; init; } = AdContentRating.G;
}
