using System.Diagnostics;
using System.Globalization;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>Frame-time figures of a run (update and draw milliseconds, frames per second) for <c>--bench</c>.</summary>
public sealed class FrameStats
{
    private readonly double[] update = new double[1 << 16];
    private readonly double[] draw = new double[1 << 16];
    private readonly Stopwatch wall = new();
    private int updates;
    private int draws;
    private long startTicks;
    private long updateBytes;
    private long drawBytes;
    private int allocUpdates;
    private int allocDraws;

    /// <summary>Frames at the start whose allocations are not counted (first glyphs, first voices, JIT).</summary>
    public const int WarmUpFrames = 60;

    /// <summary>Milliseconds from process start to the first drawn scene frame, once there was one.</summary>
    public double? FirstFrameMs { get; set; }

    /// <summary>Starts the frame-rate clock (the first scene frame).</summary>
    public void Begin()
    {
        wall.Restart();
        startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Records one update of <paramref name="ms"/> milliseconds.</summary>
    public void AddUpdate(double ms)
    {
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
    }

    /// <summary>Records the managed bytes one update allocated on the main thread (counted after the warm-up).</summary>
    public void AddUpdateAllocation(long bytes)
    {
        if (updates > WarmUpFrames)
        {
            updateBytes += bytes;
            allocUpdates++;
        }
    }

    /// <summary>Records the managed bytes one draw allocated on the main thread (counted after the warm-up).</summary>
    public void AddDrawAllocation(long bytes)
    {
        if (draws > WarmUpFrames)
        {
            drawBytes += bytes;
            allocDraws++;
        }
    }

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
        }
        if (allocUpdates > 0 || allocDraws > 0)
        {
            var u = allocUpdates == 0 ? 0 : updateBytes / (double)allocUpdates;
            var d = allocDraws == 0 ? 0 : drawBytes / (double)allocDraws;
            lines.Add(string.Format(inv, "bench: alloc bytes/frame {0:0.0} (update {1:0.0}, draw {2:0.0}; mean of {3} frames after the first {4})", u + d, u, d, Math.Max(allocUpdates, allocDraws), WarmUpFrames));
        }
        if (FirstFrameMs is { } first)
        {
            lines.Add(string.Format(inv, "bench: first scene frame {0:0} ms after start", first));
        }
        return string.Join(Environment.NewLine, lines);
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
