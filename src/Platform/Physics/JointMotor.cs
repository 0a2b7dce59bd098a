namespace TractorWorkshop.Platform.Physics;

/// <summary>A wheel joint's motor: speed in degrees per second (negative turns the wheel clockwise) and its strength.</summary>
public struct JointMotor
{
    /// <summary>Degrees per second; negative is clockwise, which rolls a wheel on the ground to the right.</summary>
    public float motorSpeed;

    /// <summary>The largest torque the motor may use to reach its speed.</summary>
    public float maxMotorTorque;
}
