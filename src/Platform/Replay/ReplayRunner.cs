using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Input;

namespace TractorWorkshop.Platform.Replay;

/// <summary>The outcome of a headless run: its exit code, the message of a failed start, and the engine it ran.</summary>
/// <param name="ExitCode">0 when the run finished, <see cref="ReplaySession.BadInputExitCode"/> when its input was unusable.</param>
/// <param name="Message">Why the run did not start, or null.</param>
/// <param name="Engine">The engine after the last frame, or null when it did not start.</param>
public sealed record ReplayRunResult(int ExitCode, string? Message, Engine? Engine);

/// <summary>Runs the game without a window, as fast as it goes, from the first scene to the last frame of a replay or of a frame count.</summary>
public static class ReplayRunner
{
    /// <summary>
    /// Runs an engine from <paramref name="createEngine"/> with <paramref name="options"/>: starts scene
    /// <see cref="ReplaySession.Scene"/> (through <paramref name="startScene"/> when given), steps to the last frame, then
    /// closes the recording and writes the dump. A bad replay file or path stops it before the first frame.
    /// </summary>
    public static ReplayRunResult Run(
        Func<Engine> createEngine,
        ReplayOptions options,
        IEnumerable<IStateSection>? sections = null,
        Action<Engine, int>? startScene = null,
        IInputSource? live = null)
    {
        ReplaySession session;
        try
        {
            session = new ReplaySession(options, sections);
        }
        catch (ReplayFormatException e)
        {
            return new ReplayRunResult(ReplaySession.BadInputExitCode, e.Message, null);
        }
        if (session.LastFrame is null)
        {
            session.Dispose();
            return new ReplayRunResult(ReplaySession.BadInputExitCode, "a headless run needs a frame count or a replay to know when to stop", null);
        }
        using (session)
        {
            var engine = createEngine();
            session.Begin(engine, live ?? new SimulatedInput());
            (startScene ?? ((en, i) => en.LoadSceneNow(i)))(engine, session.Scene);
            while (!session.ShouldStop(engine))
            {
                engine.Step();
            }
            try
            {
                session.End(engine);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new ReplayRunResult(ReplaySession.BadInputExitCode, $"cannot write the dump to {options.DumpPath}: {e.Message}", engine);
            }
            return new ReplayRunResult(0, null, engine);
        }
    }
}
