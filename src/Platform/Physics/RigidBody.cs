using System.Numerics;
using TractorWorkshop.Platform.Scene;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace TractorWorkshop.Platform.Physics;

/// <summary>
/// The rigid body part: shapes from scene data, simulated by the engine's physics world, which writes the body's
/// position and angle back to its object after every step (world units, y up, degrees counter-clockwise).
/// </summary>
public sealed class RigidBody
{
    private Vector2? centerOfMass;
    private float torque;

    /// <summary>Creates a body of <paramref name="kind"/> made of <paramref name="shapes"/> for <paramref name="owner"/>.</summary>
    public RigidBody(SceneObject owner, BodyKind kind, IReadOnlyList<BodyShape> shapes)
    {
        Object = owner;
        Kind = kind;
        Shapes = shapes;
    }

    /// <summary>The object the body moves.</summary>
    public SceneObject Object { get; }

    /// <summary>How the body moves.</summary>
    public BodyKind Kind { get; }

    /// <summary>The body's shapes.</summary>
    public IReadOnlyList<BodyShape> Shapes { get; }

    /// <summary>Slows the body's motion over time (0 none).</summary>
    public float LinearDamping { get; init; }

    /// <summary>Slows the body's turning over time (0 none).</summary>
    public float AngularDamping { get; init; }

    /// <summary>The simulated body, once the physics world has made it.</summary>
    internal AetherBody? Body { get; set; }

    /// <summary>The centre of mass in the body's own space; setting it moves the mass, not the body.</summary>
    public Vector2 CenterOfMass
    {
        get => Body is { } b ? new Vector2(b.LocalCenter.X, b.LocalCenter.Y) : centerOfMass ?? Vector2.Zero;
        set
        {
            centerOfMass = value;
            if (Body is { } b)
            {
                b.LocalCenter = new(value.X, value.Y);
            }
        }
    }

    /// <summary>The centre of mass asked for before the body existed, applied after its shapes.</summary>
    internal Vector2? PendingCenterOfMass => centerOfMass;

    /// <summary>The torque added since the last step (counter-clockwise positive), applied over the next step.</summary>
    public float PendingTorque => torque;

    /// <summary>World position of the body's origin.</summary>
    public Vector2 Position => Body is { } b ? new Vector2(b.Position.X, b.Position.Y) : new Vector2(Object.Position.X, Object.Position.Y);

    /// <summary>Angle in degrees, counter-clockwise; it keeps counting past a whole turn.</summary>
    public float Angle => Body is { } b ? b.Rotation * (180f / MathF.PI) : Object.LocalEulerAngles.Z;

    /// <summary>Velocity in world units per second.</summary>
    public Vector2 Velocity => Body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : Vector2.Zero;

    /// <summary>Turning speed in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity => Body is { } b ? b.AngularVelocity * (180f / MathF.PI) : 0f;

    /// <summary>Adds a torque for the next step (force mode: it acts over the step and is then cleared).</summary>
    public void AddTorque(float amount)
    {
        torque += amount;
        Body?.ApplyTorque(amount);
    }

    /// <summary>Puts the body at a world position and angle (degrees) at rest, and its object with it.</summary>
    public void Place(Vector2 position, float angleDegrees)
    {
        if (Body is { } b)
        {
            b.SetTransform(new(position.X, position.Y), angleDegrees * (MathF.PI / 180f));
            b.LinearVelocity = default;
            b.AngularVelocity = 0;
            b.Awake = true;
        }
        PhysicsWorld.WriteBack(Object, position, angleDegrees);
    }

    /// <summary>The step has used the torque.</summary>
    internal void ClearTorque() => torque = 0;
}
