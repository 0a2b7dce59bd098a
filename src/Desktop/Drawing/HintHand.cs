using System.Numerics;
using TractorWorkshop.Game.Autoplay;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// A hint without words: when nothing has been pressed for 6 s and something waits for the child, a friendly hand
/// shows the next gesture (a tap on the pulsing button, or a drag from the offered tool to its target), and again
/// every 6 s until a press. It learns the move from the autoplay bot's scene players, which know each scene's next
/// step; it is drawn only and presses nothing.
/// </summary>
public sealed class HintHand
{
    /// <summary>Seconds without a press before the hand shows.</summary>
    public const double IdleSeconds = 6;

    // The hand's picture is 1.1 × 1.4 units with the fingertip 0.62 above and 0.11 left of its centre.
    private static readonly Vector2 FingertipToCentre = new(0.11f, -0.62f);
    // Half the hand's picture with its shadow (drawn 0.06 right and 0.08 below it).
    private static readonly Vector2 HalfReach = new(0.55f + 0.06f, 0.7f + 0.08f);
    private readonly Engine engine;
    private readonly AutoplayBot bot;
    private long idleSince;
    private Gesture? showing;
    private int step;

    /// <summary>
    /// Whether a run of <paramref name="options"/> gets hints: a child at the window does; the bot, a replay, a test's
    /// own input and a headless run do not (a hint there would only hide what is being checked).
    /// </summary>
    public static bool WantedFor(Cli.RunOptions options) =>
        options.InputOverride is null && !options.Autoplay && options.Replay is null && !options.Headless;

    /// <summary>Watches <paramref name="engine"/> and shows hints on it.</summary>
    public HintHand(Engine engine)
    {
        this.engine = engine;
        bot = new AutoplayBot(engine.Seed + 7919);
        bot.Watch(engine);
        idleSince = engine.Frame;
    }

    /// <summary>Seconds after a tool glided back home before the hand shows its way again.</summary>
    public const double AfterGlideSeconds = 2;

    /// <summary>The touch answers: a tool gliding back home brings the hand back sooner.</summary>
    public TouchFeedback? Feedback { get; init; }

    /// <summary>Where the hand's picture is centred this frame, and whether its finger is down; null when hidden.</summary>
    public (Vector2 Centre, bool Down)? Hand { get; private set; }

    /// <summary>After each engine step: follows presses, and shows or moves the hand.</summary>
    public void AfterStep()
    {
        bot.MeetScene();
        if (engine.Pointer.Down)
        {
            idleSince = engine.Frame;
            showing = null;
            Hand = null;
            return;
        }
        if (Feedback?.GlideStarted == engine.Frame)
        {
            // The tool went back home: the hand shows the way again soon, not after the whole idle wait.
            idleSince = engine.Frame - (long)Math.Round((IdleSeconds - AfterGlideSeconds) / Engine.FrameTime);
        }
        if (showing is null)
        {
            Hand = null;
            if ((engine.Frame - idleSince) * Engine.FrameTime < IdleSeconds)
            {
                return;
            }
            showing = bot.Suggest();
            step = 0;
            if (showing is null)
            {
                return;
            }
        }
        var points = showing.Points;
        // Slower than the bot's own finger, so a child can follow it.
        var i = step / 2;
        if (i >= points.Count + showing.RestFrames + 12)
        {
            showing = null;
            Hand = null;
            idleSince = engine.Frame;
            return;
        }
        var at = points[Math.Min(i, points.Count - 1)];
        Hand = (InsidePicture(at + FingertipToCentre, engine.Camera), i < points.Count + showing.RestFrames);
        step++;
    }

    /// <summary>
    /// The hand's centre moved as little as needed for its whole picture, shadow included, to lie inside the picture
    /// <paramref name="camera"/> shows: at a button near an edge it slides in, its finger a little beside the point.
    /// </summary>
    internal static Vector2 InsidePicture(Vector2 centre, Platform.Rendering.CameraView camera)
    {
        var lo = camera.Center - new Vector2(camera.HalfWidth, camera.HalfHeight) + HalfReach;
        var hi = camera.Center + new Vector2(camera.HalfWidth, camera.HalfHeight) - HalfReach;
        return Vector2.Clamp(centre, lo, hi);
    }
}
