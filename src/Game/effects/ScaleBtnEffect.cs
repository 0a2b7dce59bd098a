using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>The game-wide invitation to press: an endless elastic pulse to 1.1.</summary>
public sealed class ScaleBtnEffect : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.ScaleTo(Object, x: 1.1f, y: 1.1f).Speed(0.2).Ease(EaseType.OutElastic).Loop(LoopType.PingPong);
}
