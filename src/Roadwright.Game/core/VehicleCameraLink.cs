/*
 * Forwards the game's camera calls to the kit's VehicleCamera on the same object, converting
 * targets between IGameVehicle and VehicleController.
 */
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game;

/// <summary>The game's view of the vehicle kit's camera.</summary>
public sealed class VehicleCameraLink : Behaviour, IVehicleCamera
{
    VehicleCamera? kit;
    /// <summary>
    /// Looked up on first use and then kept; an object without the kit's camera gets one added.
    /// </summary>
    VehicleCamera Kit => kit ??= GetComponent<VehicleCamera>() ?? SceneObject.AddComponent<VehicleCamera>();

    public IGameVehicle? target
    {
        get => Kit.target?.GetComponent<IGameVehicle>();
        set => Kit.target = value?.SceneObject.GetComponent<VehicleController>();
    }

    public bool firstPerson => Kit.firstPerson;
    public void SetFirstPerson(bool value) => Kit.SetFirstPerson(value);
    public void ClearTarget() => Kit.ClearTarget();
    public Camera? camera => Kit.camera;
}
