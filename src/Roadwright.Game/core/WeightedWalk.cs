namespace Roadwright.Game.Core;

/// <summary>
/// The weighted pick of item and car draws: visit the entries in order, take the first whose weight is above
/// the roll, otherwise take its weight off the roll. A roll at or above the sum picks nothing, and an entry
/// of weight 0 is never picked.
/// </summary>
public static class WeightedWalk
{
    /// <summary>The integer sum of the weights (not a byte sum).</summary>
    public static int Sum<T>(IReadOnlyList<T> entries, Func<T, byte> weight)
    {
        int sum = 0;
        for (int i = 0; i < entries.Count; i++) sum += weight(entries[i]);
        return sum;
    }

    /// <summary>The index of the picked entry, or -1.</summary>
    public static int Pick<T>(IReadOnlyList<T> entries, Func<T, byte> weight, int roll)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            int w = weight(entries[i]);
            if (roll < w) return i;
            roll -= w;
        }
        return -1;
    }

    /// <summary>A float product given to an integer draw, truncated toward zero, in 32-bit floats.</summary>
    public static int Scaled(int sum, float factor) => (int)(sum * factor);
}
