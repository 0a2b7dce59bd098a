using System.Numerics;
using System.Text.Json;
using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Diagnostics;
using TractorWorkshop.Platform.Scene;

namespace TractorWorkshop.Platform.Physics;

/// <summary>Reading, checking, dumping and starting the rigid body and wheel joint parts of scene data.</summary>
public static class PhysicsParts
{
    private static readonly Dictionary<string, BodyKind> Kinds = new(StringComparer.Ordinal)
    {
        ["dynamic"] = BodyKind.Dynamic,
        ["static"] = BodyKind.Static,
        ["kinematic"] = BodyKind.Kinematic,
    };

    /// <summary>How far a shape of a moving body may reach from its pivot, in world units (a vehicle is a few across).</summary>
    public const float MaxShape = 100;

    /// <summary>How far from the origin a body may start: the physics keeps its detail within this.</summary>
    public const float MaxBodyPosition = 1000;

    /// <summary>
    /// Reads <c>"body": { "type": "dynamic", "shapes": [ { "box": [w, h] } | { "circle": r } | { "polygon": [[x, y], …] }
    /// | { "chain": [[x, y], …] }, with optional "center", "angle", "density", "friction", "bounce" ], "linearDamping",
    /// "angularDamping" }</c>.
    /// </summary>
    public static void ReadBody(PartReading r)
    {
        var f = r.Fields();
        var kind = f.Choice("type", "body type", Kinds, BodyKind.Dynamic);
        var shapes = new List<BodyShape>();
        var i = 0;
        foreach (var e in f.Array("shapes"))
        {
            shapes.Add(ReadShape(f.At(e, $"{f.Where}: shapes[{i++}]"), kind));
        }
        if (shapes.Count == 0)
        {
            throw f.Fail("\"shapes\" needs at least one shape");
        }
        r.Object.SetPart(new RigidBody(r.Object, kind, shapes)
        {
            LinearDamping = f.Float("linearDamping", 0, 0, 1000),
            AngularDamping = f.Float("angularDamping", 0, 0, 1000),
        });
        f.RejectUnknown();
    }

    /// <summary>
    /// Reads <c>"wheelJoints": { "joints": [ { "wheel": "name", "axis": 90, "frequency": 2, "damping": 0.7,
    /// "motor": { "speed": 0, "maxTorque": 1000 }, "useMotor": true } ] }</c>; speeds are degrees per second.
    /// </summary>
    public static void ReadWheelJoints(PartReading r)
    {
        var f = r.Fields();
        var joints = new List<WheelJoint>();
        var i = 0;
        foreach (var e in f.Array("joints"))
        {
            var j = f.At(e, $"{f.Where}: joints[{i++}]");
            var joint = new WheelJoint(r.Object, j.RequiredString("wheel"))
            {
                AxisAngle = j.Float("axis", 90, -360, 360),
                Frequency = j.Float("frequency", 2, 0, 1000),
                DampingRatio = j.Float("damping", 0.7f, 0, 100),
            };
            var motor = default(JointMotor);
            if (j.Object("motor") is { } m)
            {
                motor.motorSpeed = m.Float("speed", 0, -100_000, 100_000);
                motor.maxMotorTorque = m.Float("maxTorque", 10_000, 0, 1e9f);
                m.RejectUnknown();
            }
            joint.Configure(motor, j.Bool("useMotor", true));
            j.RejectUnknown();
            joints.Add(joint);
        }
        r.Object.SetPart(new WheelJoints(joints));
        f.RejectUnknown();
    }

