using TractorWorkshop.Desktop.Hosting;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The bench's CPU per frame counts only steady frames: past the warm-up, once the start's work is done.</summary>
public sealed class ProcessCpuTests
{
    [Fact]
    public void The_clock_starts_after_the_warm_up_once_the_start_has_settled()
    {
        var cpu = new ProcessCpu();
        cpu.Frame(FrameStats.WarmUpFrames - 1, settled: true);
        cpu.Frame(FrameStats.WarmUpFrames + 5, settled: false);
        Assert.Null(cpu.MsPerFrame);
        cpu.Frame(FrameStats.WarmUpFrames + 10, settled: true);
        // Once started it runs on, whatever comes (a later scene's background work is part of play).
        cpu.Frame(FrameStats.WarmUpFrames + 20, settled: false);
        Assert.NotNull(cpu.MsPerFrame);
        Assert.Contains(cpu.Report(), l => l.Contains($"frames {FrameStats.WarmUpFrames + 10}-{FrameStats.WarmUpFrames + 20}", StringComparison.Ordinal));
    }
}
