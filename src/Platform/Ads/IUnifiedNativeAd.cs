using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Ads;

/// <summary>A loaded native ad: its assets, and the scene objects that show them, registered so presses reach the network.</summary>
public interface IUnifiedNativeAd
{
    /// <summary>The advertiser's icon.</summary>
    AdTexture GetIconTexture();

    /// <summary>The ad-choices logo.</summary>
    AdTexture GetAdChoicesLogoTexture();

    /// <summary>The main images (possibly none).</summary>
    IReadOnlyList<AdTexture> GetImageTextures();

    /// <summary>The headline.</summary>
    string GetHeadlineText();

    /// <summary>The call-to-action text.</summary>
    string GetCallToActionText();

    /// <summary>The advertiser's name.</summary>
    string GetAdvertiserText();

    /// <summary>Registers the objects that show the images; returns how many were registered.</summary>
    int RegisterImageGameObjects(IReadOnlyList<SceneObject> views);

    /// <summary>Registers the object that shows the icon.</summary>
    bool RegisterIconImageGameObject(SceneObject view);

    /// <summary>Registers the object that shows the ad-choices logo.</summary>
    bool RegisterAdChoicesLogoGameObject(SceneObject view);

    /// <summary>Registers the object that shows the headline.</summary>
    bool RegisterHeadlineTextGameObject(SceneObject view);

    /// <summary>Registers the object that shows the call to action.</summary>
    bool RegisterCallToActionGameObject(SceneObject view);

    /// <summary>Registers the object that shows the advertiser's name.</summary>
    bool RegisterAdvertiserTextGameObject(SceneObject view);
}
