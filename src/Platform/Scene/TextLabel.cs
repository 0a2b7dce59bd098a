using TractorWorkshop.Platform.Rendering;

namespace TractorWorkshop.Platform.Scene;

/// <summary>How a text label sits on its pivot.</summary>
public enum TextAlign
{
    /// <summary>Centred on the pivot.</summary>
    Center,

    /// <summary>Starting at the pivot.</summary>
    Left,

    /// <summary>Ending at the pivot.</summary>
    Right,
}

/// <summary>A line (or lines) of text drawn with the game's font.</summary>
public sealed class TextLabel
{
    /// <summary>The text; '\n' breaks lines.</summary>
    public string Value { get; set; } = "";

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Fill colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Outline colour (alpha 0 for none).</summary>
    public Rgba Outline { get; set; } = new(0.23f, 0.18f, 0.18f, 1);

    /// <summary>Horizontal alignment on the pivot.</summary>
    public TextAlign Align { get; set; }

    /// <summary>
    /// The width of the box the text must keep inside, in the same units as <see cref="Size"/> (0: none); a longer
    /// text is drawn smaller until it fits, as the host measures it.
    /// </summary>
    public float Box { get; set; }

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder { get; set; }
}
