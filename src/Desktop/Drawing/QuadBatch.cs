using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>
/// Textured quads with free corners (so 3D-rotated sprites foreshorten), in pixel coordinates, batched until
/// the texture changes. Colours are premultiplied. Text glyphs arrive here too, through a corner transform.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] indices = new short[MaxQuads * 6];
    private readonly BasicEffect effect;
    private readonly BasicEffect untextured;
    private Texture2D? texture;
    private QuadStyle style;
    private int quads;

    /// <summary>Creates a batch on <paramref name="device"/>.</summary>
    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        for (var i = 0; i < MaxQuads; i++)
        {
            indices[i * 6] = (short)(i * 4);
            indices[i * 6 + 1] = (short)(i * 4 + 1);
            indices[i * 6 + 2] = (short)(i * 4 + 2);
            indices[i * 6 + 3] = (short)(i * 4 + 1);
            indices[i * 6 + 4] = (short)(i * 4 + 3);
            indices[i * 6 + 5] = (short)(i * 4 + 2);
        }
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        untextured = new BasicEffect(device) { TextureEnabled = false, VertexColorEnabled = true, LightingEnabled = false };
    }

    /// <inheritdoc />
    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Maps glyph corners from text space (pixels, y down) to the target's pixels; set before drawing text.</summary>
    public System.Numerics.Matrix3x2 TextMatrix { get; set; } = System.Numerics.Matrix3x2.Identity;

    /// <summary>The premultiplied colour glyphs are drawn with.</summary>
    public Color TextColor { get; set; } = Color.White;

    /// <summary>Starts a batch drawing into a target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height) => Begin(0, 0, width, height);

    /// <summary>
    /// Starts a batch drawing into a target of <paramref name="width"/> × <paramref name="height"/> pixels that holds the
    /// part of the picture from pixel (<paramref name="x"/>, <paramref name="y"/>) on (quads keep the picture's coordinates).
    /// </summary>
    public void Begin(int x, int y, int width, int height)
    {
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(x, x + width, y + height, y, 0, 1);
        untextured.Projection = effect.Projection;
        GraphicsDevice.BlendState = BlendState.AlphaBlend;
        GraphicsDevice.DepthStencilState = DepthStencilState.None;
        GraphicsDevice.RasterizerState = RasterizerState.CullNone;
        GraphicsDevice.SamplerStates[0] = SamplerState.LinearClamp;
        DrawCalls = 0;
    }

    /// <summary>
    /// Adds a quad: corners top-left, top-right, bottom-left, bottom-right in pixels, with texture coordinates, drawn in
    /// <paramref name="how"/> (blended and filtered unless the caller knows it need not be).
    /// </summary>
    public void Add(Texture2D tex, Vector2 tl, Vector2 tr, Vector2 bl, Vector2 br, float u0, float v0, float u1, float v1, Color color, QuadStyle how = QuadStyle.Blended)
    {
        if (texture != tex || style != how || quads == MaxQuads)
        {
            Flush();
            texture = tex;
            style = how;
        }
        var i = quads * 4;
        vertices[i] = new VertexPositionColorTexture(new Vector3(tl, 0), color, new Vector2(u0, v0));
        vertices[i + 1] = new VertexPositionColorTexture(new Vector3(tr, 0), color, new Vector2(u1, v0));
        vertices[i + 2] = new VertexPositionColorTexture(new Vector3(bl, 0), color, new Vector2(u0, v1));
        vertices[i + 3] = new VertexPositionColorTexture(new Vector3(br, 0), color, new Vector2(u1, v1));
        quads++;
    }

    /// <inheritdoc />
    public void DrawQuad(Texture2D tex, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var m = TextMatrix;
        Vector2 P(in VertexPositionColorTexture v)
        {
            var q = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(v.Position.X, v.Position.Y), m);
            return new Vector2(q.X, q.Y);
        }

        Add(tex, P(topLeft), P(topRight), P(bottomLeft), P(bottomRight),
            topLeft.TextureCoordinate.X, topLeft.TextureCoordinate.Y, bottomRight.TextureCoordinate.X, bottomRight.TextureCoordinate.Y, TextColor);
    }

    /// <summary>Draws what is queued.</summary>
    public void Flush()
    {
        if (quads == 0 || texture is null)
        {
            quads = 0;
            return;
        }
        GraphicsDevice.BlendState = (style & QuadStyle.Covers) != 0 ? BlendState.Opaque : BlendState.AlphaBlend;
        GraphicsDevice.SamplerStates[0] = (style & QuadStyle.Unfiltered) != 0 ? SamplerState.PointClamp : SamplerState.LinearClamp;
        if ((style & QuadStyle.Untextured) != 0)
        {
            untextured.CurrentTechnique.Passes[0].Apply();
        }
        else
        {
            effect.Texture = texture;
            effect.CurrentTechnique.Passes[0].Apply();
        }
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, quads * 4, indices, 0, quads * 2);
        DrawCalls++;
        quads = 0;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        effect.Dispose();
        untextured.Dispose();
    }
}

/// <summary>
/// How a quad's pixels are made. Under a software renderer each pixel costs its sampling and its blending, so a quad
/// that needs neither is drawn without: the picture is the same.
/// </summary>
[Flags]
public enum QuadStyle
{
    /// <summary>Filtered and blended over what is under it: any art.</summary>
    Blended = 0,

    /// <summary>Its texel is taken as it is: one colour all over, or texels exactly on pixels.</summary>
    Unfiltered = 1,

    /// <summary>Written over what is under it: opaque pixels at full alpha.</summary>
    Covers = 2,

    /// <summary>The vertex colour alone, no texture: a frame of one colour, its colour folded into the vertices.</summary>
    Untextured = 4,
}
