using System.Collections.Concurrent;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// The window's screenshots. A request waits for the end of the frame, when the window draws the game picture (the
/// scene alone, without ads) and hands over its pixels: the requester hears at once that the picture is taken, and
/// the PNG is made and written on a worker, so the frame does not stall and the game never waits for the disk. At most
/// two pictures are held: the one being written and one waiting; a newer picture takes the waiting one's place (a
/// child pressing the camera faster than the disk keeps up costs no memory), so the file always ends up holding the
/// last picture taken. What became of each file is written to the game's log on the main loop by <see cref="Report"/>.
/// </summary>
public sealed class WindowScreenshots(string dataFolder) : IScreenshotService
{
    private readonly List<Request> pending = [];
    private readonly ConcurrentQueue<(GameLog Log, LogLine[] Lines)> finished = new();
    private readonly WriteWarning failing = new();
    private readonly WriteWarning photoFailing = new();
    private readonly object gate = new();
    private Picture? waiting;
    private Picture? current;
    private bool writing;
    private Task worker = Task.CompletedTask;

    /// <summary>The family's album, where a copy of a picture is kept at most every few seconds; none in tests that leave it out.</summary>
    public PhotoAlbum? Album { get; init; }

    /// <summary>Makes the PNG of a picture into a stream (a test may stand in for the disk's speed).</summary>
    public Action<Stream, NativePixels> Encode { get; init; } = EncodePng;

    /// <summary>True when a picture is waiting to be taken.</summary>
    public bool Pending => pending.Count > 0;

    /// <summary>Pictures held in memory now: the one being written and the one waiting (at most two).</summary>
    public int Held
    {
        get
        {
            lock (gate)
            {
                return (current is null ? 0 : 1) + (waiting is null ? 0 : 1);
            }
        }
    }

    /// <inheritdoc />
    public void Take(string fileName, GameLog log, Action? taken = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!ScreenshotFiles.IsPlainName(fileName))
        {
            // Refused at once: nothing of the frame is needed to say no.
            log.Warning($"screenshot not saved: \"{fileName}\" is not a plain file name");
            taken?.Invoke();
            return;
        }
        pending.Add(new Request(fileName, log, taken));
    }

    /// <summary>
    /// The picture of this frame, top row first, which is the service's from now on: its memory is given back once
    /// its files are written, or at once when a newer picture replaces it before its turn.
    /// </summary>
    public void Taken(NativePixels pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var requests = pending.ToArray();
        pending.Clear();
        var picture = new Picture(pixels);
        foreach (var r in requests)
        {
            picture.Add(r.FileName, r.Log, replaced: 0);
        }
        lock (gate)
        {
            if (waiting is { } older)
            {
                // Never written: the newer picture goes to its files in its place.
                foreach (var f in older.Files)
                {
                    picture.Add(f.Name, f.Log, f.Replaced + 1);
                }
                older.Pixels.Dispose();
            }
            waiting = picture;
            if (!writing)
            {
                writing = true;
                worker = Task.Run(WriteWaiting);
            }
        }
        foreach (var r in requests)
        {
            r.Taken?.Invoke();
        }
    }

    /// <summary>Main loop, every frame: what became of the files written since goes to the game's log.</summary>
    public void Report()
    {
        while (finished.TryDequeue(out var done))
        {
            foreach (var line in done.Lines)
            {
                if (line.Level == LogLevel.Warning)
                {
                    done.Log.Warning(line.Text);
                }
                else
                {
                    done.Log.Info(line.Text);
                }
            }
        }
    }

    /// <summary>
    /// The window is closing: waits (at most <paramref name="timeout"/>) for the picture being written and the one
    /// waiting, so the file holds the last picture taken, then reports them.
    /// </summary>
    public void Finish(TimeSpan timeout)
    {
        Task current;
        lock (gate)
        {
            current = worker;
        }
        current.Wait(timeout);
        Report();
    }

    /// <summary>Encodes the pixels as PNG into <paramref name="output"/>.</summary>
    public static void EncodePng(Stream output, NativePixels pixels)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Address == IntPtr.Zero)
        {
            throw new ObjectDisposedException(nameof(pixels));
        }
        PngWriter.Write(output, pixels.Address, pixels.Width, pixels.Height);
    }

    // The worker: the waiting picture, then whichever took its place meanwhile, until none is left.
    private void WriteWaiting()
    {
        while (true)
        {
            Picture picture;
            lock (gate)
            {
                if (waiting is null)
                {
                    writing = false;
                    return;
                }
                picture = current = waiting;
                waiting = null;
            }
            try
            {
                foreach (var f in picture.Files)
                {
                    Write(f, picture.Pixels);
                }
            }
            finally
            {
                lock (gate)
                {
                    picture.Pixels.Dispose();
                    current = null;
                }
            }
        }
    }

    private void Write(FileOfPicture f, NativePixels pixels)
    {
        // The game's log belongs to the main loop: the lines are kept here and handed over by Report.
        var attempt = new GameLog();
        var lines = new GameLog();
        var path = Path.Combine(dataFolder, f.Name);
        try
        {
            if (ScreenshotFiles.Write(dataFolder, f.Name, s => Encode(s, pixels), attempt) == ScreenshotOutcome.Saved)
            {
                failing.Succeeded();
                lines.Info(f.Replaced == 0
                    ? $"screenshot saved to {path}"
                    : $"screenshot saved to {path} (the last of {f.Replaced + 1} pictures taken while the one before was written)");
                KeepPhoto(path, lines);
            }
            else if (failing.Failed())
            {
                // A disk that stays full is one warning, not one a press.
                foreach (var line in attempt.Lines)
                {
                    lines.Warning(line.Text);
                }
            }
        }
#pragma warning disable CA1031 // a worker's fault must reach the log, never vanish with its task
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (failing.Failed())
            {
                lines.Warning($"screenshot not saved to {path}: {e.Message}");
            }
        }
        if (lines.Lines.Count > 0)
        {
            finished.Enqueue((f.Log, [.. lines.Lines]));
        }
    }

    // A copy in the family's album, when one is due; a failure there costs the photo, never the screenshot.
    private void KeepPhoto(string path, GameLog lines)
    {
        if (Album is not { } album || !album.Due())
        {
            return;
        }
        try
        {
            lines.Info($"photo kept in {album.Keep(path)}");
            photoFailing.Succeeded();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (photoFailing.Failed())
            {
                lines.Warning($"photo not kept in {album.Folder}: {e.Message}");
            }
        }
    }

    private sealed record Request(string FileName, GameLog Log, Action? Taken);

    private sealed record FileOfPicture(string Name, GameLog Log, int Replaced);

    private sealed class Picture(NativePixels pixels)
    {
        public NativePixels Pixels { get; } = pixels;

        public List<FileOfPicture> Files { get; } = [];

        // One file once: a name asked for again adds the pictures that were meant for it and never written.
        public void Add(string name, GameLog log, int replaced)
        {
            var i = Files.FindIndex(f => f.Name == name);
            if (i < 0)
            {
                Files.Add(new FileOfPicture(name, log, replaced));
            }
            else
            {
                Files[i] = Files[i] with { Replaced = Files[i].Replaced + replaced };
            }
        }
    }
}
