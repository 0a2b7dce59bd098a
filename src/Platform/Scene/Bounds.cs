using System.Numerics;

namespace TractorWorkshop.Platform.Scene;

/// <summary>Axis-aligned world bounds of transformed local boxes.</summary>
public static class Bounds
{
    /// <summary>The x-y bounds of a local box (centre, size) after <paramref name="world"/>.</summary>
    public static (Vector2 Min, Vector2 Max) OfBox(Matrix4x4 world, Vector2 center, Vector2 size)
    {
        var h = size / 2;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(center.X + ((i & 1) == 0 ? -h.X : h.X), center.Y + ((i & 2) == 0 ? -h.Y : h.Y), 0);
            var w = Vector3.Transform(corner, world);
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }
        return (min, max);
    }

    /// <summary>True when <paramref name="p"/> lies strictly inside the bounds (an edge is outside).</summary>
    public static bool StrictlyInside((Vector2 Min, Vector2 Max) b, Vector2 p) =>
        b.Min.X < p.X && p.X < b.Max.X && b.Min.Y < p.Y && p.Y < b.Max.Y;
}
