using System.Numerics;
using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Desktop.Rewards;

/// <summary>Where the rewards' art is and where the book's icon sits.</summary>
public static class RewardArt
{
    /// <summary>The rewards' own art: balloons, the stickers and their book, the jumping mechanic.</summary>
    public const string Collection = "rewards";

    /// <summary>The closed book's frame.</summary>
    public const string BookFrame = "book";

    /// <summary>The open book's pages.</summary>
    public const string PagesFrame = "book-open";

    /// <summary>An empty place in the book.</summary>
    public const string SlotFrame = "sticker-slot";

    /// <summary>Half the book icon's width (it is 1.1 × 1.0 units at full size).</summary>
    public const float IconHalfWidth = 0.55f;

    /// <summary>
    /// The book icon's centre in the picture <paramref name="camera"/> shows: the top left, below the band the banner
    /// may cover and clear of the grown-ups' corner at the bottom left.
    /// </summary>
    public static Vector2 Icon(CameraView camera) => camera.Center + new Vector2(-camera.HalfWidth + 0.75f, camera.HalfHeight - 1.15f);
}
