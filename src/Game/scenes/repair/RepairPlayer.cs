using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The repair: press the station button that pulses, then take whichever tool or part pulses and drag it where its
/// arrow points (the rim, which has no arrow, onto the middle of the wheel), now and then let one go too early; wait
/// through what the station does by itself; at the end press Next.
/// </summary>
public sealed class RepairPlayer : IScenePlayer
{
    /// <summary>The scene's buttons and tools, with the arrow that shows where each goes (null: the middle of the wheel).</summary>
    private static readonly (string Name, string? Arrow)[] Tools =
    [
        ("Tightener", "Arrow1"), ("Light", "Arrow1"), ("Tightener1", "Arrow2"), ("Rim", null),
        ("nut1", "Arrow2"), ("nut2", "Arrow2"), ("nut3", "Arrow2"), ("DrillMachine", "Arrow1"), ("Pump", "Arrow4"),
    ];

    private static readonly string[] StationButtons = ["Button1", "Button2", "Button3", "Button4"];

    // A pulse shows as a scale that changes from one frame to the next; the last frame each object was seen changing.
    private readonly Dictionary<SceneObject, (Vector3 Scale, long Frame, long ChangedAt)> scales = [];
    private int mistakesLeft = 2;

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Repair;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "the station buttons to come in";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        foreach (var name in StationButtons)
        {
            Watch(bot, name);
        }
        foreach (var (name, _) in Tools)
        {
            Watch(bot, name);
        }
        if (bot.SecondsSinceGesture < 0.4)
        {
            return PlayerState.Waiting;
        }
        if (bot.TryFind("Nextbtn") is { } nextbtn && bot.Visible(nextbtn))
        {
            if (!bot.Settled(nextbtn))
            {
                WaitingFor = "\"Nextbtn\" to come to rest";
                return PlayerState.Waiting;
            }
            if (!bot.SceneExists(SceneTable.EngineRoom))
            {
                WaitingFor = "nothing: the tractor is repaired and the engine scene is not built yet";
                return PlayerState.Finished;
            }
            WaitingFor = "the engine scene to load after pressing \"Nextbtn\"";
            return TapWhenReady.Try(bot, "Nextbtn", out _) ? PlayerState.Acting : PlayerState.Waiting;
        }
        foreach (var name in StationButtons)
        {
            if (bot.TryFind(name) is { } button && Pulsing(bot, button) && bot.Visible(button) && bot.Settled(button, 6))
            {
                bot.Tap(button);
                WaitingFor = Words.Of("the station of \"{0}\" to open", name);
                return PlayerState.Acting;
            }
        }
        foreach (var (name, arrow) in Tools)
        {
            if (bot.TryFind(name) is not { } tool || !Pulsing(bot, tool) || !bot.Visible(tool) || !bot.Settled(tool, 6))
            {
                continue;
            }
            var grip = AutoplayBot.Center(tool);
            var at = new Vector2(tool.Position.X, tool.Position.Y);
            var target = Target(bot, arrow);
            var to = target + (grip - at);
            if (mistakesLeft > 0 && bot.Random.NextDouble() < 0.25)
            {
                // Let go too soon, a little the wrong way: the tool goes back where it was and pulses again.
                mistakesLeft--;
                var away = at - target;
                to = grip + Vector2.Normalize(away + new Vector2(1e-4f, 0)) * 0.4f;
            }
            bot.Perform(Gesture.Drag(grip, to, 28 + bot.Random.Next(18), bot.Random));
            WaitingFor = Words.Of("\"{0}\" to do its work", name);
            return PlayerState.Acting;
        }
        WaitingFor = "a station button or a tool to pulse";
        return PlayerState.Waiting;
    }

    /// <summary>Where a tool should go: a little past the tip of its arrow, or the middle of the wheel.</summary>
    private static Vector2 Target(AutoplayBot bot, string? arrow)
    {
        if (arrow is null)
        {
            var wheel = bot.TryFind("Circle1");
            return wheel is null ? Vector2.Zero : new Vector2(wheel.Position.X, wheel.Position.Y);
        }
        var a = bot.TryFind(arrow);
        if (a?.Sprite is not { } sprite)
        {
            return Vector2.Zero;
        }
        // The arrow's art points down: its tip is the bottom middle of the frame.
        var centre = Vector3.Transform(Vector3.Zero, a.WorldMatrix);
        var tip = Vector3.Transform(new Vector3(0, -sprite.Size.Y / 2, 0), a.WorldMatrix);
        var along = new Vector2(tip.X - centre.X, tip.Y - centre.Y);
        var length = along.Length();
        var direction = length > 1e-5f ? along / length : new Vector2(0, -1);
        return new Vector2(tip.X, tip.Y) + direction * 0.6f;
    }

    private void Watch(AutoplayBot bot, string name)
    {
        if (bot.TryFind(name) is not { } o)
        {
            return;
        }
        var now = bot.Engine.Frame;
        var scale = o.LocalScale;
        if (!scales.TryGetValue(o, out var seen))
        {
            scales[o] = (scale, now, long.MinValue);
            return;
        }
        var changed = seen.Frame == now - 1 && Vector3.DistanceSquared(seen.Scale, scale) > 1e-12f;
        scales[o] = (scale, now, changed ? now : seen.ChangedAt);
    }

    private bool Pulsing(AutoplayBot bot, SceneObject o) =>
        scales.TryGetValue(o, out var seen) && seen.ChangedAt != long.MinValue && bot.Engine.Frame - seen.ChangedAt <= 20;
}
