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

    /// <summary>Speed along the car's nose, m/s (negative in reverse).</summary>
    float speed { get; }
}
