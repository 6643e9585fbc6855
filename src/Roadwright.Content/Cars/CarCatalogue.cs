using Roadwright.Content.Items;
using Roadwright.Engine;

namespace Roadwright.Content.Cars;

/// <summary>
/// The car kinds as rows of numbers and colours. Paints are faded so they sit in the dry landscape;
/// silhouettes differ (three-box, two-box, cab and bed, tall box, high cab) so each reads at a distance.
/// </summary>
public static class CarCatalogue
{
    /// <summary>Folder the car templates are registered under.</summary>
    public const string Folder = "Cars";

    /// <summary>Save and template name of the first car.</summary>
    public const string FirstCarName = "1_j_car";

    static readonly CarSheet[] specs =
    [
        new()
        {
            Kind = CarKind.FirstCar, Name = FirstCarName, WorldName = "Sedan_01", Style = CarStyle.Sedan, Paint = Color.FromHex("#A2483C"),
            Length = 4.1f, Width = 1.68f, WheelRadius = 0.33f, Wheelbase = 2.45f, BeltHeight = 0.92f, RoofHeight = 1.42f,
            CabinFront = 0.55f, CabinRear = -1.0f, SeatCount = 2, Mass = 1000, FuelCapacity = 40, StockEngine = ItemKind.EngineInlineFour,
            RustyPanels = [true, false, false, true],
        },
        new()
        {
            Kind = CarKind.Pickup, Name = "Pickup_01", Style = CarStyle.Pickup, Paint = Color.FromHex("#4A6F96"),
            Length = 4.8f, Width = 1.85f, WheelRadius = 0.36f, Wheelbase = 3.0f, BeltHeight = 1.05f, RoofHeight = 1.72f,
            CabinFront = 1.05f, CabinRear = -0.35f, WindscreenRake = 0.45f, SeatCount = 2, Mass = 1200, FuelCapacity = 60, StockEngine = ItemKind.EngineInlineSix,
            RustyPanels = [false, true, true, false],
        },
        new()
        {
            Kind = CarKind.Van, Name = "Van_01", Style = CarStyle.Van, Paint = Color.FromHex("#D9CCA6"),
            Length = 4.7f, Width = 1.9f, WheelRadius = 0.33f, Wheelbase = 2.8f, BeltHeight = 1.0f, RoofHeight = 2.05f,
            CabinFront = 1.45f, CabinRear = -2.35f, WindscreenRake = 0.35f, SeatCount = 3, SlidingDoor = true, Mass = 1200, FuelCapacity = 60,
            StockEngine = ItemKind.EngineInlineFour, RustyPanels = [true, true, false, false],
        },
        new()
        {
            Kind = CarKind.Hatch, Name = "Hatch_01", Style = CarStyle.Hatch, Paint = Color.FromHex("#6E8C5A"),
            Length = 4.0f, Width = 1.72f, WheelRadius = 0.33f, Wheelbase = 2.5f, BeltHeight = 0.9f, RoofHeight = 1.45f,
            CabinFront = 0.7f, CabinRear = -1.95f, DoorLength = 0.95f, SeatCount = 4, RearDoors = true, Mass = 1050, FuelCapacity = 40,
            StockEngine = ItemKind.EngineInlineFour, RustyPanels = [false, false, true, true],
        },
        new()
        {
            Kind = CarKind.Lorry, Name = "Lorry_01", Style = CarStyle.Lorry, Paint = Color.FromHex("#C8783A"),
            Length = 5.0f, Width = 2.0f, WheelRadius = 0.36f, Wheelbase = 3.1f, BeltHeight = 1.35f, RoofHeight = 2.45f,
            CabinFront = 1.05f, CabinRear = -0.15f, WindscreenRake = 0.15f, DoorLength = 1.0f, SeatCount = 2, Mass = 1200, FuelCapacity = 80,
            StockEngine = ItemKind.EngineInlineSix, RustyPanels = [true, false, false, true],
        },
    ];

    /// <summary>Every kind, in <see cref="CarKind"/> order.</summary>
    public static IReadOnlyList<CarSheet> All => specs;

    public static CarSheet Get(CarKind kind) => specs[(int)kind];

    /// <summary>
    /// Height above the ground at which any car's root may be placed: a little over the highest centre of
    /// mass, so whichever kind appears there settles a few centimetres onto its wheels.
    /// </summary>
    public static float SpawnHeight { get; } = specs.Max(s => s.CenterHeight) + 0.02f;

    /// <summary>The resource path of a kind's template, such as "Cars/1_j_car".</summary>
    public static string PathOf(CarKind kind) => PathOf(Get(kind).Name);

    /// <summary>The resource path of the car template named <paramref name="name"/>, such as "Cars/1_j_car".</summary>
    public static string PathOf(string name) => Folder + "/" + name;
}
