using BenchmarkDotNet.Running;

namespace TractorWorkshop.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench</c> (add BenchmarkDotNet filters as arguments).</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
