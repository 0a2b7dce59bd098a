using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Input;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>The one place a run's engine is built, for the window and for headless runs alike.</summary>
public static class EngineFactory
{
    /// <summary>Builds the engine over <paramref name="content"/> with the run's seed, input and data folder (null: none usable), and loads the first scene.</summary>
    public static Engine Create(RunOptions options, ContentCatalog content, IInputSource defaultInput, string? dataFolder, LogSinks log)
    {
        // One game per process here, but the same start as the tests and benchmarks that play several.
        GameStatics.ResetForNewProcess();
        content.UseLanguage(RunLanguage.Of(options));
        var engine = GameSetup.CreateEngine(content, defaultInput, options.Seed);
        if (dataFolder is not null)
        {
            engine.Services.DataFolder = dataFolder;
        }
        log.Attach(engine.Log);
        var album = options.Headless ? null : Services.PhotoAlbum.ForThisUser(dataFolder);
        engine.Services.About = new Platform.Services.AboutFacts(AppInfo.NameAndVersion, dataFolder, album?.Folder);
        if (album is not null)
        {
            engine.Services.Photos = new Services.FolderPhotoShelf(album, engine.Log);
        }
        if ((dataFolder ?? DataFolder.Unwritable) is { } settingsFolder)
        {
            // A read-only folder still gives the grown-ups' choices; without any folder they live in memory for this run.
            engine.Services.Settings.Open(settingsFolder, engine.Log);
        }
        if (options.InputOverride is { } makeInput)
        {
            engine.Input = makeInput(engine);
        }
        engine.LoadSceneNow(options.Scene);
        foreach (var hook in options.Hooks)
        {
            hook.Started(engine);
        }
        return engine;
    }

    /// <summary>One frame of the run: the hooks, then the engine.</summary>
    public static void Step(Engine engine, RunOptions options)
    {
        var hooks = options.Hooks;
        for (var i = 0; i < hooks.Count; i++)
        {
            hooks[i].BeforeStep(engine);
        }
        engine.Step();
    }

    /// <summary>True when a hook has asked for the run to end.</summary>
    public static bool ShouldStop(RunOptions options)
    {
        foreach (var hook in options.Hooks)
        {
            if (hook.Done)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Ends the run: every hook may still change the exit code.</summary>
    public static int End(Engine engine, RunOptions options, int exitCode)
    {
        foreach (var hook in options.Hooks)
        {
            hook.Ended(engine, ref exitCode);
        }
        return exitCode;
    }
}
