using System.Numerics;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A slow tilt: turn 5° at once, then swing to −1° and back at 20° a second.</summary>
public sealed class ButtonEffect123 : Script
{
    /// <inheritdoc />
    public override void Start()
    {
        Object.LocalEulerAngles += new Vector3(0, 0, 5);
        Tweens.RotateTo(Object, z: -1).Speed(20).Ease(EaseType.Linear).Loop(LoopType.PingPong);
    }
}
