using System.Globalization;
using System.Numerics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Grownups;

/// <summary>
/// The About page's "Empty the sticker book": one tap asks to be sure (a child's collection is not lost to a slip),
/// a second empties the book. With an empty book it only says so.
/// </summary>
internal sealed class StickerBookButton(Engine engine, GrownupParts parts)
{
    // The button's words before it is pressed, once pressed (the next tap empties the book), and with nothing in it.
    private const string EmptyKey = "stickers.empty";
    private const string SureKey = "stickers.sure";
    private const string EmptiedKey = "stickers.emptied";
    private const float Box = 2.3f;

    private SceneObject? button;
    private SceneObject? label;
    private bool asked;

    /// <summary>The button while the About page shows.</summary>
    public SceneObject? Button => button;

    /// <summary>Puts the button on the page under <paramref name="root"/> at <paramref name="x"/>, <paramref name="y"/>.</summary>
    public void Build(SceneObject root, float x, float y, int order)
    {
        asked = false;
        button = parts.Sprite(root, "Parent stickers", "button-quiet", x, y, order);
        button.LocalScale = new Vector3(0.86f, 0.86f, 1);
        label = parts.Label(button, "Parent stickers text", Words(), 0.3f, Box, 0, 0.02f, order + 1, GrownupParts.Ink);
    }

    /// <summary>The page went: nothing to point at.</summary>
    public void Forget() => button = label = null;

    /// <summary>Answers a press at <paramref name="world"/>; false when it was not on the button.</summary>
    public bool Press(Vector2 world)
    {
        if (!GrownupParts.Hit(button, world))
        {
            return false;
        }
        var book = engine.Services.Stickers;
        if (book.Count > 0 && asked)
        {
            var had = book.Count;
            book.Empty();
            engine.Log.Info("parent area: sticker book emptied (" + had.ToString(CultureInfo.InvariantCulture) + " stickers)");
            asked = false;
        }
        else if (book.Count > 0)
        {
            asked = true;
        }
        label!.Text!.Value = Words();
        return true;
    }

    private string Words() => parts.Words[engine.Services.Stickers.Count == 0 ? EmptiedKey : asked ? SureKey : EmptyKey];
}
