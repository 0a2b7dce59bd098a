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
    private readonly GlyphWarmer warmer = new(device);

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
}
