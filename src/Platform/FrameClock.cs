namespace TractorWorkshop.Platform;

/// <summary>
/// The one time rule of the engine: something due <c>d</c> seconds after frame <c>f</c> happens on the first frame
/// whose time is at least <c>f / 60 + d</c>. Waits, tweens, invocations, clip ends and the ad timers all compare
/// whole due frames made here, so nothing else in the engine carries a tolerance.
/// </summary>
public static class FrameClock
{
    /// <summary>Frames per second.</summary>
    public const double Rate = 60;

    // Durations are often written as floats (1.2f is 1.2000000477 s): a ten-thousandth of a frame absorbs that
    // rounding and nothing a person could ever time.
    private const double Slack = 1e-4;

    /// <summary>Whole frames until something <paramref name="seconds"/> long has run out (0 for none or less).</summary>
    public static long Frames(double seconds) => seconds * Rate <= Slack ? 0 : (long)Math.Ceiling(seconds * Rate - Slack);

    /// <summary>The frame on which something requested on frame <paramref name="from"/> is <paramref name="seconds"/> due.</summary>
    public static long Due(long from, double seconds) => from + Frames(seconds);

    /// <summary>
    /// The slack in laps for a lap of <paramref name="lapFrames"/> frames: a lap counts as done at
    /// <c>floor(progress + LapSlack)</c>, the same slack as every other due frame.
    /// </summary>
    public static double LapSlack(double lapFrames) => Slack / lapFrames;

    /// <summary>Whole frames of a clip at <paramref name="fps"/> shown by <paramref name="seconds"/> into it.</summary>
    public static int ClipFrame(double seconds, double fps) => (int)Math.Floor((seconds * Rate + Slack) * fps / Rate);
}
