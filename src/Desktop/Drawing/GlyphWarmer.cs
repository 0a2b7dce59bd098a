using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// A text renderer that draws nothing: text sent through it has its glyphs rasterized into the fonts' atlases (and
/// their sizes and kerning looked up), so a label first shown later in play costs its frame no glyph work and no garbage.
/// </summary>
internal sealed class GlyphWarmer(GraphicsDevice device) : IFontStashRenderer2
{
    /// <inheritdoc />
    public GraphicsDevice GraphicsDevice { get; } = device;

    /// <inheritdoc />
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
    }
}
