using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A stronger pulse to 1.2, one second per swing (the drill).</summary>
public sealed class ScaleBtnEffect12 : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.ScaleTo(Object, x: 1.2f, y: 1.2f).Time(1).Ease(EaseType.OutElastic).Loop(LoopType.PingPong);
}
