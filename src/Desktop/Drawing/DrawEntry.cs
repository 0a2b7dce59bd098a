using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>What one draw entry shows of its object.</summary>
public enum DrawKind : byte
{
    /// <summary>The sprite.</summary>
    Sprite,

    /// <summary>The text label.</summary>
    Text,

    /// <summary>The particles.</summary>
    Particles,
}

/// <summary>One thing to draw with its sort key: sorting order, then nearer the camera on top, then scene order.</summary>
public readonly record struct DrawEntry(SceneObject Object, DrawKind Kind, int Order, float Z, int SceneOrder)
{
    /// <summary>The engine's draw order, extended to particles (their emitter's order) and to text over its own sprite.</summary>
    public static readonly Comparison<DrawEntry> Compare = static (a, b) =>
    {
        var c = a.Order.CompareTo(b.Order);
        if (c != 0)
        {
            return c;
        }
        c = b.Z.CompareTo(a.Z);
        if (c != 0)
        {
            return c;
        }
        c = a.SceneOrder.CompareTo(b.SceneOrder);
        // Compared as numbers: an enum's CompareTo takes an object and would box on every comparison.
        return c != 0 ? c : ((byte)a.Kind).CompareTo((byte)b.Kind);
    };
}
