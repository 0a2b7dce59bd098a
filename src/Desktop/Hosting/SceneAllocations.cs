using System.Globalization;
using System.Runtime.CompilerServices;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>The update allocations of one scene's frames: their total and the few frames that allocated most.</summary>
internal struct SceneAllocations
{
    private Longs worstFrames;
    private Longs worstBytes;

    /// <summary>Frames of the scene counted.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames of the scene that allocated.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Bytes the scene's frames allocated.</summary>
    public long Bytes { get; private set; }

    /// <summary>Frames of the scene's later visits counted (the first visit pays for what is done once per process).</summary>
    public int LaterFrames { get; private set; }

    /// <summary>Frames of the scene's later visits that allocated.</summary>
    public int LaterAllocatingFrames { get; private set; }

    /// <summary>Bytes the frames of the scene's later visits allocated.</summary>
    public long LaterBytes { get; private set; }

    /// <summary>The largest working set read while the scene ran, in bytes.</summary>
    public long PeakWorkingSet { get; private set; }

    /// <summary>Takes a working-set reading made while the scene ran.</summary>
    public void SawWorkingSet(long bytes) => PeakWorkingSet = Math.Max(PeakWorkingSet, bytes);

    /// <summary>Counts engine frame <paramref name="frame"/>, which allocated <paramref name="bytes"/>, of a <paramref name="laterVisit"/> or the first.</summary>
    public void Add(long frame, long bytes, bool laterVisit)
    {
        Frames++;
        LaterFrames += laterVisit ? 1 : 0;
        if (bytes <= 0)
        {
            return;
        }
        AllocatingFrames++;
        Bytes += bytes;
        if (laterVisit)
        {
            LaterAllocatingFrames++;
            LaterBytes += bytes;
        }
        // Kept largest first; the smallest kept one gives way.
        for (var i = 0; i < FrameStats.WorstKept; i++)
        {
            if (bytes > worstBytes[i])
            {
                for (var j = FrameStats.WorstKept - 1; j > i; j--)
                {
                    worstBytes[j] = worstBytes[j - 1];
                    worstFrames[j] = worstFrames[j - 1];
                }
                worstBytes[i] = bytes;
                worstFrames[i] = frame;
                return;
            }
        }
    }

    /// <summary>One line for scene <paramref name="scene"/>.</summary>
    public readonly string Report(int scene)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = string.Format(inv, "bench: scene {0}: {1} frames, {2:0.00} bytes/frame, {3} allocating", scene, Frames, Bytes / (double)Frames, AllocatingFrames);
        if (LaterFrames > 0)
        {
            text += string.Format(inv, " (later visits: {0} frames, {1:0.00} bytes/frame, {2} allocating)", LaterFrames, LaterBytes / (double)LaterFrames, LaterAllocatingFrames);
        }
        if (PeakWorkingSet > 0)
        {
            text += string.Format(inv, "; working set peak {0:0} MB", PeakWorkingSet / 1048576.0);
        }
        if (AllocatingFrames == 0)
        {
            return text;
        }
        var worst = new List<string>();
        for (var i = 0; i < FrameStats.WorstKept && worstBytes[i] > 0; i++)
        {
            worst.Add(string.Format(inv, "frame {0} ({1} B)", worstFrames[i], worstBytes[i]));
        }
        return text + "; worst " + string.Join(", ", worst);
    }

    [InlineArray(FrameStats.WorstKept)]
    private struct Longs
    {
        private long first;
    }
}
