using System.Runtime.InteropServices;

namespace TractorWorkshop.Platform.Services;

/// <summary>
/// Reads a small file that something outside the game may have put there: only a regular file (through links) of at
/// most a given size is opened, so a named pipe never blocks the start, a device never feeds it without end and a
/// huge file is never loaded.
/// </summary>
public static class SmallFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>; throws <see cref="IOException"/> saying why when it is not a regular file
    /// or is larger than <paramref name="limit"/> bytes.
    /// </summary>
    public static byte[] Read(string path, int limit)
    {
        var (kind, size) = Inspect(path);
        if (kind is not null)
        {
            throw new IOException($"not a regular file but {kind}");
        }
        if (size > limit)
        {
            throw new IOException($"larger than {limit / 1024} KB");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        // The size may change between the look and the read: never more than the limit is taken.
        var bytes = new byte[limit + 1];
        var n = 0;
        int got;
        while (n < bytes.Length && (got = stream.Read(bytes, n, bytes.Length - n)) > 0)
        {
            n += got;
        }
        if (n > limit)
        {
            throw new IOException($"larger than {limit / 1024} KB");
        }
        return bytes[..n];
    }

    /// <summary>What the entry is when not a regular file (null when it is one), and its size.</summary>
    private static (string? Kind, long Size) Inspect(string path)
    {
        if (OperatingSystem.IsLinux() && StatLinux(path) is { } stat)
        {
            return stat;
        }
        // Elsewhere: folders and sizes are told by the file system's own view.
        if (Directory.Exists(path))
        {
            return ("a folder", 0);
        }
        return (null, new FileInfo(path).Length);
    }

    private const int AtCurrentFolder = -100;
    private const uint WantTypeAndSize = 0x1 | 0x200;

    // statx's record is the same on every Linux architecture: the mode is the 16 bits at byte 28, the size the 64 at 40.
    private static (string? Kind, long Size)? StatLinux(string path)
    {
        var record = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, WantTypeAndSize, record) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                // 38: the kernel has no statx; the portable look serves.
                return errno == 38 ? null : throw new IOException($"cannot be looked at (error {errno})");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        var mode = BitConverter.ToUInt16(record, 28) & 0xF000;
        var size = (long)BitConverter.ToUInt64(record, 40);
        return mode switch
        {
            0x8000 => (null, size),
            0x4000 => ("a folder", size),
            0x1000 => ("a named pipe", size),
            0x2000 or 0x6000 => ("a device", size),
            0xC000 => ("a socket", size),
            _ => ("an unknown kind of file", size),
        };
    }

#pragma warning disable SYSLIB1054 // plain integers, a string and a byte buffer: no marshalling code is needed
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] record);
#pragma warning restore SYSLIB1054

    /// <summary>
    /// Moves an unreadable file (or a folder where the file should be) aside as PATH.bad, so the next save can be made
    /// and whoever wants can look at it; the words to end the warning with: where it went, or why it stayed.
    /// </summary>
    public static string MoveAside(string path)
    {
        var aside = path + ".bad";
        try
        {
            if (File.Exists(aside))
            {
                File.Delete(aside);
            }
            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            return $"; it is kept as {Path.GetFileName(aside)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"; it could not be moved aside ({e.Message})";
        }
    }
}
