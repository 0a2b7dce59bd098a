namespace TractorWorkshop.Platform.Physics;

/// <summary>The wheel joints part: every wheel joint of one object, in data order.</summary>
public sealed class WheelJoints(IReadOnlyList<WheelJoint> joints)
{
    /// <summary>The joints in data order.</summary>
    public IReadOnlyList<WheelJoint> All { get; } = joints;
}
