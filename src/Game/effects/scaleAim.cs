using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>An elastic pulse 0.1 larger than the scale the object starts with, whatever that scale is.</summary>
public sealed class scaleAim : Script
{
    /// <inheritdoc />
    public override void Start()
    {
        var s = Object.LocalScale;
        Tweens.ScaleTo(Object, x: s.X + 0.1f, y: s.Y + 0.1f).Time(0.7).Ease(EaseType.OutElastic).Loop(LoopType.PingPong);
    }
}
