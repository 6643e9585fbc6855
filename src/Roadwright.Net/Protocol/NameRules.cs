using System.Globalization;
using System.Text;

namespace Roadwright.Net.Protocol;

/// <summary>
/// Limits on text that users and peers choose. Names end up in logs and on screen, so nothing that could forge a
/// log line or disguise a name is accepted: control characters, line and paragraph separators, invisible and
/// direction-changing characters (zero-width spaces and joiners, bidirectional overrides and isolates, fillers).
/// The client cleans names, the server only checks them.
/// </summary>
public static class NameRules
{
    /// <summary>Longest nickname in characters.</summary>
    public const int MaxNickname = 24;
    /// <summary>Longest room name in characters.</summary>
    public const int MaxRoomName = 32;
    /// <summary>Longest lobby, game version, region, scene or template name in characters.</summary>
    public const int MaxShortName = 64;

    /// <summary>Most combining marks in a row: accents stack two deep in the languages players write, and a longer
    /// stack draws over the lines around the name.</summary>
    public const int MaxStackedMarks = 2;

    /// <summary>Removes the characters a name may not hold (see <see cref="IsAllowed"/>), normalises what is left
    /// (<see cref="Normalise"/>) and cuts it to <paramref name="maxLength"/> characters.</summary>
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var builder = new StringBuilder(Math.Min(text.Length, maxLength));
        var stacked = 0;
        foreach (var c in text)
        {
            if (!IsAllowed(c)) continue;
            stacked = IsMark(c) ? stacked + 1 : 0;
            if (stacked > MaxStackedMarks) continue;
            builder.Append(c);
        }
        var normal = Normalise(builder.ToString());
        var start = 0;
        while (start < normal.Length && IsMark(normal[start])) start++; // marks with nothing to sit on
        normal = Normalise(normal[start..]);
        return normal.Length <= maxLength ? normal : normal[..maxLength].TrimEnd();
    }

    /// <summary>The form a name is kept and compared in: composed (NFC), without spaces at either end, and with
    /// every run of spaces (no-break, ideographic and the other space separators too) folded into one plain space.</summary>
    public static string Normalise(string text)
    {
        if (text.Length == 0) return text;
        var composed = text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        var builder = new StringBuilder(composed.Length);
        foreach (var c in composed)
        {
            // Only spaces fold: a tab or a line break stays, for the name rules to refuse.
            if (char.GetUnicodeCategory(c) != UnicodeCategory.SpaceSeparator) builder.Append(c);
            else if (builder.Length > 0 && builder[^1] != ' ') builder.Append(' ');
        }
        if (builder.Length > 0 && builder[^1] == ' ') builder.Length--;
        return builder.Length == composed.Length && builder.Equals(composed.AsSpan()) ? composed : builder.ToString();
    }

    /// <summary>True when the text has 1 to <paramref name="maxLength"/> characters, each allowed
    /// (<see cref="IsAllowed"/>), is in its normal form (<see cref="Normalise"/>), holds at least one letter, digit,
    /// symbol or punctuation mark, and stacks no more than <see cref="MaxStackedMarks"/> combining marks.</summary>
    public static bool IsValid(string text, int maxLength, bool allowEmpty = false)
    {
        if (text.Length == 0) return allowEmpty;
        if (text.Length > maxLength || string.IsNullOrWhiteSpace(text)) return false;
        var stacked = 0;
        var visible = false;
        foreach (var c in text)
        {
            if (!IsAllowed(c)) return false;
            stacked = IsMark(c) ? stacked + 1 : 0;
            if (stacked > MaxStackedMarks) return false;
            visible |= stacked == 0 && !char.IsWhiteSpace(c);
        }
        return visible && !IsMark(text[0]) && Normalise(text) == text;
    }

    static bool IsMark(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark
        or UnicodeCategory.SpacingCombiningMark;

    /// <summary>False for control characters, surrogates, line and paragraph separators, format characters (which
    /// hold the zero-width and bidirectional controls), private-use and unassigned code points, and the letters
    /// and marks that draw as nothing.</summary>
    public static bool IsAllowed(char c)
    {
        if (c is '\u034F' or '\u115F' or '\u1160' or '\u17B4' or '\u17B5' or '\u180E' or '\u2800' or '\u3164' or '\uFFA0'
            or >= '\uFE00' and <= '\uFE0F')
            return false;
        return char.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Surrogate or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned => false,
            _ => true,
        };
    }

    /// <summary>A template or scene name: letters, digits, '_', '-', ' ', '.' and '/' separated segments,
    /// never absolute, never "..", so it cannot be turned into a file path outside the template registry.</summary>
    public static bool IsValidAssetName(string name)
    {
        if (!IsValid(name, MaxShortName) || name[0] == '/' || name[^1] == '/') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ' or '.' or '/')) return false;
        foreach (var segment in name.Split('/'))
            if (segment.Length == 0 || segment == "." || segment == ".." || IsDeviceName(segment)) return false;
        return true;
    }

    /// <summary>Names some systems open as devices whatever the folder or extension ("con", "nul.txt", "com1"):
    /// a template or scene of that name could not be a file of its own there.</summary>
    static bool IsDeviceName(string segment)
    {
        var stem = segment.Split('.')[0].TrimEnd(' ');
        if (stem.Length == 3) return stem.ToUpperInvariant() is "CON" or "PRN" or "AUX" or "NUL";
        return stem.Length == 4 && char.IsAsciiDigit(stem[3]) && stem[..3].ToUpperInvariant() is "COM" or "LPT";
    }
}
