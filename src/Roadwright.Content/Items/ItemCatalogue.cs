namespace Roadwright.Content.Items;

/// <summary>
/// The item kinds with their suggested values. Health and thirst run 0 to 100 and thirst drops one
/// unit a second, so a bottle of water buys forty seconds and a can of beans a quarter of the health bar.
/// Parts are common, food commoner, engines rare.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>Folder the item templates are registered under.</summary>
    public const string Folder = "Items";

    static readonly ItemSheet[] specs =
    [
        new() { Kind = ItemKind.EngineInlineFour, TemplateName = "engine_i4", Role = ItemRole.Engine, Mass = 120, Chance = 10, PoolSize = 2, IdPrefab = 0, Torque = 100, FuelRashod = 0.11f },
        new() { Kind = ItemKind.EngineInlineSix, TemplateName = "engine_i6", Role = ItemRole.Engine, Mass = 170, Chance = 6, PoolSize = 2, IdPrefab = 1, Torque = 160, FuelRashod = 0.16f },
        new() { Kind = ItemKind.WheelSmall, TemplateName = "wheel_33", Role = ItemRole.Wheel, Mass = 18, Chance = 30, PoolSize = 6, IdPrefab = 2, WheelRadius = 0.33f },
        new() { Kind = ItemKind.WheelLarge, TemplateName = "wheel_36", Role = ItemRole.Wheel, Mass = 22, Chance = 20, PoolSize = 6, IdPrefab = 3, WheelRadius = 0.36f },
        new() { Kind = ItemKind.FuelCan20, TemplateName = "fuel_can_20", Role = ItemRole.Fuel, Mass = 16, Chance = 25, PoolSize = 4, IdPrefab = 4, CanCapacity = 20 },
        new() { Kind = ItemKind.FuelCan10, TemplateName = "fuel_can_10", Role = ItemRole.Fuel, Mass = 9, Chance = 30, PoolSize = 4, IdPrefab = 5, CanCapacity = 10 },
        new() { Kind = ItemKind.CannedBeans, TemplateName = "canned_beans", Role = ItemRole.Food, Mass = 0.45f, Chance = 35, PoolSize = 6, IdPrefab = 6, Tag = "Eat", Eat = 25, Water = 5 },
        new() { Kind = ItemKind.Bread, TemplateName = "bread", Role = ItemRole.Food, Mass = 0.4f, Chance = 30, PoolSize = 5, IdPrefab = 7, Tag = "Eat", Eat = 20, Water = 0 },
        new() { Kind = ItemKind.Apple, TemplateName = "apple", Role = ItemRole.Food, Mass = 0.2f, Chance = 35, PoolSize = 6, IdPrefab = 8, Tag = "Eat", Eat = 8, Water = 10 },
        new() { Kind = ItemKind.WaterBottle, TemplateName = "water_bottle", Role = ItemRole.Food, Mass = 1.0f, Chance = 40, PoolSize = 8, IdPrefab = 9, Tag = "Eat", Eat = 0, Water = 40 },
        new() { Kind = ItemKind.SodaCan, TemplateName = "soda_can", Role = ItemRole.Food, Mass = 0.35f, Chance = 30, PoolSize = 6, IdPrefab = 10, Tag = "Eat", Eat = 5, Water = 25 },
        new() { Kind = ItemKind.Brush, TemplateName = "brush", Role = ItemRole.Brush, Mass = 0.5f, Chance = 8, PoolSize = 2, IdPrefab = 11, Tag = "Brush" },
        new() { Kind = ItemKind.Battery, TemplateName = "battery", Role = ItemRole.OtherPart, Mass = 14, Chance = 12, PoolSize = 3, IdPrefab = 12 },
        new() { Kind = ItemKind.SpareDoor, TemplateName = "spare_door", Role = ItemRole.OtherPart, Mass = 20, Chance = 8, PoolSize = 2, IdPrefab = 13 },
        new() { Kind = ItemKind.Hubcap, TemplateName = "hubcap", Role = ItemRole.OtherPart, Mass = 1, Chance = 15, PoolSize = 4, IdPrefab = 14 },
        new() { Kind = ItemKind.Toolbox, TemplateName = "toolbox", Role = ItemRole.OtherPart, Mass = 6, Chance = 10, PoolSize = 2, IdPrefab = 15 },
    ];

    /// <summary>Every kind, in <see cref="ItemKind"/> order.</summary>
    public static IReadOnlyList<ItemSheet> All => specs;

    /// <summary>The values of one kind.</summary>
    public static ItemSheet Get(ItemKind kind) => specs[(int)kind];

    /// <summary>The resource path of a kind's template, such as "Items/fuel_can_20".</summary>
    public static string PathOf(ItemKind kind) => Folder + "/" + Get(kind).TemplateName;
}
