using TractorWorkshop.Game.Ads;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Where scene scripts ask for ads, so a scene started without the ad controller goes on without one.</summary>
public static class AdRequests
{
    /// <summary>
    /// The scenes whose start asks for a full-screen ad (<see cref="ShowInterstitial"/>, <see cref="ShowPivraInterstitial"/>):
    /// the ad's page is in their first picture, so its art is made ready before they load, and only for them.
    /// </summary>
    public static readonly IReadOnlySet<int> FullScreenAtStart = new HashSet<int> { SceneTable.Selection, SceneTable.Wash, SceneTable.Closing };

    /// <summary>Asks the surviving ad controller for an interstitial; without a controller, logs one line and returns.</summary>
    public static void ShowInterstitial(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // The controller is created by the title scene and survives loads; a scene started on its own has none.
        if (Controller(engine) is { } ads)
        {
            ads.ShowInterstitialAd();
            return;
        }
        engine.Log.Info("no ad controller");
    }

    /// <summary>Asks the surviving ad controller for a video interstitial; without a controller, logs one line and returns.</summary>
    public static void ShowPivraInterstitial(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Controller(engine) is { } ads)
        {
            ads.ShowPivraInterstitial();
            return;
        }
        engine.Log.Info("no ad controller");
    }

    private static AdMediationController? Controller(Engine engine) =>
        AdMediationController.Instance is { Object.Destroyed: false } c && c.Object.Engine == engine ? c : null;
}
