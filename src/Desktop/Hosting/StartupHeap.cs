using System.Runtime;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// No garbage collection while the window starts: the way to the first picture allocates about 40 MB once (the content,
/// the first scene, the art on its way to the GPU), and with the small young generation the game plays with, each
/// collection on the way would stop every thread reading art for several milliseconds. Ended at the first picture; once
/// it is on the screen, one full collection takes what the start left, before the background work (the sounds, the rest
/// of the art) adds its own: left to the young generation's pace, the start's garbage stayed in the working set under
/// that work's (about 50 MB more at its peak). Collected before the picture was shown, it came 30 ms later.
/// </summary>
internal static class StartupHeap
{
    private const long Allowance = 48L << 20;

    private static bool collectPending;

    /// <summary>Holds collections back until <see cref="Release"/> or until the start allocates more than its allowance.</summary>
    public static void Hold()
    {
        try
        {
            GC.TryStartNoGCRegion(Allowance);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large for this runtime's heap, or already held: the start collects as it goes.
        }
    }

    /// <summary>
    /// Lets collections run again (the first picture is drawn); what the start left behind is collected at the next
    /// <see cref="CollectWhenDrawn"/>, once that picture is on the screen.
    /// </summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // The start outgrew its allowance and the runtime ended the region itself.
            }
        }
        collectPending = true;
    }

    /// <summary>At the start of each step: the start's collection, once, after the first picture was shown.</summary>
    public static void CollectWhenDrawn()
    {
        if (collectPending)
        {
            collectPending = false;
            Art.ArtResidency.CollectAfterLoad();
        }
    }
}
