/*
 * Drives a whole vehicle, built by VehicleRig from scene data, through the real physics solver and
 * checks the outcome in broad ranges. An x of -15 puts the pickup on the flat road and an x of 8
 * on the hill. Tests let it settle for a second before they measure, then work it through keys or
 * by moving its body. The last test records such a drive and compares its state dump with that of
 * a replay. Each rig owns a temporary content folder, so it must be disposed.
 */
using System.Text.Json;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Physics;
using TractorWorkshop.Platform.Replay;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>A pickup from scene data on the real physics: it drives, brakes, rolls down a hill and replays exactly.</summary>
public sealed class PhysicsVehicleTests
{
    [Fact]
    public void The_rig_is_valid_scene_data()
    {
        using var rig = new VehicleRig(-15);
        Assert.Empty(rig.Validate());
    }

    [Fact]
    public void It_drives_forward_to_the_right_under_the_axis_and_stops_under_the_brake()
    {
        using var rig = new VehicleRig(-15);
        var h = rig.Load();
        var car = h.Find("Pickup");
        var script = car.GetScript<Car>()!;
        h.Run(1);
        var start = car.Position.X;
        Assert.InRange(script.slope, -2f, 2f);
        Assert.Equal(new System.Numerics.Vector2(0, -0.2f), car.Part<RigidBody>()!.CenterOfMass);

        h.Input.SetKey(Key.Right, true);
        h.Run(2);
        // Only the input state changes here. No frame runs before the checks below, so they still
        // see the motor as it was with the key held.
        h.Input.SetKey(Key.Right, false);
        // Forward is a negative motor speed, and it moves the vehicle to the right.
        Assert.Equal(script.maxFwdSpeed, script.motorBack.motorSpeed);
        Assert.Equal(script.maxFwdSpeed, script.wheelJoints[1].Motor.motorSpeed);
        Assert.True(car.Position.X > start + 3, $"moved from {start} to {car.Position.X}");
        Assert.True(car.Part<RigidBody>()!.Velocity.X > 1);
        // The joint gets the script's degrees per second as the solver's radians: the wheel turns at −600°/s.
        var spin = h.Find("WheelFront").Part<RigidBody>()!.AngularVelocity - car.Part<RigidBody>()!.AngularVelocity;
        // The wheel's spin is taken relative to the body, because the joint's motor drives the two
        // against each other; 5% either way is allowed for the solver.
        Assert.InRange(spin, -630f, -570f);

        h.Input.SetKey(Key.Space, true);
        h.Run(2);
        Assert.Equal(0f, script.motorBack.motorSpeed);
        Assert.InRange(car.Part<RigidBody>()!.Velocity.X, -0.05f, 0.05f);
        var stopped = car.Position.X;
        // A low speed at one instant could be a turning point, so the position is watched for
        // another second as well.
        h.Run(1);
        Assert.InRange(car.Position.X - stopped, -0.02f, 0.02f);
    }

    [Fact]
    public void It_rolls_down_the_hill_by_itself()
    {
        using var rig = new VehicleRig(8);
        var h = rig.Load();
        var car = h.Find("Pickup");
        var script = car.GetScript<Car>()!;
        h.Run(1);
        var start = car.Position.X;
        // The hill falls at 15 degrees to the right, which reads as a negative slope; 2 degrees
        // either way leave room for the suspension. No key is pressed in this test, so the motion
        // that follows comes from the slope alone.
        Assert.InRange(script.slope, -17f, -13f);
        h.Run(2);
        Assert.True(script.motorBack.motorSpeed < -50, $"motor {script.motorBack.motorSpeed}");
        Assert.True(car.Position.X > start + 1, $"rolled from {start} to {car.Position.X}");
    }

    [Fact]
    public void A_vehicle_on_its_roof_for_2_s_is_set_back_on_its_wheels()
    {
        using var rig = new VehicleRig(-15);
        var h = rig.Load();
        var car = h.Find("Pickup");
        var body = car.Part<RigidBody>()!;
        h.Run(1);
        // Turns the body over by hand and lifts it 0.8 above where it had settled.
        body.Place(body.Position + new System.Numerics.Vector2(0, 0.8f), 180);
        h.Run(1.5);
        Assert.Equal(0, car.GetScript<Upright>()!.Rescues);
        // The sign is dropped because a half turn reads as -180, so a body on its roof can show a
        // slope near either end of the range.
        Assert.True(MathF.Abs(VehicleMotion.Slope(body.Angle)) > 150);
        // That makes 3 s since the turn, past the 2 s limit, and the count of 1 also shows that
        // the rescue is not repeated.
        h.Run(1.5);
        Assert.Equal(1, car.GetScript<Upright>()!.Rescues);
        h.Run(1);
        Assert.InRange(car.GetScript<Car>()!.slope, -5f, 5f);
        // A level body is not enough: the wheel must be below it again, and not left where it was
        // while the vehicle lay on its roof.
        Assert.InRange(h.Find("WheelBack").Position.Y, car.Position.Y - 1, car.Position.Y);
    }

    [Fact]
    public void A_recorded_drive_replays_to_an_identical_dump()
    {
        using var rig = new VehicleRig(-15);
        var dir = Directory.CreateTempSubdirectory("vehicle-replay-").FullName;
        try
        {
            // Static game state outlives an engine, so it is reset before the recording and again
            // before the replay; otherwise the second run would start from what the first one
            // left.
            GameStatics.ResetForNewProcess();
            var engine = rig.CreateEngine();
            var h = new Harness(engine);
            var recorded = Path.Combine(dir, "recorded.json");
            using (var session = new ReplaySession(
                new ReplayOptions { RecordPath = Path.Combine(dir, "drive.replay"), DumpPath = recorded, Scene = VehicleRig.Index }, GameStateDump.Sections))
            {
                session.Begin(engine, h.Input);
                engine.LoadSceneNow(session.Scene);
                h.Step(30);
                h.Input.SetKey(Key.D, true);
                h.Step(70);
                h.Input.SetKey(Key.D, false);
                h.Input.SetKey(Key.Left, true);
                h.Step(25);
                h.Input.SetKey(Key.Left, false);
                h.Input.SetKey(Key.Space, true);
                h.Step(40);
                h.Input.SetKey(Key.Space, false);
                h.Step(20);
                session.End(engine);
            }

            GameStatics.ResetForNewProcess();
            var replayed = Path.Combine(dir, "replayed.json");
            // The runner gets the factory and not an engine, so the replay runs on a new one. No
            // key is set on this side: the input has to come from the recording.
            var result = ReplayRunner.Run(rig.CreateEngine, new ReplayOptions { ReplayPath = Path.Combine(dir, "drive.replay"), DumpPath = replayed }, GameStateDump.Sections);
            Assert.Equal(0, result.ExitCode);
            Assert.Equal(File.ReadAllText(recorded), File.ReadAllText(replayed));
            // Two dumps that both left out the physics would also be equal, so the pickup's body
            // and its two wheel joints are looked up in the file.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(replayed));
            var pickup = doc.RootElement.GetProperty("objects").EnumerateArray().First(o => o.GetProperty("name").GetString() == "Pickup");
            Assert.Equal(JsonValueKind.Object, pickup.GetProperty("body").ValueKind);
            Assert.Equal(2, pickup.GetProperty("wheelJoints").GetArrayLength());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
