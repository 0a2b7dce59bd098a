using System.Numerics;

namespace TractorWorkshop.Platform.Scene;

/// <summary>A box in the object's local units that presses can begin on.</summary>
public sealed class BoxCollider(Vector2 center, Vector2 size)
{
    /// <summary>Centre of the box relative to the pivot.</summary>
    public Vector2 Center { get; set; } = center;

    /// <summary>Size of the box in local units.</summary>
    public Vector2 Size { get; set; } = size;

    /// <summary>Whether the box takes presses.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when the world point lies inside the box as transformed into the world.</summary>
    public bool Contains(SceneObject owner, Vector2 world)
    {
        var b = Bounds.OfBox(owner.WorldMatrix, Center, Size);
        return b.Min.X <= world.X && world.X <= b.Max.X && b.Min.Y <= world.Y && world.Y <= b.Max.Y;
    }
}
