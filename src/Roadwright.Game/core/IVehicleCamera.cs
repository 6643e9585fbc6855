using Roadwright.Engine;

namespace Roadwright.Game;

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
