namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>
/// The offline video-ad network: after initialisation its placements become ready after a short wait (unless the
/// settings say never); a show plays a test video that can be skipped after a few seconds.
/// </summary>
public sealed class OfflineVideoAdNetwork : IVideoAdNetwork
{
    private readonly OfflineAds ads;
    private readonly List<IVideoAdListener> listeners = [];
    private long readyFrame = long.MaxValue;
    private bool playing;

    internal OfflineVideoAdNetwork(OfflineAds ads) => this.ads = ads;

    /// <inheritdoc />
    public string DefaultPlacement => "video";

    /// <summary>The game identifier of the last initialisation, or null.</summary>
    public string? GameId { get; private set; }

    /// <summary>The test-mode flag of the last initialisation.</summary>
    public bool TestMode { get; private set; }

    /// <summary>The listeners, in order of registration.</summary>
    public IReadOnlyList<IVideoAdListener> Listeners => listeners;

    /// <summary>Every placement asked to show, in order (shown or not).</summary>
    public List<string> ShowRequests { get; } = [];

    /// <inheritdoc />
    public void AddListener(IVideoAdListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    /// <inheritdoc />
    public void RemoveListener(IVideoAdListener listener) => listeners.Remove(listener);

    /// <inheritdoc />
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        // The video network's requests are made for a children's game too: declared so, and rated for all ages.
        ads.Log($"video requests: child-directed {(Configuration.TagForChildDirectedTreatment ? "yes" : "no")}, content rating up to {Configuration.MaxAdContentRating}");
        Recache();
    }

    /// <summary>How every video request is declared: aimed at children, rated for all ages.</summary>
    public RequestConfiguration Configuration { get; } = new([]);

    /// <inheritdoc />
    public bool IsReady() => IsReady(DefaultPlacement);

    /// <inheritdoc />
    public bool IsReady(string placementId) =>
        ads.Settings.VideoReady && ads.AdsOn && !playing && ads.Engine.Frame >= readyFrame && ads.FullScreen is null;

    /// <inheritdoc />
    public void Show() => Show(DefaultPlacement);

    /// <inheritdoc />
    public void Show(string placementId)
    {
        ShowRequests.Add(placementId);
        if (!IsReady(placementId))
        {
            ads.Log("video placement " + placementId + " is not ready; it finishes as failed");
            ads.After(0, this, () =>
            {
                Notify(l => l.OnVideoError("Placement " + placementId + " is not ready"));
                Notify(l => l.OnPlacementFinished(placementId, ShowResult.Failed));
            });
            return;
        }
        if (ads.Settings.VideoBreaksOff)
        {
            readyFrame = long.MaxValue;
            Notify(l => l.OnPlacementStarted(placementId));
            ads.After(0, this, () =>
            {
                Notify(l => l.OnPlacementFinished(placementId, ShowResult.Failed));
                Recache();
            });
            return;
        }
        playing = true;
        ads.ShowFullScreen(CreativeKind.Video, how =>
        {
            playing = false;
            Notify(l => l.OnPlacementFinished(placementId, how == CreativeEnd.Finished ? ShowResult.Finished : ShowResult.Skipped));
            Recache();
        }, "video");
        Notify(l => l.OnPlacementStarted(placementId));
    }

    private void Recache()
    {
        var wait = ads.Settings.VideoReadySeconds;
        readyFrame = FrameClock.Due(ads.Engine.Frame, wait);
        ads.After(wait, this, () =>
        {
            if (IsReady(DefaultPlacement))
            {
                Notify(l => l.OnPlacementReady(DefaultPlacement));
            }
        });
    }

    private void Notify(Action<IVideoAdListener> call)
    {
        foreach (var l in listeners.ToArray())
        {
            call(l);
        }
    }
}
