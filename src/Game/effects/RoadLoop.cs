using System.Numerics;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Physics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>
/// Keeps a self-driving vehicle going round: once it has stood still for <see cref="seconds"/> (against the end wall
/// or behind another vehicle) and is not held on the brake, it is set back at rest at <see cref="startX"/>, a little above the road, as soon as
/// <see cref="keepClearOf"/> is not in the way there. It follows that other vehicle instead of ramming it: closer
/// than <see cref="followGap"/> behind it, it holds its brake (through <c>emergencyBreak</c>, as its stop pedal
/// does) and lets go again once the gap has opened.
/// </summary>
public sealed class RoadLoop : Script
{
    /// <summary>Where a new lap starts (world x of the vehicle).</summary>
    public float startX = -4.6f;

    /// <summary>Height of the vehicle's pivot at the start.</summary>
    public float startY = -2.1f;

    /// <summary>How long it must stand before it starts again.</summary>
    public float seconds = 1.5f;

    /// <summary>How close behind <see cref="keepClearOf"/> it comes before it brakes.</summary>
    public float followGap = 1.4f;

    /// <summary>Another vehicle on the road, never to be landed on or rammed.</summary>
    [Optional]
    public SceneObject? keepClearOf;

    private readonly List<(RigidBody Wheel, Vector2 Offset)> wheels = [];
    private RigidBody? body;
    private long standingSince = -1;
    private bool holding;

    /// <summary>Laps started again.</summary>
    public int Laps { get; private set; }

    /// <inheritdoc />
    public override void Start()
    {
        body = Object.Part<RigidBody>();
        if (body is null)
        {
            Enabled = false;
            return;
        }
        foreach (var joint in Object.Part<WheelJoints>()?.All ?? [])
        {
            if (joint.Wheel is { } wheel)
            {
                wheels.Add((wheel, wheel.Position - body.Position));
            }
        }
    }

    /// <inheritdoc />
    public override void FixedUpdate()
    {
        var car = Object.GetScript<Car1>();
        var gap = Follow(car);
        // Held on the brake by a child, or waiting politely behind the other vehicle, is standing on purpose; pushed
        // by the other vehicle (closer than a car length, either way) it is in the way and goes round again.
        var braking = car is not null && (car.isEmergencyBreakPresee || car.isNormalBreak) && !holding;
        var waiting = holding && gap >= PushedGap;
        var pushed = MathF.Abs(gap) < PushedGap;
        if (!pushed && (braking || waiting || MathF.Abs(body!.Velocity.X) > 0.05f))
        {
            standingSince = -1;
            return;
        }
        var now = Engine.Frame;
        if (standingSince < 0)
        {
            standingSince = now;
        }
        if (now < FrameClock.Due(standingSince, seconds) || (!pushed && MathF.Abs(body!.Position.X - startX) < 0.5f)
            || (keepClearOf is not null && MathF.Abs(keepClearOf.Position.X - startX) < 1.6f))
        {
            return;
        }
        var p = new Vector2(startX, startY);
        body!.Place(p, 0);
        foreach (var (wheel, offset) in wheels)
        {
            wheel.Place(p + offset, 0);
        }
        standingSince = -1;
        Laps++;
    }

    // Closer than this behind the other vehicle, it is being pushed rather than following.
    private const float PushedGap = 1.0f;

    private float Follow(Car1? car)
    {
        if (car is null || keepClearOf is null)
        {
            return float.PositiveInfinity;
        }
        var gap = keepClearOf.Position.X - body!.Position.X;
        var close = gap > 0 && gap < followGap;
        if (close && !holding && !car.isEmergencyBreakPresee)
        {
            holding = true;
            car.emergencyBreak(1);
        }
        else if (holding && !close && (gap < 0 || gap > followGap + 0.3f))
        {
            holding = false;
            car.emergencyBreak(0);
        }
        return gap;
    }
}
