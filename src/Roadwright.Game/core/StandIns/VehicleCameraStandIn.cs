using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>
/// A plain vehicle camera used until the vehicle kit's is in: in first-person mode it sits at the target
/// car's driver eye point (<see cref="CarEyePoints"/>), otherwise behind and above the car.
/// </summary>
public sealed class VehicleCameraStandIn : Behaviour, IVehicleCamera
{
    public IGameVehicle? target { get; set; }
    public bool firstPerson { get; private set; }
    public Camera? camera { get; set; }

    public void SetFirstPerson(bool value) => firstPerson = value;
    public void ClearTarget() => target = null;

    protected override void LateUpdate()
    {
        if (target is null) return;
        var car = target.SceneObject.Transform;
        var eye = target.SceneObject.GetComponent<CarEyePoints>()?.Driver;
        if (firstPerson && eye is not null) Transform.SetPositionAndRotation(eye.Position, eye.Rotation);
        else Transform.SetPositionAndRotation(car.Position - car.Forward * 7f + Vector3.UnitY * 3f, car.Rotation);
    }
}

/// <summary>A car's eye points per seat, driver first (the hood cameras).</summary>
public sealed class CarEyePoints : Behaviour
{
    public List<Transform> seats = new();
    public Transform? Driver => seats.Count > 0 ? seats[0] : null;
}
