using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>An arrow nudging 0.3 to the left of where it starts and back, one second each way, onto z 0.</summary>
public sealed class FrontArrowEffect : Script
{
    /// <inheritdoc />
    public override void Start()
    {
        var p = Object.Position;
        Tweens.MoveTo(Object, x: p.X - 0.3f, y: p.Y, z: 0).Time(1).Ease(EaseType.OutBack).Loop(LoopType.PingPong);
    }
}
