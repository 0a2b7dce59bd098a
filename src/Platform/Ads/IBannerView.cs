namespace TractorWorkshop.Platform.Ads;

/// <summary>A display-network banner; the network shows it as soon as it has loaded.</summary>
public interface IBannerView : IDisplayAd
{
}
