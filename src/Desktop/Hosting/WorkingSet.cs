namespace TractorWorkshop.Desktop.Hosting;

/// <summary>
/// The process's resident memory, read without making garbage: the bench reads it four times a second, and
/// <see cref="System.Diagnostics.Process"/> makes tens of kilobytes of garbage a read. A game that allocates nothing per
/// frame would carry that garbage until its next collection, and the bench would count it as the game's.
/// On Linux it reads /proc/self/statm through one open handle; elsewhere it falls back to <see cref="Environment.WorkingSet"/>.
/// </summary>
internal sealed class WorkingSet : IDisposable
{
    private readonly FileStream? statm;
    private readonly byte[] text = new byte[128];
    private readonly long pageBytes = Environment.SystemPageSize;

    public WorkingSet()
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                statm = new FileStream("/proc/self/statm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            }
            catch (IOException)
            {
                statm = null;
            }
        }
    }

    /// <summary>Resident bytes now.</summary>
    public long Bytes()
    {
        if (statm is null)
        {
            return Environment.WorkingSet;
        }
        statm.Seek(0, SeekOrigin.Begin);
        var n = statm.Read(text, 0, text.Length);
        return Parse(text.AsSpan(0, n)) * pageBytes;
    }

    /// <summary>The second field of a statm line ("size resident shared …"), in pages; 0 when it is not there.</summary>
    public static long Parse(ReadOnlySpan<byte> line)
    {
        var field = 0;
        long value = 0;
        var inNumber = false;
        foreach (var b in line)
        {
            if (b is >= (byte)'0' and <= (byte)'9')
            {
                if (!inNumber)
                {
                    inNumber = true;
                    value = 0;
                }
                value = (value * 10) + (b - '0');
            }
            else if (inNumber)
            {
                inNumber = false;
                if (field++ == 1)
                {
                    return value;
                }
            }
        }
        return inNumber && field == 1 ? value : 0;
    }

    public void Dispose() => statm?.Dispose();
}
