using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Station 3: the drill runs along the first crack, then wobbles on the second and the third until they are gone.</summary>
public sealed partial class Repair_Scene
{
    /// <summary>Station 3 opens: the drill comes.</summary>
    public void Button_3Action()
    {
        OpenStation(3);
        Tweens.MoveTo(DrillMachine, x: -1.068624f, y: -2.176628f).Time(1).Delay(1.1).Ease(EaseType.InOutBack).OnComplete(nameof(adddrag12), Object);
    }

    /// <summary>The drill has arrived: it can be dragged and pulses (its own, stronger pulse).</summary>
    public void adddrag12()
    {
        DrillMachine.AddScript<DDrag>();
        DrillMachine.AddScript<ScaleBtnEffect12>();
    }

    /// <summary>The drill was dropped on the tractor: it goes to the first crack.</summary>
    public void drillmachineaction() =>
        Tweens.MoveTo(DrillMachine, x: -2.31415f, y: 0.02634303f).Time(1).Delay(0.4).Ease(EaseType.InOutBack).OnComplete(nameof(movepath), Object);

    /// <summary>At the first crack: the drill runs along it, dust flying, while the crack closes.</summary>
    public void movepath()
    {
        drillparticles.Particles!.Play();
        drillingsound.Audio!.Play();
        Starsparticles1.LocalPosition = new(-1.648f, -0.029f, 0);
        Tweens.FollowPath(DrillMachine, "path").Time(3).Ease(EaseType.Linear).Loop(LoopType.Loop);
        Tweens.ScaleTo(cracks1, x: 0, y: 0).Time(1).Delay(0.6).Ease(EaseType.Linear).OnComplete(nameof(movepath12), Object);
    }

    /// <summary>The first crack is gone: stars, and the drill moves on to the second (ending its run along the path).</summary>
    public void movepath12()
    {
        StationButtons.Reward(Starsparticles1, starsound);
        Tweens.MoveTo(DrillMachine, x: -2.70064f, y: 0.05173856f).Time(1).Delay(0.4).Ease(EaseType.Linear).OnComplete(nameof(againdrill), Object);
    }

    /// <summary>At the second crack: the drill wobbles while the crack closes.</summary>
    public void againdrill()
    {
        drillparticles.Particles!.Play();
        drillingsound.Audio!.Play();
        Wobble();
        Tweens.ScaleTo(cracks2, x: 0, y: 0).Time(1).Delay(0.6).Ease(EaseType.Linear).OnComplete(nameof(nextpos), Object);
    }

    /// <summary>The second crack is gone: quiet, upright, on to the third.</summary>
    public void nextpos()
    {
        drillparticles.Particles!.Stop();
        drillingsound.Audio!.Stop();
        Upright();
        Tweens.MoveTo(DrillMachine, x: 0.04495239f, y: 0.3730933f).Time(1).Delay(0.4).Ease(EaseType.InOutBack).OnComplete(nameof(lastcrack), Object);
    }

    /// <summary>At the third crack: the drill wobbles while the crack closes.</summary>
    public void lastcrack()
    {
        drillparticles.Particles!.Play();
        drillingsound.Audio!.Play();
        Wobble();
        Tweens.ScaleTo(cracks3, x: 0, y: 0).Time(1).Delay(0.6).Ease(EaseType.Linear).OnComplete(nameof(moveouts), Object);
    }

    /// <summary>
    /// All cracks are gone: the drill goes quiet and leaves. Its dust is left to play out by itself (the emitter's
    /// play is finite), so the last puffs settle where it worked.
    /// </summary>
    public void moveouts()
    {
        drillingsound.Audio!.Stop();
        Upright();
        Tweens.MoveTo(DrillMachine, x: -9.044952f, y: 0.3730933f).Time(1).Delay(0.4).Ease(EaseType.InOutBack).OnComplete(nameof(particlesss), Object);
    }

    /// <summary>Stars and a chime; station 4 is offered.</summary>
    public void particlesss()
    {
        StationButtons.Reward(Starsparticles1, starsound);
        Column.Offer(4);
    }

    private void Wobble() =>
        Tweens.RotateTo(DrillMachine, x: 30, y: 21).Time(0.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);

    private void Upright() => Tweens.RotateTo(DrillMachine, x: 0, y: 0).Time(0.1).Ease(EaseType.Linear);
}
