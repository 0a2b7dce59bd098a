namespace TractorWorkshop.Game.Effects;

/// <summary>
/// The motor-speed rules shared by the two vehicle scripts. Speeds are degrees per second of the driven wheels; a
/// negative speed drives forward (to the right on screen), a positive one backward.
/// </summary>
public static class VehicleMotion
{
    /// <summary>The slope pull per unit of gravity and of sin(tilt), in degrees per second squared.</summary>
    public const float SlopePull = -80f;

    /// <summary>The body torque per unit of the horizontal axis.</summary>
    public const float TorquePerAxis = 9.424778f;

    /// <summary>A tilt in degrees (any number of turns, either way) as −180 up to below 180.</summary>
    public static float Slope(float z)
    {
        // A vehicle that flipped keeps counting turns: bring the angle into one turn first.
        z %= 360f;
        if (z < 0)
        {
            z += 360f;
        }
        return z < 180f ? z : z - 360f;
    }

    /// <summary>sin of a tilt given in degrees, with the game's own value of pi.</summary>
    public static float Sine(float slope) => MathF.Sin(slope * 3.1415927f / 180f);

    /// <summary>Drives with the input <paramref name="dir"/> and the slope's pull.</summary>
    public static float Drive(float s, float dt, float dir, float acceleration, float gravity, float slope, float maxFwd, float maxBwd) =>
        Math.Clamp(s - (dt * ((dir * acceleration) + (gravity * Sine(slope) * SlopePull))), maxFwd, maxBwd);

    /// <summary>Slows a forward-moving vehicle (or lets the slope pull it forward), never past 0.</summary>
    public static float CoastForward(float s, float dt, float deceleration, float gravity, float slope, float maxFwd) =>
        Math.Clamp(s - (dt * (deceleration + (gravity * Sine(slope) * SlopePull))), maxFwd, 0f);

    /// <summary>Slows a backward-moving vehicle (or lets the slope pull it backward), never past 0.</summary>
    public static float CoastBackward(float s, float dt, float deceleration, float gravity, float slope, float maxBwd) =>
        Math.Clamp(s - (dt * ((gravity * Sine(slope) * SlopePull) - deceleration)), 0f, maxBwd);

    /// <summary>Brings the speed toward 0 at <paramref name="rate"/> degrees per second squared.</summary>
    public static float Brake(float s, float dt, float rate, float maxFwd, float maxBwd)
    {
        if (s > 0)
        {
            return Math.Clamp(s - (rate * dt), 0f, maxBwd);
        }
        if (s < 0)
        {
            return Math.Clamp(s + (rate * dt), maxFwd, 0f);
        }
        return s;
    }
}
