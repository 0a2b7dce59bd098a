namespace TractorWorkshop.Platform.Physics;

/// <summary>How a body moves.</summary>
public enum BodyKind
{
    /// <summary>Moved by gravity, contacts, joints and torque.</summary>
    Dynamic,

    /// <summary>Never moves (the ground).</summary>
    Static,

    /// <summary>Moves only by its velocity.</summary>
    Kinematic,
}
