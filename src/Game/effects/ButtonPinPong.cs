using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>An elastic swing between the object's own scale and 1, half a second each way.</summary>
public sealed class ButtonPinPong : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.ScaleTo(Object, x: 1, y: 1).Time(0.5).Ease(EaseType.OutElastic).Loop(LoopType.PingPong);
}
