using System.Text;
using FontStashSharp;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Text;

namespace TractorWorkshop.Desktop.Window;

/// <summary>Opens the game's bundled fonts: a rounded face drawn for early readers, and a wide one for any glyph it lacks.</summary>
public static class FontLoader
{
    /// <summary>The font file inside the content folder.</summary>
    public const string FontFile = "fonts/Fredoka-SemiBold.ttf";

    /// <summary>The font that draws the glyphs the first one lacks (symbols, accents of other languages).</summary>
    public const string FallbackFile = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>
    /// The side of a glyph atlas page for a window that can grow to <paramref name="tallest"/> pixels high: a page of
    /// 512 holds a scene's glyphs at 1080p with room to spare (1 MB where the default page is 4 MB) and the largest
    /// glyph up to 4K; a taller screen gets pages of 1024.
    /// </summary>
    public static int PageFor(int tallest) => tallest <= 2160 ? 512 : 1024;

    /// <summary>
    /// The window's text: its plain font system and the outlined ones, in the words of <paramref name="words"/>, their
    /// glyph pages sized for the tallest the window can become on <paramref name="device"/>'s screen.
    /// </summary>
    public static (FontSystem Plain, Drawing.OutlinedFonts Outlined) ForWindow(Microsoft.Xna.Framework.Graphics.GraphicsDevice device, string contentRoot, Strings words)
    {
        ArgumentNullException.ThrowIfNull(device);
        var page = PageFor(Math.Max(device.PresentationParameters.BackBufferHeight, device.Adapter.CurrentDisplayMode.Height));
        var plain = Open(contentRoot, words: words, page: page);
        return (plain, new Drawing.OutlinedFonts(renderer => Open(contentRoot, renderer: renderer, words: words, page: page)));
    }

    /// <summary>
    /// A font system over <c>content/fonts/…</c> whose glyphs are rasterized by <paramref name="renderer"/> (plain white
    /// glyphs by default); throws <see cref="ContentException"/> naming the file when it is missing or unreadable. Where
    /// the rounded face lacks letters of <paramref name="words"/> (Cyrillic, Polish, Turkish), the wide one leads, so a line is
    /// drawn in one face rather than its names and digits in another. Its glyph atlases are pages of
    /// <paramref name="page"/> pixels a side (<see cref="PageFor"/>).
    /// </summary>
    public static FontSystem Open(string contentRoot, string file = FontFile, GlyphRenderer? renderer = null, Strings? words = null, int page = 1024)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        if (file == FontFile && words is not null && LeadsWithFallback(contentRoot, words))
        {
            return Open(contentRoot, FallbackFile, renderer, page: page);
        }
        var settings = new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 1, KernelHeight = 1, TextureWidth = page, TextureHeight = page };
        if (renderer is not null)
        {
            settings.GlyphRenderer = renderer;
        }
        var fonts = new FontSystem(settings);
        try
        {
            Add(fonts, contentRoot, file);
            if (file == FontFile)
            {
                Add(fonts, contentRoot, FallbackFile);
            }
            else if (file == FallbackFile)
            {
                Add(fonts, contentRoot, FontFile);
            }
        }
        catch
        {
            fonts.Dispose();
            throw;
        }
        return fonts;
    }

    /// <summary>True when the rounded face lacks a letter of <paramref name="words"/> that the wide one has.</summary>
    public static bool LeadsWithFallback(string contentRoot, Strings words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var first = FontCoverage.OfFile(Path.Combine(contentRoot, FontFile));
        var fallback = FontCoverage.OfFile(Path.Combine(contentRoot, FallbackFile));
        foreach (var key in words.Keys)
        {
            foreach (var rune in words[key].EnumerateRunes())
            {
                if (rune.Value != '\n' && Rune.IsLetter(rune) && !first.Has(rune.Value) && fallback.Has(rune.Value))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static void Add(FontSystem fonts, string contentRoot, string file)
    {
        var path = Path.Combine(contentRoot, file);
        if (!File.Exists(path))
        {
            throw new ContentException($"{file}: no such font file");
        }
        var bytes = File.ReadAllBytes(path);
        // The rasterizer reads the tables unchecked (a truncated file crashes the process): check their layout first.
        if (TableFault(bytes) is { } fault)
        {
            throw new ContentException($"{file}: not a readable font ({fault})");
        }
        try
        {
            fonts.AddFont(bytes);
            // Glyphs are read lazily: measure once so a broken file fails here, naming itself.
            _ = fonts.GetFont(20).MeasureString("Tractor");
        }
        catch (Exception e) when (e is not OutOfMemoryException and not ContentException)
        {
            throw new ContentException($"{file}: not a readable font ({e.Message})", e);
        }
    }

    /// <summary>Tables a TrueType font needs to draw text.</summary>
    private static readonly string[] NeededTables = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    /// <summary>
    /// What is wrong with the table layout of a TrueType file, or null when it is sound: the directory and every
    /// table lie inside the file, the tables text needs are there, and each table's checksum matches its bytes.
    /// </summary>
    public static string? TableFault(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "too short for a font";
        }
        var version = U32(font, 0);
        if (version is not (0x00010000u or 0x74727565u))
        {
            return "not a TrueType font";
        }
        int count = (font[4] << 8) | font[5];
        if (count == 0 || 12 + (16 * count) > font.Length)
        {
            return "the table directory is cut short";
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var entry = 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(font.Slice(entry, 4));
            var sum = U32(font, entry + 4);
            var offset = (long)U32(font, entry + 8);
            var length = (long)U32(font, entry + 12);
            if (offset + length > font.Length)
            {
                return $"table '{tag}' runs past the end of the file";
            }
            if (Checksum(font.Slice((int)offset, (int)length), tag == "head") != sum)
            {
                return $"table '{tag}' is damaged (its checksum does not match)";
            }
            seen.Add(tag);
        }
        foreach (var t in NeededTables)
        {
            if (!seen.Contains(t))
            {
                return $"no '{t}' table";
            }
        }
        return null;
    }

    private static uint U32(ReadOnlySpan<byte> b, int at) => (uint)((b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3]);

    // The sum of the table's big-endian 32-bit words (zero-padded); the head table's own adjustment word counts as zero.
    private static uint Checksum(ReadOnlySpan<byte> table, bool head)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            if (head && i == 8)
            {
                continue;
            }
            uint word = 0;
            for (var k = 0; k < 4; k++)
            {
                word = (word << 8) | (i + k < table.Length ? table[i + k] : 0u);
            }
            sum = unchecked(sum + word);
        }
        return sum;
    }
}
