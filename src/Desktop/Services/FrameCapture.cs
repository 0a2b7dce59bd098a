using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>Queues captures; the window saves the finished frame into each queued file at the end of the frame.</summary>
public sealed class FrameCapture(string dataFolder) : IScreenCapture
{
    private readonly List<string> pending = [];

    /// <summary>Paths waiting for the end of the frame.</summary>
    public IReadOnlyList<string> Pending => pending;

    /// <inheritdoc />
    /// <remarks>A relative path is taken inside the data folder.</remarks>
    public void Capture(string path) => pending.Add(Path.IsPathRooted(path) ? path : Path.Combine(dataFolder, path));

    /// <summary>Forgets the queued paths once they were written.</summary>
    public void Clear() => pending.Clear();

    /// <summary>Writes a PNG through <paramref name="write"/> into a temporary file beside <paramref name="path"/>, then renames it, so a crash never leaves half a file.</summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = TempNames.Beside(full);
        try
        {
            using (var s = File.Create(temp))
            {
                write(s);
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }
}
