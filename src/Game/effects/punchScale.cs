using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A repeating punch of the scale around the object's own scale, lasting <see cref="time"/> seconds.</summary>
public sealed class punchScale : Script
{
    /// <summary>Length of one punch in seconds (0 unless the scene data sets it).</summary>
    public float time;

    /// <inheritdoc />
    public override void Start() =>
        Tweens.PunchScale(Object, x: 0.3324783f, y: -3.150789f).Time(time).Loop(LoopType.Loop);
}
