using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Input;

namespace TractorWorkshop.Platform.Replay;

/// <summary>
/// Ties recording, replay and the end-of-run dump to one engine run. Creating it reads and checks the whole
/// replay file, so a bad file stops the run before its first frame. A host calls <see cref="Begin"/> before its
/// first frame, asks <see cref="ShouldStop"/> after each frame and calls <see cref="End"/> once at the end.
/// </summary>
public sealed class ReplaySession : IDisposable
{
    /// <summary>The exit code of a run stopped by a bad replay file or an unusable path.</summary>
    public const int BadInputExitCode = 2;

    private readonly IReadOnlyList<IStateSection> sections;
    private TextWriter? recordWriter;
    private ReplayRecorder? recorder;
    private bool ended;
    private string? recordTemp;

    /// <summary>
    /// Prepares a run with <paramref name="options"/>: checks the replay file whole, creates the recording and checks
    /// the dump's folder, so that every bad path stops the run now (<see cref="ReplayFormatException"/>), not after it.
    /// </summary>
    public ReplaySession(ReplayOptions options, IEnumerable<IStateSection>? sections = null)
    {
        Options = options;
        this.sections = sections?.ToArray() ?? [];
        Replay = options.ReplayPath is null ? null : ReplayFile.Load(options.ReplayPath);
        if (options.DumpPath is { } dump && !Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(dump))))
        {
            throw new ReplayFormatException(dump, 0, "the folder for the dump does not exist");
        }
        if (options.RecordPath is { } record)
        {
            // Written beside the old recording and put in its place once the run has started, so a run that
            // fails to start leaves the old one as it was.
            recordTemp = Services.TempNames.Beside(record);
            try
            {
                recordWriter = ReplayRecorder.OpenFile(recordTemp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ReplayFormatException(record, 0, "cannot write the recording: " + e.Message);
            }
        }
    }

    /// <summary>The options.</summary>
    public ReplayOptions Options { get; }

    /// <summary>The checked replay, when one plays.</summary>
    public ReplayFile? Replay { get; }

    /// <summary>The seed to run with: the one asked for, else the replay's, else 1.</summary>
    public int Seed => Options.Seed ?? Replay?.Seed ?? 1;

    /// <summary>The first scene: the one asked for, else the replay's, else the title (0).</summary>
    public int Scene => Options.Scene ?? Replay?.Scene ?? 0;

    /// <summary>The frame to stop after, if any: the one asked for, else the replay's length.</summary>
    public long? LastFrame => Options.Frames ?? Replay?.Length;

    /// <summary>The input source the engine reads (after <see cref="Begin"/>).</summary>
    public IInputSource? Input { get; private set; }

    /// <summary>Seeds the engine, sets its window size and puts the replay or the recorder between it and <paramref name="live"/>.</summary>
    public void Begin(Engine engine, IInputSource live)
    {
        engine.Reseed(Seed);
        if (Options.Size is { } size)
        {
            engine.Viewport = size;
        }
        IInputSource source = Replay is null ? live : new ReplayInput(Replay);
        if (recordWriter is not null)
        {
            recorder = new ReplayRecorder(source, recordWriter, Seed, Scene, engine.Viewport) { Started = () => RunStarted(engine) };
            recordWriter = null;
            source = recorder;
        }
        Input = source;
        engine.Input = source;
    }

    /// <summary>
    /// Puts the session's input back in front when something took the engine's input after <see cref="Begin"/>
    /// (a bot attaching itself): while recording, the newcomer becomes the input that is recorded.
    /// </summary>
    public void Reclaim(Engine engine)
    {
        if (Input is null || engine.Input == Input)
        {
            return;
        }
        if (recorder is not null)
        {
            recorder.Live = engine.Input;
        }
        engine.Input = Input;
    }

    // The run's first frame plays: the recording being written replaces the file at the record path. It stays
    // open and flushed each frame under its new name.
    private void RunStarted(Engine engine)
    {
        if (recordTemp is not { } temp)
        {
            return;
        }
        recordTemp = null;
        try
        {
            File.Move(temp, Options.RecordPath!, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warning($"the recording stays in {temp}: {e.Message}");
        }
    }

    /// <summary>True once the run has reached its last frame.</summary>
    public bool ShouldStop(Engine engine) => LastFrame is long last && engine.Frame >= last;

    /// <summary>Closes the recording with its end line and writes the dump; safe to call more than once.</summary>
    public void End(Engine engine)
    {
        if (ended)
        {
            return;
        }
        ended = true;
        recorder?.Finish(engine.Frame);
        if (Options.DumpPath is { } dump)
        {
            StateDump.WriteFile(engine, dump, sections);
        }
    }

    /// <summary>Closes the recording if the run ended without <see cref="End"/>.</summary>
    public void Dispose()
    {
        recorder?.Dispose();
        recordWriter?.Dispose();
        if (recordTemp is { } temp)
        {
            // The run never started: the old recording stays.
            recordTemp = null;
            File.Delete(temp);
        }
    }
}
