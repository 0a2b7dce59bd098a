using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A wheel rolling at <see cref="degreesPerSecond"/> (clockwise when positive: driving to the right) until its tweens are stopped.</summary>
public sealed class WheelSpin : Script
{
    /// <summary>Turning speed in degrees a second; positive turns clockwise.</summary>
    public float degreesPerSecond = 360;

    /// <inheritdoc />
    public override void Start() =>
        Tweens.RotateBy(Object, z: -360 * MathF.Sign(degreesPerSecond)).Speed(MathF.Abs(degreesPerSecond)).Ease(EaseType.Linear).Loop(LoopType.Loop);
}
