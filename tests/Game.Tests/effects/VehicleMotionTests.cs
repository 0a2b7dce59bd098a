/*
 * Checks the motor arithmetic of Car and Car1 one frame at a time, without the uncertainty of a
 * rolling vehicle. Vehicle builds a body, wheels, joints and a script in an empty scene; the tests
 * then set keys or call the script's methods, step the engine and read the motor speed. Forward is
 * a negative speed throughout. Two helpers, the tilt range and the conversion to radians, are
 * checked directly, and the last test covers the flags that the collision scripts clear in the
 * shared GameManager.
 */
using System.Numerics;
using TractorWorkshop.Game.Core;
using TractorWorkshop.Game.Effects;
using TractorWorkshop.Platform.Input;
using TractorWorkshop.Platform.Physics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;
using TractorWorkshop.Platform.Testing;

namespace TractorWorkshop.Game.Tests;

/// <summary>The motor rules of both vehicle scripts, step by step, on a body held at a chosen tilt.</summary>
public sealed class VehicleMotionTests
{
    private readonly Harness h;

    public VehicleMotionTests()
    {
        // GameManager and the other statics are shared by all tests in the process, so they are
        // reset before an engine is built on them.
        GameStatics.ResetForNewProcess();
        h = Harness.Empty(GameSetup.Scripts);
        h.Engine.NewScene("rig", SceneTable.Closing);
    }

    // A kinematic body keeps the tilt it is placed at, so each rule can be read against an exact slope.
    private T Vehicle<T>(float tilt = 0, int joints = 2)
        where T : VehicleScript, new()
    {
        // The joints find their wheels by object name and the pedal test finds the vehicle as
        // "car", so these names matter.
        var car = h.Engine.CreateObject("car");
        car.SetPart(new RigidBody(car, BodyKind.Kinematic, [new BodyShape(ShapeKind.Box) { Size = new Vector2(2, 0.5f) }]));
        var list = new List<WheelJoint>();
        for (var i = 0; i < joints; i++)
        {
            var wheel = h.Engine.CreateObject($"wheel{i}");
            // Puts the first wheel at x -0.7 and the second at 0.7.
            wheel.LocalPosition = new Vector3(-0.7f + (1.4f * i), -0.4f, 0);
            wheel.SetPart(new RigidBody(wheel, BodyKind.Dynamic, [new BodyShape(ShapeKind.Circle) { Radius = 0.3f }]));
            list.Add(new WheelJoint(car, wheel.Name));
        }
        car.SetPart(new WheelJoints(list));
        var mass = h.Engine.CreateObject("mass", car);
        mass.LocalPosition = new Vector3(0.1f, -0.2f, 0);
        // Comes after the wheels and the joint list exist, since the solver's joints are built
        // from both.
        PhysicsWorld.Of(h.Engine).AddJoints(car);
        car.Part<RigidBody>()!.Place(Vector2.Zero, tilt);
        var script = car.AddScript<T>();
        // Set after the script is added but before it starts, which happens on the next step; a
        // test must therefore step once before it relies on the script's state.
        script.centerOfMass = mass;
        return script;
    }

    [Fact]
    public void Car_coasts_from_minus_300_to_0_in_180_steps_and_stays()
    {
        var car = Vehicle<Car>();
        h.Step();
        car.motorBack.motorSpeed = -300;
        // Coasting takes 100 a second off the speed, or 1.667 a step. After 179 steps about -1.667
        // is left, and the 180th brings it to 0.
        h.Step(179);
        Assert.True(car.motorBack.motorSpeed < 0);
        h.Step();
        Assert.Equal(0f, car.motorBack.motorSpeed, 3);
        // The step that reaches 0 is compared to 3 decimals because of rounding; from here on the
        // value must be exactly 0 and must not cross to the other side.
        h.Step(120);
        Assert.Equal(0f, car.motorBack.motorSpeed);
        Assert.Equal(0f, car.wheelJoints[0].Motor.motorSpeed);
    }

