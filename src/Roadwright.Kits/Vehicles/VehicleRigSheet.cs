using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>Measurements of a plain car built by <see cref="VehicleRig"/>. Lengths in metres.</summary>
public sealed record VehicleRigSheet
{
    /// <summary>Body length, front to back.</summary>
    public float Length { get; init; } = 4.2f;
    /// <summary>Body width.</summary>
    public float Width { get; init; } = 1.8f;
    /// <summary>Distance between the front and the rear axle.</summary>
    public float WheelBase { get; init; } = 2.6f;
    /// <summary>Distance between the left and the right wheels.</summary>
    public float Track { get; init; } = 1.6f;
    /// <summary>Wheel radius.</summary>
    public float WheelRadius { get; init; } = 0.33f;
    /// <summary>The car's mass, kilograms.</summary>
    public float Mass { get; init; } = VehicleController.DefaultMass;
    /// <summary>The engine's rating, given to <see cref="VehicleController.maxEngineTorque"/>; zero makes a car that cannot drive.</summary>
    public float EngineTorque { get; init; } = 100f;
    /// <summary>Fuel in the tank at the start, litres.</summary>
    public float Fuel { get; init; } = 40f;
    /// <summary>The body's colour.</summary>
    public Color Paint { get; init; } = Color.FromHex("#A8483E");

    /// <summary>Height of the centre of mass (the car's origin) above the ground at rest.</summary>
    public float CenterHeight { get; init; } = 0.55f;
}
