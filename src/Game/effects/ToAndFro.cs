using System.Globalization;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>
/// Walks out by (<see cref="xAxis"/>, <see cref="yAxis"/>) and back, forever, turning the sprite round once per
/// cycle, so it faces one way for a whole cycle and the other way for the next.
/// </summary>
public sealed class ToAndFro : Script
{
    /// <summary>Offset of one leg, x.</summary>
    public float xAxis;

    /// <summary>Offset of one leg, y.</summary>
    public float yAxis;

    /// <summary>Seconds per leg.</summary>
    public float time;

    // Made with the script when the scene loads, so its first frame makes no new sequence.
    private readonly IEnumerator<Wait> swing;

    /// <summary>A walker whose legs are made ready with it.</summary>
    public ToAndFro() => swing = toandfro();

    /// <inheritdoc />
    public override void Start() => StartSequence(swing);

    /// <summary>Hides the object named "gm" followed by <paramref name="n"/>.</summary>
    public void onGems(int n) => Find("gm" + n.ToString(CultureInfo.InvariantCulture)).Sprite!.Tint = new Rgba(1, 1, 1, 0);

    private IEnumerator<Wait> toandfro()
    {
        while (true)
        {
            yield return Wait.For(0.1);
            var p = Object.Position;
            Tweens.MoveTo(Object, x: p.X + xAxis, y: p.Y + yAxis).Time(time).Ease(EaseType.Linear);
            yield return Wait.For(time);
            Object.Sprite!.FlipX = !Object.Sprite.FlipX;
            p = Object.Position;
            Tweens.MoveTo(Object, x: p.X - xAxis, y: p.Y - yAxis).Time(time).Ease(EaseType.Linear);
            yield return Wait.For(time);
        }
    }
}
