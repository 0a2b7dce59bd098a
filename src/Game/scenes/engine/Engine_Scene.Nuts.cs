using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Station 1: the tightener comes in, is dropped on the engine and tightens the six nuts one by one.</summary>
public sealed partial class Engine_Scene
{
    /// <summary>The turn at which the tightener rests on a tightened nut.</summary>
    public const float TightAngle = 72.62f;

    /// <summary>The angle the tightener swings to and back while it turns a nut.</summary>
    public const float WobbleAngle = 20f;

    /// <summary>Where the tightener waits to be picked up, in x.</summary>
    public const float TightenerRestX = 3.093111f;

    /// <summary>Press of the nut button: the tightener comes in.</summary>
    public void Button_1Action()
    {
        Column.Open(1);
        Tweens.MoveTo(Tightener, x: TightenerRestX).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(adddrag), Object);
    }

    /// <summary>The tightener has arrived: it can be picked up and it pulses.</summary>
    public void adddrag()
    {
        StandardSteps.OfferTool(Tightener);
        ShowDropArea(true);
        Button1.Button!.Enabled = false;
        Tweens.Stop(Button1);
    }

    /// <summary>The tightener landed on the engine: onto the first nut.</summary>
    public void Nextfunction()
    {
        ShowDropArea(false);
        Tweens.MoveTo(Tightener, x: 0.8298321f, y: 1.255699f).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(rotation), Object);
    }

    /// <summary>On the first nut: the tightener starts turning and the tightening runs its course.</summary>
    public void rotation()
    {
        Tweens.RotateTo(Tightener, z: WobbleAngle).Time(0.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
        Play(Find("tighteningsound"));
        StartSequence(dlay());
    }

    /// <summary>The tightening: each nut in turn, from the tightener's own place beside it; then the tightener leaves.</summary>
    private IEnumerator<Wait> dlay()
    {
        yield return Wait.For(1.1);
        Tighten(nut4);
        yield return Wait.For(0.5);
        MoveTightener(0.9111314f, 0.7710729f);
        yield return Wait.For(0.8);
        Wobble();
        yield return Wait.For(1.1);
        Tighten(nut5);
        yield return Wait.For(0.5);
        MoveTightener(0.9756458f, 0.2549577f);
        yield return Wait.For(0.8);
        Wobble();
        yield return Wait.For(1.1);
        Tighten(nut6);
        yield return Wait.For(0.5);
        MoveTightener(-1.048873f, 0.187645f);
        yield return Wait.For(0.8);
        Wobble();
        yield return Wait.For(1.1);
        Tighten(nut3);
        yield return Wait.For(0.5);
        MoveTightener(-0.9614971f, 0.8167539f);
        yield return Wait.For(0.8);
        Wobble();
        yield return Wait.For(1.1);
        Tighten(nut2);
        yield return Wait.For(0.5);
        MoveTightener(-0.8216951f, 1.253635f);
        yield return Wait.For(0.8);
        Wobble();
        yield return Wait.For(1.1);
        Tighten(nut1);
        // The last nut gets a longer rest before the tightener goes.
        yield return Wait.For(1.1);
        Tweens.MoveTo(Tightener, x: -9.829832f, y: 1.255699f).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(Nextbtn12), Object);
    }

    /// <summary>The tightener has left: a star burst, and the meter button opens.</summary>
    public void Nextbtn12()
    {
        StationButtons.Reward(Starsparticles1, starsound);
        Column.Offer(2);
    }

    private void Tighten(SceneObject nut)
    {
        Tweens.ScaleTo(nut, x: 1, y: 1).Time(0.1).Ease(EaseType.Linear);
        // Replaces the running wobble (same kind, other angle): the tightener comes to rest at the tight angle.
        Tweens.RotateTo(Tightener, z: TightAngle).Time(0.1).Ease(EaseType.Linear);
        Find("tighteningsound").Audio!.Stop();
    }

    private void MoveTightener(float x, float y) =>
        Tweens.MoveTo(Tightener, x: x, y: y).Time(1).Ease(EaseType.InOutBack);

    private void Wobble()
    {
        Tweens.RotateTo(Tightener, z: WobbleAngle).Time(0.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
        Play(Find("tighteningsound"));
    }
}
