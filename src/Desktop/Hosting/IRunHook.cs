using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>Something that rides along a run without touching the window: a recorder, a dump, a bot.</summary>
public interface IRunHook
{
    /// <summary>The engine is built and the first scene is loaded; no frame has run yet.</summary>
    void Started(Engine engine);

    /// <summary>Runs right before each <see cref="Engine.Step"/> (a bot presses here, a recorder reads the input).</summary>
    void BeforeStep(Engine engine);

    /// <summary>The run ends (frame limit reached or window closed); <paramref name="exitCode"/> may be changed.</summary>
    void Ended(Engine engine, ref int exitCode);

    /// <summary>True once the hook has finished its work and the run should end (a bot that has played everything).</summary>
    bool Done => false;
}
