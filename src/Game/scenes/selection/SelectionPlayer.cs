using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The selection: look at a tractor or two with the forward button, tap the one on show, then press Next. In a round
/// after the showroom it browses on to a different tractor from the one it painted last.
/// </summary>
public sealed class SelectionPlayer : IScenePlayer
{
    private int browses = -1;
    private bool picked;

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Selection;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "the tractors to come to rest";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        if (browses < 0)
        {
            browses = bot.ScenesPlayed.Contains(SceneTable.Closing) ? AnotherTractor(bot) : bot.Random.Next(3);
        }
        if (!picked)
        {
            var onShow = TractorOnShow(bot, out var allStill);
            if (onShow is null || !allStill || bot.SecondsSinceGesture < 0.5)
            {
                WaitingFor = "a tractor to stand still in the middle of the screen";
                return PlayerState.Waiting;
            }
            if (browses > 0)
            {
                var forward = bot.TryFind("forwardbtn");
                if (forward is not null && bot.Visible(forward) && bot.Settled(forward) && bot.SecondsSinceGesture >= 2.5)
                {
                    browses--;
                    bot.Tap(forward);
                    WaitingFor = "the next tractor to drive in";
                    return PlayerState.Acting;
                }
                return PlayerState.Waiting;
            }
            picked = true;
            bot.Tap(onShow);
            WaitingFor = Words.Of("\"Nextbtn\" to respond after tapping \"{0}\"", onShow.Name);
            return PlayerState.Acting;
        }
        if (!bot.SceneExists(SceneTable.Collection))
        {
            WaitingFor = "nothing: the tool collection scene is not built yet";
            return PlayerState.Finished;
        }
        if (TapWhenReady.Try(bot, "Nextbtn", out _))
        {
            WaitingFor = "the tool collection scene to load after pressing \"Nextbtn\"";
            return PlayerState.Acting;
        }
        return PlayerState.Waiting;
    }

    /// <summary>
    /// A round after the showroom: how many forward presses bring a tractor other than the one just painted (the one
    /// the game remembers), any of the other three.
    /// </summary>
    private static int AnotherTractor(AutoplayBot bot)
    {
        var last = GameManager.Instance.i_selectedChar;
        var others = Enumerable.Range(1, 4).Where(t => t != last).ToArray();
        return others[bot.Random.Next(others.Length)] - 1;
    }

    /// <summary>The tractor nearest the middle of the screen, and whether all four tractors stand still.</summary>
    private static SceneObject? TractorOnShow(AutoplayBot bot, out bool allStill)
    {
        allStill = true;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        var middle = bot.Engine.Camera.Center;
        for (var i = 1; i <= 4; i++)
        {
            var t = bot.TryFind(Words.Name("Tractor_", i));
            if (t is null)
            {
                continue;
            }
            allStill &= bot.Settled(t, 20);
            var c = AutoplayBot.Center(t);
            var d = MathF.Abs(c.X - middle.X);
            if (bot.Visible(t) && d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }
        return best;
    }
}
