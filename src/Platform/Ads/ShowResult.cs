namespace TractorWorkshop.Platform.Ads;

/// <summary>How a video placement ended.</summary>
public enum ShowResult
{
    /// <summary>It could not be shown or broke off with an error.</summary>
    Failed,

    /// <summary>The player skipped it.</summary>
    Skipped,

    /// <summary>It was watched to its end.</summary>
    Finished,
}
