using TractorWorkshop.Platform.Content;
using TractorWorkshop.Platform.Physics;
using TractorWorkshop.Platform.Scene;
using TractorWorkshop.Platform.Scripting;

namespace TractorWorkshop.Game.Effects;

/// <summary>
/// What both vehicle scripts share: the rigid body and its wheel joints, the centre of mass from scene data, the one
/// motor setting written to the first two joints, and the checks that keep a vehicle without them from running.
/// </summary>
public abstract class VehicleScript : Script, IChecksScene
{
    /// <summary>The fastest motor speed and rate scene data may give, in degrees per second (the joints' own limit).</summary>
    public const double MaxSpeed = 100_000;

    /// <summary>The strongest slope pull scene data may give.</summary>
    public const double MaxGravity = 1000;

    /// <summary>All wheel joints of the vehicle's object; the first two are driven.</summary>
    public List<WheelJoint> wheelJoints = [];

    /// <summary>Its local position becomes the rigid body's centre of mass.</summary>
    public SceneObject? centerOfMass;

    /// <summary>The one motor setting written to both driven joints.</summary>
    public JointMotor motorBack;

    /// <summary>Drive input of this step.</summary>
    [Within(-100, 100)]
    public float dir;

    /// <summary>Body-torque input of this step.</summary>
    [Within(-1, 1)]
    public float torqueDir;

    /// <summary>Body tilt in degrees, −180 to below 180.</summary>
    [Within(-180, 180)]
    public float slope;

    /// <summary>The vehicle's rigid body, found at start.</summary>
    protected RigidBody? Body { get; private set; }

    /// <summary>The length of one physics step, in seconds.</summary>
    protected float Dt => (float)Engine.DeltaTime;

    /// <inheritdoc />
    public IEnumerable<string> CheckScene(SceneObject obj, SceneBuild build)
    {
        if (obj.Part<RigidBody>() is not { Kind: BodyKind.Dynamic })
        {
            yield return "its object needs a moving body";
        }
        if ((obj.Part<WheelJoints>()?.All.Count ?? 0) < 2)
        {
            yield return "its object needs at least two wheel joints (the first two are driven)";
        }
    }

    /// <summary>Finds the body and joints; a vehicle without them logs one warning and switches itself off.</summary>
    public override void Start()
    {
        var joints = Object.Part<WheelJoints>()?.All;
        Body = Object.Part<RigidBody>();
        if (Body is null || joints is null || joints.Count < 2 || centerOfMass is null)
        {
            LogWarning($"{GetType().Name} on {Object.Name}: needs a rigid body, two wheel joints and centerOfMass; switched off");
            Enabled = false;
            return;
        }
        var c = centerOfMass.LocalPosition;
        Body.CenterOfMass = new(c.X, c.Y);
        wheelJoints = [.. joints];
        motorBack = wheelJoints[0].Motor;
        motorBack = wheelJoints[1].Motor;
    }

    /// <summary>Step 1: the axis becomes the body-torque input, and the torque goes on the body.</summary>
    protected void ApplyTorque()
    {
        torqueDir = Engine.HorizontalAxis;
        Body!.AddTorque(torqueDir != 0 ? torqueDir * VehicleMotion.TorquePerAxis : 0f);
    }

    /// <summary>Step 2: the tilt from the object's rotation about z.</summary>
    protected void ReadSlope() => slope = VehicleMotion.Slope(Object.LocalEulerAngles.Z);

    /// <summary>The last step: the motor setting goes to the first and second joint.</summary>
    protected void WriteMotors()
    {
        wheelJoints[0].Motor = motorBack;
        wheelJoints[1].Motor = motorBack;
    }
}
