namespace Roadwright.Content.Items;

/// <summary>Every loose thing the player can find by the road.</summary>
public enum ItemKind
{
    EngineInlineFour,
    EngineInlineSix,
    WheelSmall,
    WheelLarge,
    FuelCan20,
    FuelCan10,
    CannedBeans,
    Bread,
    Apple,
    WaterBottle,
    SodaCan,
    Brush,
    Battery,
    SpareDoor,
    Hubcap,
    Toolbox,
}

/// <summary>What an item is to the game: a car part of some kind, food, or the brush.</summary>
public enum ItemRole
{
    /// <summary>A part that fits an engine bay.</summary>
    Engine,
    /// <summary>A part that fits a wheel spot.</summary>
    Wheel,
    /// <summary>A jerrycan that fits a filler.</summary>
    Fuel,
    /// <summary>A part with no effect on the car when mounted.</summary>
    OtherPart,
    /// <summary>Something to eat or drink (tag "Eat").</summary>
    Food,
    /// <summary>The rust brush (tag "Brush").</summary>
    Brush,
}
