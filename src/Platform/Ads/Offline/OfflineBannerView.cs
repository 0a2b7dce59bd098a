using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Ads.Offline;

/// <summary>
/// A test banner: once loaded it lies across the top 0.6 world units of the view. Only its button takes presses
/// (a tap elsewhere on the strip reaches nothing), and the button opens the advertiser's page behind the parental gate.
/// </summary>
public sealed class OfflineBannerView : IBannerView
{
    /// <summary>The test ads' made-up toy maker, a name in every language.</summary>
    public const string Brand = "Sunny Farm Toys";

    private readonly OfflineAds ads;
    private SceneObject? view;

    internal OfflineBannerView(OfflineAds ads, string adUnitId, AdPosition position)
    {
        this.ads = ads;
        AdUnitId = adUnitId;
        Position = position;
    }

    /// <inheritdoc />
    public event EventHandler? Loaded;

    /// <inheritdoc />
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <inheritdoc />
    public event EventHandler? Opening;

    /// <inheritdoc />
    public event EventHandler? Closed;

    /// <inheritdoc />
    public event EventHandler? LeavingApplication;

    /// <summary>The ad unit it was made for.</summary>
    public string AdUnitId { get; }

    /// <summary>Where it sits.</summary>
    public AdPosition Position { get; }

    /// <summary>The requests it was loaded with, in order.</summary>
    public List<AdRequest> Requests { get; } = [];

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The banner's scene object while it is on screen.</summary>
    public SceneObject? View => view;

    /// <inheritdoc />
    public void Load(AdRequest request)
    {
        if (IsDestroyed)
        {
            return;
        }
        Requests.Add(request);
        ads.AnswerLoad(this, () =>
        {
            Show();
            Loaded?.Invoke(this, EventArgs.Empty);
        }, message => FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    }

    /// <inheritdoc />
    public void Destroy()
    {
        IsDestroyed = true;
        ads.Cancel(this);
        if (view is not null)
        {
            ads.Engine.Destroy(view);
            if (ads.Banner == view)
            {
                ads.Banner = null;
            }
            view = null;
        }
    }

    private void Show()
    {
        if (view is not null)
        {
            return;
        }
        var e = ads.Engine;
        const int o = CreativeParts.BannerOrder;
        var y = Position == AdPosition.Top ? 2.7f : -2.7f;
        view = CreativeParts.Sprite(e, ads.Host, "Test banner", "banner", 0, y, o);
        CreativeParts.Sprite(e, view, "Test banner badge", "badge-small", -4.7f, 0, o + 1);
        var words = e.Content.Strings;
        CreativeParts.Label(e, view, "Test banner badge text", words["ads.test"], 0.26f, 1.05f, -4.7f, 0, o + 2, Rgba.White);
        CreativeParts.Sprite(e, view, "Test banner icon", "native-icon-small", -3.75f, 0, o + 1);
        CreativeParts.Label(e, view, "Test banner text", words.Format("ads.banner.text", "brand", Brand), 0.28f, 7.1f, -3.3f, 0, o + 1, CreativeParts.Ink, TextAlign.Left);
        var cta = CreativeParts.Sprite(e, view, "Test banner button", "cta-small", 4.55f, 0, o + 1);
        CreativeParts.Label(e, cta, "Test banner button text", words["ads.banner.open"], 0.26f, 0.95f, 0, 0, o + 2, CreativeParts.Ink);
        cta.Collider = new BoxCollider(System.Numerics.Vector2.Zero, cta.Sprite!.Size);
        cta.AddScript<AdPressTarget>().Pressed = Pressed;
        ads.Banner = view;
    }

    /// <summary>The banner's button, the one part of it that takes presses, while it is on screen.</summary>
    public SceneObject? Button => view?.Children.FirstOrDefault(c => c.Name == "Test banner button");

    private void Pressed() => ads.CallToAction("banner", () =>
    {
        Opening?.Invoke(this, EventArgs.Empty);
        LeavingApplication?.Invoke(this, EventArgs.Empty);
        ads.After(0, this, () => Closed?.Invoke(this, EventArgs.Empty));
    });
}
