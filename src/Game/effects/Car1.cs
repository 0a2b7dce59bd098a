using TractorWorkshop.Game.Core;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Sequences;

namespace TractorWorkshop.Game.Effects;

/// <summary>
/// A physics vehicle driven by bound pedals (accelerate, emergency brake, normal brake) and by a repeat that presses
/// its accelerator every 1.2 s for as long as the script lives.
/// </summary>
public sealed class Car1 : VehicleScript
{
    /// <summary>What one step adds to (or takes from) the accelerator.</summary>
    public const float Ramp = 0.0723f;

    /// <summary>Where a press starts the accelerator, so that its ramp (which needs a non-zero input) can begin.</summary>
    public const float Pressed = 0.0123f;

    /// <summary>Seconds between the repeat's presses.</summary>
    public const double RepeatSeconds = 1.2;

    /// <summary>Lower clamp of the motor speed (fastest forward).</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float maxFwdSpeed = -900;

    /// <summary>Upper clamp of the motor speed (fastest backward).</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float maxBwdSpeed = 900;

    /// <summary>Motor speed gained per second at full input.</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float accelerationRate = 600;

    /// <summary>Motor speed lost per second while coasting (negative by convention).</summary>
    [Within(-MaxSpeed, MaxSpeed)]
    public float decelerationRate = -100;

    /// <summary>The emergency brake's rate.</summary>
    [Within(0, MaxSpeed)]
    public float brakeSpeed = 2500;

    /// <summary>The normal brake's rate.</summary>
    [Within(0, MaxSpeed)]
    public float brakeSpeed2 = 800;

    /// <summary>The slope's pull.</summary>
    [Within(-MaxGravity, MaxGravity)]
    public float gravity = 9.8f;

    /// <summary>The accelerator is held.</summary>
    public bool isButtonPressed;

    /// <summary>The accelerator was let go.</summary>
    public bool isButtonUp;

    /// <summary>The emergency brake is held.</summary>
    public bool isEmergencyBreakPresee;

    /// <summary>The normal brake is held.</summary>
    public bool isNormalBreak;

    /// <inheritdoc />
    public override void Start()
    {
        base.Start();
        if (!Enabled)
        {
            return;
        }
        Press();
        StartSequence(delay());
    }

    /// <summary>The accelerator pedal: 1 presses it, anything else lets it go.</summary>
    public void speedAction(float number)
    {
        if (number == 1)
        {
            Press();
        }
        else
        {
            isButtonPressed = false;
            isButtonUp = true;
        }
    }

    /// <summary>The emergency brake pedal: 1 holds it.</summary>
    public void emergencyBreak(float number)
    {
        isButtonPressed = false;
        isButtonUp = false;
        isEmergencyBreakPresee = number == 1;
    }

    /// <summary>The normal brake pedal: 1 holds it.</summary>
    public void normalBreakAction(float number)
    {
        isButtonPressed = false;
        isButtonUp = false;
        isEmergencyBreakPresee = false;
        isNormalBreak = number == 1;
    }

    /// <summary>Stops the motor and lets the accelerator go.</summary>
    public void train()
    {
        Log("train 0");
        motorBack.motorSpeed = 0;
        motorBack.motorSpeed = Math.Clamp(0 + (brakeSpeed * Dt), maxFwdSpeed, 0);
        isButtonPressed = false;
        isButtonUp = true;
    }

    /// <summary>The horn (silent).</summary>
    public void playHornSound()
    {
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        var dt = Dt;
        ApplyTorque();
        ReadSlope();
        if (dir != 0 && isButtonPressed)
        {
            dir = dir < 1 ? dir + Ramp : 1;
        }
        if (isButtonUp)
        {
            // A release ramps down and may land one step slightly below 0 before it rests at 0.
            dir = dir > 0 ? dir - Ramp : 0;
        }
        var s = VehicleMotion.Drive(motorBack.motorSpeed, dt, dir, accelerationRate, gravity, slope, maxFwdSpeed, maxBwdSpeed);
        var check1 = GameManager.Instance.check1;
        if (dir == 0 && (s < 0 || (s == 0 && slope < 0 && !check1)))
        {
            s = VehicleMotion.CoastForward(s, dt, decelerationRate, gravity, slope, maxFwdSpeed);
        }
        else if (dir == 0 && (s > 0 || (s == 0 && slope > 0 && !check1)))
        {
            s = VehicleMotion.CoastBackward(s, dt, decelerationRate, gravity, slope, maxBwdSpeed);
        }
        if (isEmergencyBreakPresee)
        {
            s = VehicleMotion.Brake(s, dt, brakeSpeed, maxFwdSpeed, maxBwdSpeed);
        }
        if (isNormalBreak)
        {
            s = VehicleMotion.Brake(s, dt, brakeSpeed2, maxFwdSpeed, maxBwdSpeed);
        }
        motorBack.motorSpeed = s;
        WriteMotors();
    }

    private void Press()
    {
        dir = Pressed;
        isButtonPressed = true;
        isButtonUp = false;
    }

    // Presses the accelerator again every 1.2 s; it ends with the script (or its scene).
    private IEnumerator<Wait> delay()
    {
        while (true)
        {
            yield return Wait.For(RepeatSeconds);
            Press();
        }
    }
}
