using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>One slow drift to x 12.78 over 30 s; the object then stays there.</summary>
[Decoration]
public sealed class CloudMovement : Script
{
    /// <inheritdoc />
    public override void Start() => Tweens.MoveTo(Object, x: 12.78f).Time(30).Ease(EaseType.Linear);
}
