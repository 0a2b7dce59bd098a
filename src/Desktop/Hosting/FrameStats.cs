using System.Diagnostics;
using System.Globalization;
using TractorWorkshop.Platform;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>Frame-time figures of a run (update and draw milliseconds, frames per second) for <c>--bench</c>.</summary>
public sealed class FrameStats
{
    private readonly double[] update = new double[1 << 16];
    private readonly double[] draw = new double[1 << 16];
    private readonly double[] interval = new double[1 << 16];
    private int intervals;
    private long lastDraw;
    private readonly Stopwatch wall = new();
    private int updates;
    private int draws;
    private long startTicks;
    private long updateBytes;
    private long drawBytes;
    private int allocUpdates;
    private int allocDraws;
    private readonly SceneAllocations[] scenes = new SceneAllocations[MaxScenes];
    private Engine? engine;
    private int seenLoads;
    private readonly int[] visits = new int[MaxScenes];
    private int loadFrames;
    private long botBytes;
    private double lastUpdateMs;
    private double loadMs;
    private long loadBytes;
    private readonly WorkingSet workingSet = new();
    private long nextSample;
    private long peakWorkingSet;
    private long lastWorkingSet;
    private readonly ProcessCpu cpu = new();
    private Func<bool>? settled;

    /// <summary>Scene build indices told apart in the allocation figures (higher ones count as the last).</summary>
    public const int MaxScenes = 16;

    /// <summary>How many of the most allocating update frames each scene names.</summary>
    public const int WorstKept = 3;

    /// <summary>How often the working set is read (reading it allocates, so never every frame).</summary>
    public static readonly TimeSpan SampleEvery = TimeSpan.FromMilliseconds(250);

    /// <summary>Frames at the start whose allocations are not counted (first glyphs, first voices, JIT).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Milliseconds from process start to the first drawn scene frame, once there was one.</summary>
    public double? FirstFrameMs { get; set; }

    /// <summary>Frames whose still back layers were drawn as one quad (the window).</summary>
    public int StillFrames { get; set; }

    /// <summary>Whether the window kept still layers at all (off with its environment switch).</summary>
    public bool? StillLayersKept { get; set; }

    /// <summary>Times a frame was drawn before its atlas had come (the window, which then loads it at once).</summary>
    public int? ArtOnDemand { get; set; }

    /// <summary>Starts the frame-rate clock (the first scene frame).</summary>
    public void Begin()
    {
        wall.Restart();
        startTicks = Stopwatch.GetTimestamp();
        SampleWorkingSet();
    }

    /// <summary>Tells the update allocations apart by <paramref name="watched"/>'s running scene, naming each scene's worst frames; frames that load a scene are counted apart.</summary>
    public void Watch(Engine watched, Func<bool>? settled = null)
    {
        engine = watched;
        this.settled = settled;
        seenLoads = watched.SceneLoadCount;
        visits[SceneSlot] = 1;
    }

    /// <summary>Records one update of <paramref name="ms"/> milliseconds.</summary>
    public void AddUpdate(double ms)
    {
        lastUpdateMs = ms;
        if (updates < update.Length)
        {
            update[updates++] = ms;
        }
    }

    /// <summary>Records one draw of <paramref name="ms"/> milliseconds.</summary>
    public void AddDraw(double ms)
    {
        if (draws < draw.Length)
        {
            draw[draws++] = ms;
        }
        // The whole frame as the window sees it, from one draw to the next: update, draw and the driver's present.
        var now = Stopwatch.GetTimestamp();
        if (lastDraw != 0 && intervals < interval.Length)
        {
            interval[intervals++] = Stopwatch.GetElapsedTime(lastDraw, now).TotalMilliseconds;
        }
        lastDraw = now;
        cpu.Frame(draws, settled?.Invoke() ?? true);
    }

    /// <summary>Records the managed bytes one update allocated on the main thread (counted after the warm-up).</summary>
    public void AddUpdateAllocation(long bytes) => AddUpdateAllocation(bytes, 0);

    /// <summary>Records the managed bytes one update allocated on the main thread, <paramref name="botBytes"/> of them by the autoplay bot's decisions (counted apart).</summary>
    public void AddUpdateAllocation(long bytes, long botBytes)
    {
        var loaded = engine is not null && engine.SceneLoadCount != seenLoads;
        if (loaded)
        {
            seenLoads = engine!.SceneLoadCount;
            visits[SceneSlot]++;
        }
        if (updates > WarmUpFrames)
        {
            bytes -= botBytes;
            this.botBytes += botBytes;
            if (loaded)
            {
                // Building a scene from its data allocates by nature; the frames of a scene are what must not.
                loadFrames++;
                loadBytes += bytes;
                loadMs += lastUpdateMs;
            }
            else
            {
                updateBytes += bytes;
                allocUpdates++;
                if (engine is not null)
                {
                    scenes[SceneSlot].Add(engine.Frame, bytes, visits[SceneSlot] > 1);
                }
            }
        }
        SampleWhenDue();
    }

    /// <summary>Records the managed bytes one draw allocated on the main thread (counted after the warm-up).</summary>
    public void AddDrawAllocation(long bytes)
    {
        if (draws > WarmUpFrames)
        {
            drawBytes += bytes;
            allocDraws++;
        }
        SampleWhenDue();
    }

    /// <summary>What the textures kept at the end hold, as a line of its own (the art, the text's glyphs, the still bands).</summary>
    public string? Textures { get; set; }

