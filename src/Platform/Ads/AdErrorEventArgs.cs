namespace TractorWorkshop.Platform.Ads;

/// <summary>An ad failed to show or present; <see cref="Message"/> says why.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    /// <summary>The network's error message.</summary>
    public string Message { get; } = message;
}
