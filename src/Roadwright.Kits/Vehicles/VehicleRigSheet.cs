using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>Measurements of a plain car built by <see cref="VehicleRig"/>. Lengths in metres.</summary>
public sealed record VehicleRigSheet
{
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.8f;
    public float WheelBase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.6f;
    public float WheelRadius { get; init; } = 0.33f;
    public float Mass { get; init; } = VehicleController.DefaultMass;
    public float EngineTorque { get; init; } = 100f;
    public float Fuel { get; init; } = 40f;
    public Color Paint { get; init; } = Color.FromHex("#A8483E");

    /// <summary>Height of the centre of mass (the car's origin) above the ground at rest.</summary>
    public float CenterHeight { get; init; } = 0.55f;
}
