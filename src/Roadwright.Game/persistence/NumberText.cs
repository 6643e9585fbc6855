using System.Globalization;

namespace Roadwright.Game.Persistence;

/// <summary>
/// How the saved world writes and reads numbers: at most seven significant digits in the device's own
/// culture ("1,5" under German settings, "1٫5" under Persian ones), and a reader that takes the symbols of every
/// culture, so a save reads back the same on this device and on any other instead of turning 1.5 into 15
/// or being refused.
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
    /// Reads a number written by <see cref="Write"/> under any culture: '.', ',' or the Arabic decimal
    /// separator, '-' or the typographic minus, the direction marks that Arabic and Persian cultures put
    /// around signs, an exponent. False for anything else and for values that are not finite; never throws.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        text = text.Trim();
        if (text.IsEmpty || text.Length > 64) return false;
        var format = CultureInfo.CurrentCulture.NumberFormat;
        char ownSeparator = format.NumberDecimalSeparator.Length == 1 ? format.NumberDecimalSeparator[0] : '.';
        Span<char> plain = stackalloc char[text.Length];
        int length = 0, decimals = 0;
        foreach (char c in text)
        {
            // Invisible marks that keep a sign beside its digits in right-to-left text.
            if (char.GetUnicodeCategory(c) == UnicodeCategory.Format) continue;
            char p = c;
            if (c is ',' or '.' or ArabicDecimalSeparator || c == ownSeparator) { p = '.'; decimals++; }
            else if (c == TypographicMinus) p = '-';
            plain[length++] = p;
        }
        if (decimals > 1) return false;
        return float.TryParse(plain[..length], Styles, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    const char ArabicDecimalSeparator = '\u066B';
    const char TypographicMinus = '\u2212';
}
