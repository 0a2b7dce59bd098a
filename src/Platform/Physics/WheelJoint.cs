using TractorWorkshop.Platform.Scene;
using AetherWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

namespace TractorWorkshop.Platform.Physics;

/// <summary>
/// A wheel joint from the body of its object to the body of the wheel object: the wheel turns freely on a sprung
/// suspension along <see cref="AxisAngle"/>, and its motor drives it toward a speed.
/// </summary>
public sealed class WheelJoint
{
    private JointMotor motor;

    /// <summary>A joint of <paramref name="owner"/>'s body to the body of the object named <paramref name="wheel"/>.</summary>
    public WheelJoint(SceneObject owner, string wheel)
    {
        Object = owner;
        WheelName = wheel;
    }

    /// <summary>The object whose body carries the joint (the vehicle).</summary>
    public SceneObject Object { get; }

    /// <summary>The name of the wheel object.</summary>
    public string WheelName { get; }

    /// <summary>The direction the suspension moves along, in degrees from the vehicle's x axis (90 is straight up).</summary>
    public float AxisAngle { get; init; } = 90f;

    /// <summary>The suspension's spring frequency in hertz.</summary>
    public float Frequency { get; init; } = 2f;

    /// <summary>The suspension's damping ratio (0 bounces, 1 settles at once).</summary>
    public float DampingRatio { get; init; } = 0.7f;

    /// <summary>True when the motor drives the wheel.</summary>
    public bool UseMotor { get; private set; }

    /// <summary>The wheel's body, once the physics world has joined it.</summary>
    public RigidBody? Wheel { get; internal set; }

    /// <summary>The simulated joint, once made.</summary>
    internal AetherWheelJoint? Joint { get; set; }

    /// <summary>The motor; writing it switches the motor on (speed given in degrees per second, converted for the solver).</summary>
    public JointMotor Motor
    {
        get => motor;
        set
        {
            motor = value;
            UseMotor = true;
            Apply();
        }
    }

    /// <summary>Sets the motor from scene data without switching it on unless <paramref name="on"/>.</summary>
    internal void Configure(JointMotor value, bool on)
    {
        motor = value;
        UseMotor = on;
        Apply();
    }

    /// <summary>Degrees per second to the solver's radians per second.</summary>
    public static float ToRadians(float degreesPerSecond) => degreesPerSecond * (MathF.PI / 180f);

    internal void Apply()
    {
        if (Joint is not { } j)
        {
            return;
        }
        j.MotorEnabled = UseMotor;
        j.MaxMotorTorque = motor.maxMotorTorque;
        j.MotorSpeed = ToRadians(motor.motorSpeed);
    }
}
