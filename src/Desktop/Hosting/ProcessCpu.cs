using System.Globalization;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// The process's own CPU time per drawn frame (every thread: the driver's rasterizer threads and the workers too),
/// from the first frame after the warm-up once the start's background work is done, to the last one. On a loaded machine it varies far less between runs than wall
/// time, so it is the figure frames are compared by, against the reference app's drawing one opaque full-window
/// texture (the floor: the least a frame can cost).
/// </summary>
public sealed class ProcessCpu
{
    /// <summary>The environment variable naming the floor's CPU milliseconds per frame, for the report's ratio.</summary>
    public const string FloorVariable = "TRACTOR_BENCH_FLOOR_MS";

    private TimeSpan first;
    private TimeSpan last;
    private int firstFrame;
    private int lastFrame;

    /// <summary>
    /// Reads the clock after drawn frame <paramref name="frame"/> (a system call, no allocation); the first reading waits
    /// until the start's background work (the next scenes' art, every sound) is <paramref name="settled"/>.
    /// </summary>
    public void Frame(int frame, bool settled)
    {
        if (frame < FrameStats.WarmUpFrames || (firstFrame == 0 && !settled))
        {
            return;
        }
        var now = Environment.CpuUsage.TotalTime;
        if (firstFrame == 0)
        {
            first = now;
            firstFrame = frame;
        }
        last = now;
        lastFrame = frame;
    }

    /// <summary>CPU milliseconds per frame after the warm-up, or null with fewer than two frames measured.</summary>
    public double? MsPerFrame => lastFrame > firstFrame ? (last - first).TotalMilliseconds / (lastFrame - firstFrame) : null;

    /// <summary>The figure as a report line, with its ratio to the floor when <see cref="FloorVariable"/> gives one.</summary>
    public IEnumerable<string> Report()
    {
        if (MsPerFrame is not { } ms)
        {
            yield break;
        }
        var inv = CultureInfo.InvariantCulture;
        yield return string.Format(inv, "bench: cpu ms per frame {0:0.000} (every thread, frames {1}-{2})", ms, firstFrame, lastFrame);
        if (double.TryParse(Environment.GetEnvironmentVariable(FloorVariable), NumberStyles.Float, inv, out var floor) && floor > 0)
        {
            yield return string.Format(inv, "bench: frame against the one-texture floor {0:0.00}x ({1:0.000} ms)", ms / floor, floor);
        }
    }
}
