using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Particles;
using TractorWorkshop.Desktop.Window;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Particles;
using TractorWorkshop.Platform.Rendering;
using TractorWorkshop.Platform.Scene;
using static TractorWorkshop.Desktop.Drawing.DrawColors;
using N = System.Numerics;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>Turns the engine's scene into pixels: sprites, text labels and particles in draw order, through the camera.</summary>
public sealed partial class SceneDrawer(QuadBatch batch, ArtLibrary art, FontSystem fonts, ParticleSystem particles, OutlinedFonts outlined)
{
    /// <summary>How much a held button's colour is darkened.</summary>
    public const float HeldShade = 0.72f;

    private static readonly Vector2? NoScale = null;
    // World units a sprite may reach beyond its frame when drawn (a held tool's enlargement and shadow).
    private const float OffPictureSlack = 0.3f;
    // Room for every object of the busiest scene from the start, so no frame grows a list.
    private readonly List<SceneObject> objects = new(1024);
    private readonly List<DrawEntry> entries = new(1024);

    private readonly ParticleFrames particleFrames = new(art);

    // The calm look: gentler sparkles (smaller, fainter) and a softer camera flash.
    private const float CalmParticleSize = 0.75f;
    private const float CalmParticleAlpha = 0.55f;
    private const float CalmFlash = 0.35f;
    private const string CameraFlashCollection = "closing";
    private const string CameraFlashFrame = "flash";
    private bool calm;
    private readonly TextFit fit = new(fonts);
    private GameScene? measuredScene;
    private TextWarmup? warmup;
    private float ppu;
    private float cx;
    private float cy;
    private float halfW;
    private float halfH;
    private bool touches;
    private Rewards.PieceDraw? drawPiece;
    private StillLayers? still;
    private float confettiHalfHpx;

    /// <summary>The highest sorting order drawn in the backdrop behind the bars.</summary>
    public const int BackdropOrder = 2;

    /// <summary>How much a switched-off button's colour is dimmed (it still shows).</summary>
    public const float OffShade = 0.6f;

    /// <summary>The host's touch answers (lifted tools, glides, shakes); none in pictures for the screenshot.</summary>
    public TouchFeedback? Feedback { get; set; }

    /// <summary>A finished job's celebration and sticker, and the title's sticker book; none in pictures for the screenshot.</summary>
    public Rewards.JobRewards? Rewards { get; set; }

    /// <summary>The hint hand drawn over everything; none in pictures for the screenshot.</summary>
    public HintHand? Hint { get; set; }

    /// <summary>The window picture's still back layers, drawn as one quad while they hold still; none in other pictures.</summary>
    public StillLayers? Still { get; set; }

    /// <summary>What the window draws apart from its picture (the banner in a bar): left out of it, or drawn alone.</summary>
    public SceneObject? Apart { get; set; }

    /// <summary>Sprites drawn in the last frame.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>The background colour of the running scene's camera.</summary>
    public static Color Background(Engine engine)
    {
        var c = engine.Scene.CameraObject?.Camera?.Background ?? new CameraPart().Background;
        return new Color(c.R, c.G, c.B, 1f);
    }

