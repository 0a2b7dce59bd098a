namespace TractorWorkshop.Platform.Ads;

/// <summary>Banner sizes.</summary>
public enum AdSize
{
    /// <summary>The full width of the screen, at the height the network picks for it.</summary>
    SmartBanner,
}
