namespace TractorWorkshop.Platform.Physics;

/// <summary>The outline kinds a rigid body is made of.</summary>
public enum ShapeKind
{
    /// <summary>A rectangle of <see cref="BodyShape.Size"/> around <see cref="BodyShape.Center"/>.</summary>
    Box,

    /// <summary>A circle of <see cref="BodyShape.Radius"/> around <see cref="BodyShape.Center"/>.</summary>
    Circle,

    /// <summary>A convex polygon through <see cref="BodyShape.Points"/>.</summary>
    Polygon,

    /// <summary>An open line through <see cref="BodyShape.Points"/> (a ground or a road).</summary>
    Chain,
}
