namespace TractorWorkshop.Desktop.Art;

/// <summary>Where collections live while they may be drawn: the GPU in the window, a set in tests.</summary>
public interface IArtStore
{
    /// <summary>The collections there now (or being brought there), in no order.</summary>
    IEnumerable<string> Resident { get; }

    /// <summary>True when <paramref name="collection"/> is there, or on its way.</summary>
    bool IsResident(string collection);

    /// <summary>Brings <paramref name="collection"/> there before returning (a scene about to be drawn needs it).</summary>
    void LoadNow(string collection);

    /// <summary>Brings every one of <paramref name="collections"/> there before returning, read side by side.</summary>
    void LoadNow(IReadOnlyList<string> collections);

    /// <summary>Brings <paramref name="collection"/> there a little at a time while the game plays.</summary>
    void LoadInBackground(string collection);

    /// <summary>
    /// Makes ready what bringing <paramref name="collection"/> in later needs, without reading it (a backdrop tile the
    /// camera reaches later): its bringing in, during play, then makes less garbage.
    /// </summary>
    void Reserve(string collection);

    /// <summary>Lets <paramref name="collection"/> go (its textures are freed); it can come back later.</summary>
    void Release(string collection);
}
