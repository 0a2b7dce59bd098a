using TractorWorkshop.Game.Core;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The showroom: once home and replay have flown in, take a picture with the camera, wait for the buttons to show
/// again, then play another round with replay after the first visit, or go home after a later one.
/// </summary>
public sealed class ClosingPlayer : IScenePlayer
{
    private bool pictureTaken;
    private string? pressed;

    /// <inheritdoc />
    public int SceneIndex => SceneTable.Closing;

    /// <inheritdoc />
    public string WaitingFor { get; private set; } = "home and replay to fly in";

    /// <inheritdoc />
    public PlayerState Decide(AutoplayBot bot)
    {
        var home = bot.TryFind("Home_Button");
        var replay = bot.TryFind("replay_button");
        var camera = bot.TryFind("Capture_Button");
        if (home is null || replay is null || camera is null)
        {
            WaitingFor = "the home, replay and camera buttons";
            return PlayerState.Waiting;
        }
        // The buttons hide while the picture is taken; everything waits for them to show and rest again.
        if (!bot.Visible(home) || !bot.Settled(home) || !bot.Visible(replay) || !bot.Settled(replay) || !bot.Visible(camera))
        {
            WaitingFor = pictureTaken ? "the buttons to show again after the picture" : "home and replay to fly in";
            return PlayerState.Waiting;
        }
        if (!pictureTaken)
        {
            if (bot.SecondsSinceGesture < 0.5)
            {
                return PlayerState.Waiting;
            }
            pictureTaken = true;
            bot.Tap(camera);
            WaitingFor = "the picture to be taken";
            return PlayerState.Acting;
        }
        if (bot.SecondsSinceGesture < 1)
        {
            return PlayerState.Waiting;
        }
        var firstVisit = bot.ScenesPlayed.Count(i => i == SceneTable.Closing) == 1;
        var (button, to) = firstVisit ? (replay, SceneTable.NextOf(SceneTable.Closing)) : (home, SceneTable.BackOf(SceneTable.Closing));
        if (!bot.SceneExists(to))
        {
            WaitingFor = $"nothing: scene {to} is not built yet";
            return PlayerState.Finished;
        }
        if (pressed == button.Name && bot.SecondsSinceGesture < TapWhenReady.RetryAfter)
        {
            // Pressed already: give the load a moment before pressing again.
            return PlayerState.Waiting;
        }
        pressed = button.Name;
        bot.Tap(button);
        WaitingFor = $"scene {to} to load after pressing \"{button.Name}\"";
        return PlayerState.Acting;
    }
}
