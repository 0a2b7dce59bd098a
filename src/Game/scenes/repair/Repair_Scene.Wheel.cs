using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>
/// Station 2: the wrench loosens the three nuts, the old rim goes and a new one comes, the child fits the rim and the
/// nuts one by one, and the wrench tightens them again.
/// </summary>
public sealed partial class Repair_Scene
{
    /// <summary>The line written when station 3 is offered.</summary>
    public const string EnableLine = "enable";

    /// <summary>Station 2 opens: the wheel hub zooms in and the wrench comes.</summary>
    public void Button_2Action()
    {
        OpenZoomStation(2, Circle1, Tightener1, nameof(adddrag1));
    }

    /// <summary>The wrench has arrived: it can be dragged and pulses.</summary>
    public void adddrag1() => StandardSteps.OfferTool(Tightener1);

    /// <summary>The wrench was dropped on the wheel (first time): it goes onto the first nut.</summary>
    public void Nextfunction3() =>
        Tweens.MoveTo(Tightener1, x: -0.4877899f, y: 0.3228832f).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(shakescale1), Object);

    /// <summary>On the first nut: the wrench works it loose, ratcheting.</summary>
    public void shakescale1()
    {
        Shake(30);
        tighteningsound.Audio!.Play();
        StartSequence(rotation());
    }

    /// <summary>The three nuts come off one after another and fly aside; then the rim is changed.</summary>
    public IEnumerator<Wait> rotation()
    {
        yield return Wait.For(2.1);
        Tweens.MoveTo(Tightener1, x: -0.437851f, y: -0.2002631f).Time(1).Ease(EaseType.Linear);
        Tweens.MoveTo(nut1, x: 2.304f, y: 0.376f).Time(1).Ease(EaseType.Linear);
        tighteningsound.Audio!.Stop();
        Tweens.RotateTo(Tightener1, z: 61.11f).Time(0.1).Ease(EaseType.Linear);
        yield return Wait.For(1.1);
        Tweens.MoveTo(Tightener1, x: -0.5397643f, y: -0.144887f).Time(1).Ease(EaseType.Linear);
        yield return Wait.For(0.3);
        tighteningsound.Audio!.Play();
        Shake(20);
        yield return Wait.For(2.1);
        Tweens.MoveTo(nut2, x: 2.304f, y: -0.021f).Time(1).Ease(EaseType.Linear);
        tighteningsound.Audio!.Stop();
        Tweens.RotateTo(Tightener1, z: 61.11f).Time(0.1).Ease(EaseType.Linear);
        yield return Wait.For(1.1);
        Tweens.MoveTo(Tightener1, x: -0.2850895f, y: -0.4671286f).Time(1).Ease(EaseType.Linear);
        yield return Wait.For(0.8);
        tighteningsound.Audio!.Play();
        Shake(20);
        yield return Wait.For(2.1);
        Tweens.MoveTo(nut3, x: 2.004f, y: -0.411f).Time(1).Ease(EaseType.Linear);
        tighteningsound.Audio!.Stop();
        Tweens.RotateTo(Tightener1, z: 61.11f).Time(0.1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(rimdown), Object);
    }

    /// <summary>The nuts are off: the wrench steps aside and the old rim slides away.</summary>
    public void rimdown()
    {
        Tweens.MoveTo(Tightener1, x: 3.203601f, y: 0.5528697f).Time(1).Ease(EaseType.Linear);
        Tweens.MoveTo(Rim, x: -7.453137f, y: 0.2888861f).Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(zerosscal), Object);
    }

    /// <summary>The rim's frame once it has been swapped for a new one.</summary>
    public const string NewRimFrame = "rim-new";

    /// <summary>The old rim is gone: a new, shining one comes back beside the wheel.</summary>
    public void zerosscal()
    {
        cracks4.LocalScale = new(0, 0, 0);
        Rim.Sprite!.SetFrame(NewRimFrame);
        Tweens.MoveTo(Rim, x: -2.687542f, y: -0.6983706f).Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(adddragrim), Object);
    }

    /// <summary>The new rim can be dragged and pulses.</summary>
    public void adddragrim() => StandardSteps.OfferTool(Rim);

    /// <summary>The rim was dropped on the wheel: it goes into place.</summary>
    public void rimplacement() =>
        Tweens.MoveTo(Rim, x: -0.3161123f, y: -0.01190418f).Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(adddraginnuts), Object);

    /// <summary>The rim is on: the first nut can be dragged.</summary>
    public void adddraginnuts() => StandardSteps.OfferTool(nut1);

    /// <summary>The first nut was dropped: it goes onto its stud.</summary>
    public void nut1Action() =>
        Tweens.MoveTo(nut1, x: -0.5211967f, y: 0.3923934f).Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(adddraginnuts2), Object);

    /// <summary>The second nut can be dragged.</summary>
    public void adddraginnuts2() => StandardSteps.OfferTool(nut2);

    /// <summary>The second nut was dropped: it goes onto its stud.</summary>
    public void nut1Action1() =>
        Tweens.MoveTo(nut2, x: -0.5723935f, y: -0.08387434f).Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(adddraginnuts21), Object);

    /// <summary>The third nut can be dragged.</summary>
    public void adddraginnuts21() => StandardSteps.OfferTool(nut3);

    /// <summary>The third nut was dropped: it goes onto its stud.</summary>
    public void nut1Action2() =>
        Tweens.MoveTo(nut3, x: -0.2781496f, y: -0.4327091f).Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(tightenerdrag), Object);

    /// <summary>All three nuts are on: the wrench is offered again, for the second pass.</summary>
    public void tightenerdrag()
    {
        StandardSteps.OfferTool(Tightener1);
        GameManager.Instance.check6 = true;
    }

    /// <summary>The wrench was dropped on the wheel (second time): it goes onto the first nut.</summary>
    public void Nextfunction31() =>
        Tweens.MoveTo(Tightener1, x: -0.4877899f, y: 0.3228832f).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(shakescaling), Object);

    /// <summary>On the first nut again: the wrench tightens it, ratcheting.</summary>
    public void shakescaling()
    {
        Shake(30);
        tighteningsound.Audio!.Play();
        StartSequence(rotation12());
    }

    /// <summary>The three nuts are tightened one after another (they stay where they are).</summary>
    public IEnumerator<Wait> rotation12()
    {
        yield return Wait.For(2.1);
        Tweens.MoveTo(Tightener1, x: -0.437851f, y: -0.2002631f).Time(1).Ease(EaseType.Linear);
        tighteningsound.Audio!.Stop();
        Tweens.RotateTo(Tightener1, z: 61.11f).Time(0.1).Ease(EaseType.Linear);
        yield return Wait.For(1.1);
        Tweens.MoveTo(Tightener1, x: -0.5397643f, y: -0.144887f).Time(1).Ease(EaseType.Linear);
        yield return Wait.For(0.5);
        tighteningsound.Audio!.Play();
        Shake(20);
        yield return Wait.For(2.1);
        tighteningsound.Audio!.Stop();
        Tweens.RotateTo(Tightener1, z: 61.11f).Time(0.1).Ease(EaseType.Linear);
        yield return Wait.For(1.1);
        Tweens.MoveTo(Tightener1, x: -0.2850895f, y: -0.4671286f).Time(1).Ease(EaseType.Linear);
        yield return Wait.For(0.6);
        tighteningsound.Audio!.Play();
        Shake(20);
        yield return Wait.For(2.1);
        tighteningsound.Audio!.Stop();
        Tweens.RotateTo(Tightener1, z: 61.11f).Time(0.1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(playparticlres), Object);
    }

    /// <summary>Tight: the hub zooms out, the backdrop clears and the wrench leaves.</summary>
    public void playparticlres()
    {
        Tweens.ScaleTo(Circle1, x: 0, y: 0).Time(1.3).Ease(EaseType.Linear);
        bg1.Sprite!.Tint = Hidden;
        Tweens.MoveTo(Tightener1, x: -9.48779f, y: 0.3228832f).Time(1).Delay(0.3).Ease(EaseType.Linear).OnComplete(nameof(Zoomout), Object);
    }

    /// <summary>Stars and a chime; station 3 is offered.</summary>
    public void Zoomout()
    {
        StationButtons.Reward(Starsparticles1, starsound);
        Log(EnableLine);
        Column.Offer(3);
    }

    /// <summary>The wrench's endless to-and-fro about z, ended by its next rotate-to.</summary>
    private void Shake(float z) =>
        Tweens.RotateTo(Tightener1, z: z).Time(0.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
}
