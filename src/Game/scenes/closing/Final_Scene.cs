using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

// Class, field and method names are bound from scene data and tween completions by these exact spellings.
#pragma warning disable IDE1006, CA1707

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

        var gm = GameManager.Instance;
        switch (gm.i_selectedChar)
        {
            case 1 or 2:
                var small = Find(gm.i_selectedChar == 1 ? "Tractor_1" : "Tractor_2");
                var sticker = Find("Sticker");
                small.LocalScale = OnShow;
                sticker.LocalScale = Vector3.One;
                small.Sprite!.SetFrame(PaintNumbers.Frame("trucks-0", gm.Jeans_Count1));
                sticker.Sprite!.SetFrame(PaintNumbers.Frame("colors-0", gm.cap_Count));
                break;
            case 3 or 4:
                var big = Find(gm.i_selectedChar == 3 ? "Tractor_3" : "Tractor_4");
                var sticker2 = Find("Sticker2");
                var sticker1 = Find("Sticker1");
                big.LocalScale = gm.i_selectedChar == 3 ? OnShow : OnShowFlat;
                sticker2.LocalScale = Vector3.One;
                sticker1.LocalScale = Vector3.One;
                big.Sprite!.SetFrame(PaintNumbers.Frame("truck-0", gm.Jeans_Count));
                sticker2.Sprite!.SetFrame(PaintNumbers.Frame("colorss-0", gm.Cap1_count));
                sticker1.Sprite!.SetFrame(PaintNumbers.Frame("color-0", gm.Cap_count1));
                break;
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
