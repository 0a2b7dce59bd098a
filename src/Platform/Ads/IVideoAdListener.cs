namespace TractorWorkshop.Platform.Ads;

/// <summary>Receives the video network's notifications.</summary>
public interface IVideoAdListener
{
    /// <summary>A placement can be shown.</summary>
    void OnPlacementReady(string placementId);

    /// <summary>A placement has started playing.</summary>
    void OnPlacementStarted(string placementId);

    /// <summary>The network reports an error.</summary>
    void OnVideoError(string message);

    /// <summary>A placement has ended (or could not start) with <paramref name="result"/>.</summary>
    void OnPlacementFinished(string placementId, ShowResult result);
}
