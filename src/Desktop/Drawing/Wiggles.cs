using System.Numerics;
using TractorWorkshop.Platform.Content;

namespace TractorWorkshop.Desktop.Drawing;

/// <summary>Where a wiggle turns about: a lamp hangs from its top, a pot or a flower stands on its foot, a cloud swells from its middle.</summary>
public enum WigglePivot
{
    /// <summary>The top edge's middle.</summary>
    Top,

    /// <summary>The middle.</summary>
    Centre,

    /// <summary>The bottom edge's middle.</summary>
    Bottom,
}

/// <summary>
/// The shape of each touch toy's answer over time, as a turn, a stretch and a shift about its pivot. Every curve
/// starts and ends at rest, so a toy never jumps; <c>amount</c> scales it (the grown-ups' calm look gives less).
/// </summary>
public static class Wiggles
{
    /// <summary>Seconds a wiggle lasts.</summary>
    public static float Duration(ToyWiggle w) => w switch
    {
        ToyWiggle.Swing => 1.6f,
        ToyWiggle.Bounce => 0.8f,
        ToyWiggle.Rock => 1.3f,
        ToyWiggle.Puff => 0.9f,
        ToyWiggle.Bend => 1.4f,
        ToyWiggle.Jiggle => 0.5f,
        _ => 1.5f,
    };

    /// <summary>Where <paramref name="w"/> turns about.</summary>
    public static WigglePivot PivotOf(ToyWiggle w) => w switch
    {
        ToyWiggle.Swing => WigglePivot.Top,
        ToyWiggle.Puff or ToyWiggle.Jiggle => WigglePivot.Centre,
        _ => WigglePivot.Bottom,
    };

    /// <summary>
    /// The pose <paramref name="seconds"/> into <paramref name="w"/>: degrees counter-clockwise, the stretch on x and y,
    /// and the shift in world units; at rest (0, 1, 1, 0) before and after.
    /// </summary>
    public static (float Degrees, Vector2 Stretch, Vector2 Shift) At(ToyWiggle w, float seconds, float amount)
    {
        var d = Duration(w);
        if (seconds <= 0 || seconds >= d)
        {
            return (0, Vector2.One, Vector2.Zero);
        }
        var t = seconds / d;
        // Every swing dies away to nothing by the end: a decay times a fade over the last part.
        var fade = 1 - (t * t * t);
        switch (w)
        {
            case ToyWiggle.Swing:
                return (amount * 16f * MathF.Sin(MathF.Tau * 2.6f * t) * MathF.Exp(-2.6f * t) * fade, Vector2.One, Vector2.Zero);
            case ToyWiggle.Rock:
                return (amount * 13f * MathF.Sin(MathF.Tau * 2.2f * t) * MathF.Exp(-2.8f * t) * fade, Vector2.One, Vector2.Zero);
            case ToyWiggle.Bend:
                return (-amount * 24f * MathF.Sin(MathF.Tau * 1.7f * t) * MathF.Exp(-3f * t) * fade, Vector2.One, Vector2.Zero);
            case ToyWiggle.Puff:
                {
                    var k = amount * 0.2f * MathF.Sin(MathF.PI * 3f * t) * MathF.Exp(-2.5f * t) * fade;
                    return (0, new Vector2(1 + k, 1 + (k * 0.7f)), Vector2.Zero);
                }
            case ToyWiggle.Jiggle:
                return (amount * 4f * MathF.Sin(MathF.Tau * 9f * t) * (1 - t), Vector2.One,
                    new Vector2(amount * 0.05f * MathF.Sin(MathF.Tau * 7f * t) * (1 - t), 0));
            case ToyWiggle.Bounce:
                return Hop(t, amount, 0.32f);
            default:
                {
                    // A wave: two happy bobs, leaning one way then the other.
                    var bob = MathF.Abs(MathF.Sin(MathF.Tau * 1.33f * t));
                    return (amount * 7f * MathF.Sin(MathF.Tau * 1.33f * t) * fade, Vector2.One, new Vector2(0, amount * 0.18f * bob * fade));
                }
        }
    }

    /// <summary>
    /// One hop over <paramref name="t"/> from 0 to 1: crouch (squashed), spring up <paramref name="height"/> world units
    /// (stretched), land and squash a little, settle.
    /// </summary>
    public static (float Degrees, Vector2 Stretch, Vector2 Shift) Hop(float t, float amount, float height)
    {
        if (t <= 0 || t >= 1)
        {
            return (0, Vector2.One, Vector2.Zero);
        }
        const float Crouch = 0.15f;
        const float Land = 0.7f;
        if (t < Crouch)
        {
            var c = MathF.Sin(MathF.PI * t / Crouch) * amount;
            return (0, new Vector2(1 + (0.1f * c), 1 - (0.14f * c)), Vector2.Zero);
        }
        if (t < Land)
        {
            var u = (t - Crouch) / (Land - Crouch);
            var up = MathF.Sin(MathF.PI * u);
            var stretch = 0.08f * amount * MathF.Cos(MathF.PI * u);
            return (0, new Vector2(1 - (stretch * 0.6f), 1 + stretch), new Vector2(0, height * amount * up));
        }
        var l = MathF.Sin(MathF.PI * (t - Land) / (1 - Land)) * amount;
        return (0, new Vector2(1 + (0.07f * l), 1 - (0.09f * l)), Vector2.Zero);
    }

    /// <summary>The world-space matrix of a pose about <paramref name="pivot"/>: applied after an object's own world matrix.</summary>
    public static Matrix4x4 About(Vector2 pivot, (float Degrees, Vector2 Stretch, Vector2 Shift) pose) =>
        Matrix4x4.CreateTranslation(-pivot.X, -pivot.Y, 0)
        * Matrix4x4.CreateScale(pose.Stretch.X, pose.Stretch.Y, 1)
        * Matrix4x4.CreateRotationZ(pose.Degrees * MathF.PI / 180f)
        * Matrix4x4.CreateTranslation(pivot.X + pose.Shift.X, pivot.Y + pose.Shift.Y, 0);
}
