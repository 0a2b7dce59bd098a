/*
 * Feeds SceneDrawer.StyleOf one quad per row and compares the flags it returns. The rows start
 * from an opaque 400 × 300 picture drawn texel on pixel, then change one thing at a time.
 */
using Microsoft.Xna.Framework;
using TractorWorkshop.Desktop.Art;
using TractorWorkshop.Desktop.Drawing;

namespace TractorWorkshop.Desktop.Tests;

/// <summary>Which quads may skip filtering or blending: only those whose picture stays the same without.</summary>
public sealed class QuadStyleTests
{
    /// <summary>
    /// Width 371 for 400 texels is a scale of about 0.93, and a left edge of 10.4 falls between
    /// pixels: both lose Unfiltered but keep Covers. Alpha 254 is enough to lose both and need
    /// blending.
    /// </summary>
    public static TheoryData<string, FrameKind, float, float, float, float, byte, QuadStyle> Cases => new()
    {
        // what, kind, left edge (px), on-screen width and height, top edge slope (px), alpha, style
        { "art with clear pixels", FrameKind.Plain, 10, 200, 100, 0, 255, QuadStyle.Blended },
        { "one colour, faded", FrameKind.Flat, 10, 1920, 1080, 0, 178, QuadStyle.Untextured },
        { "opaque backdrop, texel on pixel", FrameKind.Opaque, -48, 400, 300, 0, 255, QuadStyle.Covers | QuadStyle.Unfiltered },
        { "opaque backdrop, scrolled between pixels", FrameKind.Opaque, 10.4f, 400, 300, 0, 255, QuadStyle.Covers },
        { "opaque backdrop, scaled", FrameKind.Opaque, 10, 371, 278, 0, 255, QuadStyle.Covers },
        { "opaque backdrop, tilted", FrameKind.Opaque, 10, 400, 300, 3, 255, QuadStyle.Covers },
        { "opaque backdrop, fading", FrameKind.Opaque, 10, 400, 300, 0, 254, QuadStyle.Blended },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_skips_only_what_cannot_change_its_pixels(string what, FrameKind kind, float left, float w, float h, float slope, byte alpha, QuadStyle expected)
    {
        // The slope moves two corners as a small turn would: with 3, the top right is (410, 23)
        // and the bottom left (7, 320).
        var tl = new Vector2(left, 20);
        var style = SceneDrawer.StyleOf(kind, new Vector2(400, 300), tl, tl + new Vector2(w, slope), tl + new Vector2(-slope, h), alpha);
        Assert.True(expected == style, $"{what}: {style}, not {expected}");
    }
}
