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
            WaitingFor = $"nothing: scene {nextScene} is not built yet";
            return PlayerState.Finished;
        }
        if (TapWhenReady.Try(bot, button, out _))
        {
            WaitingFor = $"scene {nextScene} to load after pressing \"{button}\"";
            return PlayerState.Acting;
        }
        return PlayerState.Waiting;
    }
}
