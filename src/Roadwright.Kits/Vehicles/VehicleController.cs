using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// Drives one car: engine, fuel, automatic gearbox, driver inputs and the tyre forces of its
/// <see cref="WheelCollider"/>s on its <see cref="Rigidbody"/>. Sits on the car's root object, whose origin is
/// the centre of mass. The player's input is read only while <see cref="canControl"/> is set; otherwise the
/// inputs keep what was written into them (a remote copy of a car is driven that way).
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    /// <summary>Default mass of a car that brings no body of its own, kilograms.</summary>
    public const float DefaultMass = 1100f;

    readonly List<WheelCollider> wheelList = new(4);
    Rigidbody? body;
    bool canControlValue;
    bool wheelsFound;
    float fuelTankValue;
    int directionValue = 1;
    float throttle, brake, steering, handbrakeValue;

    /// <summary>Raised when the engine starts.</summary>
    public event Action<VehicleController>? EngineStarted;

    /// <summary>Raised when the engine stops: killed, switched off or out of fuel.</summary>
    public event Action<VehicleController>? EngineStopped;

    /// <summary>
    /// While set, the controller reads the player's input every physics step. Clearing it releases the pedals and
    /// the wheel and pulls the handbrake, so a car left rolling comes to a stop.
    /// </summary>
    public bool canControl
    {
        get => canControlValue;
        set
        {
            if (canControlValue == value) return;
            canControlValue = value;
            if (!value) ReleaseInputs();
            else WakeBody();
        }
    }

    /// <summary>True while the engine runs.</summary>
    public bool engineRunning { get; private set; }

    /// <summary>
    /// The mounted engine's torque rating (100 for the small four); 0 means no engine: it cannot start and the
    /// car cannot drive. <see cref="Drivetrain.torqueScale"/> turns the rating into torque at the crank.
    /// </summary>
    public float maxEngineTorque;

    /// <summary>
    /// Fuel burnt at full throttle near the top of the rev range, litres per second. Idling burns
    /// <see cref="idleFuelShare"/> of it; in between the burn follows throttle × engine speed (see <see cref="FuelBurn"/>).
    /// </summary>
    public float fuelConsumptionRate = 0.11f;

    /// <summary>Share of <see cref="fuelConsumptionRate"/> an idling engine burns.</summary>
    public float idleFuelShare = 0.1f;

    /// <summary>Fuel in the tank, litres; never negative. An empty tank stops the engine.</summary>
    public float fuelTank
    {
        get => fuelTankValue;
        set => fuelTankValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Size of the tank, litres.</summary>
    public float fuelTankCapacity = 50f;

    /// <summary>Engine speed, revolutions per minute; 0 while the engine is off.</summary>
    public float engineRPM { get; private set; }

    /// <summary>Gear direction: 1 forward, -1 reverse. Changes by itself when the car stands and the driver pushes the other way.</summary>
    public int direction
    {
        get => directionValue;
        set => directionValue = value < 0 ? -1 : 1;
    }

    /// <summary>Accelerator, 0 to 1.</summary>
    public float throttleInput { get => throttle; set => throttle = Clamp01(value); }

    /// <summary>Brake pedal, 0 to 1.</summary>
    public float brakeInput { get => brake; set => brake = Clamp01(value); }

    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float steerInput { get => steering; set => steering = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f; }

    /// <summary>Handbrake, 0 to 1.</summary>
    public float handbrakeInput { get => handbrakeValue; set => handbrakeValue = Clamp01(value); }

    /// <summary>The car's physics body on the same object (added when the car wakes without one).</summary>
    public Rigidbody Rigidbody => body ??= GetComponent<Rigidbody>() ?? AddBody();

    /// <summary>The car's wheels, found under its object (again after <see cref="RefreshWheels"/>); a pooled car that has not woken finds them on first use.</summary>
    public IReadOnlyList<WheelCollider> wheels
    {
        get
        {
            if (wheelList.Count == 0 && !wheelsFound) RefreshWheels();
            return wheelList;
        }
    }

    /// <summary>Speed along the car's forward axis, metres per second; negative while rolling backwards.</summary>
    public float speed => Vector3.Dot(Rigidbody.velocity, Transform.Forward);

    /// <summary>Engine and gearbox.</summary>
    public Drivetrain drivetrain = new();

    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float maxSteerAngle = 32f;

    /// <summary>Steering lock at <see cref="steerFadeSpeed"/> and above, degrees: less lock at speed keeps the car on its wheels.</summary>
    public float highSpeedSteerAngle = 7f;

    /// <summary>Speed at which the steering lock has narrowed to <see cref="highSpeedSteerAngle"/>, m/s.</summary>
    public float steerFadeSpeed = 35f;

    /// <summary>How fast the steering follows the keys, full locks per second.</summary>
    public float steerSpeed = 3.5f;

    /// <summary>Deceleration of a full brake on level ground, m/s² (the tyres may give less).</summary>
    public float brakeDeceleration = 7.5f;

    /// <summary>Deceleration of a full handbrake on its wheels' share of the load, m/s².</summary>
    public float handbrakeDeceleration = 9f;

    /// <summary>Air drag: newtons per (m/s)².</summary>
    public float airDrag = 0.7f;

    /// <summary>Rolling resistance as a share of each tyre's load.</summary>
    public float rollingResistance = 0.015f;

    /// <summary>Share of a tyre's sideways sliding the tyre removes in one step, before the friction limit.</summary>
    public float lateralGrip = 0.8f;

    /// <summary>
    /// While set, a car nobody drives holds its brakes whenever it stands, as a parked car with its parking brake
    /// on; cleared, such a car rolls freely when pushed.
    /// </summary>
    public bool parkingBrake = true;

    /// <summary>Seconds a standing car waits without input before its body is put to sleep.</summary>
    public float parkingSleepDelay = 1f;

    /// <summary>Finds the wheels again after wheels were added or removed under the car.</summary>
    public void RefreshWheels()
    {
        wheelsFound = true;
        wheelList.Clear();
        GetComponentsInChildren(wheelList, includeInactive: true);
        ResizeWheelStates();
    }

    /// <summary>Sets up the body, the car's layer and its wheels, posed at rest.</summary>
    protected override void Awake()
    {
        body = Rigidbody;
        body.drag = 0f;          // the controller applies its own air drag and rolling resistance
        body.angularDrag = 0.25f;
        // Swept, so at speed a loose part meets the face of the body it runs into instead of sinking through
        // a thin wall and being pushed out sideways, which lifts the car onto it.
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
        SceneObject.Layer = VehicleLayer.Index(Runtime);
        RefreshWheels();
        PoseWheelsAtRest();
    }

    Rigidbody AddBody()
    {
        var added = SceneObject.AddComponent<Rigidbody>();
        added.mass = DefaultMass;
        return added;
    }

    /// <summary>Joins the runtime's vehicle simulation.</summary>
    protected override void OnEnable() => VehicleSimulation.Of(Runtime).Add(this);

    /// <summary>Leaves the vehicle simulation.</summary>
    protected override void OnDisable() => Runtime.Services.Get<VehicleSimulation>()?.Remove(this);

    /// <summary>Reads the driver when the car may be driven, then runs the engine and readies the wheels for one physics step.</summary>
    protected override void FixedUpdate()
    {
        if (canControlValue) ReadDriverInput(Time.fixedDeltaTime);
        UpdateDirection();
        UpdateEngine(Time.fixedDeltaTime);
        PrepareStep(Time.fixedDeltaTime);
    }

    void ReleaseInputs()
    {
        throttle = 0f;
        brake = 0f;
        steering = 0f;
        handbrakeValue = 1f;
    }

    static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
