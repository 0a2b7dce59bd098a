namespace TractorWorkshop.Platform.Ads;

/// <summary>An image of a native ad, as a sprite frame an image view can show.</summary>
public sealed record AdTexture(string Collection, string Frame);
