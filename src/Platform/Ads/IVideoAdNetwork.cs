namespace TractorWorkshop.Platform.Ads;

/// <summary>The video-ad network: placements it loads by itself, ready checks and shows.</summary>
public interface IVideoAdNetwork
{
    /// <summary>The placement <see cref="Show()"/> and <see cref="IsReady()"/> use.</summary>
    string DefaultPlacement { get; }

    /// <summary>Adds a listener for the network's notifications.</summary>
    void AddListener(IVideoAdListener listener);

    /// <summary>Removes a listener.</summary>
    void RemoveListener(IVideoAdListener listener);

    /// <summary>Initialises the network; it starts loading its placements.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when the default placement can be shown.</summary>
    bool IsReady();

    /// <summary>True when <paramref name="placementId"/> can be shown.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the default placement; one that is not ready finishes at once as failed.</summary>
    void Show();

    /// <summary>Shows <paramref name="placementId"/>; one that is not ready finishes at once as failed.</summary>
    void Show(string placementId);
}
