using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Tweens;

/// <summary>
/// Plays tween requests on scene objects. A request waits out its delay, then starts: a running tween of the
/// same family on the same object is dropped if any parameter differs, or the new one is dropped if all are
/// equal. Time is taken from the engine clock, so progress never drifts.
/// </summary>
public sealed class TweenService
{
    private readonly List<Tween> tweens = [];
    private readonly Stack<Tween> pool = new();
    private readonly Stack<PathCurve> curves = new();
    private readonly Engine engine;

    internal TweenService(Engine engine) => this.engine = engine;

    /// <summary>Tweens requested and not yet finished or dropped (waiting ones included).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                n += t.Dead ? 0 : 1;
            }
            return n;
        }
    }

    /// <summary>Moves to the named axes of a world (or, with <see cref="Tween.Local"/>, local) position.</summary>
    public Tween MoveTo(SceneObject target, float? x = null, float? y = null, float? z = null) =>
        Request(TweenKind.MoveTo, target, x, y, z);

    /// <summary>Moves to a whole position (all three axes).</summary>
    public Tween MoveTo(SceneObject target, Vector3 position) => Request(TweenKind.MoveTo, target, position.X, position.Y, position.Z);

    /// <summary>Scales to the named axes of a local scale.</summary>
    public Tween ScaleTo(SceneObject target, float? x = null, float? y = null, float? z = null) =>
        Request(TweenKind.ScaleTo, target, x, y, z);

    /// <summary>Turns to absolute Euler angles in degrees on the named axes, the short way round.</summary>
    public Tween RotateTo(SceneObject target, float? x = null, float? y = null, float? z = null) =>
        Request(TweenKind.RotateTo, target, x, y, z);

    /// <summary>Turns by amounts in whole turns on the named axes (1 = 360°).</summary>
    public Tween RotateBy(SceneObject target, float? x = null, float? y = null, float? z = null) =>
        Request(TweenKind.RotateBy, target, x, y, z);

    /// <summary>Swings the scale by the given amplitude per axis around the object's own scale.</summary>
    public Tween PunchScale(SceneObject target, float? x = null, float? y = null, float? z = null) =>
        Request(TweenKind.PunchScale, target, x, y, z);

    /// <summary>Moves along the scene's named path, from wherever the object is when the tween starts.</summary>
    public Tween FollowPath(SceneObject target, string path)
    {
        var t = Request(TweenKind.FollowPath, target, null, null, null);
        t.Axes = Axes.All;
        t.PathName = path;
        return t;
    }

    /// <summary>Ends every tween of <paramref name="target"/> at once, without completion messages.</summary>
    public void Stop(SceneObject target)
    {
        foreach (var t in tweens)
        {
            if (t.Target == target && !t.Dead)
            {
                Drop(t, "was stopped");
            }
        }
    }

    /// <summary>How many tweens of <paramref name="target"/> are requested and not finished.</summary>
    public int CountOn(SceneObject target)
    {
        var n = 0;
        foreach (var t in tweens)
        {
            n += !t.Dead && t.Target == target ? 1 : 0;
        }
        return n;
    }

    /// <summary>The live tweens of <paramref name="target"/> (for tests and state dumps).</summary>
    public IEnumerable<Tween> On(SceneObject target) => tweens.Where(t => !t.Dead && t.Target == target);

    /// <summary>Drops every tween (the scene has ended), except those on objects that survive.</summary>
    internal void Clear(Predicate<SceneObject> keep)
    {
        foreach (var t in tweens)
        {
            if (!keep(t.Target))
            {
                t.Dead = true;
            }
        }
        Compact();
    }

    /// <summary>The frame's tweens stage (<see cref="FrameStageKind.Tweens"/>): start tweens whose delay ran out, advance and apply all, send completions.</summary>
    internal void Update()
    {
        var now = engine.Frame;
        // Tweens requested during this pass (by completions) wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.Dead || t.Idle)
            {
                continue;
            }
            if (t.Target.Destroyed)
            {
                Drop(t, "lost its object");
                continue;
            }
            if (!t.Begun)
            {
                if (t.StartFrame < 0)
                {
                    // The request's settings are all made in the statement that asked for it: fix its start now.
                    t.StartFrame = FrameClock.Due(t.RequestFrame, t.DelayValue);
                }
                if (now < t.StartFrame)
                {
                    continue;
                }
                Begin(t, i);
                if (t.Dead)
                {
                    continue;
                }
            }
            Advance(t, now);
        }
        Compact();
    }

    private Tween Request(TweenKind kind, SceneObject target, float? x, float? y, float? z)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Reset();
        t.Kind = kind;
        t.Target = target;
        t.Axes = (x.HasValue ? Axes.X : 0) | (y.HasValue ? Axes.Y : 0) | (z.HasValue ? Axes.Z : 0);
        t.Values = new Vector3(x ?? 0, y ?? 0, z ?? 0);
        t.RequestFrame = engine.Frame;
        tweens.Add(t);
        return t;
    }

    private void Begin(Tween t, int index)
    {
        for (var j = 0; j < tweens.Count; j++)
        {
            var other = tweens[j];
            if (j == index || other.Dead || !other.Begun || other.Target != t.Target || other.Family != t.Family)
            {
                continue;
            }
            if (other.SameRequest(t))
            {
                // The running twin sends the same completion when it ends.
                t.Dead = true;
                return;
            }
            Drop(other, "was replaced");
        }
        t.Begun = true;
        switch (t.Kind)
        {
            case TweenKind.MoveTo:
                t.From = t.LocalSpace ? t.Target.LocalPosition : t.Target.Position;
                t.To = Merge(t.From, t.Values, t.Axes);
                break;
            case TweenKind.FollowPath:
                t.From = t.Target.Position;
                t.Curve = curves.Count > 0 ? curves.Pop() : new PathCurve();
                t.Curve.Build(t.From, engine.Path(t.PathName!));
                break;
            case TweenKind.ScaleTo:
                t.From = t.Target.LocalScale;
                t.To = Merge(t.From, t.Values, t.Axes);
                break;
            case TweenKind.RotateTo:
                t.From = t.Target.LocalEulerAngles;
                t.To = t.From + Mask(ShortWay(t.Values - t.From), t.Axes);
                break;
            case TweenKind.RotateBy:
                t.From = t.Target.LocalEulerAngles;
                t.To = t.From + Mask(t.Values * 360f, t.Axes);
                break;
            case TweenKind.PunchScale:
                t.From = t.Target.LocalScale;
                t.To = t.Values;
                break;
        }
        t.Length = t.SpeedValue > 0 ? Distance(t) / t.SpeedValue : t.Duration;
        t.LengthFrames = FrameClock.Frames(t.Length) == 0 ? 0 : t.Length * FrameClock.Rate;
        t.EndFrame = FrameClock.Due(t.RequestFrame, t.DelayValue + t.Length);
        t.LapSlack = t.LengthFrames == 0 ? 0 : FrameClock.LapSlack(t.LengthFrames);
        t.ActiveFrom = t.RequestFrame + t.DelayValue * FrameClock.Rate;
    }

    private static double Distance(Tween t) => t.Kind switch
    {
        TweenKind.FollowPath => t.Curve!.Length,
        TweenKind.PunchScale => Mask(t.Values, t.Axes).Length(),
        _ => Vector3.Distance(t.From, t.To),
    };

    private void Advance(Tween t, long now)
    {
        var lengthFrames = t.LengthFrames;
        if (lengthFrames == 0)
        {
            // A zero-length tween lands at once; a looping one then rests instead of spinning inside the frame.
            Apply(t, 1);
            if (t.LoopValue == LoopType.None)
            {
                Finish(t);
            }
            else
            {
                t.Idle = true;
            }
            return;
        }
        // Frames since the tween's start (its request plus its delay); progress is taken from the clock, never summed.
        var active = Math.Max(0, now - t.ActiveFrom);
        var p = active / lengthFrames;
        switch (t.LoopValue)
        {
            case LoopType.None:
                if (now >= t.EndFrame)
                {
                    Apply(t, 1);
                    Finish(t);
                }
                else
                {
                    Apply(t, Math.Min(p, 1));
                }
                break;
            case LoopType.Loop:
                Apply(t, Math.Max(0, p - Math.Floor(p + t.LapSlack)));
                break;
            default:
                var leg = Math.Floor(p + t.LapSlack);
                var v = Math.Max(0, p - leg);
                Apply(t, ((long)leg & 1) == 0 ? v : 1 - v);
                break;
        }
    }

    /// <summary>
    /// Ends a tween before its end. Scenes advance through chains of completions, so a completion that will never
    /// be sent is worth one warning: it usually leaves a scene with nothing to press.
    /// </summary>
    private void Drop(Tween t, string why)
    {
        t.Dead = true;
        // A completion that another running tween still carries to the same receiver will be sent: nothing is lost.
        if (t.Completion is not null && t.Receiver is { Destroyed: false } && !StillCarried(t))
        {
            engine.Log.Warning($"dropped completion {t.Completion} on {t.Receiver.Name}: the {t.Kind} tween of {t.Target.Name} {why}");
        }
    }

    private bool StillCarried(Tween dropped)
    {
        foreach (var o in tweens)
        {
            if (!o.Dead && o != dropped && o.LoopValue == LoopType.None && o.Receiver == dropped.Receiver
                && string.Equals(o.Completion, dropped.Completion, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private void Finish(Tween t)
    {
        t.Dead = true;
        if (t.Completion is not null && t.Receiver is not null && !t.Receiver.Destroyed)
        {
            engine.Messages.Send(t.Receiver, t.Completion);
        }
    }

    private static void Apply(Tween t, double progress)
    {
        var target = t.Target;
        if (t.Kind == TweenKind.PunchScale)
        {
            var punch = (float)Easing.Punch(progress);
            target.LocalScale = Merge(target.LocalScale, t.From + t.To * punch, t.Axes);
            return;
        }
        if (t.Kind == TweenKind.FollowPath)
        {
            target.Position = t.Curve!.At(Easing.Evaluate(t.EaseValue, progress));
            return;
        }
        var e = (float)Easing.Evaluate(t.EaseValue, progress);
        var value = t.From + (t.To - t.From) * e;
        switch (t.Kind)
        {
            case TweenKind.MoveTo when t.LocalSpace:
                target.LocalPosition = Merge(target.LocalPosition, value, t.Axes);
                break;
            case TweenKind.MoveTo:
                target.Position = Merge(target.Position, value, t.Axes);
                break;
            case TweenKind.ScaleTo:
                target.LocalScale = Merge(target.LocalScale, value, t.Axes);
                break;
            default:
                target.LocalEulerAngles = Merge(target.LocalEulerAngles, value, t.Axes);
                break;
        }
    }

    private static Vector3 Merge(Vector3 current, Vector3 value, Axes axes) => new(
        (axes & Axes.X) != 0 ? value.X : current.X,
        (axes & Axes.Y) != 0 ? value.Y : current.Y,
        (axes & Axes.Z) != 0 ? value.Z : current.Z);

    private static Vector3 Mask(Vector3 v, Axes axes) => Merge(Vector3.Zero, v, axes);

    private static Vector3 ShortWay(Vector3 delta) => new(Wrap(delta.X), Wrap(delta.Y), Wrap(delta.Z));

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (t.Dead)
            {
                if (t.Curve is { } curve)
                {
                    // The curve's buffers wait for the next path.
                    curves.Push(curve);
                    t.Curve = null;
                }
                t.Reset();
                pool.Push(t);
            }
            else
            {
                tweens[w++] = t;
            }
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }
}
