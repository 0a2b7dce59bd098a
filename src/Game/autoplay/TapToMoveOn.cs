namespace TractorWorkshop.Game.Autoplay;

/// <summary>A scene that asks nothing but one press: wait for its button to come to rest on screen, then press it.</summary>
/// <param name="sceneIndex">The scene played.</param>
/// <param name="nextScene">Where the button leads (the player stops when that scene has no data yet).</param>
/// <param name="button">The name of the button to press.</param>
public abstract class TapToMoveOn(int sceneIndex, int nextScene, string button) : IScenePlayer
{
    /// <inheritdoc />
    public int SceneIndex => sceneIndex;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = $"\"{button}\" to come to rest on screen";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        if (!bot.SceneExists(nextScene))
        {
            WaitingFor = Words.Of("nothing: scene {0} is not built yet", nextScene);
            return PlayerState.Finished;
        }
        if (TapWhenReady.Try(bot, button, out _))
        {
            WaitingFor = Words.Of("scene {1} to load after pressing \"{0}\"", button, Words.Of("{0}", nextScene));
            return PlayerState.Acting;
        }
        return PlayerState.Waiting;
    }
}
