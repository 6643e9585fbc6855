namespace Roadwright.Game.Core;

/// <summary>Small text rules shared by several components.</summary>
public static class GameText
{
    /// <summary>The name up to its first "_", the whole name when it has none ("Pickup_03" → "Pickup").</summary>
    public static string KindName(string name)
    {
        int cut = name.IndexOf('_', StringComparison.Ordinal);
        return cut < 0 ? name : name[..cut];
    }

    /// <summary>Jerrycan templates are told apart by a lower-case "f" at the start of the name, compared ordinally.</summary>
    public static bool IsJerrycanName(string name) => name.Length > 0 && name[0] == 'f';

    /// <summary>One decimal place, halves to even, rounded in double as the saved world does.</summary>
    public static float OneDecimal(float value) => (float)Math.Round((double)value, 1, MidpointRounding.ToEven);
}
