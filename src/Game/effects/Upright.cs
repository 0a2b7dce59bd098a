using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Physics;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>
/// Keeps a physics vehicle playable: once it has lain tilted past <see cref="tilt"/> degrees (on its side or roof) for
/// <see cref="seconds"/>, it is set back on its wheels where it lies, a little above the ground, at rest.
/// </summary>
public sealed class Upright : Script
{
    /// <summary>How far past level counts as fallen over, in degrees.</summary>
    [Within(0, 180)]
    public float tilt = 100;

    /// <summary>How long it must lie fallen before it is set back.</summary>
    [Within(0.05, 600)]
    public float seconds = 2;

    /// <summary>How far above where it lay it is put back, so its wheels come down onto the ground.</summary>
    [Within(0, 10)]
    public float lift = 0.6f;

    private readonly List<(RigidBody Wheel, Vector2 Offset)> wheels = [];
    private RigidBody? body;
    private long fallenSince = -1;

    /// <summary>Times the vehicle has been set back on its wheels.</summary>
    public int Rescues { get; private set; }

    /// <inheritdoc />
    public override void Start()
    {
        body = Object.Part<RigidBody>();
        if (body is null)
        {
            Enabled = false;
            return;
        }
        // Where each wheel sits in the vehicle's own frame, to put it back there.
        var turn = -body.Angle * (MathF.PI / 180f);
        foreach (var joint in Object.Part<WheelJoints>()?.All ?? [])
        {
            if (joint.Wheel is { } wheel)
            {
                var d = wheel.Position - body.Position;
                wheels.Add((wheel, new Vector2((d.X * MathF.Cos(turn)) - (d.Y * MathF.Sin(turn)), (d.X * MathF.Sin(turn)) + (d.Y * MathF.Cos(turn)))));
            }
        }
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        if (MathF.Abs(VehicleMotion.Slope(body!.Angle)) <= tilt)
        {
            fallenSince = -1;
            return;
        }
        var now = Engine.Frame;
        if (fallenSince < 0)
        {
            fallenSince = now;
        }
        if (now < FrameClock.Due(fallenSince, seconds))
        {
            return;
        }
        var p = body.Position + new Vector2(0, lift);
        body.Place(p, 0);
        foreach (var (wheel, offset) in wheels)
        {
            wheel.Place(p + offset, 0);
        }
        fallenSince = -1;
        Rescues++;
    }
}
