using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using TractorWorkshop.Platform.Scene;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace TractorWorkshop.Platform.Physics;

/// <summary>
/// The engine's 2D physics: one simulated world per engine, stepped once per frame at the fixed frame time inside the
/// physics stage (before the scripts' physics steps), writing each moving body's position and angle back to its object.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Gravity in world units per second squared, y up.</summary>
    public const float Gravity = -9.80665f;

    private static readonly ConditionalWeakTable<Engine, PhysicsWorld> Worlds = [];
    private readonly AetherWorld world = new(new AetherVector2(0, Gravity));
    private readonly List<RigidBody> bodies = [];
    private readonly List<WheelJoint> joints = [];
    private readonly Engine engine;

    static PhysicsWorld()
    {
        // The time-of-impact pass builds new vertex lists for every contact at every step (garbage each frame) and
        // only matters for bodies that cross their own size in one step; vehicles, wheels and grounds here never do.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    private PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        engine.PhysicsStep += Step;
    }

    /// <summary>The physics world of <paramref name="engine"/>, made on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => Worlds.GetValue(engine, static e => new PhysicsWorld(e));

    /// <summary>Bodies in the world (those of ended scenes leave at the next step).</summary>
    public IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>Steps run so far.</summary>
    public long Steps { get; private set; }

    /// <summary>Makes the body of <paramref name="obj"/>'s <see cref="RigidBody"/> part (once) at the object's place.</summary>
    public RigidBody Add(SceneObject obj)
    {
        var part = obj.Part<RigidBody>() ?? throw new InvalidOperationException($"object {obj.Name} has no rigid body");
        if (part.Body is not null)
        {
            return part;
        }
        var p = obj.Position;
        var body = new AetherBody
        {
            BodyType = part.Kind switch
            {
                BodyKind.Static => AetherBodyType.Static,
                BodyKind.Kinematic => AetherBodyType.Kinematic,
                _ => AetherBodyType.Dynamic,
            },
            LinearDamping = part.LinearDamping,
            AngularDamping = part.AngularDamping,
            Tag = part,
        };
        world.Add(body);
        body.SetTransform(new AetherVector2(p.X, p.Y), WorldAngle(obj) * (MathF.PI / 180f));
        foreach (var shape in part.Shapes)
        {
            var fixture = body.CreateFixture(MakeShape(shape));
            fixture.Friction = shape.Friction;
            fixture.Restitution = shape.Restitution;
        }
        // Every fixture recomputes the centre of mass, so one asked for goes on after the last.
        if (part.PendingCenterOfMass is { } c)
        {
            body.LocalCenter = new AetherVector2(c.X, c.Y);
        }
        part.Body = body;
        bodies.Add(part);
        return part;
    }

    /// <summary>Joins the wheel joints of <paramref name="obj"/> to their wheels' bodies (made when needed).</summary>
    public void AddJoints(SceneObject obj)
    {
        if (obj.Part<WheelJoints>() is not { } set)
        {
            return;
        }
        var car = Add(obj);
        foreach (var joint in set.All)
        {
            if (joint.Joint is not null)
            {
                continue;
            }
            var wheel = Add(engine.Find(joint.WheelName));
            var axisRadians = (joint.AxisAngle + car.Angle) * (MathF.PI / 180f);
            var j = new AetherWheelJoint(car.Body!, wheel.Body!, wheel.Body!.Position, new AetherVector2(MathF.Cos(axisRadians), MathF.Sin(axisRadians)), true)
            {
                Frequency = joint.Frequency,
                DampingRatio = joint.DampingRatio,
            };
            world.Add(j);
            joint.Wheel = wheel;
            joint.Joint = j;
            joint.Apply();
            joints.Add(joint);
        }
    }

    /// <summary>One step of <paramref name="dt"/> seconds: bodies of ended scenes leave, the world moves, objects follow.</summary>
    public void Step(double dt)
    {
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].Object.Destroyed)
            {
                Remove(i);
            }
        }
        if (bodies.Count == 0)
        {
            return;
        }
        world.Step((float)dt);
        Steps++;
        for (var i = 0; i < bodies.Count; i++)
        {
            var part = bodies[i];
            part.ClearTorque();
            if (part.Kind == BodyKind.Static)
            {
                continue;
            }
            var b = part.Body!;
            WriteBack(part.Object, new Vector2(b.Position.X, b.Position.Y), b.Rotation * (180f / MathF.PI));
        }
    }

    /// <summary>Places <paramref name="obj"/> at a world position and world angle (degrees about z), keeping its depth.</summary>
    internal static void WriteBack(SceneObject obj, Vector2 position, float angleDegrees)
    {
        obj.Position = new Vector3(position.X, position.Y, obj.Position.Z);
        var e = obj.LocalEulerAngles;
        obj.LocalEulerAngles = new Vector3(e.X, e.Y, angleDegrees - (obj.Parent is { } parent ? WorldAngle(parent) : 0f));
    }

    // Objects with bodies turn only about z, so their world angle is the sum of the chain's z angles.
    private static float WorldAngle(SceneObject obj)
    {
        var angle = 0f;
        for (var o = obj; o is not null; o = o.Parent)
        {
            angle += o.LocalEulerAngles.Z;
        }
        return angle;
    }

    private void Remove(int index)
    {
        var part = bodies[index];
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].Wheel == part || joints[i].Object == part.Object)
            {
                // Removing a body takes its joints out of the world with it.
                joints[i].Joint = null;
                joints.RemoveAt(i);
            }
        }
        world.Remove(part.Body!);
        part.Body = null;
        bodies.RemoveAt(index);
    }

    private static Shape MakeShape(BodyShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle:
                return new CircleShape(s.Radius, s.Density) { Position = new AetherVector2(s.Center.X, s.Center.Y) };
            case ShapeKind.Box:
                var box = PolygonTools.CreateRectangle(s.Size.X / 2, s.Size.Y / 2, new AetherVector2(s.Center.X, s.Center.Y), s.Angle * (MathF.PI / 180f));
                return new PolygonShape(box, s.Density);
            case ShapeKind.Polygon:
                return new PolygonShape(Points(s.Points), s.Density);
            default:
                return new ChainShape(Points(s.Points), false);
        }
    }

    private static Vertices Points(IReadOnlyList<Vector2> points)
    {
        var v = new Vertices(points.Count);
        foreach (var p in points)
        {
            v.Add(new AetherVector2(p.X, p.Y));
        }
        return v;
    }
}
