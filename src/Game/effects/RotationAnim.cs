using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A steady clockwise spin at 80° per second (a wheel driving right).</summary>
public sealed class RotationAnim : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.RotateBy(Object, z: -360).Speed(80).Ease(EaseType.Linear).Loop(LoopType.Loop);
}