    [Theory]
    [InlineData(-10f, true)]
    [InlineData(-7.5f, true)]
    [InlineData(-7.2f, false)]
    [InlineData(-5f, false)]
    [InlineData(0f, false)]
    public void A_standing_Car_rolls_forward_only_beyond_about_7_33_degrees(float tilt, bool rolls)
    {
        var car = Vehicle<Car>(tilt);
        // The slope pulls with 784 × sin(tilt) a second against a coasting rate of 100, and the
        // two are equal at 7.33 degrees. At -7.5 the pull is 102.3, so half a second leaves only
        // about -1.17, just beyond the -1 asked for below. At -7.2 it is 98.3, and coasting
        // cancels it every step.
        h.Step(30);
        Assert.Equal(tilt, car.slope, 3);
        if (rolls)
        {
            Assert.True(car.motorBack.motorSpeed < -1, $"speed {car.motorBack.motorSpeed}");
        }
        else
        {
            Assert.Equal(0f, car.motorBack.motorSpeed);
        }
    }

    /// <summary>
    /// The result lies from -180 up to but not including 180, so exactly half a turn comes out
    /// negative: 540 - 360 = 180 becomes -180.
    /// </summary>
    [Theory]
    [InlineData(180f, -180f)]
    [InlineData(179f, 179f)]
    [InlineData(-10f, -10f)]
    [InlineData(350f, -10f)]
    [InlineData(540f, -180f)]
    [InlineData(-190f, 170f)]
    [InlineData(725f, 5f)]
    public void The_tilt_is_brought_into_one_turn_before_the_slope(float z, float slope) =>
        Assert.Equal(slope, VehicleMotion.Slope(z), 3);

    [Fact]
    public void Braking_a_standing_Car_changes_nothing_and_the_forward_axis_is_a_negative_speed()
    {
        var car = Vehicle<Car>();
        h.Input.SetKey(Key.Space, true);
        h.Step(20);
        Assert.Equal(0f, car.motorBack.motorSpeed);
        h.Input.SetKey(Key.Space, false);
        h.Input.SetKey(Key.D, true);
        h.Step(6);
        Assert.True(car.motorBack.motorSpeed < 0);
        Assert.True(car.torqueDir > 0 && car.Object.Part<RigidBody>()!.PendingTorque == 9.424778f);
        h.Input.SetKey(Key.D, false);
        // Acts within the call: the speed is 0 and the log line is there before another frame
        // runs.
        car.train();
        Assert.Equal(0f, car.motorBack.motorSpeed);
        Assert.Contains("train Stop", h.LogLines);
    }

    [Fact]
    public void Car1_accelerator_passes_1_after_14_steps_is_1_on_the_15th_and_ramps_down_a_step_below_0()
    {
        var car = Vehicle<Car1>();
        // The first frame starts the script (accelerator at 0.0123) and runs its first step.
        h.Step(13);
        Assert.True(car.dir < 1);
        h.Step();
        // The limit is applied a step late: the accelerator goes past 1 for one frame and is set
        // to exactly 1 on the next.
        Assert.True(car.dir > 1);
        h.Step();
        Assert.Equal(1f, car.dir);

        car.speedAction(0);
        var seen = new List<float>();
        for (var i = 0; i < 15; i++)
        {
            h.Step();
            seen.Add(car.dir);
        }
        // The same happens on the way down: the 14th step overshoots 0 by less than one ramp step
        // and the 15th sets it to 0.
        Assert.True(seen[12] > 0);
        Assert.True(seen[13] is < 0 and > -Car1.Ramp);
        Assert.Equal(0f, seen[14]);
    }

    [Fact]
    public void Car1_emergency_brake_holds_the_speed_at_0_against_the_repeat()
    {
        var car = Vehicle<Car1>();
        h.Step(40);
        Assert.True(car.motorBack.motorSpeed < -100);
        car.emergencyBreak(1);
        // Gives the brake a few frames to bring the speed to 0 before it is checked on every
        // frame.
        h.Step(10);
        for (var i = 0; i < 200; i++)
        {
            h.Step();
            Assert.Equal(0f, car.motorBack.motorSpeed);
        }
        // The repeat has pressed the accelerator again meanwhile; only the brake holds.
        Assert.True(car.isButtonPressed && car.isEmergencyBreakPresee);
        car.emergencyBreak(0);
        h.Step(5);
        Assert.True(car.motorBack.motorSpeed < 0);
    }

