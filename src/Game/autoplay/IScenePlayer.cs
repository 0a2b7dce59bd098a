namespace TractorWorkshop.Game.Autoplay;

/// <summary>What a scene player asks for on one frame.</summary>
public enum PlayerState
{
    /// <summary>Nothing to do this frame; keep watching.</summary>
    Waiting,

    /// <summary>A gesture was handed to the bot.</summary>
    Acting,

    /// <summary>This scene is played out and nothing after it can be played.</summary>
    Finished,
}

/// <summary>
/// Plays one scene as a child would: it looks at the running scene (where things are, what shows, what can be
/// pressed) and asks the bot for finger gestures. A new player is made each time its scene starts.
/// </summary>
public interface IScenePlayer
{
    /// <summary>The build index of the scene this player plays.</summary>
    int SceneIndex { get; }

    /// <summary>What the player is waiting for now, for the message when the scene does not move on.</summary>
    string WaitingFor { get; }

    /// <summary>Decides on one frame while no gesture is under way; may call <see cref="AutoplayBot.Perform"/>.</summary>
    PlayerState Decide(AutoplayBot bot);
}
