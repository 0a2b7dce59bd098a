namespace TractorWorkshop.Platform.Services;

/// <summary>The family's photos of the game, as the parent area lists them.</summary>
public interface IPhotoShelf
{
    /// <summary>The folder the photos are kept in; null when there is none.</summary>
    string? Folder { get; }

    /// <summary>Up to <paramref name="count"/> photos' paths, newest first.</summary>
    IReadOnlyList<string> Newest(int count);

    /// <summary>Shows the folder in the system's file manager; false when it could not.</summary>
    bool OpenFolder();
}

/// <summary>Headless and in tests: the photos it is given, and how often its folder was asked for.</summary>
public sealed class RecordingPhotoShelf : IPhotoShelf
{
    /// <summary>The photos, newest first.</summary>
    public List<string> Photos { get; } = [];

    /// <summary>How many times the folder was asked to open.</summary>
    public int FolderOpened { get; private set; }

    /// <inheritdoc />
    public string? Folder { get; set; }

    /// <inheritdoc />
    public IReadOnlyList<string> Newest(int count) => Photos.GetRange(0, Math.Min(count, Photos.Count));

    /// <inheritdoc />
    public bool OpenFolder()
    {
        FolderOpened++;
        return Folder is not null;
    }
}
