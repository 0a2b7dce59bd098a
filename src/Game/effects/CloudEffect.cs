using System.Numerics;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;
using TractorWorkshop.Platform.Tweens;

namespace TractorWorkshop.Game.Effects;

/// <summary>
/// A cloud that drifts to (<see cref="finalx"/>, <see cref="finaly"/>) in <see cref="time"/> seconds, jumps back to
/// (<see cref="initialx"/>, <see cref="initialy"/>) and drifts again, forever. The first crossing starts wherever
/// the scene data put the cloud.
/// </summary>
[Decoration]
public sealed class CloudEffect : Script
{
    /// <summary>Where each crossing ends, x.</summary>
    public float finalx;

    /// <summary>Where each crossing ends, y.</summary>
    public float finaly;

    /// <summary>Where the cloud jumps back to, x.</summary>
    public float initialx;

    /// <summary>Where the cloud jumps back to, y.</summary>
    public float initialy;

    /// <summary>Seconds per crossing.</summary>
    public float time;

    // Made with the script when the scene loads, so the cloud's first frame makes no new sequence.
    private readonly IEnumerator<Wait> drift;

    /// <summary>A cloud whose crossings are made ready with it.</summary>
    public CloudEffect() => drift = crossings();

    /// <inheritdoc />
    public override void Start() => StartSequence(drift);

    /// <summary>Starts one crossing and the wait that restarts it.</summary>
    public void moveLeft()
    {
        StartSequence(reposition());
        Cross();
    }

    private void Cross() => Tweens.MoveTo(Object, x: finalx, y: finaly).Time(time).Ease(EaseType.Linear);

    private IEnumerator<Wait> reposition()
    {
        yield return Wait.For(time);
        Object.Position = new Vector3(initialx, initialy, 0);
        moveLeft();
    }

    // Every crossing in one sequence, so a cloud that drifts all day starts no new one per crossing.
    private IEnumerator<Wait> crossings()
    {
        while (true)
        {
            Cross();
            yield return Wait.For(time);
            Object.Position = new Vector3(initialx, initialy, 0);
        }
    }
}
