using System.Numerics;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A gentle rock: turn 5° at once, then swing to −5° and back.</summary>
public sealed class ButtonEffect : Script
{
    /// <inheritdoc />
    public override void Start()
    {
        Object.LocalEulerAngles += new Vector3(0, 0, 5);
        Tweens.RotateTo(Object, z: -5).Speed(45).Ease(EaseType.Linear).Loop(LoopType.PingPong);
    }
}
