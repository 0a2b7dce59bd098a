using TractorWorkshop.Platform.Ads.Offline;

namespace TractorWorkshop.Platform.Ads;

/// <summary>The two ad networks the game reaches, per engine; offline ones unless a host or a test plugs in others.</summary>
public sealed class AdNetworks
{
    private readonly Engine engine;
    private OfflineAds? offline;
    private IDisplayAdNetwork? display;
    private IVideoAdNetwork? video;

    /// <summary>Creates the holder for <paramref name="engine"/>; nothing is built until first use.</summary>
    public AdNetworks(Engine engine) => this.engine = engine;

    /// <summary>The offline networks and their settings (built on first use).</summary>
    public OfflineAds Offline => offline ??= new OfflineAds(engine);

    /// <summary>The display-ad network.</summary>
    public IDisplayAdNetwork Display
    {
        get => display ??= Offline.Display;
        set => display = value;
    }

    /// <summary>The video-ad network.</summary>
    public IVideoAdNetwork Video
    {
        get => video ??= Offline.Video;
        set => video = value;
    }
}
