using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>The vehicle controller of a car, as the game logic sees it; found on the car's root.</summary>
public interface IGameVehicle
{
    SceneObject SceneObject { get; }
    bool canControl { get; set; }
    bool engineRunning { get; }
    void StartOrKillEngine();
    void KillEngine();
    float maxEngineTorque { get; set; }
    float fuelConsumptionRate { get; set; }
    float fuelTank { get; set; }
    float fuelTankCapacity { get; }
}

/// <summary>A wheel collider of a car's vehicle controller.</summary>
public interface IGameWheel
{
    float radius { get; set; }
}

/// <summary>The camera rig that follows the car the player sits in.</summary>
public interface IVehicleCamera
{
    SceneObject SceneObject { get; }
    IGameVehicle? target { get; set; }
    bool firstPerson { get; }
    void SetFirstPerson(bool value);
    void ClearTarget();
    Camera? camera { get; }
}
