using System.Numerics;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// One movement of a finger, frame by frame: put it down at the first point, slide through the path, rest, lift.
/// A tap is a path of one point.
/// </summary>
public sealed class Gesture
{
    private readonly Vector2[] points;
    private readonly int restFrames;
    private int frame;

    /// <summary>A finger that goes down at <paramref name="points"/>[0], visits each point in turn, one per frame, rests, then lifts.</summary>
    public Gesture(Vector2[] points, int restFrames = 2)
    {
        if (points.Length == 0)
        {
            throw new ArgumentException("a gesture needs at least one point", nameof(points));
        }
        this.points = points;
        this.restFrames = restFrames;
    }

    /// <summary>The finger's path, one point per frame.</summary>
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>Frames the finger rests at the end of its path before it lifts.</summary>
    public int RestFrames => restFrames;

    /// <summary>True once the finger has been lifted.</summary>
    public bool Done => frame > points.Length + restFrames;

    /// <summary>A tap on <paramref name="at"/>: down, a short hold, up.</summary>
    public static Gesture Tap(Vector2 at) => new([at], 3);

    /// <summary>A drag from <paramref name="from"/> to <paramref name="to"/> over <paramref name="frames"/> frames, with a small wobble.</summary>
    public static Gesture Drag(Vector2 from, Vector2 to, int frames, Random random, float wobble = 0.08f)
    {
        var path = new Vector2[frames + 1];
        var side = Vector2.Normalize(new Vector2(-(to.Y - from.Y), to.X - from.X) + new Vector2(1e-4f, 0));
        var phase = (float)(random.NextDouble() * Math.PI * 2);
        for (var i = 0; i <= frames; i++)
        {
            var t = i / (float)frames;
            // Ease in and out like a hand, with a sideways sway that dies away at both ends.
            var s = t * t * (3 - 2 * t);
            var sway = MathF.Sin(t * MathF.PI) * MathF.Sin(phase + t * 9f) * wobble;
            path[i] = Vector2.Lerp(from, to, s) + side * sway;
        }
        return new Gesture(path, 4);
    }

    /// <summary>The finger for the next frame: where it is and whether it is down.</summary>
    public (Vector2 At, bool Down) Next()
    {
        var i = Math.Min(frame, points.Length - 1);
        var down = frame < points.Length + restFrames;
        frame++;
        return (points[i], down);
    }
}
