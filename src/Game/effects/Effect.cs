using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A faint breathing squeeze: x swings to 0.98 and back at 0.1 scale units a second.</summary>
public sealed class Effect : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.ScaleTo(Object, x: 0.98f).Speed(0.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
}
