namespace TractorWorkshop.Platform.Ads;

/// <summary>A load failed; <see cref="Message"/> says why.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    /// <summary>The network's error message.</summary>
    public string Message { get; } = message;
}
