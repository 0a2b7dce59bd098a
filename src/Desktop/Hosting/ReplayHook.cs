using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Replay;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>Turns --record, --replay, --dump and --seed into the run's input source and an end-of-run hook.</summary>
public sealed class ReplayHook : IRunHook, IDisposable
{
    private readonly ReplaySession session;

    private ReplayHook(ReplaySession session) => this.session = session;

    /// <summary>
    /// Reads and checks the replay file (a bad one throws <see cref="ReplayFormatException"/> before anything runs),
    /// takes the replay's seed, first scene and length where the command line does not give them, and plugs in.
    /// </summary>
    public static void Install(RunOptions options)
    {
        if (options.Record is null && options.Replay is null && options.Dump is null)
        {
            return;
        }
        var session = new ReplaySession(
            new ReplayOptions
            {
                RecordPath = options.Record,
                ReplayPath = options.Replay,
                DumpPath = options.Dump,
                Frames = options.Frames,
                Seed = options.Given.Contains("--seed") ? options.Seed : null,
                Scene = options.Given.Contains("--scene") ? options.Scene : null,
                Size = new Viewport(options.Width, options.Height),
            },
            GameStateDump.Sections);
        if (!options.Given.Contains("--scene") && session.Replay is { Scene: int first } file && !SceneExists(first))
        {
            session.Dispose();
            throw new ReplayFormatException(options.Replay!, file.SceneLine, $"scene {first}: the game has no scene with that build index");
        }
        options.Seed = session.Seed;
        options.Scene = session.Scene;
        if (options.Frames is null && session.LastFrame is long last)
        {
            options.Frames = (int)Math.Clamp(last, 1, int.MaxValue);
        }
        // Whatever else drives the run (the bot) stays the live input, so --record can record it.
        var inner = options.InputOverride;
        options.InputOverride = engine =>
        {
            session.Begin(engine, inner?.Invoke(engine) ?? engine.Input);
            return session.Input!;
        };
        options.Hooks.Add(new ReplayHook(session));
    }

    /// <inheritdoc />
    public void Started(Engine engine) => session.Reclaim(engine);

    private static bool SceneExists(int index)
    {
        try
        {
            return GameSetup.OpenContent().SceneFile(index) is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No content folder: the run reports that itself.
            return true;
        }
    }

    /// <inheritdoc />
    public void BeforeStep(Engine engine)
    {
    }

    /// <inheritdoc />
    public void Dispose() => session.Dispose();

    /// <inheritdoc />
    public void Ended(Engine engine, ref int exitCode)
    {
        try
        {
            session.End(engine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the dump to {session.Options.DumpPath}: {e.Message}");
            exitCode = ReplaySession.BadInputExitCode;
        }
    }
}
