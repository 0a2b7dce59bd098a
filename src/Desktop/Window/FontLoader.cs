using FontStashSharp;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Window;

/// <summary>Opens the game's bundled font.</summary>
public static class FontLoader
{
    /// <summary>The font file inside the content folder.</summary>
    public const string FontFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>A font system over <c>content/fonts/…</c>; throws <see cref="ContentException"/> naming the file when it is missing or unreadable.</summary>
    public static FontSystem Open(string contentRoot, string file = FontFile)
    {
        var path = Path.Combine(contentRoot, file);
        if (!File.Exists(path))
        {
            throw new ContentException($"{file}: no such font file");
        }
        var fonts = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 1, KernelHeight = 1 });
        try
        {
            fonts.AddFont(File.ReadAllBytes(path));
            // Glyphs are read lazily: measure once so a broken file fails here, naming itself.
            _ = fonts.GetFont(20).MeasureString("Tractor");
        }
        catch (Exception e) when (e is not OutOfMemoryException and not ContentException)
        {
            fonts.Dispose();
            throw new ContentException($"{file}: not a readable font ({e.Message})", e);
        }
        return fonts;
    }
}
