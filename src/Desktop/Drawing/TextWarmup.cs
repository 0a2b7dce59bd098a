using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// As a scene starts, rasterizes the glyphs of every label of it, shown or not, at the size it is drawn, with the
/// digits (counters change their text), and the plain Latin letters for a label still empty (an ad's words arrive
/// while it plays), through a renderer that draws nothing: text that appears later in play then costs its frame no
/// glyph work and no garbage.
/// </summary>
internal sealed class TextWarmup(GraphicsDevice device, FontSystem fonts, OutlinedFonts outlined)
{
    private const string Digits = "0123456789";
    private const string Letters = " ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz.,!?'-:&";
    private static readonly Vector2? NoScale = null;

    // Every pair of the letters an ad's words are made of (and of the digits a counter shows), one string per letter: a
    // measure keeps the kerning of each pair it meets, and a table that grows in play is garbage in its frame.
    private static readonly string[] LetterPairs = Pairs(Letters + "#" + Digits);
    private static readonly string[] DigitPairs = Pairs(Digits);
    private readonly GlyphWarmer warmer = new(device);

    // The sizes whose pairs were measured (for labels still empty, or with their words): the fonts keep them.
    private readonly HashSet<(int Px, bool Empty)> measured = [];

    /// <summary>Warms the labels among <paramref name="objects"/> for a picture of <paramref name="ppu"/> pixels per unit.</summary>
    public void Warm(IReadOnlyList<SceneObject> objects, float ppu)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            // An empty label too: its words come later (an ad's), in its font and colours.
            if (objects[i].Text is not { } t)
            {
                continue;
            }
            var px = TextFit.Fit(fonts, t, ppu).Px;
            if (measured.Add((px, t.Value.Length == 0)))
            {
                WarmMeasures(fonts, t, px);
            }
            if (t.Outline.A > 0.001f)
            {
                var baked = SceneDrawer.OutlinedFont(outlined, t, px);
                var pad = OutlinedFonts.Padding(OutlinedFonts.Radius(px));
                baked.DrawText(warmer, t.Value.Length > 0 ? t.Value : Letters, Vector2.Zero, Color.White, 0, Vector2.Zero, NoScale, 0, 0, 0, TextStyle.None, FontSystemEffect.Stroked, pad);
                baked.DrawText(warmer, Digits, Vector2.Zero, Color.White, 0, Vector2.Zero, NoScale, 0, 0, 0, TextStyle.None, FontSystemEffect.Stroked, pad);
            }
            else
            {
                var font = fonts.GetFont(px);
                font.DrawText(warmer, t.Value.Length > 0 ? t.Value : Letters, Vector2.Zero, Color.White);
                font.DrawText(warmer, Digits, Vector2.Zero, Color.White);
            }
        }
    }

    /// <summary>
    /// Measures every pair of letters label <paramref name="t"/> may be given in play (any, for a label still empty; the
    /// digits for one with its words) at <paramref name="px"/>, so measuring its words later adds nothing to the font's tables.
    /// </summary>
    public static void WarmMeasures(FontSystem fonts, TextLabel t, int px)
    {
        var plain = fonts.GetFont(px);
        foreach (var pairs in t.Value.Length > 0 ? DigitPairs : LetterPairs)
        {
            plain.MeasureString(pairs);
        }
    }

    private static string[] Pairs(string alphabet)
    {
        var all = new string[alphabet.Length];
        var line = new char[(2 * alphabet.Length) + 1];
        for (var i = 0; i < alphabet.Length; i++)
        {
            // The letter between each of them, itself too: every pair it starts or ends.
            line[0] = alphabet[i];
            for (var j = 0; j < alphabet.Length; j++)
            {
                line[(2 * j) + 1] = alphabet[j];
                line[(2 * j) + 2] = alphabet[i];
            }
            all[i] = new string(line);
        }
        return all;
    }
}
