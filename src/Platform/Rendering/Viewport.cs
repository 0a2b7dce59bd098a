using System.Numerics;

namespace TractorWorkshop.Platform.Rendering;

/// <summary>The window in pixels and the letterboxed 16:9 area the game draws into.</summary>
public readonly record struct Viewport(int Width, int Height)
{
    /// <summary>Width over height of the game's picture.</summary>
    public const float Aspect = 16f / 9f;

    /// <summary>The 16:9 area inside the window (x, y, width, height in pixels), centred with bars.</summary>
    public (float X, float Y, float W, float H) Letterbox
    {
        get
        {
            float w = Math.Max(1, Width), h = Math.Max(1, Height);
            if (w / h > Aspect)
            {
                var inner = h * Aspect;
                return ((w - inner) / 2, 0, inner, h);
            }
            var innerH = w / Aspect;
            return (0, (h - innerH) / 2, w, innerH);
        }
    }
}

/// <summary>The orthographic camera maths: world units to window pixels and back.</summary>
public readonly record struct CameraView(Vector2 Center, float HalfHeight, Viewport Viewport)
{
    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => HalfHeight * Viewport.Aspect;

    /// <summary>The world point under a window pixel (y down in pixels, y up in the world).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var (x, y, w, h) = Viewport.Letterbox;
        var u = (screen.X - x) / w;
        var v = (screen.Y - y) / h;
        return new Vector2(Center.X + (u * 2 - 1) * HalfWidth, Center.Y + (1 - v * 2) * HalfHeight);
    }

    /// <summary>The window pixel of a world point.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var (x, y, w, h) = Viewport.Letterbox;
        var u = ((world.X - Center.X) / HalfWidth + 1) / 2;
        var v = (1 - (world.Y - Center.Y) / HalfHeight) / 2;
        return new Vector2(x + u * w, y + v * h);
    }

    /// <summary>True when the world point lies inside the picture (its edges included).</summary>
    public bool InView(Vector2 world) =>
        // A hair of slack: the picture's outermost pixels must not fall outside it by rounding.
        MathF.Abs(world.X - Center.X) <= HalfWidth + 1e-3f && MathF.Abs(world.Y - Center.Y) <= HalfHeight + 1e-3f;

    /// <summary>The nearest point of the picture to a world point.</summary>
    public Vector2 ClampToView(Vector2 world) =>
        Vector2.Clamp(world, Center - new Vector2(HalfWidth, HalfHeight), Center + new Vector2(HalfWidth, HalfHeight));

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => Viewport.Letterbox.H / (2 * HalfHeight);
}
