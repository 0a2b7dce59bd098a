using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>One jelly wobble 2.5 s after the start (wide, tall, back to 1), then rest.</summary>
public sealed class jellyEffect : Script
{
    /// <inheritdoc />
    public override void Start()
    {
        // Each scale tween replaces the one before it when its delay runs out, so the three play as one wobble.
        Tweens.ScaleTo(Object, x: 1.4f, y: 1).Time(1.5).Delay(2.5).Ease(EaseType.OutElastic);
        Tweens.ScaleTo(Object, x: 1, y: 1.4f).Time(1.5).Delay(2.7).Ease(EaseType.OutElastic);
        Tweens.ScaleTo(Object, x: 1, y: 1).Time(1.5).Delay(2.9).Ease(EaseType.OutElastic);
    }
}
