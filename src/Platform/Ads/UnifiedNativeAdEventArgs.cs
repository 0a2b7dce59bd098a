namespace TractorWorkshop.Platform.Ads;

/// <summary>A native ad has loaded.</summary>
public sealed class UnifiedNativeAdEventArgs(IUnifiedNativeAd nativeAd) : EventArgs
{
    /// <summary>The ad.</summary>
    public IUnifiedNativeAd NativeAd { get; } = nativeAd;
}
