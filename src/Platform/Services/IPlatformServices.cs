namespace TractorWorkshop.Platform.Services;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Asks the system to open <paramref name="url"/>; false when it could not (nothing else happens).</summary>
    bool Open(string url);
}

/// <summary>Saves the next drawn frame to a file.</summary>
public interface IScreenCapture
{
    /// <summary>Queues a capture of the frame into <paramref name="path"/> at the end of this frame.</summary>
    void Capture(string path);
}

/// <summary>The system's pointer cursor.</summary>
public interface ICursor
{
    /// <summary>Shows or hides the cursor.</summary>
    bool Visible { get; set; }
}

/// <summary>The app's own end: the parent area's Quit.</summary>
public interface IAppExit
{
    /// <summary>Ends the app after this frame.</summary>
    void Quit();
}

/// <summary>Platform services with safe do-nothing defaults for headless runs.</summary>
public sealed class PlatformServices
{
    internal PlatformServices(Engine engine) => Urls = new GatedUrls(engine);

    /// <summary>The game's way to open an address: behind the parental gate, then through <see cref="Opener"/>.</summary>
    public GatedUrls Urls { get; }

    /// <summary>The system's opener the gate hands passed addresses to; headless it only records them.</summary>
    public IUrlOpener Opener { get; set; } = new RecordingUrlOpener();

    /// <summary>The grown-ups' settings (music, sounds, test ads); in memory until a host opens them from the data folder.</summary>
    public ParentSettings Settings { get; } = new();

    /// <summary>Captures frames; headless it only records the paths.</summary>
    public IScreenCapture Capture { get; set; } = new RecordingCapture();

    /// <summary>Keeps pictures of the game in the data folder; headless it keeps none and says so.</summary>
    public IScreenshotService Screenshots { get; set; } = new HeadlessScreenshots();

    /// <summary>The pointer cursor; headless a flag.</summary>
    public ICursor Cursor { get; set; } = new FlagCursor();

    /// <summary>Ends the app; headless it only remembers being asked.</summary>
    public IAppExit Exit { get; set; } = new RecordingExit();

    /// <summary>The app's persistent data folder.</summary>
    public string DataFolder { get; set; } = Path.Combine(Path.GetTempPath(), "tractor-workshop");

    /// <summary>The photos the camera kept, for the parent area's list; headless none.</summary>
    public IPhotoShelf Photos { get; set; } = new RecordingPhotoShelf();

    /// <summary>The child's sticker book, which the parent area can empty; headless there is none (always empty).</summary>
    public IStickerBook Stickers { get; set; } = new NoStickerBook();

    /// <summary>What the parent area's About page tells: the game's name and version, where settings and photos are kept.</summary>
    public AboutFacts About { get; set; } = new("Tractor Workshop", null, null);
}

/// <summary>The stickers a child has earned, kept by the host between runs.</summary>
public interface IStickerBook
{
    /// <summary>How many stickers the book holds.</summary>
    int Count { get; }

    /// <summary>Takes every sticker out of the book and keeps it so.</summary>
    void Empty();
}

/// <summary>A book that keeps nothing: runs without a window.</summary>
public sealed class NoStickerBook : IStickerBook
{
    /// <inheritdoc />
    public int Count => 0;

    /// <inheritdoc />
    public void Empty()
    {
    }
}

/// <summary>Keeps the addresses it was asked to open and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    /// <summary>Every address asked for, in order.</summary>
    public List<string> Opened { get; } = [];

    /// <inheritdoc />
    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}

/// <summary>Keeps the paths it was asked to capture into and writes nothing.</summary>
public sealed class RecordingCapture : IScreenCapture
{
    /// <summary>Every path asked for, in order.</summary>
    public List<string> Paths { get; } = [];

    /// <inheritdoc />
    public void Capture(string path) => Paths.Add(path);
}

/// <summary>A cursor that is only a flag.</summary>
public sealed class FlagCursor : ICursor
{
    /// <inheritdoc />
    public bool Visible { get; set; } = true;
}

/// <summary>Remembers that the app was asked to end and ends nothing.</summary>
public sealed class RecordingExit : IAppExit
{
    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public bool Asked { get; private set; }

    /// <inheritdoc />
    public void Quit() => Asked = true;
}

/// <summary>
/// The host's facts for the About page: <paramref name="NameAndVersion"/> ("Tractor Workshop 1.0.0"), the data folder
/// (settings, log, the last picture) and the photos' folder, either null when there is none.
/// </summary>
public sealed record AboutFacts(string NameAndVersion, string? DataFolder, string? PhotosFolder);
