using Jitter2;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// The cars of one runtime and the physics sub-step hook that applies their wheel forces. Forces applied once
/// per step leave a small vertical shiver and a braked car creeping; applied at every sub-step they do not.
/// </summary>
internal sealed class VehicleSimulation : IDisposable
{
    readonly List<VehicleController> cars = new();
    readonly World world;
    readonly World.WorldStep onSubstep;

    VehicleSimulation(Runtime runtime)
    {
        world = PhysicsWorld.Of(runtime).Jitter;
        onSubstep = OnPreSubStep;
        world.PreSubStep += onSubstep;
    }

    public static VehicleSimulation Of(Runtime runtime) => runtime.Services.GetOrCreate(runtime, static rt => new VehicleSimulation(rt));

    public IReadOnlyList<VehicleController> Cars => cars;

    public void Add(VehicleController car)
    {
        if (!cars.Contains(car)) cars.Add(car);
    }

    public void Remove(VehicleController car) => cars.Remove(car);

    void OnPreSubStep(TimeStep step)
    {
        float h = step.SubstepDt;
        for (int i = 0; i < cars.Count; i++) cars[i].ApplySubstep(h);
    }

    public void Dispose() => world.PreSubStep -= onSubstep;
}
