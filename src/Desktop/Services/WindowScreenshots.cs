using System.Collections.Concurrent;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// The window's screenshots. A request waits for the end of the frame, when the window draws the game picture (the
/// scene alone, without ads) and hands over its pixels: the requester hears at once that the picture is taken, and
/// the PNG is made and written on a worker, one picture after another, so the frame does not stall. What became of
/// each file is written to the game's log on the main loop by <see cref="Report"/>.
/// </summary>
public sealed class WindowScreenshots(string dataFolder) : IScreenshotService
{
    private readonly List<Request> pending = [];
    private readonly ConcurrentQueue<(GameLog Log, LogLine[] Lines)> finished = new();
    private Task writing = Task.CompletedTask;

    /// <summary>True when a picture is waiting to be taken.</summary>
    public bool Pending => pending.Count > 0;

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
    /// every file of it is written.
    /// </summary>
    public void Taken(NativePixels pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        var requests = pending.ToArray();
        pending.Clear();
        foreach (var r in requests)
        {
            // One after another, so an older picture never lands over a newer one.
            writing = writing.ContinueWith(_ => Write(r, pixels), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
        }
        writing = writing.ContinueWith(_ => pixels.Dispose(), CancellationToken.None,
            TaskContinuationOptions.None, TaskScheduler.Default);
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

    /// <summary>The window is closing: waits (at most <paramref name="timeout"/>) for pictures still being written, then reports them.</summary>
    public void Finish(TimeSpan timeout)
    {
        writing.Wait(timeout);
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

    private void Write(Request r, NativePixels pixels)
    {
        // The game's log belongs to the main loop: the lines are kept here and handed over by Report.
        var lines = new GameLog();
        try
        {
            if (ScreenshotFiles.Write(dataFolder, r.FileName, s => EncodePng(s, pixels), lines) == ScreenshotOutcome.Saved)
            {
                lines.Info($"screenshot saved to {Path.Combine(dataFolder, r.FileName)}");
            }
        }
#pragma warning disable CA1031 // a worker's fault must reach the log, never vanish with its task
        catch (Exception e)
#pragma warning restore CA1031
        {
            lines.Warning($"screenshot not saved to {Path.Combine(dataFolder, r.FileName)}: {e.Message}");
        }
        finished.Enqueue((r.Log, [.. lines.Lines]));
    }

    private sealed record Request(string FileName, GameLog Log, Action? Taken);
}
