using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The wash: press the lift, then press each station button when it pulses, pick up the tool that comes in and scrub
/// with it in wavy strokes over what still needs cleaning (the mud, a mud patch, the bare paint, the foam, the water
/// film). The first stroke with each tool lets go part-way, so the tool goes back and is picked up again. When Next
/// bounces in, press it if the repair scene exists, otherwise the wash is the end of what can be played.
/// </summary>
public sealed class WashPlayer : IScenePlayer
{
    private static readonly string[] ToolNames = ["Shower", "brush", "Soap", "Wiper"];
    private static readonly string[] ButtonNames = ["Button1", "Button2", "Button3", "Button4"];
    private static readonly string[] BrushPatches = ["Mud3", "Mud1", "Mud2"];

    private readonly Dictionary<SceneObject, (Vector3 Scale, long Changed)> scales = [];
    private readonly HashSet<string> pickedUp = [];
    private string? patch;

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Wash;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "the lift to show";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        Watch(bot);
        if (bot.SecondsSinceGesture < 0.35)
        {
            return PlayerState.Waiting;
        }
        if (bot.TryFind("Dark") is { } dark && dark.LocalScale.X > 0)
        {
            WaitingFor = "the lift to come to rest under the tractor";
            return TapWhenReady.Try(bot, "jeck", out _) ? PlayerState.Acting : PlayerState.Waiting;
        }
        foreach (var name in ToolNames)
        {
            if (bot.TryFind(name) is { } tool && bot.Visible(tool) && bot.Settled(tool, 6) && Pulsing(bot, tool))
            {
                return Scrub(bot, tool);
            }
        }
        foreach (var name in ToolNames)
        {
            // A tool that waits in the hand's reach is there to be used, even when its pulse has settled (the
            // pulses that every let-go adds can end up holding each other still).
            if (bot.TryFind(name) is { } tool && bot.Visible(tool) && bot.Settled(tool, 30) && tool.GetScript<Tools.DDrag>() is not null
                && !Pulsing(bot, tool) && bot.SecondsSinceGesture > 1.5)
            {
                return Scrub(bot, tool);
            }
        }
        foreach (var name in ButtonNames)
        {
            if (bot.TryFind(name) is { } button && bot.Visible(button) && bot.Settled(button, 6) && Pulsing(bot, button))
            {
                bot.Tap(button);
                WaitingFor = Words.Of("a tool to come in after pressing \"{0}\"", name);
                return PlayerState.Acting;
            }
        }
        if (bot.TryFind("Nextbtn") is { } next && bot.Visible(next) && bot.Settled(next))
        {
            if (!bot.SceneExists(SceneTable.Repair))
            {
                WaitingFor = "nothing: the tractor is washed and the repair scene is not built yet";
                return PlayerState.Finished;
            }
            WaitingFor = "the repair scene to load after pressing \"Nextbtn\"";
            return TapWhenReady.Try(bot, "Nextbtn", out _) ? PlayerState.Acting : PlayerState.Waiting;
        }
        WaitingFor = "a station button or a tool to pulse, or Next to come in";
        return PlayerState.Waiting;
    }

    /// <summary>Notes every frame on which a tool or a button changed size: a child sees a pulse, not a script.</summary>
    private void Watch(AutoplayBot bot)
    {
        for (var i = 0; i < ToolNames.Length + ButtonNames.Length; i++)
        {
            var name = i < ToolNames.Length ? ToolNames[i] : ButtonNames[i - ToolNames.Length];
            if (bot.TryFind(name) is not { } o)
            {
                continue;
            }
            var s = o.LocalScale;
            if (!scales.TryGetValue(o, out var seen) || Vector3.DistanceSquared(seen.Scale, s) > 1e-12f)
            {
                scales[o] = (s, seen.Scale == default ? long.MinValue / 2 : bot.Engine.Frame);
            }
        }
    }

    private bool Pulsing(AutoplayBot bot, SceneObject o) =>
        scales.TryGetValue(o, out var seen) && bot.Engine.Frame - seen.Changed <= 20;

    /// <summary>Picks the tool up and scrubs where a child would see work left for it.</summary>
    private PlayerState Scrub(AutoplayBot bot, SceneObject tool)
    {
        var spot = Spot(bot, tool.Name);
        if (spot is null)
        {
            WaitingFor = Words.Of("\"{0}\" to have something left to clean", tool.Name);
            return PlayerState.Waiting;
        }
        var (centre, half) = spot.Value;
        // The first go with each tool stops part-way; later ones go on longer, as a child who has got the idea.
        var first = pickedUp.Add(tool.Name);
        var frames = first ? 60 + bot.Random.Next(40) : 150 + bot.Random.Next(110);
        bot.Perform(Strokes(AutoplayBot.Center(tool), centre, half, frames, bot.Random));
        WaitingFor = Words.Of("\"{0}\" to finish its station", tool.Name);
        return PlayerState.Acting;
    }

    /// <summary>
    /// Where to scrub with the tool named <paramref name="name"/>: the centre and half size of a region of what still
    /// shows dirt (or, for the soap, bare paint), or null when nothing is left.
    /// </summary>
    private (Vector2 Centre, Vector2 Half)? Spot(AutoplayBot bot, string name)
    {
        switch (name)
        {
            case "Shower":
                // The mud first; once it is gone, the foam. The spray comes from the right: work the near side.
                // A layer is gone when it is hidden: a faint one may still need its last stroke.
                var layer = Alpha(bot, "Mud") > Gone ? "Mud" : "bubbleslayer";
                return Alpha(bot, layer) > Gone ? NearSide(bot.TryFind(layer)!) : null;
            case "brush":
                if (patch is null || Alpha(bot, patch) <= Gone || bot.Random.NextDouble() < 0.2)
                {
                    var left = BrushPatches.Where(p => Alpha(bot, p) > Gone).ToArray();
                    if (left.Length == 0)
                    {
                        return null;
                    }
                    patch = left[bot.Random.Next(left.Length)];
                }
                return Inside(bot.TryFind(patch)!, 0.3f);
            case "Soap":
                // The palest foam patch is where the paint still shows. An area's patches turn fully white when
                // it is done (the layer that decides it stays a little see-through, so it is not a sign of work left).
                SceneObject? palest = null;
                for (var i = 1; i <= 6; i++)
                {
                    if (bot.TryFind(Words.Name("bubbleslayer", i)) is { Sprite: not null } f && f.Sprite.Tint.A < 0.999f
                        && (palest is null || f.Sprite.Tint.A < palest.Sprite!.Tint.A))
                    {
                        palest = f;
                    }
                }
                return palest is null ? null : Inside(palest, 0.35f);
            default:
                return Alpha(bot, "Waterlayer") > Gone ? NearSide(bot.TryFind("Waterlayer")!) : null;
        }
    }

    // A finished layer is hidden outright; one that is merely faint still has work left.
    private const float Gone = 0.01f;

    private static float Alpha(AutoplayBot bot, string name) => bot.TryFind(name)?.Sprite?.Tint.A ?? 0;

    /// <summary>The part of a whole-body layer nearest the tools' side of the screen (the front of the tractor).</summary>
    private static (Vector2, Vector2) NearSide(SceneObject layer)
    {
        var (min, max) = layer.Sprite!.WorldBounds;
        var size = max - min;
        return (new Vector2(min.X + size.X * 0.72f, min.Y + size.Y * 0.42f), new Vector2(size.X * 0.17f, size.Y * 0.22f));
    }

    private static (Vector2, Vector2) Inside(SceneObject o, float fraction)
    {
        var (min, max) = o.Sprite!.WorldBounds;
        return ((min + max) / 2, (max - min) * fraction);
    }

    /// <summary>
    /// Press the tool at <paramref name="from"/>, carry it to the spot in a third of a second, then rub back and forth
    /// in a wave inside the spot for <paramref name="frames"/> frames, and let go.
    /// </summary>
    private static Gesture Strokes(Vector2 from, Vector2 centre, Vector2 half, int frames, Random random)
    {
        const int approach = 20;
        var points = new Vector2[approach + frames];
        var phase = (float)(random.NextDouble() * Math.PI * 2);
        var across = 0.9f + (float)random.NextDouble() * 0.5f;
        var start = centre + new Vector2(-half.X, MathF.Sin(phase) * half.Y);
        for (var i = 0; i < approach; i++)
        {
            var t = i / (float)(approach - 1);
            points[i] = Vector2.Lerp(from, start, t * t * (3 - 2 * t));
        }
        for (var i = 0; i < frames; i++)
        {
            var t = i / 60f;
            // Side to side about once a second, up and down in a slower wave: a scribble that covers the spot.
            var x = -MathF.Cos(t * MathF.PI * 2 * across);
            var y = MathF.Sin(phase + t * MathF.PI * 2 * 0.37f);
            points[approach + i] = centre + new Vector2(x * half.X, y * half.Y);
        }
        return new Gesture(points, 2);
    }
}
