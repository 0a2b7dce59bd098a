using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>The same faint squeeze as <see cref="Effect"/>, kept as its own script so scene data can tell them apart.</summary>
public sealed class Effect45 : Script
{
    /// <inheritdoc />
    public override void Start() =>
        Tweens.ScaleTo(Object, x: 0.98f).Speed(0.1).Ease(EaseType.Linear).Loop(LoopType.PingPong);
}
