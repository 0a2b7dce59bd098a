using System.Runtime.InteropServices;

namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// On Windows the game is a windowed program, which starts without a console. Started from one (a parent asking for
/// <c>--version</c>), its text goes to that console; started from a shortcut nothing changes. Output that is already
/// redirected (to a file or a pipe) keeps its handle.
/// </summary>
public static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11;
    private const int StdErrorHandle = -12;

    /// <summary>Attaches to the parent's console when the process has no standard output of its own.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows())
        {
            return;
        }
        if (GetStdHandle(StdOutputHandle) != IntPtr.Zero && GetStdHandle(StdErrorHandle) != IntPtr.Zero)
        {
            return;
        }
        if (AttachConsole(AttachParentProcess) != 0)
        {
            // Console's writers are made on first use from the handles it finds then, so none is made before this.
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
    }

    // Plain integers only, so no marshalling code is needed.
#pragma warning disable SYSLIB1054
    [DllImport("kernel32.dll")]
    private static extern int AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int handle);
#pragma warning restore SYSLIB1054
}
