using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>A pointer swinging between where it is 0.1 s after its start and that point plus (<see cref="xAxis"/>, <see cref="yAxis"/>).</summary>
public sealed class IndicatorEffect : Script
{
    /// <summary>Offset of the far end of the swing, x.</summary>
    public float xAxis;

    /// <summary>Offset of the far end of the swing, y.</summary>
    public float yAxis;

    /// <summary>Seconds per leg.</summary>
    public float time;

    // Made with the script when the scene loads, so its first frame makes no new sequence.
    private readonly IEnumerator<Wait> swing;

    /// <summary>A pointer whose swing is made ready with it.</summary>
    public IndicatorEffect() => swing = toandfro();

    /// <inheritdoc />
    public override void Start() => StartSequence(swing);

    private IEnumerator<Wait> toandfro()
    {
        yield return Wait.For(0.1);
        var p = Object.Position;
        Tweens.MoveTo(Object, x: p.X + xAxis, y: p.Y + yAxis).Time(time).Ease(EaseType.Linear).Loop(LoopType.PingPong);
    }
}
