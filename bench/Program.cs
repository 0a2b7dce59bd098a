using BenchmarkDotNet.Running;

namespace TractorWorkshop.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench</c> (add BenchmarkDotNet filters as arguments).</summary>
public static class Program
{
    /// <summary>Entry point; <c>camera-mashing</c> runs that measurement of the window instead (see <see cref="CameraMashing"/>), <c>frame-floor</c> every scene's window frame against the floor (<see cref="FrameFloor"/>).</summary>
    public static int Main(string[] args)
    {
        if (args is ["camera-mashing"])
        {
            return CameraMashing.Run();
        }
        if (args is ["frame-floor", ..])
        {
            return FrameFloor.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
