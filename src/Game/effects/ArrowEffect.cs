using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A horizontal squeeze to 0.88 and back, like an arrow nudging.</summary>
public sealed class ArrowEffect : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.ScaleTo(Object, x: 0.88f).Speed(0.3).Ease(EaseType.Linear).Loop(LoopType.PingPong);
}
