using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// The showroom: the finished tractor on its podium with the paint and decals chosen in the paint booth, stars,
/// and home and replay sliding in.
/// </summary>
[LooksUp("Tractor_{1..4}", "Sticker", "Sticker1", "Sticker2", With = Parts.Sprite)]
public sealed class Final_Scene : Script
{
    private static readonly Vector3 OnShow = new(1.1f, 1.1f, 1.1f);

    // The fourth tractor keeps a depth scale of 1.
    private static readonly Vector3 OnShowFlat = new(1.1f, 1.1f, 1f);

#pragma warning disable CS8618 // set from the scene data before the scene starts
    /// <summary>The home button.</summary>
    [Needs(Parts.Button)]
    public SceneObject homebtn;

    /// <summary>The replay button.</summary>
    [Needs(Parts.Button)]
    public SceneObject replaybtn;

    /// <summary>The stars over the showroom.</summary>
    [Needs(Parts.Particles)]
    public SceneObject starsparticles;
#pragma warning restore CS8618

    /// <inheritdoc />
    public override void Start()
    {
        AdRequests.ShowPivraInterstitial(Engine);

        var n = ChosenTractor.Number;
        if (ChosenTractor.IsOneOfFour(n))
        {
            ChosenTractor.Show(Engine, n, n == 4 ? OnShowFlat : OnShow, withStickers: true, painted: true);
        }

        Tweens.MoveTo(homebtn, x: 4.17f).Time(1).Delay(1.1).Ease(EaseType.InOutBack).OnComplete(nameof(disablebtn), Object);
        Tweens.MoveTo(replaybtn, x: 4.17f).Time(1).Delay(1.1).Ease(EaseType.InOutBack).OnComplete(nameof(disablebtn), Object);

        starsparticles.Particles!.SortingOrder = 200;
    }

    /// <summary>A button has arrived: home pulses, then swings (both arrivals call this, so home gets each twice).</summary>
    public void disablebtn()
    {
        homebtn.AddScript<ScaleBtnEffect>();
        homebtn.AddScript<ArrowEffect>();
    }

    /// <summary>Home: back to the title.</summary>
    public void Home_ButtonAction() => Engine.LoadScene(SceneTable.BackOf(SceneTable.Closing));

    /// <summary>Replay: the story again, with the same tractor and paint.</summary>
    public void replay_buttonAction() => Engine.LoadScene(SceneTable.NextOf(SceneTable.Closing));
}
