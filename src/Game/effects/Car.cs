using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>A physics vehicle driven by the horizontal axis (arrows or A and D) and braked by the space key.</summary>
public sealed class Car : VehicleScript
{
    /// <summary>Lower clamp of the motor speed (fastest forward).</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float maxFwdSpeed = -600;

    /// <summary>Upper clamp of the motor speed (fastest backward).</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float maxBwdSpeed = 500;

    /// <summary>Motor speed gained per second at full input.</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float accelerationRate = 500;

    /// <summary>Motor speed lost per second while coasting (negative by convention).</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float decelerationRate = -100;

    /// <summary>Motor speed lost per second while the brake is held.</summary>
    [Within(0, MaxSpeed)]
    public float brakeSpeed = 2500;

    /// <summary>The slope's pull.</summary>
    [Within(-MaxGravity, MaxGravity)]
    public float gravity = 9.8f;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        dir = 10;
    }

    /// <summary>Stops the motor (the joints get it at the next step).</summary>
    public void train()
    {
        Log("train Stop");
        motorBack.motorSpeed = 0;
    }

    /// <summary>Sets the drive input; the next step reads the axis over it.</summary>
    public void speedAction() => dir = 10;

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        var dt = Dt;
        ApplyTorque();
        ReadSlope();
        dir = Engine.HorizontalAxis;
        var s = motorBack.motorSpeed;
        if (dir != 0)
        {
            s = VehicleMotion.Drive(s, dt, dir, accelerationRate, gravity, slope, maxFwdSpeed, maxBwdSpeed);
        }
        if (dir == 0 && (s < 0 || (s == 0 && slope < 0)))
        {
            s = VehicleMotion.CoastForward(s, dt, decelerationRate, gravity, slope, maxFwdSpeed);
        }
        else if (dir == 0 && (s > 0 || (s == 0 && slope > 0)))
        {
            s = VehicleMotion.CoastBackward(s, dt, decelerationRate, gravity, slope, maxBwdSpeed);
        }
        if (Engine.IsKeyDown(Key.Space))
        {
            s = VehicleMotion.Brake(s, dt, brakeSpeed, maxFwdSpeed, maxBwdSpeed);
        }
        motorBack.motorSpeed = s;
        WriteMotors();
    }
}
