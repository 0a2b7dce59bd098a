using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A steady counter-clockwise spin at 80° per second (a wheel driving left).</summary>
public sealed class RotationAnim1 : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.RotateBy(Object, z: 360).Speed(80).Ease(EaseType.Linear).Loop(LoopType.Loop);
}
