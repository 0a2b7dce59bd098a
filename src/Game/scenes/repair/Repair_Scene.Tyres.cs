using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Scenes;

/// <summary>Station 4: the pump goes from tyre to tyre and pumps each one up, then leaves and the scene closes.</summary>
public sealed partial class Repair_Scene
{
    /// <summary>Where the pump's handle rests between strokes, in the pump's own coordinates.</summary>
    public const float HandleRestY = 0.6860108f;

    /// <summary>How far down a stroke pushes the handle, in the pump's own coordinates.</summary>
    public const float HandleDownY = 0.51f;

    /// <summary>Station 4 opens: the pump comes.</summary>
    public void Button_4Action()
    {
        OpenStation(4);
        Tweens.MoveTo(Pump, x: -1.068624f, y: -2.176628f).Time(1).Delay(0.3).Ease(EaseType.InOutBack).OnComplete(nameof(adddrag123), Object);
    }

    /// <summary>The pump has arrived: it can be dragged and pulses.</summary>
    public void adddrag123() => StandardSteps.OfferTool(Pump);

    /// <summary>The pump was dropped on the tractor: it goes to the first tyre.</summary>
    public void pumpos() =>
        Tweens.MoveTo(Pump, x: -2.573481f, y: -2.006644f).Time(1).Delay(0.4).Ease(EaseType.InOutBack).OnComplete(nameof(playanimpump), Object);

    /// <summary>At the first tyre: pumping starts.</summary>
    public void playanimpump()
    {
        PumpUp(tyremud1);
        StartSequence(pumpsanimation());
    }

    /// <summary>Pumps the first tyre full, hops to the second and the third and pumps each, then leaves.</summary>
    public IEnumerator<Wait> pumpsanimation()
    {
        yield return Wait.For(3.3);
        Rest();
        yield return Wait.For(1);
        Tweens.MoveTo(Pump, x: -0.7630131f, y: -2.578371f).Time(0.3).Ease(EaseType.Linear);
        yield return Wait.For(1);
        PumpUp(tyremud2);
        yield return Wait.For(3.3);
        Rest();
        yield return Wait.For(1);
        Tweens.MoveTo(Pump, x: 1.228502f, y: -2.435439f).Time(0.3).Ease(EaseType.Linear);
        yield return Wait.For(1);
        PumpUp(tyremud);
        yield return Wait.For(3.3);
        Rest();
        yield return Wait.For(1);
        Tweens.MoveTo(Pump, x: -9.573481f, y: -2.006644f).Time(1).Delay(0.4).Ease(EaseType.InOutBack).OnComplete(nameof(finishs), Object);
    }

    /// <summary>The handle strokes without end, the tyre's flat look shrinks away and the pumping sound plays.</summary>
    private void PumpUp(Platform.Scene.SceneObject tyre)
    {
        Tweens.MoveTo(pipe, y: HandleDownY).Time(0.3).Ease(EaseType.Linear).Loop(LoopType.PingPong).Local();
        Tweens.ScaleTo(tyre, x: 0, y: 0).Time(2.3).Ease(EaseType.Linear);
        Pumpingsound.Audio!.Play();
    }

    /// <summary>The handle comes to rest (ending the strokes) and the pumping sound stops.</summary>
    private void Rest()
    {
        Tweens.MoveTo(pipe, y: HandleRestY).Time(0.3).Ease(EaseType.Linear).Local();
        Pumpingsound.Audio!.Stop();
    }
}
