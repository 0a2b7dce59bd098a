using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A squeeze and a rock at once: x to 0.98 and z to −5°, both back and forth.</summary>
public sealed class ButtonEffect1 : Script
{
    /// <inheritdoc />
    public override void Start()
    {
        Tweens.ScaleTo(Object, x: 0.98f).Speed(0.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
        Tweens.RotateTo(Object, z: -5).Speed(10).Ease(EaseType.Linear).Loop(LoopType.PingPong);
    }
}