    /// <summary>Faults of a body: it starts within reach of the origin, and a moving body needs a shape with area.</summary>
    public static string? CheckBody(SceneObject o)
    {
        if (o.Part<RigidBody>() is not null && o.Position is var p && (MathF.Abs(p.X) > MaxBodyPosition || MathF.Abs(p.Y) > MaxBodyPosition))
        {
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"a body starts at ({p.X}, {p.Y}), more than {MaxBodyPosition} units from the origin");
        }
        if (o.Part<RigidBody>() is not { Kind: not BodyKind.Static } body)
        {
            return null;
        }
        return body.Shapes.Any(s => s.Kind != ShapeKind.Chain) ? null : "a moving body needs a box, circle or polygon (a chain has no mass)";
    }

    /// <summary>Faults of wheel joints: their object needs a body, and a wheel cannot be the vehicle itself.</summary>
    public static string? CheckJoints(SceneObject o)
    {
        if (o.Part<WheelJoints>() is not { } set)
        {
            return null;
        }
        if (o.Part<RigidBody>() is null)
        {
            return "wheel joints need a body on the same object";
        }
        return set.All.Any(j => j.WheelName == o.Name) ? "a wheel joint names its own object as the wheel" : null;
    }

    /// <summary>Faults of the wheels named by <paramref name="o"/>'s joints among the scene's <paramref name="objects"/>.</summary>
    public static IEnumerable<string> CheckWheels(SceneObject o, IEnumerable<SceneObject> objects)
    {
        foreach (var joint in o.Part<WheelJoints>()?.All ?? [])
        {
            var wheel = objects.FirstOrDefault(x => x.Name == joint.WheelName);
            if (wheel is null)
            {
                yield return $"wheel joint names \"{joint.WheelName}\", which does not exist";
            }
            else if (wheel.Part<RigidBody>() is not { Kind: BodyKind.Dynamic })
            {
                yield return $"wheel joint names \"{joint.WheelName}\", which has no moving body";
            }
        }
    }

    /// <summary>Puts the body into the engine's physics world when its scene starts.</summary>
    public static void StartBody(SceneObject o)
    {
        if (o.Part<RigidBody>() is not null && o.Engine is { } engine)
        {
            PhysicsWorld.Of(engine).Add(o);
        }
    }

    /// <summary>Joins the wheel joints to their wheels when the scene starts.</summary>
    public static void StartJoints(SceneObject o)
    {
        if (o.Part<WheelJoints>() is not null && o.Engine is { } engine)
        {
            PhysicsWorld.Of(engine).AddJoints(o);
        }
    }

    /// <summary>The body's motion in a state dump (nothing for an object without one, so older dumps stay as they were).</summary>
    public static void DumpBody(StateWriter w, SceneObject o)
    {
        if (o.Part<RigidBody>() is not { } body)
        {
            return;
        }
        w.BeginObject("body");
        w.Vector("velocity", body.Velocity);
        w.Number("angularVelocity", body.AngularVelocity);
        w.Vector("centerOfMass", body.CenterOfMass);
        w.EndObject();
    }

    /// <summary>The joints' motors in a state dump (nothing for an object without them).</summary>
    public static void DumpJoints(StateWriter w, SceneObject o)
    {
        if (o.Part<WheelJoints>() is not { } set)
        {
            return;
        }
        w.BeginArray("wheelJoints");
        foreach (var j in set.All)
        {
            w.BeginElement();
            w.String("wheel", j.WheelName);
            w.Number("motorSpeed", j.Motor.motorSpeed);
            w.Number("maxMotorTorque", j.Motor.maxMotorTorque);
            w.Bool("useMotor", j.UseMotor);
            w.EndObject();
        }
        w.EndArray();
    }

    private static BodyShape ReadShape(JsonFields s, BodyKind kind)
    {
        BodyShape shape;
        if (s.Vector2("box") is { } size)
        {
            shape = size.X is > 0 and <= MaxShape && size.Y is > 0 and <= MaxShape
                ? new BodyShape(ShapeKind.Box) { Size = size }
                : throw s.Fail($"\"box\" needs a width and height above 0 and up to {MaxShape}");
        }
        else if (s.OptionalNumber("circle", 0.001, MaxShape) is { } radius)
        {
            shape = new BodyShape(ShapeKind.Circle) { Radius = (float)radius };
        }
        else if (s.Has("polygon"))
        {
            var points = Points(s, "polygon", MaxShape);
            shape = points.Count is >= 3 and <= 8 ? new BodyShape(ShapeKind.Polygon) { Points = points } : throw s.Fail("\"polygon\" needs 3 to 8 corners");
            if (ShapeGeometry.ConvexFault(points) is { } fault)
            {
                throw s.Fail($"\"polygon\" {fault}");
            }
        }
        else if (s.Has("chain"))
        {
            var points = Points(s, "chain", Content.SceneLoader.MaxPosition);
            shape = points.Count >= 2 ? new BodyShape(ShapeKind.Chain) { Points = points } : throw s.Fail("\"chain\" needs at least 2 points");
            if (kind != BodyKind.Static)
            {
                throw s.Fail("a chain belongs to a static body (the ground)");
            }
        }
        else
        {
            throw s.Fail("a shape is one of \"box\", \"circle\", \"polygon\" or \"chain\"");
        }
        shape = shape with
        {
            Center = s.Vector2("center", MaxShape) ?? Vector2.Zero,
            Angle = s.Float("angle", 0, -360, 360),
            Density = s.Float("density", 1, 0.0001f, 100_000),
            Friction = s.Float("friction", 0.6f, 0, 10),
            Restitution = s.Float("bounce", 0, 0, 1),
        };
        s.RejectUnknown();
        return shape;
    }

    private static List<Vector2> Points(JsonFields s, string name, float limit)
    {
        var points = new List<Vector2>();
        foreach (var p in s.Array(name))
        {
            var v = s.VectorOf(p, $"\"{name}\" point", limit);
            points.Add(new Vector2(v.X, v.Y));
        }
        return points;
    }
}
