namespace TractorWorkshop.Desktop.Art;

/// <summary>Art brought in ahead of its first draw: a scene's first picture all at once, a far tile made ready to come.</summary>
public sealed partial class ArtLibrary
{
    // Uploads made as a scene starts for atlases it brings in later (its far backdrop tiles), not yet started.
    private readonly Dictionary<string, AtlasUpload> reserved = new(StringComparer.Ordinal);

    /// <inheritdoc />
    /// <remarks>
    /// A scene's first picture as the scene starts: every atlas is read on its own worker (the frame waits for them
    /// anyway), and each goes to the GPU as it comes.
    /// </remarks>
    /// <exception cref="ContentException">A frame of one of them cannot be drawn.</exception>
    public void LoadNow(IReadOnlyList<string> collections)
    {
        var was = Loading;
        Loading = true;
        try
        {
            // Started last to first, so the first is at the head of the queue.
            for (var i = collections.Count - 1; i >= 0; i--)
            {
                if (!pages.ContainsKey(collections[i]))
                {
                    _ = Started(collections[i]);
                }
            }
            foreach (var c in collections)
            {
                LoadNow(c);
            }
        }
        finally
        {
            Loading = was;
        }
    }

    /// <inheritdoc />
    public void Reserve(string collection)
    {
        if (!IsResident(collection) && !failed.Contains(collection) && !reserved.ContainsKey(collection))
        {
            reserved[collection] = new AtlasUpload(collection, DensityOf(collection), replacing: false);
        }
    }

    // The upload reserved for a collection, when it is still at the density wanted.
    private AtlasUpload? TakeReserved(string collection)
    {
        if (!reserved.Remove(collection, out var job))
        {
            return null;
        }
        if (job.PixelsPerUnit == DensityOf(collection))
        {
            return job;
        }
        job.Dispose();
        return null;
    }
}
