using System.Diagnostics;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Audio;
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Desktop.Hosting;
using TractorWorkshop.Desktop.Services;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Audio.Recipes;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Replay;

namespace TractorWorkshop.Desktop;

/// <summary>The game's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game as the command line asks; exit codes: 0 done, 1 a content fault, 2 a bad command line.</summary>
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        WindowsConsole.AttachToParent();
        // Before the driver makes its first textures (see NativeHeap).
        NativeHeap.KeepLargeBlocksMapped();
        RunOptions options;
        try
        {
            options = OptionsParser.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            Console.Error.WriteLine(OptionsParser.Usage);
            return 2;
        }
        if (options.ShowHelp || options.ShowVersion)
        {
            Console.WriteLine(options.ShowHelp ? $"{AppInfo.NameAndVersion}\n{OptionsParser.Usage}" : AppInfo.NameAndVersion);
            return 0;
        }
        try
        {
            // Every file the run will write, before anything runs (the usage is not the problem here).
            OutputPaths.Check(options);
            foreach (var path in new[] { options.Capture, options.Dump, options.Record })
            {
                if (path is not null)
                {
                    TempFiles.RemoveStaleBeside(path);
                }
            }
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 2;
        }
        try
        {
            RunHooks.Install(options);
        }
        catch (ReplayFormatException e)
        {
            // A bad replay file (or a recording or dump path that cannot be written) stops the run before its first frame.
            Console.Error.WriteLine($"error: {e.Message}");
            return 2;
        }
        try
        {
            return Run(options, sinceStart);
        }
        finally
        {
            // A recording that never started is removed; one that did is closed.
            foreach (var hook in options.Hooks.OfType<IDisposable>())
            {
                hook.Dispose();
            }
        }
    }

    /// <summary>Runs <paramref name="options"/>: validation, a headless run or the window.</summary>
    public static int Run(RunOptions options, Stopwatch sinceStart)
    {
        if (options.Validate)
        {
            return Validate();
        }
        if (options.RenderVoice is { } voiceFolder)
        {
            return VoiceClips.RenderTo(GameSetup.OpenClips(ContentPaths.Find()), voiceFolder);
        }
        var dataFolder = DataFolder.Resolve(out var problem);
        using var log = new LogSinks(dataFolder);
        log.CatchUnhandled();
        if (problem is not null)
        {
            Console.Error.WriteLine($"warning: {problem}");
        }
        else
        {
            // Half-written screenshots of a process that died.
            TempFiles.RemoveStale(dataFolder!);
        }
        try
        {
            if (options.Headless)
            {
                var content = GameSetup.OpenContent();
                var engine = EngineFactory.Create(options, content, new SimulatedInput(), dataFolder, log);
                var stats = options.Bench ? new FrameStats() : null;
                var code = HeadlessRunner.Run(engine, options, stats);
                if (stats is not null)
                {
                    log.Write(stats.Report());
                }
                return code;
            }
            StartupHeap.Hold();
            SdlLibrary.NameTheWindowClass();
            if (!options.Given.Contains("--size") && !options.Fullscreen)
            {
                (options.Width, options.Height) = FirstWindowSize.OfPrimaryDisplay();
            }
            var input = new WindowInput();
            var begun = GameStart.Begin(options, input, dataFolder, log, out var contentChecked);
            // Every content file is read before a window exists: a fault then has nothing to tear down.
            contentChecked.GetAwaiter().GetResult();
            return RunWindow(new TractorGame(options, begun, input, dataFolder, log, sinceStart), log);
        }
        catch (Exception e) when (e is ContentException or SoundRecipeException or DirectoryNotFoundException)
        {
            log.Write($"error: {e.Message}");
            return 1;
        }
    }

    /// <summary>Set to 1 (tests only): the window's teardown waits for ever, as a GL driver that hangs in its shutdown does.</summary>
    public const string StallTeardown = "TRACTOR_STALL_TEARDOWN";

    // The window's run: a fault's line is written before anything is torn down, and the process ends with its code
    // even when the driver hangs while the window goes.
    private static int RunWindow(TractorGame game, LogSinks log)
    {
        int code;
        try
        {
            game.Run();
            code = game.ExitCode;
        }
        catch (Exception e) when (e is ContentException or SoundRecipeException or DirectoryNotFoundException)
        {
            log.Write($"error: {e.Message}");
            code = 1;
        }
        ExitWatchdog.Arm(code);
        if (Environment.GetEnvironmentVariable(StallTeardown) == "1")
        {
            Thread.Sleep(Timeout.Infinite);
        }
        game.Dispose();
        return code;
    }

    private static int Validate()
    {
        List<string> faults;
        var warnings = new List<string>();
        try
        {
            var content = GameSetup.OpenContent();
            faults = SceneValidator.Validate(content, GameSetup.Scripts, warnings);
            faults.AddRange(ArtFaults(content));
            faults.AddRange(Platform.Text.Strings.Check(content.Root));
            try
            {
                FontLoader.Open(content.Root).Dispose();
            }
            catch (ContentException e)
            {
                faults.Add(e.Message);
            }
        }
        catch (Exception e) when (e is ContentException or SoundRecipeException or DirectoryNotFoundException)
        {
            faults = [e.Message];
        }
        // A fault of a shared file (a template, a preset, a frame) is found again through every scene that uses it: once is enough.
        var all = faults.ToArray();
        faults = [.. faults.Distinct(StringComparer.Ordinal).Where(f => !all.Any(g => g.Length > f.Length && g.EndsWith(": " + f, StringComparison.Ordinal)))];
        foreach (var w in warnings)
        {
            Console.Error.WriteLine($"warning: {w}");
        }
        foreach (var f in faults)
        {
            Console.Error.WriteLine(f);
        }
        Console.WriteLine(faults.Count == 0 ? "all scene data is valid" : $"{faults.Count} fault(s)");
        return faults.Count == 0 ? 0 : 1;
    }

    // Every frame rasterized at the smallest density, and every collection's packing read: a frame the renderer cannot
    // draw is found here, not in play.
    private static List<string> ArtFaults(ContentCatalog content)
    {
        var frames = content.Sprites.Collections.SelectMany(c => content.Sprites.Frames(c).Select(f => (c, f))).ToList();
        var faults = new string?[frames.Count];
        Parallel.For(0, frames.Count, i =>
        {
            var (c, f) = frames[i];
            try
            {
                SvgRasterizer.Rasterize(content.Sprites.FramePath(c, f), $"art/{c}/{f}.svg", ArtDensity.Min);
            }
            catch (ContentException e)
            {
                faults[i] = e.Message;
            }
        });
        var packing = new List<string>();
        foreach (var c in content.Sprites.Collections)
        {
            try
            {
                _ = AtlasNames.All(content.Sprites, c).Count();
            }
            catch (ContentException e)
            {
                packing.Add(e.Message);
            }
        }
        return [.. faults.OfType<string>(), .. packing];
    }
}
