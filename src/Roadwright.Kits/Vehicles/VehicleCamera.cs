using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// The view from a car. In first person it sits in one seat's <see cref="HoodCamera"/> (parented to it, so it
/// moves exactly with the car) and the mouse looks around; in third person it follows behind the car with
/// smoothing and the mouse orbits. With no target it stays where it is.
/// </summary>
/// <remarks>In first person this object is a child of the car: clear the target before destroying the car the
/// player sits in, or the camera is destroyed with it.</remarks>
public sealed partial class VehicleCamera : Behaviour
{
    VehicleController? targetValue;
    HoodCamera? hood;
    Camera? cameraValue;
    bool firstPersonValue = true;
    int seat;
    readonly List<HoodCamera> hoodScratch = new(4);

    /// <summary>The car watched, or null. Setting a car in first person takes a seat's view at once; a car with no free seat is dropped.</summary>
    public VehicleController? target
    {
        get => targetValue;
        set
        {
            if (ReferenceEquals(targetValue, value)) return;
            hood = null;
            targetValue = value;
            if (value is null) { Detach(); return; }
            SnapBehind();
            if (firstPersonValue) EnterFirstPerson();
        }
    }

    /// <summary>The same as <see cref="target"/>: the car the player drives.</summary>
    public VehicleController? playerCar { get => target; set => target = value; }

    /// <summary>True in the seat's view, false following from behind.</summary>
    public bool firstPerson { get => firstPersonValue; set => SetFirstPerson(value); }

    /// <summary>The camera this component moves (on its own object; added when there is none).</summary>
    public Camera camera => cameraValue ??= GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();

    /// <summary>The seat whose hood camera the first-person view uses.</summary>
    public int SeatIndex => seat;

    /// <summary>Distance behind the car in third person, metres.</summary>
    public float followDistance = 6.5f;

    /// <summary>Height above the car's origin in third person, metres.</summary>
    public float followHeight = 2.3f;

    /// <summary>How quickly the third-person view catches up, per second.</summary>
    public float followSharpness = 5f;

    /// <summary>
    /// Degrees of look per unit of the "Mouse X" and "Mouse Y" axes: the player's look sensitivity, read when the
    /// camera is made and handed on by the settings (<see cref="FirstPerson.LookSensitivity.ApplyToScene"/>).
    /// </summary>
    public float lookSensitivity = FirstPerson.LookSensitivity.Default * FirstPerson.LookSensitivity.DegreesPerUnit;

    /// <summary>Where the eye sits in a car without hood cameras, in the car's frame.</summary>
    public Vector3 defaultEyeOffset = new(-0.35f, 0.75f, 0.1f);

    /// <summary>Switches between the seat's view and the follow view.</summary>
    public void SetFirstPerson(bool value)
    {
        if (firstPersonValue == value) return;
        firstPersonValue = value;
        ResetLook();
        if (targetValue is null) return;
        if (value) EnterFirstPerson();
        else { Detach(); SnapBehind(); }
    }

    /// <summary>Stops watching any car and leaves the camera unparented where it is.</summary>
    public void ClearTarget() => target = null;

    /// <summary>Chooses the seat (0 = driver) whose hood camera the first-person view uses.</summary>
    public void SetSeat(int seatIndex)
    {
        seat = Math.Max(0, seatIndex);
        if (targetValue is null) return;
        hood = FindHood(targetValue, seat);
        if (firstPersonValue) AttachToSeat();
    }

    /// <summary>Finds or adds the camera it moves.</summary>
    protected override void Awake()
    {
        _ = camera;
        lookSensitivity = FirstPerson.LookSensitivity.Read(Runtime) * FirstPerson.LookSensitivity.DegreesPerUnit;
    }

    /// <summary>Takes a seat's view: from the car's seat allocation when it has one, else by seat number.</summary>
    void EnterFirstPerson()
    {
        var car = targetValue!;
        if (hood is null || hood.IsDestroyed)
        {
            if (car.GetComponent<IHoodCameraSource>() is { } seats)
            {
                hood = seats.FirstFreeSeatCamera;
                if (hood is null) { target = null; return; } // no free seat: nothing to look from
            }
            else hood = FindHood(car, seat);
        }
        AttachToSeat();
    }

    void AttachToSeat()
    {
        var car = targetValue!;
        var anchor = hood is { IsDestroyed: false } ? hood.Transform : car.Transform;
        Transform.SetParent(anchor, worldPositionStays: false);
        Transform.LocalPosition = hood is null ? defaultEyeOffset : Vector3.Zero;
        ApplyLook();
    }

    HoodCamera? FindHood(VehicleController car, int seatIndex)
    {
        hoodScratch.Clear();
        car.GetComponentsInChildren(hoodScratch, includeInactive: true);
        HoodCamera? match = null;
        foreach (var h in hoodScratch)
            if (h.seatIndex == seatIndex) { match = h; break; }
        if (match is null && hoodScratch.Count > 0) match = hoodScratch[Math.Min(seatIndex, hoodScratch.Count - 1)];
        hoodScratch.Clear();
        return match;
    }

    void Detach()
    {
        if (Transform.Parent is not null) Transform.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Follows the target car after it has moved this frame.</summary>
    protected override void LateUpdate()
    {
        if (targetValue is null || targetValue.IsDestroyed) { if (targetValue is not null) ClearTarget(); return; }
        if (firstPersonValue)
        {
            Look();
            return;
        }
        Orbit();
        Follow(MathF.Min(1f, 1f - MathF.Exp(-followSharpness * Time.deltaTime)));
    }
}
