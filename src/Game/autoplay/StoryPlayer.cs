using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>The story: watch the tractor break down, then press the next button when it has dropped in.</summary>
public sealed class StoryPlayer : IScenePlayer
{
    /// <inheritdoc />
    public int SceneIndex => SceneTable.Story;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "\"nextbtn\" to drop in and come to rest";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        if (!bot.SceneExists(SceneTable.Selection))
        {
            WaitingFor = "nothing: the selection scene is not built yet";
            return PlayerState.Finished;
        }
        if (TapWhenReady.Try(bot, "nextbtn", out _))
        {
            WaitingFor = "the selection scene to load after pressing \"nextbtn\"";
            return PlayerState.Acting;
        }
        return PlayerState.Waiting;
    }
}
