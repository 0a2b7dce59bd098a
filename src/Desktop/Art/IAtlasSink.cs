namespace TractorWorkshop.Desktop.Art;

/// <summary>Where <see cref="AtlasCache.Stream"/> sends an atlas's pixels, page by page, as they are read.</summary>
public interface IAtlasSink
{
    /// <summary>A new page of <paramref name="width"/> × <paramref name="height"/> pixels begins; its rows follow from the top.</summary>
    void BeginPage(int width, int height);

    /// <summary>The next whole rows of the current page (premultiplied RGBA); the span is only valid during the call.</summary>
    void Rows(ReadOnlySpan<byte> rows);

    /// <summary>Everything sent so far is void (a damaged cache entry); the atlas is sent again from its first page.</summary>
    void Restart();
}