    [Fact]
    public void Car1_train_stops_and_releases_and_the_repeat_presses_again_until_the_script_is_removed()
    {
        var car = Vehicle<Car1>();
        h.Step(10);
        car.train();
        Assert.Contains("train 0", h.LogLines);
        Assert.Equal(0f, car.motorBack.motorSpeed);
        Assert.True(car.isButtonUp && !car.isButtonPressed);
        // Long enough for the repeat to come round; nothing in the test presses the accelerator.
        h.Step(72);
        Assert.True(car.isButtonPressed && !car.isButtonUp);

        car.Object.RemoveScript(car);
        h.Step();
        // Cleared by hand after the removal, so that a repeat still running would show by setting
        // it again within the 200 steps.
        car.isButtonPressed = false;
        h.Step(200);
        Assert.False(car.isButtonPressed);
    }

    [Fact]
    public void A_pedal_button_sends_1_on_press_and_0_on_release()
    {
        var car = Vehicle<Car1>();
        var pedal = h.Engine.CreateObject("Gas");
        pedal.LocalPosition = new Vector3(3, -2, 0);
        pedal.Collider = new BoxCollider(Vector2.Zero, new Vector2(1, 1));
        pedal.Button = new Button("car", "speedAction") { Argument = 1f, ReleaseMethod = "speedAction", ReleaseArgument = 0f };
        h.Step();
        // Car1 accelerates without being told to, so its accelerator is released first; the press
        // seen below can then only come from the pedal.
        car.train();
        h.Press(new Vector2(3, -2));
        Assert.True(car.isButtonPressed && !car.isButtonUp);
        h.Hold(5).Release();
        Assert.True(car.isButtonUp && !car.isButtonPressed);

        // A switched-off pedal neither presses nor lets go.
        pedal.Button.Enabled = false;
        // Both flags are now false, so a call from either the press or the release would turn one
        // of them on.
        car.isButtonUp = false;
        h.Press(new Vector2(3, -2)).Release();
        Assert.False(car.isButtonUp || car.isButtonPressed);
    }

    [Fact]
    public void Car1_on_a_slope_with_the_accelerator_released_still_moves_by_the_slope_term()
    {
        var car = Vehicle<Car1>(-3);
        GameManager.Instance.check1 = true;
        h.Step();
        car.speedAction(0);
        h.Step(20);
        Assert.Equal(0f, car.dir);
        // With the accelerator at 0, one step adds about -0.68 for the 3 degree slope and coasting
        // gives back 1.67, so the speed moves some 0.98 toward 0 and is held there.
        var before = car.motorBack.motorSpeed;
        h.Step();
        // Drive always applies 784 × sin(slope) × dt; coasting then takes 100 × dt back toward 0.
        var expected = Math.Min(0, before - ((1 / 60f) * 9.8f * VehicleMotion.Sine(-3) * -80) + (100 / 60f));
        Assert.Equal(expected, car.motorBack.motorSpeed, 3);
    }

    [Fact]
    public void A_vehicle_with_one_wheel_joint_warns_once_and_switches_itself_off()
    {
        var car = Vehicle<Car>(joints: 1);
        // Thirty frames give the warning every chance to repeat; one line in the log shows that it
        // does not.
        h.Step(30);
        Assert.False(car.Enabled);
        Assert.Single(h.Engine.Log.Lines, l => l.Text.Contains("switched off", StringComparison.Ordinal));
    }

    [Fact]
    public void Motor_speeds_reach_the_solver_in_radians_per_second() =>
        Assert.Equal(MathF.PI, WheelJoint.ToRadians(180), 5);

    [Fact]
    public void The_companions_clear_their_step_flags_at_start()
    {
        var gm = GameManager.Instance;
        // Sets every flag first, so each one that reads false later was cleared by a script.
        // CollisionScript1 clears 5 and 8, CollisionScript clears 9 and 10, and neither touches 4.
        gm.check4 = gm.check5 = gm.check8 = gm.check9 = gm.check10 = true;
        h.Engine.CreateObject("a").AddScript<CollisionScript1>();
        h.Step();
        Assert.True(gm.check4 && !gm.check5 && !gm.check8 && gm.check9 && gm.check10);
        h.Engine.CreateObject("b").AddScript<CollisionScript>();
        h.Step();
        Assert.True(gm.check4 && !gm.check9 && !gm.check10);
    }
}
