using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Services;

namespace TractorWorkshop.Desktop.Services;

/// <summary>
/// The window's screenshots: a request waits for the end of the frame, when the window draws the game picture (the
/// scene alone, without ads) and hands each waiting request its PNG.
/// </summary>
public sealed class WindowScreenshots(string dataFolder) : IScreenshotService
{
    private readonly List<Request> pending = [];
    private readonly List<Request> taking = [];

    /// <summary>True when a picture is waiting to be taken.</summary>
    public bool Pending => pending.Count > 0;

    /// <inheritdoc />
    public void Take(string fileName, GameLog log, Action<ScreenshotOutcome>? taken = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!ScreenshotFiles.IsPlainName(fileName))
        {
            // Refused at once: nothing of the frame is needed to say no.
            log.Warning($"screenshot not saved: \"{fileName}\" is not a plain file name");
            taken?.Invoke(ScreenshotOutcome.Refused);
            return;
        }
        pending.Add(new Request(fileName, log, taken));
    }

    /// <summary>Writes every waiting picture through <paramref name="encode"/> (the drawn picture as PNG) and tells each requester.</summary>
    public void WriteAll(Action<Stream> encode)
    {
        // A requester may ask again from its callback; that waits for the next frame.
        taking.AddRange(pending);
        pending.Clear();
        foreach (var r in taking)
        {
            var outcome = ScreenshotFiles.Write(dataFolder, r.FileName, encode, r.Log);
            if (outcome == ScreenshotOutcome.Saved)
            {
                r.Log.Info($"screenshot saved to {Path.Combine(dataFolder, r.FileName)}");
            }
            r.Taken?.Invoke(outcome);
        }
        taking.Clear();
    }

    private sealed record Request(string FileName, GameLog Log, Action<ScreenshotOutcome>? Taken);
}
