using Roadwright.Engine;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Assembly;

/// <summary>A jerrycan's fuel. Pouring into a car arrives with the refuelling work; this holds the volumes.</summary>
public sealed class FuelTankItem : Behaviour
{
    public float maxVolume = 20f;
    public float currentVolume;
    public VehicleController? car;

    /// <summary>Begins pouring into the car of <paramref name="mountPoint"/>.</summary>
    public void StartFuel(InterectableObjects mountPoint) => Debug.Log("StartFuel " + mountPoint.Name);
}
