/*
 * Checks WorkingSet twice: Parse on fixed lines, where fewer than two fields must give 0, and
 * Bytes on the live process, against the runtime's own figure.
 */
using TractorWorkshop.Desktop.Hosting;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>The bench's working-set reader: the resident field of /proc/self/statm, read without garbage.</summary>
public sealed class WorkingSetTests
{
    [Theory]
    [InlineData("1234 567 89 10 0 20 0\n", 567)]
    [InlineData("1234 567", 567)]
    [InlineData("  8 9 ", 9)]
    [InlineData("1234", 0)]
    [InlineData("", 0)]
    public void The_second_field_is_the_resident_pages(string line, long pages) =>
        Assert.Equal(pages, WorkingSet.Parse(System.Text.Encoding.ASCII.GetBytes(line)));

    [Fact]
    public void It_reads_what_the_runtime_reads_and_makes_no_garbage_a_read()
    {
        using var ws = new WorkingSet();
        // An unmeasured first read, so that one-off start-up allocations do not count against the
        // second.
        _ = ws.Bytes();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var bytes = ws.Bytes();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var runtime = Environment.WorkingSet;
        // The two readings are taken at different moments, so they only have to agree within a
        // factor of two.
        Assert.InRange(bytes, runtime / 2, runtime * 2);
    }
}
