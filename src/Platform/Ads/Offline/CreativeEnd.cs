namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>How a full-screen test ad left the screen.</summary>
public enum CreativeEnd
{
    /// <summary>The close (or skip) button was pressed before the end.</summary>
    Closed,

    /// <summary>It ran to its end.</summary>
    Finished,
}
