using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Game.Autoplay;

/// <summary>
/// The patient press of a child: wait until a button shows and has come to rest on screen, press it, and press it
/// again if nothing has happened a while later.
/// </summary>
public static class TapWhenReady
{
    /// <summary>Seconds to wait after a press before pressing again.</summary>
    public const double RetryAfter = 3;

    /// <summary>Taps the object named <paramref name="name"/> once it is ready; true when a tap was made this frame.</summary>
    public static bool Try(AutoplayBot bot, string name, out SceneObject? found)
    {
        found = bot.TryFind(name);
        if (found is null || !bot.Visible(found) || !bot.Settled(found) || bot.SecondsSinceGesture < RetryAfter)
        {
            return false;
        }
        bot.Tap(found);
        return true;
    }
}
