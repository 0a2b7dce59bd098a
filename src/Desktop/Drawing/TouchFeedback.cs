using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// The host's answer to every touch, drawn and heard only (the game's state never sees it): a soft tap for every
/// button press; for a switched-off button a gentle "not yet" with a small shake of its picture; a held tool drawn
/// lifted; and a tool that snaps back on release drawn gliding home over a quarter of a second with a swish.
/// </summary>
public sealed class TouchFeedback
{
    /// <summary>How much larger a held tool is drawn.</summary>
    public const float LiftScale = 1.08f;

    /// <summary>Frames a snap-back is drawn gliding (a quarter of a second).</summary>
    public const int GlideFrames = 15;

    /// <summary>Frames a switched-off button shakes.</summary>
    public const int ShakeFrames = 18;

    private const float ShakeAmplitude = 0.06f;
    private const float SnapDistance = 0.05f;
    private readonly Engine engine;
    private readonly Action<string, float> play;
    private readonly Dictionary<SceneObject, (Vector2 From, long Frame)> glides = [];
    private readonly Dictionary<SceneObject, long> shakes = [];
    private readonly List<SceneObject> ended = [];
    private readonly Func<SceneObject, (Vector2 From, long Frame), bool> glideDone;
    private readonly Func<SceneObject, long, bool> shakeDone;
    private SceneObject? releasing;
    private Vector3 releasedAt;

    /// <summary>Answers the touches of <paramref name="engine"/>, playing clips through <paramref name="play"/>.</summary>
    public TouchFeedback(Engine engine, Action<string, float> play)
    {
        this.engine = engine;
        this.play = play;
        glideDone = (o, g) => engine.Frame - g.Frame >= GlideFrames || o.Destroyed || engine.Pressed == o;
        shakeDone = (o, since) => engine.Frame - since >= ShakeFrames || o.Destroyed;
        engine.Router.ButtonPressed += OnButton;
        engine.Router.Releasing += OnReleasing;
        Toys = new TouchToys(engine, play);
    }

    /// <summary>The scene's touch toys and the selection's picked tractor.</summary>
    public TouchToys Toys { get; }

    /// <summary>Clips the feedback plays.</summary>
    public static IReadOnlyList<string> Clips { get; } = ["touch-tap", "touch-not-yet", "touch-slide-back"];

    /// <summary>True while <paramref name="o"/> is a tool held under the finger (a pressed object that is not a button).</summary>
    public bool Lifted(SceneObject o) => engine.Pressed == o && o.Button is null && o.Scripts.Count > 0;

    /// <summary>
    /// Where the tool in the child's hand was at the end of the last step, or where it was let go in that step and
    /// stayed (it did not jump back home), in world units; null when no tool was held. A drop is rewarded while the
    /// tool is over its place, so its sparkle starts here.
    /// </summary>
    public Vector2? ToolAt { get; private set; }

    /// <summary>The frame a tool last began gliding back home (-1: none yet).</summary>
    public long GlideStarted { get; private set; } = -1;

    /// <summary>After each engine step: sees whether the tool let go this frame jumped back, and starts its glide.</summary>
    public void AfterStep()
    {
        ToolAt = engine.Pressed is { } held && Lifted(held) ? new Vector2(held.Position.X, held.Position.Y) : null;
        if (releasing is { Destroyed: false } o)
        {
            var now = o.Position;
            if (Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(releasedAt.X, releasedAt.Y)) > SnapDistance)
            {
                glides[o] = (new Vector2(releasedAt.X - now.X, releasedAt.Y - now.Y), engine.Frame);
                GlideStarted = engine.Frame;
                play("touch-slide-back", 0.6f);
            }
            else
            {
                ToolAt = new Vector2(releasedAt.X, releasedAt.Y);
            }
        }
        releasing = null;
        Toys.AfterStep();
        Forget(glides, glideDone);
        Forget(shakes, shakeDone);
    }

    /// <summary>Where <paramref name="o"/> is drawn away from its place, in world units (a glide home or a shake).</summary>
    public Vector2 Offset(SceneObject o)
    {
        if (glides.Count == 0 && shakes.Count == 0)
        {
            return Vector2.Zero;
        }
        var offset = Vector2.Zero;
        for (var a = o; a is not null; a = a.Parent)
        {
            if (glides.TryGetValue(a, out var g))
            {
                var t = Math.Clamp((engine.Frame - g.Frame) / (float)GlideFrames, 0, 1);
                var left = (1 - t) * (1 - t) * (1 - t);
                offset += g.From * left;
            }
            // The grown-ups' calm look: a switched-off button answers with its sound alone, without a shake.
            if (shakes.TryGetValue(a, out var since) && !engine.Services.Settings.Calm)
            {
                var t = (engine.Frame - since) / (float)ShakeFrames;
                offset.X += MathF.Sin(t * MathF.PI * 6) * ShakeAmplitude * (1 - t);
            }
        }
        return offset;
    }

    private void OnButton(SceneObject o, bool enabled)
    {
        if (enabled)
        {
            play("touch-tap", 0.45f);
            return;
        }
        play("touch-not-yet", 0.5f);
        shakes[o] = engine.Frame;
    }

    private void OnReleasing(SceneObject o)
    {
        if (o.Button is null && o.Scripts.Count > 0)
        {
            releasing = o;
            releasedAt = o.Position;
        }
    }

    private void Forget<T>(Dictionary<SceneObject, T> map, Func<SceneObject, T, bool> done)
    {
        if (map.Count == 0)
        {
            return;
        }
        ended.Clear();
        foreach (var (k, v) in map)
        {
            if (done(k, v))
            {
                ended.Add(k);
            }
        }
        foreach (var k in ended)
        {
            map.Remove(k);
        }
    }
}
