using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Tweens;

/// <summary>
/// One tween request and its running state. Requests are made through <see cref="TweenService"/> and refined
/// with the chained setters in the same statement; the service reuses finished tweens, so do not keep one.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal SceneObject Target = null!;
    internal Axes Axes;
    internal Vector3 Values;
    internal double Duration;
    internal double SpeedValue;
    internal double DelayValue;
    internal EaseType EaseValue;
    internal LoopType LoopValue;
    internal bool LocalSpace;
    internal string? Completion;
    internal SceneObject? Receiver;
    internal string? PathName;

    internal long RequestFrame;

    // Worked out once: the frame the tween starts on (after its delay) and, once it has begun, the frame it ends
    // on and its length in frames (0 when it lands at once).
    internal long StartFrame = -1;
    internal long EndFrame;
    internal double LengthFrames;
    internal double LapSlack;
    internal double ActiveFrom;
    internal bool Begun;
    internal bool Dead;
    internal bool Idle;
    internal double Length;
    internal Vector3 From;
    internal Vector3 To;
    internal PathCurve? Curve;

    /// <summary>What the tween changes.</summary>
    public TweenKind TweenKind => Kind;

    /// <summary>The object it changes.</summary>
    public SceneObject TargetObject => Target;

    /// <summary>Seconds per run (or per leg, for ping-pong).</summary>
    public Tween Time(double seconds)
    {
        Duration = seconds;
        SpeedValue = 0;
        return this;
    }

    /// <summary>Derives the time from the distance: distance / <paramref name="unitsPerSecond"/>.</summary>
    public Tween Speed(double unitsPerSecond)
    {
        SpeedValue = unitsPerSecond;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts.</summary>
    public Tween Delay(double seconds)
    {
        DelayValue = seconds;
        return this;
    }

    /// <summary>The ease curve.</summary>
    public Tween Ease(EaseType ease)
    {
        EaseValue = ease;
        return this;
    }

    /// <summary>The loop mode.</summary>
    public Tween Loop(LoopType loop)
    {
        LoopValue = loop;
        return this;
    }

    /// <summary>Moves in the parent's space instead of the world's.</summary>
    public Tween Local(bool local = true)
    {
        LocalSpace = local;
        return this;
    }

    /// <summary>Sends <paramref name="method"/> to <paramref name="receiver"/> once, when a tween without loop ends.</summary>
    public Tween OnComplete(string method, SceneObject receiver)
    {
        Completion = method;
        Receiver = receiver;
        return this;
    }

    internal void Reset()
    {
        StartFrame = -1;
        Target = null!;
        Axes = Axes.None;
        Values = default;
        Duration = 0;
        SpeedValue = 0;
        DelayValue = 0;
        EaseValue = EaseType.Linear;
        LoopValue = LoopType.None;
        LocalSpace = false;
        Completion = null;
        Receiver = null;
        PathName = null;
        Begun = false;
        Dead = false;
        Idle = false;
        Length = 0;
        From = To = default;
        Curve = null;
    }

    /// <summary>The kind family inside which a starting tween replaces a running one.</summary>
    internal TweenKind Family => Kind == TweenKind.FollowPath ? TweenKind.MoveTo : Kind;

    /// <summary>True when every parameter of the two requests is equal.</summary>
    internal bool SameRequest(Tween o) =>
        Kind == o.Kind && Axes == o.Axes && Values == o.Values && Duration == o.Duration && SpeedValue == o.SpeedValue
        && DelayValue == o.DelayValue && EaseValue == o.EaseValue && LoopValue == o.LoopValue && LocalSpace == o.LocalSpace
        && Completion == o.Completion && Receiver == o.Receiver && PathName == o.PathName;
}