    /// <summary>The figures as a few lines of text.</summary>
    public string Report()
    {
        var seconds = Math.Max(1e-9, Stopwatch.GetElapsedTime(startTicks).TotalSeconds);
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            draws > 0
                ? string.Format(inv, "bench: {0} updates, {1} draws in {2:0.00} s: {3:0.0} frames per second", updates, draws, seconds, draws / seconds)
                : string.Format(inv, "bench: {0} updates in {1:0.000} s: {2:0} updates per second (headless)", updates, seconds, updates / seconds),
            string.Format(inv, "bench: update ms mean {0:0.000}, p50 {1:0.000}, p99 {2:0.000}, max {3:0.000}", Mean(update, updates), Pct(update, updates, 0.5), Pct(update, updates, 0.99), Pct(update, updates, 1)),
        };
        if (draws > 0)
        {
            lines.Add(string.Format(inv, "bench: draw ms mean {0:0.000}, p50 {1:0.000}, p99 {2:0.000}, max {3:0.000}", Mean(draw, draws), Pct(draw, draws, 0.5), Pct(draw, draws, 0.99), Pct(draw, draws, 1)));
            lines.Add(string.Format(inv, "bench: frame ms (draw to draw) mean {0:0.000}, p50 {1:0.000}, p99 {2:0.000}", Mean(interval, intervals), Pct(interval, intervals, 0.5), Pct(interval, intervals, 0.99)));
            lines.AddRange(cpu.Report());
        }
        if (allocUpdates > 0 || allocDraws > 0)
        {
            var u = allocUpdates == 0 ? 0 : updateBytes / (double)allocUpdates;
            var d = allocDraws == 0 ? 0 : drawBytes / (double)allocDraws;
            lines.Add(string.Format(inv, "bench: alloc bytes/frame {0:0.0} (update {1:0.0}, draw {2:0.0}; mean of {3} frames after the first {4})", u + d, u, d, Math.Max(allocUpdates, allocDraws), WarmUpFrames));
        }
        if (engine is not null)
        {
            for (var i = 0; i < MaxScenes; i++)
            {
                if (scenes[i].Frames > 0)
                {
                    lines.Add(scenes[i].Report(i));
                }
            }
            lines.Add(string.Format(inv, "bench: the autoplay bot's own decisions: {0:0.0} bytes/frame (not in the figures above)", botBytes / (double)Math.Max(1, allocUpdates + loadFrames)));
            lines.Add(string.Format(inv, "bench: {0} scene loads after the warm-up, {1:0} bytes and {2:0.0} ms each on average (not in the figures above)", loadFrames, loadFrames == 0 ? 0 : loadBytes / (double)loadFrames, loadFrames == 0 ? 0 : loadMs / loadFrames));
        }
        SampleWorkingSet();
        lines.Add(string.Format(inv, "bench: working set peak {0:0.0} MB, last {1:0.0} MB (read every {2:0} ms)", peakWorkingSet / 1048576.0, lastWorkingSet / 1048576.0, SampleEvery.TotalMilliseconds));
        var gc = GC.GetGCMemoryInfo();
        lines.Add(string.Format(inv, "bench: managed heap {0:0.0} MB in use, {1:0.0} MB committed", gc.HeapSizeBytes / 1048576.0, gc.TotalCommittedBytes / 1048576.0));
        if (draws == 0)
        {
            // Game time against wall time, for the frames and for the whole process (start-up and loads included).
            var played = updates * Engine.FrameTime;
            var lived = Math.Max(1e-9, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds);
            lines.Add(string.Format(inv, "bench: {0:0.0} game seconds played, {1:0}x real time in the frames, {2:0}x over the whole process ({3:0.00} s)", played, played / seconds, played / lived, lived));
        }
        if (Textures is { } textures)
        {
            lines.Add("bench: textures at the end: " + textures);
        }
        if (FirstFrameMs is { } first)
        {
            lines.Add(string.Format(inv, "bench: first scene frame {0:0} ms after start", first));
        }
        if (StillLayersKept is bool kept)
        {
            lines.Add(kept
                ? string.Format(inv, "bench: still back layers drawn as one quad in {0} of {1} frames", StillFrames, draws)
                : "bench: every layer drawn in every frame");
        }
        if (ArtOnDemand is int late)
        {
            lines.Add(string.Format(inv, "bench: art brought in at its first draw, not ahead: {0} times", late));
        }
        return string.Join(Environment.NewLine, lines);
    }

    private int SceneSlot => Math.Clamp(engine!.SceneIndex, 0, MaxScenes - 1);

    /// <summary>The peak working set read so far, in bytes.</summary>
    public long PeakWorkingSet => peakWorkingSet;

    private void SampleWhenDue()
    {
        if (Stopwatch.GetTimestamp() >= nextSample)
        {
            SampleWorkingSet();
        }
    }

    private void SampleWorkingSet()
    {
        nextSample = Stopwatch.GetTimestamp() + (long)(SampleEvery.TotalSeconds * Stopwatch.Frequency);
        lastWorkingSet = workingSet.Bytes();
        peakWorkingSet = Math.Max(peakWorkingSet, lastWorkingSet);
        if (engine is not null)
        {
            scenes[SceneSlot].SawWorkingSet(lastWorkingSet);
        }
    }

    private static double Mean(double[] a, int n) => n == 0 ? 0 : a.AsSpan(0, n).ToArray().Average();

    private static double Pct(double[] a, int n, double p)
    {
        if (n == 0)
        {
            return 0;
        }
        var copy = a.AsSpan(0, n).ToArray();
        Array.Sort(copy);
        return copy[Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1)];
    }
}

