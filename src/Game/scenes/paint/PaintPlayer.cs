using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The paint booth: press the paint and sticker buttons in a child's mixed order, a few more times on each visit than
/// on the one before, watch the stars, then press Next once it has bounced in.
/// </summary>
public sealed class PaintPlayer : IScenePlayer
{
    private const double Between = 0.7;
    private Queue<string>? presses;

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Paint;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "the paint and sticker buttons to fly in";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        presses ??= Plan(bot);
        if (presses.Count > 0)
        {
            var name = presses.Peek();
            var button = bot.TryFind(name);
            if (button is null || !bot.Visible(button) || !bot.Settled(button) || bot.SecondsSinceGesture < Between)
            {
                WaitingFor = Words.Of("\"{0}\" to come to rest on screen", name);
                return PlayerState.Waiting;
            }
            presses.Dequeue();
            bot.Tap(button);
            WaitingFor = Words.Of("the stars of \"{0}\"", name);
            return PlayerState.Acting;
        }
        if (!bot.SceneExists(SceneTable.Closing))
        {
            WaitingFor = "nothing: the tractor is painted and the closing scene is not built yet";
            return PlayerState.Finished;
        }
        WaitingFor = "\"Nextbtn\" to bounce in after the first press";
        return TapWhenReady.Try(bot, "Nextbtn", out _) ? PlayerState.Acting : PlayerState.Waiting;
    }

    /// <summary>
    /// This visit's presses: 2 or 3 paints and 1 or 2 stickers on the first visit, two more of each on every later
    /// one, so no two rounds press the same number of times; shuffled.
    /// </summary>
    private static Queue<string> Plan(AutoplayBot bot)
    {
        var visit = bot.ScenesPlayed.Count(i => i == SceneTable.Paint);
        var list = new List<string>();
        list.AddRange(Enumerable.Repeat("Button1", 2 * visit + bot.Random.Next(2)));
        list.AddRange(Enumerable.Repeat("Button2", 2 * visit - 1 + bot.Random.Next(2)));
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = bot.Random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return new Queue<string>(list);
    }
}
