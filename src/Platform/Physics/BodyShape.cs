using System.Numerics;

namespace TractorWorkshop.Platform.Physics;

/// <summary>One shape of a rigid body, in world units around the object's pivot (the object's scale does not enter).</summary>
public sealed record BodyShape(ShapeKind Kind)
{
    /// <summary>Width and height of a box.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Radius of a circle.</summary>
    public float Radius { get; init; }

    /// <summary>Centre of a box or a circle, relative to the pivot.</summary>
    public Vector2 Center { get; init; }

    /// <summary>Rotation of a box in degrees.</summary>
    public float Angle { get; init; }

    /// <summary>The corners of a polygon or the points of a chain.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    /// <summary>Mass per square world unit.</summary>
    public float Density { get; init; } = 1f;

    /// <summary>Surface friction (0 slides, 1 grips).</summary>
    public float Friction { get; init; } = 0.6f;

    /// <summary>Bounciness (0 none, 1 full).</summary>
    public float Restitution { get; init; }
}
