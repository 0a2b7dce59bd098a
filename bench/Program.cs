using BenchmarkDotNet.Running;

namespace TractorWorkshop.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench</c> (add BenchmarkDotNet filters as arguments).</summary>
public static class Program
{
    /// <summary>Entry point; <c>camera-mashing</c> runs that measurement of the window instead (see <see cref="CameraMashing"/>).</summary>
    public static int Main(string[] args)
    {
        if (args is ["camera-mashing"])
        {
            return CameraMashing.Run();
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
