using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>The title: press Play once it has bounced in; back here from the showroom, the game has been played round.</summary>
public sealed class TitlePlayer : IScenePlayer
{
    private const string Play = "Play_Button";

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Title;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = $"\"{Play}\" to come to rest on screen";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        // Inside the game only the showroom's home button leads here, and the bot presses it after its last round.
        if (bot.ScenesPlayed.Contains(SceneTable.Closing))
        {
            WaitingFor = "nothing: the rounds are played and home led back to the title";
            return PlayerState.Finished;
        }
        if (!bot.SceneExists(SceneTable.Story))
        {
            WaitingFor = Words.Of("nothing: scene {0} is not built yet", SceneTable.Story);
            return PlayerState.Finished;
        }
        if (TapWhenReady.Try(bot, Play, out _))
        {
            WaitingFor = Words.Of("scene {0} to load after pressing \"{1}\"", Words.Of("{0}", SceneTable.Story), Play);
            return PlayerState.Acting;
        }
        return PlayerState.Waiting;
    }
}
