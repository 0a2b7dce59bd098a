using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Game.Tools;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The engine: press the pulsing station button, drag the pulsing tool (tightener, cap, bottle) onto the engine,
/// plug each wire end whose arrow nudges into its socket, watch, and at the end press Next.
/// </summary>
public sealed class EnginePlayer : IScenePlayer
{
    private static readonly string[] StationButtons = ["Button1", "Button2", "Button3", "Button4"];
    private static readonly string[] Tools = ["Tightener", "Cap", "Petrol"];

    /// <inheritdoc />
    public int SceneIndex => SceneTable.EngineRoom;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "the station buttons to fly in";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        if (bot.SecondsSinceGesture < 0.4)
        {
            return PlayerState.Waiting;
        }
        foreach (var name in Tools)
        {
            if (bot.TryFind(name) is { } tool && tool.GetScript<DDrag>() is { Started: true } && bot.Visible(tool))
            {
                return DropOnEngine(bot, tool);
            }
        }
        for (var i = 0; i < Drag.Wires.Count; i++)
        {
            var row = Drag.Wires[i];
            if (bot.TryFind(row.End) is { } end && end.GetScript<Drag>() is { Started: true } && bot.Visible(end))
            {
                return PlugIn(bot, end, bot.TryFind(row.Socket)!);
            }
        }
        foreach (var name in StationButtons)
        {
            // The open station's button is the one that pulses.
            if (bot.TryFind(name) is { Button.Enabled: true } button && button.GetScript<ScaleBtnEffect>() is not null)
            {
                WaitingFor = Words.Of("\"{0}\" to open its station", name);
                return TapWhenReady.Try(bot, name, out _) ? PlayerState.Acting : PlayerState.Waiting;
            }
        }
        if (bot.TryFind("Nextbtn") is { } next && bot.Visible(next) && bot.Settled(next))
        {
            if (!bot.SceneExists(SceneTable.Paint))
            {
                WaitingFor = "nothing: the engine is serviced and the paint scene is not built yet";
                return PlayerState.Finished;
            }
            WaitingFor = "\"Nextbtn\" to take us to the paint scene";
            return TapWhenReady.Try(bot, "Nextbtn", out _) ? PlayerState.Acting : PlayerState.Waiting;
        }
        WaitingFor = "the engine scene to offer something to do";
        return PlayerState.Waiting;
    }

    /// <summary>Picks the tool up where a finger would and carries it so it comes down inside the engine's drop area.</summary>
    private PlayerState DropOnEngine(AutoplayBot bot, SceneObject tool)
    {
        if (!bot.Settled(tool, 2))
        {
            WaitingFor = Words.Of("\"{0}\" to hold still", tool.Name);
            return PlayerState.Waiting;
        }
        var area = bot.TryFind(EngineDropRules.Target)!;
        var (min, max) = area.Sprite!.WorldBounds;
        var half = (max - min) / 2;
        var jitter = new Vector2((float)(bot.Random.NextDouble() * 2 - 1), (float)(bot.Random.NextDouble() * 2 - 1)) * half / 3;
        var from = AutoplayBot.Center(tool);
        // The tool lands where its own position goes, which is off the finger by however it was gripped.
        var grip = new Vector2(tool.Position.X, tool.Position.Y) - from;
        var to = (min + max) / 2 + jitter - grip;
        bot.Perform(Gesture.Drag(from, to, 30 + bot.Random.Next(16), bot.Random));
        WaitingFor = Words.Of("\"{0}\" to land on the engine", tool.Name);
        return PlayerState.Acting;
    }

    /// <summary>Takes the plug and moves the finger into its socket.</summary>
    private PlayerState PlugIn(AutoplayBot bot, SceneObject end, SceneObject socket)
    {
        if (!bot.Settled(end, 2))
        {
            WaitingFor = Words.Of("\"{0}\" to hold still", end.Name);
            return PlayerState.Waiting;
        }
        var (min, max) = socket.Sprite!.WorldBounds;
        var jitter = new Vector2((float)(bot.Random.NextDouble() * 2 - 1), (float)(bot.Random.NextDouble() * 2 - 1)) * (max - min) / 6;
        bot.Perform(Gesture.Drag(AutoplayBot.Center(end), (min + max) / 2 + jitter, 26 + bot.Random.Next(14), bot.Random));
        WaitingFor = Words.Of("\"{0}\" to go into \"{1}\"", end.Name, socket.Name);
        return PlayerState.Acting;
    }
}