    /// <summary>
    /// Draws <paramref name="engine"/>'s scene into the current target of <paramref name="width"/> × <paramref name="height"/>
    /// pixels; without <paramref name="survivors"/> the objects kept across loads (the ads' creatives) are left out.
    /// </summary>
    public void Draw(Engine engine, int width, int height, bool survivors = true, bool backdropOnly = false, bool apartOnly = false)
    {
        // The touch answers and the hint belong to the window, not to the child's picture or the backdrop.
        touches = survivors && !backdropOnly && !apartOnly;
        var apart = touches || apartOnly ? Apart : null;
        calm = engine.Services.Settings.Calm;
        confettiHalfHpx = height / 2f;
        var cam = engine.Camera;
        halfH = cam.HalfHeight;
        ppu = height / (2 * cam.HalfHeight);
        cx = cam.Center.X;
        cy = cam.Center.Y;
        halfW = width / 2f;
        var halfHpx = height / 2f;

        if (!ReferenceEquals(measuredScene, engine.Scene))
        {
            // Labels of the last scene are gone: forget their sizes rather than keep them alive.
            fit.Clear();
            measuredScene = engine.Scene;
        }
        particleFrames.Refresh();
        Collect(engine, objects, survivors);
        entries.Clear();
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }
            if (apart is not null && BannerBar.IsUnder(o, apart) != apartOnly)
            {
                continue;
            }
            var z = o.Position.Z;
            if (backdropOnly)
            {
                // The backdrop behind the bars: the scene's back layers, nothing a child might try to press.
                if (o.Sprite is { SortingOrder: <= BackdropOrder } back && o.Collider is null)
                {
                    entries.Add(new DrawEntry(o, DrawKind.Sprite, back.SortingOrder, z, o.SceneOrder));
                }
                continue;
            }
            if (o.Sprite is { } s)
            {
                entries.Add(new DrawEntry(o, DrawKind.Sprite, s.SortingOrder, z, o.SceneOrder));
            }
            if (o.Text is { } t && t.Value.Length > 0)
            {
                entries.Add(new DrawEntry(o, DrawKind.Text, o.Sprite?.SortingOrder ?? t.SortingOrder, z, o.SceneOrder));
            }
            if (o.Particles is { } p && particles.StateOf(p).Count > 0)
            {
                entries.Add(new DrawEntry(o, DrawKind.Particles, p.SortingOrder, z, o.SceneOrder));
            }
        }
        entries.Sort(DrawEntry.Compare);
        batch.Begin(width, height);
        SpritesDrawn = 0;
        // The window's picture records its sprites for the still layers, whose bands may stand in for them.
        still = touches ? Still : null;
        still?.BeginFrame();
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (still is not null && e.Kind != DrawKind.Sprite)
            {
                still.Pause(batch, width, height);
            }
            switch (e.Kind)
            {
                case DrawKind.Sprite: DrawSprite(e.Object, halfHpx); break;
                case DrawKind.Text: DrawText(e.Object, halfHpx); break;
                case DrawKind.Particles: DrawParticles(e.Object.Particles!, halfHpx); break;
            }
            still?.EndLayer();
        }
        still?.EndFrame(batch, width, height);
        still = null;
        if (touches && Rewards is { } rewards)
        {
            rewards.Draw(drawPiece ??= DrawPiece);
        }
        (touches ? Feedback : null)?.Toys.DrawOver(this);
        DrawVoice(halfHpx);
        // No hint over the open sticker book: what it points at is under the book.
        if (touches && Hint?.Hand is { } hand && Rewards?.View.IsOpen != true && art.TryGet("ui", "hand", out var handArt))
        {
            // Pressing, the hand leans in a little and its shadow tucks under it.
            var scale = hand.Down ? 0.92f : 1f;
            var m = N.Matrix4x4.CreateScale(scale) * N.Matrix4x4.CreateTranslation(hand.Centre.X, hand.Centre.Y, 0);
            Quad(handArt, m, 0.55f, 0.7f, new N.Vector2(0.06f, -0.08f), halfHpx, false, false, Premultiply(0, 0, 0, 0.2f));
            Quad(handArt, m, 0.55f, 0.7f, N.Vector2.Zero, halfHpx, false, false, Premultiply(1, 1, 1, 1));
        }
        batch.Flush();
        outlined.EndFrame();
    }

    /// <summary>
    /// Fills <paramref name="into"/> with what a picture shows: every live object, or without
    /// <paramref name="survivors"/> the running scene's objects alone (no ads' creatives, nothing kept across loads).
    /// </summary>
    internal static void Collect(Engine engine, List<SceneObject> into, bool survivors)
    {
        if (survivors)
        {
            engine.World.Collect(into);
            return;
        }
        into.Clear();
        var sceneObjects = engine.World.Scene.Objects;
        for (var i = 0; i < sceneObjects.Count; i++)
        {
            if (!sceneObjects[i].Destroyed)
            {
                into.Add(sceneObjects[i]);
            }
        }
    }

    /// <summary>How many frames a preset's particles pick from.</summary>
    public int FrameCount(ParticlePreset preset) => particleFrames.Of(preset).Length;

    private Vector2 Screen(float wx, float wy, float halfHpx) => new((wx - cx) * ppu + halfW, (cy - wy) * ppu + halfHpx);

    private void DrawSprite(SceneObject o, float halfHpx)
    {
        var s = o.Sprite!;
        var tint = s.Tint;
        if (tint.A <= 0.001f || SceneArt.Collapsed(o))
        {
            return;
        }
        var feedback = touches ? Feedback : null;
        var m = feedback?.Toys.Pose(o) ?? o.WorldMatrix;
        var hw = s.Size.X / 2;
        var hh = s.Size.Y / 2;
        var shift = feedback?.Offset(o) ?? N.Vector2.Zero;
        // Wholly outside the picture (a road tile further along, a tractor waiting off to the side): nothing to draw,
        // and its art need not be there yet.
        var (reachX, reachY) = SceneArt.Reach(m, hw, hh);
        if (MathF.Abs(m.M41 + shift.X - cx) - reachX - OffPictureSlack > halfW / ppu || MathF.Abs(m.M42 + shift.Y - cy) - reachY - OffPictureSlack > halfHpx / ppu)
        {
            return;
        }
        if (!art.TryGet(s.Collection, s.Frame, out var f))
        {
            return;
        }
        var shade = IsHeld(o) ? HeldShade : o.Button is { Enabled: false } && feedback?.Toys.Bright(o) != true ? OffShade : 1f;
        if (feedback is not null && feedback.Lifted(o))
        {
            // Held up off the table: a little larger, with a soft shadow where it would lie.
            hw *= TouchFeedback.LiftScale;
            hh *= TouchFeedback.LiftScale;
            var shadow = new N.Vector2(0.07f, -0.11f);
            Quad(f, m, hw, hh, shift + shadow, halfHpx, s.FlipX, s.FlipY, Premultiply(0, 0, 0, 0.26f * tint.A));
        }
        // The grown-ups' calm look: the camera's flash at a third of its light (only the drawing; the game's tween runs as ever).
        var a = calm && s.Frame == CameraFlashFrame && s.Collection == CameraFlashCollection ? tint.A * CalmFlash : tint.A;
        Quad(f, m, hw, hh, shift, halfHpx, s.FlipX, s.FlipY, Premultiply(tint.R * shade, tint.G * shade, tint.B * shade, a));
        Feedback?.Toys.DrawPieces(o, m, Premultiply(tint.R * shade, tint.G * shade, tint.B * shade, a), feedback is not null, this);
        SpritesDrawn++;
    }

    private void DrawPiece(string collection, string frame, N.Vector2 at, float degrees, float halfWidth, float stretch, float alpha)
    {
        if (alpha <= 0.002f || halfWidth <= 0 || !art.TryGet(collection, frame, out var f))
        {
            return;
        }
        var m = N.Matrix4x4.CreateRotationZ(degrees * MathF.PI / 180f) * N.Matrix4x4.CreateTranslation(at.X, at.Y, 0);
        Quad(f, m, halfWidth, halfWidth * f.Aspect * stretch, N.Vector2.Zero, confettiHalfHpx, false, false, Premultiply(1, 1, 1, alpha));
    }

    /// <summary>Draws <paramref name="collection"/>'s <paramref name="frame"/>, <paramref name="size"/> world units about <paramref name="m"/>'s origin, in premultiplied <paramref name="color"/>.</summary>
    internal void DrawArt(string collection, string frame, N.Matrix4x4 m, N.Vector2 size, Color color)
    {
        if (art.TryGet(collection, frame, out var f))
        {
            Quad(f, m, size.X / 2, size.Y / 2, N.Vector2.Zero, confettiHalfHpx, false, false, color);
        }
    }

    // A frame 2·hw × 2·hh world units about m's origin; only the part of it that is stored (not its empty margins) is
    // drawn, and a frame with nothing to blend (opaque, or one colour) is drawn the cheaper way.
    private void Quad(ArtFrame f, N.Matrix4x4 m, float hw, float hh, N.Vector2 shift, float halfHpx, bool flipX, bool flipY, Color color)
    {
        Vector2 Corner(float lx, float ly) =>
            Screen(lx * m.M11 + ly * m.M21 + m.M41 + shift.X, lx * m.M12 + ly * m.M22 + m.M42 + shift.Y, halfHpx);
        float u0 = f.U0, u1 = f.U1, v0 = f.V0, v1 = f.V1;
        float left = f.Left, right = f.Right, top = f.Top, bottom = f.Bottom;
        if (flipX)
        {
            (u0, u1) = (u1, u0);
            (left, right) = (1 - right, 1 - left);
        }
        if (flipY)
        {
            (v0, v1) = (v1, v0);
            (top, bottom) = (1 - bottom, 1 - top);
        }
        var x0 = hw * ((2 * left) - 1);
        var x1 = hw * ((2 * right) - 1);
        var y0 = hh * (1 - (2 * top));
        var y1 = hh * (1 - (2 * bottom));
        var tl = Corner(x0, y0);
        var tr = Corner(x1, y0);
        var bl = Corner(x0, y1);
        var br = Corner(x1, y1);
        var texels = new Vector2((f.U1 - f.U0) * f.Texture.Width, (f.V1 - f.V0) * f.Texture.Height);
        if (f.Kind == FrameKind.Flat)
        {
            // What the texture would have given, folded into the vertex colour (both premultiplied).
            color = new Color(color.R * f.Colour.R / 255, color.G * f.Colour.G / 255, color.B * f.Colour.B / 255, color.A * f.Colour.A / 255);
        }
        var style = StyleOf(f.Kind, texels, tl, tr, bl, color.A);
        if (still is { Recording: true })
        {
            still.Record(new QuadRecord(f.Texture, tl, tr, bl, br, u0, v0, u1, v1, color, style));
        }
        else
        {
            batch.Add(f.Texture, tl, tr, bl, br, u0, v0, u1, v1, color, style);
        }
    }

    /// <summary>
    /// How a quad of a frame of <paramref name="kind"/>, <paramref name="texels"/> in size, with corners top-left,
    /// top-right and bottom-left on screen, is drawn at <paramref name="alpha"/>: a frame of one colour needs no
    /// texture; an opaque one at full alpha covers what is under it, and laid texel on pixel, upright and unscaled (a
    /// backdrop that stands still), needs no filtering either.
    /// </summary>
    internal static QuadStyle StyleOf(FrameKind kind, Vector2 texels, Vector2 tl, Vector2 tr, Vector2 bl, byte alpha)
    {
        if (kind == FrameKind.Flat)
        {
            return QuadStyle.Untextured;
        }
        if (kind != FrameKind.Opaque || alpha < 255)
        {
            return QuadStyle.Blended;
        }
        // Texel on pixel: upright, unscaled and on the pixel grid (a backdrop that scrolls between pixels is filtered, so
        // it glides rather than steps).
        var upright = MathF.Abs(tl.Y - tr.Y) < 0.01f && MathF.Abs(tl.X - bl.X) < 0.01f;
        var onGrid = MathF.Abs(tl.X - MathF.Round(tl.X)) < 0.01f && MathF.Abs(tl.Y - MathF.Round(tl.Y)) < 0.01f;
        var exact = upright && onGrid && MathF.Abs(MathF.Abs(tr.X - tl.X) - texels.X) < 0.5f && MathF.Abs(MathF.Abs(bl.Y - tl.Y) - texels.Y) < 0.5f;
        return exact ? QuadStyle.Covers | QuadStyle.Unfiltered : QuadStyle.Covers;
    }

    /// <summary>
    /// As a scene starts: rasterizes the glyphs of every label among <paramref name="objects"/>, shown or not, at the
    /// size it is drawn, with the digits (counters change their text), so text that appears later in play is ready.
    /// Needs a frame drawn first, for the picture's scale: false (nothing warmed) before it.
    /// </summary>
    public bool WarmText(IReadOnlyList<SceneObject> objects)
    {
        if (ppu <= 0)
        {
            return false;
        }
        warmup ??= new TextWarmup(batch.GraphicsDevice, fonts, outlined);
        warmup.Warm(objects, ppu);
        return true;
    }

    /// <summary>The font with the outline of label <paramref name="t"/> baked into its glyphs, at <paramref name="px"/>.</summary>
    internal static DynamicSpriteFont OutlinedFont(OutlinedFonts outlined, TextLabel t, int px) =>
        outlined.For(Opaque(t.Color.R, t.Color.G, t.Color.B, 1), Opaque(t.Outline.R, t.Outline.G, t.Outline.B, t.Outline.A)).GetFont(px);

    private void DrawText(SceneObject o, float halfHpx)
    {
        var t = o.Text!;
        var (px, size, k) = fit.Of(t, ppu);
        var font = fonts.GetFont(px);
        var ox = t.Align switch { TextAlign.Left => 0f, TextAlign.Right => size.X, _ => size.X / 2 };
        var oy = size.Y / 2;
        var m = o.WorldMatrix;
        var a = ppu * k;
        batch.TextMatrix = new N.Matrix3x2(
            a * m.M11, -a * m.M12,
            -a * m.M21, a * m.M22,
            ppu * (-k * ox * m.M11 + k * oy * m.M21 + m.M41 - cx) + halfW,
            -ppu * (-k * ox * m.M12 + k * oy * m.M22 + m.M42 - cy) + halfHpx);
        if (t.Outline.A > 0.001f)
        {
            // The outline and both colours are in the glyphs: one quad each, faded by the label's alpha.
            var baked = OutlinedFont(outlined, t, px);
            var fade = Math.Clamp(t.Color.A, 0, 1);
            batch.TextColor = new Color(fade, fade, fade, fade);
            // A stroked glyph's box grows by the padding on every side but keeps its corner: draw it back by as much.
            var pad = OutlinedFonts.Padding(OutlinedFonts.Radius(px));
            baked.DrawText(batch, t.Value, new Vector2(-pad, -pad), Color.White, 0, Vector2.Zero, NoScale, 0, 0, 0, TextStyle.None,
                FontSystemEffect.Stroked, pad);
        }
        else
        {
            batch.TextColor = Premultiply(t.Color.R, t.Color.G, t.Color.B, t.Color.A);
            font.DrawText(batch, t.Value, Vector2.Zero, Color.White);
        }
        batch.TextMatrix = N.Matrix3x2.Identity;
    }

    private void DrawParticles(ParticleEmitter emitter, float halfHpx)
    {
        var s = particles.StateOf(emitter);
        var preset = emitter.Preset;
        var frames = particleFrames.Of(preset);
        if (frames.Length == 0)
        {
            return;
        }
        var ps = s.Particles;
        for (var i = 0; i < s.Count; i++)
        {
            var p = ps[i];
            var life = p.Age / p.Life;
            var f = frames[p.Frame % frames.Length];
            var size = p.Size * (1 + (preset.EndSize - 1) * life) * (calm ? CalmParticleSize : 1f);
            var alpha = p.Color.A * (1 + (preset.EndAlpha - 1) * life) * (calm ? CalmParticleAlpha : 1f);
            // Fade in over the first tenth of life so nothing pops.
            alpha *= Math.Min(1f, life * 10f);
            if (alpha <= 0.002f || size <= 0)
            {
                continue;
            }
            var hw = size / 2;
            var m = N.Matrix4x4.CreateRotationZ(p.Rotation * MathF.PI / 180f) * N.Matrix4x4.CreateTranslation(p.Position.X, p.Position.Y, 0);
            Quad(f, m, hw, hw * f.Aspect, N.Vector2.Zero, halfHpx, false, false, Premultiply(p.Color.R, p.Color.G, p.Color.B, alpha));
        }
    }

    /// <summary>Works out ahead which frames each of <paramref name="presets"/> picks from (a folder listing for "fx/confetti-*").</summary>
    public void KnowParticles(IEnumerable<ParticlePreset> presets) => particleFrames.Know(presets);

    // A button made of parts darkens every part while it is held.
    private static bool IsHeld(SceneObject o)
    {
        for (var x = o; x is not null; x = x.Parent)
        {
            if (x.Button is { Held: true })
            {
                return true;
            }
        }
        return false;
    }

}
