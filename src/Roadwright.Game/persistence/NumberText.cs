using System.Globalization;

namespace Roadwright.Game.Persistence;

/// <summary>
/// How the saved world writes and reads numbers: at most seven significant digits in the device's own
/// culture ("1,5" on a German phone), and a reader that takes either decimal separator, so a save moved
/// between devices reads back the same instead of turning 1.5 into 15.
/// </summary>
public static class NumberText
{
    /// <summary>Positions beyond this are not from our world; the strip never goes further than a few hundred.</summary>
    public const float MaxCoordinate = 100_000f;

    const NumberStyles Styles = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite
        | NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>The float in seven significant digits of the current culture; negative zero is written "0".</summary>
    public static string Write(float value)
    {
        if (value == 0f) value = 0f; // drops the sign of -0, which carries no meaning in a save
        return value.ToString("G7", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Reads a number written by <see cref="Write"/> on this or any other device: '.' or ',' as the decimal
    /// separator, '-' or the typographic minus, an exponent. False for anything else and for values that
    /// are not finite; never throws.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        text = text.Trim();
        if (text.IsEmpty || text.Length > 64) return false;
        Span<char> plain = stackalloc char[text.Length];
        int decimals = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is ',' or '.') { c = '.'; decimals++; }
            else if (c == '\u2212') c = '-';
            plain[i] = c;
        }
        if (decimals > 1) return false;
        return float.TryParse(plain, Styles, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }
}
