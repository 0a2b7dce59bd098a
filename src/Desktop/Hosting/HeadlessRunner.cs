using System.Diagnostics;
using TractorWorkshop.Desktop.Cli;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>Runs the game's rules without a window: fixed 1/60 s steps, paced to real time unless fast.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs <paramref name="engine"/> for the options' frames (forever when none are given); returns the exit code.</summary>
    public static int Run(Engine engine, RunOptions options, FrameStats? stats)
    {
        stats?.Watch(engine);
        stats?.Begin();
        var clock = Stopwatch.StartNew();
        // The bot is not the game: what its decisions allocate is told apart.
        var bot = stats is null ? null : options.Hooks.OfType<AutoplayHook>().FirstOrDefault()?.Bot;
        for (long frame = 0; options.Frames is not int n || frame < n; frame++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var b0 = bot?.AllocatedBytes ?? 0;
            EngineFactory.Step(engine, options);
            if (stats is not null)
            {
                stats.AddUpdate(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                stats.AddUpdateAllocation(GC.GetAllocatedBytesForCurrentThread() - a0, (bot?.AllocatedBytes ?? 0) - b0);
            }
            if (EngineFactory.ShouldStop(options))
            {
                break;
            }
            if (!options.Fast)
            {
                var due = TimeSpan.FromSeconds((frame + 1) * Engine.FrameTime) - clock.Elapsed;
                if (due > TimeSpan.Zero)
                {
                    Thread.Sleep(due);
                }
            }
        }
        return EngineFactory.End(engine, options, 0);
    }
}
