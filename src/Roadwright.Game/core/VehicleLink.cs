/*
 * Presents the kit's VehicleController as an IGameVehicle. The members forward to Controller and
 * the link keeps no vehicle values of its own, so reads show the kit's current state and writes
 * take effect there directly.
 */
using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game;

/// <summary>The game's view of the vehicle kit's controller on the same car.</summary>
public sealed class VehicleLink : Behaviour, IGameVehicle
{
    /// <summary>
    /// Null until Controller is first read; a car without the component throws at that first read,
    /// not when the link is created.
    /// </summary>
    VehicleController? controller;

    /// <summary>The kit's controller of this car.</summary>
    public VehicleController Controller => controller ??= GetComponent<VehicleController>()
        ?? throw new InvalidOperationException($"{Name} has no vehicle controller.");

    public bool canControl { get => Controller.canControl; set => Controller.canControl = value; }
    public bool engineRunning => Controller.engineRunning;
    public void StartOrKillEngine() => Controller.StartOrKillEngine();
    public void KillEngine() => Controller.KillEngine();
    public float maxEngineTorque { get => Controller.maxEngineTorque; set => Controller.maxEngineTorque = value; }
    public float fuelConsumptionRate { get => Controller.fuelConsumptionRate; set => Controller.fuelConsumptionRate = value; }
    public float fuelTank { get => Controller.fuelTank; set => Controller.fuelTank = value; }
    public float fuelTankCapacity => Controller.fuelTankCapacity;
    public float speed => Controller.speed;
}
