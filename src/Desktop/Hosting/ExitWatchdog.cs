using System.Runtime.InteropServices;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// Ends the process with its exit code a few seconds after the run is over, whatever the window's teardown does: a GL
/// driver can hang in its shutdown (SDL_Quit, then the display's close), and a child's game must still end, with its
/// last line written and the code the run earned.
/// </summary>
public static class ExitWatchdog
{
    /// <summary>How long the teardown may take before the process is ended.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(4);

    private static int code;
    private static int armed;

    /// <summary>The run ended with <paramref name="exitCode"/>: from now on the process ends within <see cref="Grace"/> (a later call changes the code).</summary>
    public static void Arm(int exitCode)
    {
        Volatile.Write(ref code, exitCode);
        if (Interlocked.Exchange(ref armed, 1) != 0)
        {
            return;
        }
        var watch = new Thread(() =>
        {
            Thread.Sleep(Grace);
            Console.Error.WriteLine("warning: the window did not close in time; the process ends");
            Console.Out.Flush();
            Console.Error.Flush();
            End(Volatile.Read(ref code));
        })
        { IsBackground = true, Name = "exit watchdog" };
        watch.Start();
    }

    private static void End(int exitCode)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                // At once: no finalizers or exit handlers that could wait on the hung thread.
                QuickExit(exitCode);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Another C library: the runtime's own exit below.
            }
        }
        Environment.Exit(exitCode);
    }

#pragma warning disable SYSLIB1054 // one integer: no marshalling code is needed
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void QuickExit(int status);
#pragma warning restore SYSLIB1054
}
