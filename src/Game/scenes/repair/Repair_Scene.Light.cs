using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Station 1: unscrew the cracked lamp, take it away and fit a new one.</summary>
public sealed partial class Repair_Scene
{
    /// <summary>The lamp's frame once it has been swapped for a new one.</summary>
    public const string NewLampFrame = "lamp-new";

    /// <summary>Station 1 opens: the lamp housing zooms in and the screwdriver comes.</summary>
    public void Button_1Action()
    {
        OpenZoomStation(1, Circle, Tightener, nameof(adddrag));
    }

    /// <summary>The screwdriver has arrived: it can be dragged and pulses.</summary>
    public void adddrag()
    {
        Column.Calm(1);
        StandardSteps.OfferTool(Tightener);
    }

    /// <summary>The screwdriver was dropped on the lamp: it goes to the screw.</summary>
    public void Nextfunction() =>
        Tweens.MoveTo(Tightener, x: 0.05410695f, y: 1.217405f).Time(1).Delay(1.1).Ease(EaseType.InOutBack).OnComplete(nameof(shakescale), Object);

    /// <summary>At the screw: the screwdriver turns to and fro while the screw comes out.</summary>
    public void shakescale()
    {
        Tweens.RotateTo(Tightener, z: 3.2f).Time(0.07).Ease(EaseType.Linear).Loop(LoopType.PingPong);
        StartSequence(delay());
    }

    /// <summary>Unscrewed: the screwdriver lifts off, the old lamp drops out, and both are carried away.</summary>
    public IEnumerator<Wait> delay()
    {
        yield return Wait.For(1.2);
        Tweens.RotateTo(Tightener, z: 0).Time(0.07).Ease(EaseType.Linear);
        Tweens.MoveTo(Tightener, y: 1.4f).Time(0.8).Ease(EaseType.Linear);
        Tweens.MoveTo(Light, y: -1.26f).Time(1).Ease(EaseType.OutBounce);
        yield return Wait.For(1);
        Tweens.MoveTo(Tightener, x: 9.054107f, y: -1.26f).Time(1).Delay(0.1).Ease(EaseType.Linear);
        Tweens.MoveTo(Light, x: 9.054107f, y: -1.26f).Time(1).Delay(0.1).Ease(EaseType.Linear).OnComplete(nameof(removescal), Object);
    }

    /// <summary>
    /// Off screen: the housing's cracks and screws are gone, and the lamp comes back as a new one, ready to be fitted.
    /// </summary>
    public void removescal()
    {
        cracks4.LocalScale = new(0, 0, 0);
        screw.LocalScale = new(0, 0, 0);
        screw1.LocalScale = new(0, 0, 0);
        // What comes back is the new lamp: a shining lens in place of the cracked one.
        Light.Sprite!.SetFrame(NewLampFrame);
        Tweens.MoveTo(Light, x: 1.342855f, y: 0.1467793f).Time(1).Delay(0.1).Ease(EaseType.Linear).OnComplete(nameof(pastelight), Object);
    }

    /// <summary>The new lamp is here: it can be dragged and pulses.</summary>
    public void pastelight() => StandardSteps.OfferTool(Light);

    /// <summary>The new lamp was dropped on the housing: it goes into its place.</summary>
    public void Nextfunction1() =>
        Tweens.MoveTo(Light, x: -0.5418688f, y: 0.1051387f).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(Playparticles), Object);

    /// <summary>Fitted: stars and a chime, the backdrop clears and the housing zooms out.</summary>
    public void Playparticles()
    {
        StationButtons.Reward(starsparticles, starsound);
        bg1.Sprite!.Tint = Hidden;
        Tweens.ScaleTo(Circle, x: 0, y: 0).Time(1.1).Delay(1.1).Ease(EaseType.Linear).OnComplete(nameof(nextbtns), Object);
    }

    /// <summary>Station 2 is offered.</summary>
    public void nextbtns() => Column.Offer(2);
}
