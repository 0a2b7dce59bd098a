using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>An arrow bobbing 0.2 down from where it starts and back, one second each way; it comes forward to z −1.</summary>
public sealed class DownArrowEffect : Script
{
    /// <inheritdoc />
    public override void Start()
    {
        var p = Object.Position;
        Tweens.MoveTo(Object, x: p.X, y: p.Y - 0.2f, z: -1).Time(1).Ease(EaseType.OutSine).Loop(LoopType.PingPong);
    }
}
