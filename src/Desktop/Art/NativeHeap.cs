using System.Runtime.InteropServices;

namespace TractorWorkshop.Desktop.Art;

/// <summary>
/// Under software rendering a texture's pixels live in the process's native heap. glibc raises its mmap threshold
/// each time a large mapped block is freed, so after a scene's art is let go the next scene's textures would land in the
/// heap proper, which never shrinks: a fixed threshold keeps every texture page its own mapping, given back when freed.
/// It sits at 2 MB, above the buffers the driver takes and gives back every frame (at 1 MB each of those became a fresh
/// mapping a frame, a third of a millisecond of page faults at 1080p), and below nearly every atlas page.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3;

    private static int done;

    /// <summary>Fixes the threshold at 2 MB once per process; anywhere but glibc this does nothing.</summary>
    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref done, 1) == 1)
        {
            return;
        }
        try
        {
            _ = MallOpt(MmapThreshold, 2 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own policy.
        }
    }

    /// <summary>
    /// Gives the native heap's free pages back to the system. A scene's art comes in pieces and goes through the driver's
    /// smaller buffers; once it is all up, what they left free in the heap's arenas would otherwise stay in the working set.
    /// </summary>
    public static void GiveBackFree()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library.
        }
    }

    // Plain integers only, so no marshalling code is needed.
#pragma warning disable SYSLIB1054
    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
#pragma warning restore SYSLIB1054
}
