using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>The title: press Play once it has bounced in.</summary>
public sealed class TitlePlayer : IScenePlayer
{
    /// <inheritdoc />
    public int SceneIndex => SceneTable.Title;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "\"Play_Button\" to come to rest on screen";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        if (!bot.SceneExists(SceneTable.Story))
        {
            WaitingFor = "nothing: the story scene is not built yet";
            return PlayerState.Finished;
        }
        if (TapWhenReady.Try(bot, "Play_Button", out _))
        {
            WaitingFor = "the story scene to load after pressing \"Play_Button\"";
            return PlayerState.Acting;
        }
        return PlayerState.Waiting;
    }
}
