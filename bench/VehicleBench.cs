using System.Numerics;
using BenchmarkDotNet.Attributes;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform;
using TractorWorkshop.Platform.Physics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Bench;

/// <summary>
/// One headless frame with two physics vehicles on a road between two walls: a <see cref="Car"/> coasting and a
/// <see cref="Car1"/> pressing on under its repeat, so the frame holds one world step, both motor scripts and contacts.
/// </summary>
[MemoryDiagnoser]
public class VehicleBench
{
    private Engine engine = null!;

    /// <summary>Builds the road and the two vehicles and lets them settle against the wall.</summary>
    [GlobalSetup]
    public void Setup()
    {
        GameStatics.ResetForNewProcess();
        var h = Harness.Empty(GameSetup.Scripts);
        engine = h.Engine;
        engine.NewScene("road", SceneTable.Closing);
        var ground = engine.CreateObject("Road");
        ground.SetPart(new RigidBody(ground, BodyKind.Static,
            [new BodyShape(ShapeKind.Chain) { Points = [new(-5, 3), new(-5, -2), new(0, -2.3f), new(5, -2), new(5, 3)] }]));
        PhysicsWorld.Of(engine).Add(ground);
        Vehicle<Car>("car", -3);
        Vehicle<Car1>("pickup", 1);
        h.Run(10);
    }

    /// <summary>One engine frame: the physics stage with both vehicles, then the rest of the frame.</summary>
    [Benchmark]
    public void Frame() => engine.Step();

    private void Vehicle<T>(string name, float x)
        where T : VehicleScript, new()
    {
        var car = engine.CreateObject(name);
        car.LocalPosition = new Vector3(x, -1.2f, 0);
        car.SetPart(new RigidBody(car, BodyKind.Dynamic, [new BodyShape(ShapeKind.Box) { Size = new Vector2(1.6f, 0.4f) }]));
        var joints = new List<WheelJoint>();
        foreach (var dx in new[] { -0.55f, 0.55f })
        {
            var wheel = engine.CreateObject($"{name}-wheel{joints.Count}");
            wheel.LocalPosition = new Vector3(x + dx, -1.55f, 0);
            wheel.SetPart(new RigidBody(wheel, BodyKind.Dynamic, [new BodyShape(ShapeKind.Circle) { Radius = 0.25f, Friction = 1 }]));
            joints.Add(new WheelJoint(car, wheel.Name) { Frequency = 4 });
        }
        car.SetPart(new WheelJoints(joints));
        var mass = engine.CreateObject($"{name}-mass", car);
        mass.LocalPosition = new Vector3(0, -0.15f, 0);
        PhysicsWorld.Of(engine).AddJoints(car);
        car.AddScript<T>().centerOfMass = mass;
    }
}
