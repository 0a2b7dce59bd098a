using TractorWorkshop.Platform.Ads;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Ads;

/// <summary>
/// A native ad panel: asks the display network for a native ad every 2 s until one is on show, fills the panel's
/// icon, image, ad-choices logo and texts from it, and hides the panel again when a load fails.
/// </summary>
public sealed class LumoNative : Script
{
    /// <summary>The display network's app identifier.</summary>
    public string AppId = "";

    /// <summary>The native ad unit requested.</summary>
    public string NativeAdId = "";

#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The panel content; while it is active an ad is on show.</summary>
    public SceneObject NativePanelChild;

    /// <summary>The image view of the advertiser's icon.</summary>
    public SceneObject adIcon;

    /// <summary>The image view of the ad's main image.</summary>
    public SceneObject BodyImage;

    /// <summary>The image view of the ad-choices logo.</summary>
    public SceneObject adChoices;

    /// <summary>The text label of the headline.</summary>
    [Needs(Parts.Text)]
    public SceneObject adHeadline;

    /// <summary>The text label of the call to action.</summary>
    [Needs(Parts.Text)]
    public SceneObject adCallToAction;

    /// <summary>The text label of the advertiser's name.</summary>
    [Needs(Parts.Text)]
    public SceneObject adAdvertiser;
#pragma warning restore CS8618

    private IUnifiedNativeAd? adNative;

    /// <summary>The most recently created panel script.</summary>
    public static LumoNative? Instance { get; private set; }

    /// <summary>The native ad on show (the last one loaded), or null.</summary>
    public IUnifiedNativeAd? Ad => adNative;

    /// <inheritdoc />
    public override void Awake() => Instance = this;

    /// <inheritdoc />
    public override void Start()
    {
        Engine.Ads.Display.Initialize(AppId);
        if (!NativePanelChild.Active)
        {
            InvokeRepeating(nameof(Requestnative), 0.5, 2);
        }
    }

    /// <summary>One tick of the schedule: request a native ad unless one is on show.</summary>
    public void Requestnative()
    {
        if (NativePanelChild.Active)
        {
            return;
        }
        var loader = Engine.Ads.Display.CreateAdLoader(NativeAdId, NativeAdKind.Unified);
        loader.UnifiedNativeAdLoaded += HandleOnUnifiedNativeAdLoaded;
        loader.FailedToLoad += HandleNativeAdFailedToLoad;
        loader.Load(AdRequestBuild());
    }

    /// <summary>A native ad has loaded: keep it and show it.</summary>
    public void HandleOnUnifiedNativeAdLoaded(object? sender, UnifiedNativeAdEventArgs args)
    {
        // A load that answers after the scene has ended has no panel left to fill.
        if (Removed)
        {
            return;
        }
        adNative = args.NativeAd;
        DisplayAd(adNative);
    }

    /// <summary>A load failed: log it, write it into the headline, and hide the panel.</summary>
    public void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        if (Removed)
        {
            return;
        }
        Log("Native ad failed to load: " + args.Message);
        adHeadline.Text!.Value = Engine.Content.Strings.Format("ads.native.failed", "message", args.Message);
        NativePanelChild.Active = false;
    }

    /// <summary>A plain display-network request.</summary>
    public static AdRequest AdRequestBuild() => new();

    /// <summary>Shows the panel and fills it from <paramref name="ad"/>, registering its views with the ad.</summary>
    public void DisplayAd(IUnifiedNativeAd ad)
    {
        NativePanelChild.Active = true;
        var icon = ad.GetIconTexture();
        var choices = ad.GetAdChoicesLogoTexture();
        var images = ad.GetImageTextures();
        if (images.Count > 0)
        {
            ShowTexture(BodyImage, images[0]);
            ad.RegisterImageGameObjects([BodyImage]);
        }
        var headline = ad.GetHeadlineText();
        var callToAction = ad.GetCallToActionText();
        var advertiser = ad.GetAdvertiserText();
        ShowTexture(adIcon, icon);
        ShowTexture(adChoices, choices);
        adHeadline.Text!.Value = headline;
        adAdvertiser.Text!.Value = advertiser;
        adCallToAction.Text!.Value = callToAction;
        ad.RegisterIconImageGameObject(adIcon);
        ad.RegisterAdChoicesLogoGameObject(adChoices);
        ad.RegisterHeadlineTextGameObject(adHeadline);
        ad.RegisterCallToActionGameObject(adCallToAction);
        ad.RegisterAdvertiserTextGameObject(adAdvertiser);
    }

    private void ShowTexture(SceneObject view, AdTexture texture)
    {
        var old = view.Sprite;
        view.Sprite = new Sprite(view, texture.Collection, texture.Frame, Engine.Content.Sprites.FrameSize(texture.Collection, texture.Frame))
        {
            SortingOrder = old?.SortingOrder ?? 0,
            Tint = old?.Tint ?? Platform.Rendering.Rgba.White,
        };
    }
}
