namespace TractorWorkshop.Platform.Ads;

/// <summary>The kinds of native ad an ad loader can ask for.</summary>
public enum NativeAdKind
{
    /// <summary>The unified native format: icon, images, ad-choices logo and texts.</summary>
    Unified,
}
