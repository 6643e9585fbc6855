using System.Globalization;

namespace Roadwright.Game.Persistence;

/// <summary>The names of the saved world's keys; their integer parts are plain digits whatever the culture.</summary>
public static class SaveKeys
{
    public static string Item(int kind, int index) =>
        "itemID_" + kind.ToString(CultureInfo.InvariantCulture) + "_index_" + index.ToString(CultureInfo.InvariantCulture);

    public static string ItemFuel(int kind, int index) => "fuel_" + Item(kind, index);

    public static string Car(int entry) => "Car" + entry.ToString(CultureInfo.InvariantCulture);

    public static string Detail(string carName, int index) => carName + index.ToString(CultureInfo.InvariantCulture);

    public static string Fuel(string carName) => carName + "_fuel";

    /// <summary>"Car" followed by digits only.</summary>
    public static bool IsCarKey(string key)
    {
        if (key.Length <= 3 || !key.StartsWith("Car", StringComparison.Ordinal)) return false;
        for (int i = 3; i < key.Length; i++) if (!char.IsAsciiDigit(key[i])) return false;
        return true;
    }
}
